// The namespaces follow the folders; every file of this project sees all of those it builds on.
global using Letterfall.LevelGen;
