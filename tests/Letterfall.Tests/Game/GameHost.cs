using Letterfall.Engine;
using Letterfall.Game;

namespace Letterfall.Tests.Game;

/// <summary>The real game scene on the headless host, with shortcuts tests use often.</summary>
internal sealed class GameHost : IDisposable
{
    public HeadlessHost Host { get; }

    public GameHost(HeadlessOptions? options = null)
    {
        Host = new HeadlessHost(GameScene.Build, options);
        Host.Step();
    }

    public GameManager Game => GameManager.instance!;
    public DataInGame Data => Game.dataInGame;
    public Preferences Prefs => Services.Prefs;

    public void Restart()
    {
        Host.Restart();
        Host.Step();
    }

    public string[] HeaderLines() => Game.textInfors.Where(t => t.gameObject.ActiveSelf).Select(t => t.text).ToArray();

    public void Dispose() => Host.Dispose();
}
