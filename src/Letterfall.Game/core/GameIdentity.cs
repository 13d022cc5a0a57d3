using Letterfall.Engine;

namespace Letterfall.Game.Core;

/// <summary>What the game is called on the platform: the window title, the folders of its saves, settings and cache,
/// its log file, and the application identifier the store knows it by.</summary>
public static class GameIdentity
{
    public static readonly AppIdentity App = new("Letterfall", "letterfall", "com.letterfall.game");
}
