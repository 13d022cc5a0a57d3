using Letterfall.Engine;
using Letterfall.Game;

namespace Letterfall.Tests.Screens;

/// <summary>
/// The real game scene on the headless host, like GameHost, with a hook that runs after the scene is built and
/// before it starts (on every launch, restarts included): tests put scene data there that the art would bring.
/// </summary>
internal sealed class ScreenHost : IDisposable
{
    public HeadlessHost Host { get; }

    public ScreenHost(Action<Scene>? prepare = null, HeadlessOptions? options = null)
    {
        // As in GameHost: no ad fills unless a test asks, so house ads never cover the screens by surprise.
        options ??= new HeadlessOptions();
        options.Settings.TryAdd("ads.fillRate", "0");
        Host = new HeadlessHost(scene =>
        {
            GameScene.Build(scene);
            prepare?.Invoke(scene);
        }, options);
        Settle();
    }

    /// <summary>
    /// Dismisses what start-up opened (the first-run gift), as a player would, and runs the start-up's first ticks,
    /// among them the menu's delayed drop-down reset, so a tap is neither blocked nor undone by them.
    /// </summary>
    private void Settle()
    {
        PopupManager.instance!.HideAll();
        Host.Advance(0.3f);
    }

    public GameManager Game => GameManager.instance!;
    public DataInGame Data => Game.dataInGame;
    public ScreenObjManager Screens => ScreenObjManager.Instance!;
    public SettingPopup Settings => Host.Find<SettingPopup>();

    public void Restart()
    {
        Host.Restart();
        Settle();
    }

    /// <summary>The header lines the game controller shows now.</summary>
    public string[] HeaderLines() => Game.textInfors.Where(t => t.gameObject.ActiveSelf).Select(t => t.text).ToArray();

    /// <summary>A named object inside a named screen (the copies on different screens share names).</summary>
    public SceneObject In(string screen, string name) =>
        Host.FindObject(screen).Find(name) ?? throw new InvalidOperationException($"No {name} in {screen}.");

    public Button ButtonIn(string screen, string name) => In(screen, name).GetComponent<Button>()!;

    /// <summary>Shows a screen and lets its transition finish.</summary>
    public void Show(string id)
    {
        Screens.Show(id);
        Host.Advance(0.3f);
    }

    public void Dispose() => Host.Dispose();

    public static Sprite TestSprite(string name) => new(name, 1, 1, new byte[4]);

    /// <summary>The game controller of a scene that has not started yet.</summary>
    public static GameManager GameIn(Scene scene) => scene.FindAll<GameManager>()[0];
}
