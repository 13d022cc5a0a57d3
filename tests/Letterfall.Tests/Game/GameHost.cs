using Letterfall.Engine;
using Letterfall.Game;

namespace Letterfall.Tests.Game;

/// <summary>The real game scene on the headless host, with shortcuts tests use often.</summary>
internal sealed class GameHost : IDisposable
{
    public HeadlessHost Host { get; }

    /// <summary>Ads do not fill unless a test asks for them, so house ads never cover the game by surprise.</summary>
    /// <param name="keepStartupPopups">Leave what start-up opened (the daily gift) showing; by default it is closed
    /// so it does not cover the game.</param>
    public GameHost(HeadlessOptions? options = null, bool keepStartupPopups = false)
    {
        options ??= new HeadlessOptions();
        options.Settings.TryAdd("ads.fillRate", "0");
        this.keepStartupPopups = keepStartupPopups;
        Host = new HeadlessHost(GameScene.Build, options);
        Host.Step();
        if (!keepStartupPopups) DismissPopups();
    }

    private readonly bool keepStartupPopups;

    /// <summary>Hides every showing popup and lets the fades end.</summary>
    public void DismissPopups()
    {
        var popups = PopupManager.instance;
        if (popups is null || popups.activePopups.Count == 0) return;
        popups.HideAll();
        Host.Advance(0.4f);
    }

    public GameManager Game => GameManager.instance!;
    public DataInGame Data => Game.dataInGame;
    public Preferences Prefs => Services.Prefs;

    public void Restart()
    {
        Host.Restart();
        Host.Step();
        if (!keepStartupPopups) DismissPopups();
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

    public WordBallManager Field => WordBallManager.Instance!;

    /// <summary>The balls in play that carry answer <paramref name="row"/>, in letter order.</summary>
    public List<WordBallObj> BallsOf(int row) =>
        Field.wordBallObjsInGame.Where(b => b.wordPosition == row).OrderBy(b => b.positionWordHintTile).ToList();

    /// <summary>Starts a level and waits until its balls have fallen in and settled.</summary>
    public void PlayAndSettle(int index)
    {
        Game.SetUpGame(index, false);
        ScreenObjManager.Instance!.Show("game");
        Host.Advance(3f);
    }

    /// <summary>Taps each ball as a player would (through the pointer), one frame apart.</summary>
    public void TapAll(IEnumerable<WordBallObj> balls)
    {
        foreach (var b in balls.ToList()) Host.Tap(b.gameObject);
    }

    public string[] HeaderLines() => Game.textInfors.Where(t => t.gameObject.ActiveSelf).Select(t => t.text).ToArray();

    public void Dispose() => Host.Dispose();
}
