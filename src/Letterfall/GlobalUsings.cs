// The namespaces follow the folders; every file of this project sees all of those it builds on.
global using Letterfall;
global using Letterfall.Desktop;
global using Letterfall.Engine;
global using Letterfall.Engine.Audio;
global using Letterfall.Engine.Hosting;
global using Letterfall.Engine.Input;
global using Letterfall.Engine.Physics;
global using Letterfall.Engine.Rendering;
global using Letterfall.Engine.Sdk;
global using Letterfall.Engine.Tasks;
global using Letterfall.Engine.UI;
global using Letterfall.Game;
global using Letterfall.Game.Ads;
global using Letterfall.Game.ArtKit;
global using Letterfall.Game.Core;
global using Letterfall.Game.Effects;
global using Letterfall.Game.Game;
global using Letterfall.Game.Game.Balls;
global using Letterfall.Game.Game.Board;
global using Letterfall.Game.Game.Boosters;
global using Letterfall.Game.Game.Data;
global using Letterfall.Game.UI.Framework;
global using Letterfall.Game.UI.Popups;
global using Letterfall.Game.UI.Screens;
// The engine's own scheduler, not the one of System.Threading.Tasks that the implicit usings bring.
global using TaskScheduler = Letterfall.Engine.Tasks.TaskScheduler;
// The game's delayed steps, not System.Threading's timer.
global using Timer = Letterfall.Game.Core.Timer;
