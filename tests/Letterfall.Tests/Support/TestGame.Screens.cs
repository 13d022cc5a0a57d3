using Letterfall.Engine;
using Letterfall.Game;

namespace Letterfall.Tests.Support;

// Shortcuts for screens and the settings drop-down.
public sealed partial class TestGame
{
    public ScreenObjManager Screens { get { Host.MakeCurrent(); return ScreenObjManager.Instance!; } }
    public SettingPopup Settings => Host.Find<SettingPopup>();
    public string Screen => Screens.CurrentScreenId;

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

    public static Sprite TestSprite(string name) => new(name, 1, 1, new byte[4]);

    /// <summary>The game controller of a scene that has not started yet (for <see cref="TestGameOptions.Prepare"/>).</summary>
    public static GameManager GameIn(Scene scene) => scene.FindAll<GameManager>()[0];
}
