// The tests' namespaces follow their folders; every test file sees them all (the engine's, the game's and the
// window backend's come from their projects' usings files).
global using Letterfall.Tests;
global using Letterfall.Tests.Ads;
global using Letterfall.Tests.Art;
global using Letterfall.Tests.Balls;
global using Letterfall.Tests.Content;
global using Letterfall.Tests.Core;
global using Letterfall.Tests.Desktop;
global using Letterfall.Tests.Engine;
global using Letterfall.Tests.Game;
global using Letterfall.Tests.Gold;
global using Letterfall.Tests.Physics;
global using Letterfall.Tests.Popups;
global using Letterfall.Tests.Reliability;
global using Letterfall.Tests.Screens;
global using Letterfall.Tests.Support;
global using Letterfall.Tests.UiFramework;
