using System.Diagnostics.CodeAnalysis;
using System.Globalization;

namespace Letterfall.Game.UI.Screens;

/// <summary>The main menu ("menu"): the back key quits here; play continues at the player's current level.</summary>
public sealed class MenuScreenObj : ScreenObj
{
    /// <summary>The play button's label, which names the level the button starts.</summary>
    public Text playLabel = null!;
    private int labelledLevel = -1;

    public static string PlayText(int level) =>
        level > 0 ? string.Format(CultureInfo.InvariantCulture, "PLAY \u00B7 LEVEL {0}", level) : "PLAY";

    // Checked every frame while the menu is the screen shown: the player's level changes on a win, a repair at
    // start-up or a level list replaced, and the label must never name another level than the one the button
    // starts. Hidden, it rests; showing it names the level at once and wakes it.
    protected override void OnFrame()
    {
        LabelPlay();
        if (ScreenObjManager.Instance.CurrentScreenId != screenId) WantsFrameUpdates = false;
    }

    private void LabelPlay()
    {
        int level = GameManager.instance.LevelToPlay;
        if (level == labelledLevel) return;
        labelledLevel = level;
        playLabel.text = PlayText(level);
    }

    public override void Show(bool back, bool immediate)
    {
        LabelPlay();
        WantsFrameUpdates = true;
        Timer.Schedule(this, 0.02f, () => SettingPopup.Instance.Reload());
        // At start-up the controller does not exist yet (or is the last run's, already destroyed).
        GameManager.instance.ShowHeaderInfor(new[] { "" });
        base.Show(back, immediate);
    }

    public override void Hide(bool back, bool immediate) => base.Hide(back, immediate);

    [SuppressMessage("Performance", "CA1822:Mark members as static", Justification = "A button handler the scene binds on this component")]
    public void OnEventPlay() => GameManager.instance.PlayGameLastLevel();
}

/// <summary>The game screen ("game"): the field, the board and the header are driven by the game controller.</summary>
public sealed class GameScreenObj : ScreenObj
{
    public override void Show(bool back, bool immediate)
    {
        SettingPopup.Instance.Reload();
        // Another screen (the levels, from the gear) may have written over the header while the level waited.
        GameManager.instance.ShowLevelHeader();
        base.Show(back, immediate);
    }

    public override void Hide(bool back, bool immediate) => base.Hide(back, immediate);
}
