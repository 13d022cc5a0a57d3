using Letterfall.Engine;
using Letterfall.Game;

namespace Letterfall.Tests.Game;

/// <summary>The real game scene on the headless host, with shortcuts tests use often.</summary>
internal sealed class GameHost : IDisposable
{
    public HeadlessHost Host { get; }

    /// <summary>Ads do not fill unless a test asks for them, so house ads never cover the game by surprise.</summary>
    public GameHost(HeadlessOptions? options = null)
    {
        options ??= new HeadlessOptions();
        options.Settings.TryAdd("ads.fillRate", "0");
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

    /// <summary>Replaces the level list with small made-up levels ("Name\nWORD\nWORD...").</summary>
    public void UseLevels(params string[] assets)
    {
        Game.allLevel = assets.Select((a, i) => new LevelData { ID = i + 1, asset = TextAsset.FromString($"test{i + 1}", a) }).ToList();
    }

    /// <summary>Starts list index <paramref name="index"/> and lets the board settle for a frame.</summary>
    public void Play(int index, bool daily = false)
    {
        Game.SetUpGame(index, daily);
        Host.Step();
    }

    public string[] HeaderLines() => Game.textInfors.Where(t => t.gameObject.ActiveSelf).Select(t => t.text).ToArray();

    public void Dispose() => Host.Dispose();
}
