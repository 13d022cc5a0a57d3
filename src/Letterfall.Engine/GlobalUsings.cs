// The namespaces follow the folders; every file of this project sees all of those it builds on.
global using Letterfall.Engine;
global using Letterfall.Engine.Audio;
global using Letterfall.Engine.Hosting;
global using Letterfall.Engine.Input;
global using Letterfall.Engine.Physics;
global using Letterfall.Engine.Rendering;
global using Letterfall.Engine.Sdk;
global using Letterfall.Engine.Tasks;
global using Letterfall.Engine.UI;
// The engine's own scheduler, not the one of System.Threading.Tasks that the implicit usings bring.
global using TaskScheduler = Letterfall.Engine.Tasks.TaskScheduler;
