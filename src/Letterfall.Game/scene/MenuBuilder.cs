/*
 * Fills the menu screen it is given with a background, title, play button, daily challenge button
 * and gold counter. The play label and the gold text are handed to the menu and the GameManager,
 * so their contents can change after the build. The background goes in first because later objects
 * are drawn over earlier ones.
 */
using System.Numerics;
using Letterfall.Engine;

namespace Letterfall.Game;

/// <summary>Builds the main menu.</summary>
internal static class MenuBuilder
{
    public static void Build(MenuScreenObj menu, GameManager gm)
    {
        var root = menu.gameObject;
        Ui.Image(Ui.Stretched("Background", root), Look.ThemeBackground(0), Look.ThemeBackground(0) is null ? Palette.Grape : Color.White);
        var title = Ui.Label(root, "Logo", "Letterfall", 104, Color.White, 0, 330, 660, 150);
        title.outlineColor = new Color(0.1f, 0.1f, 0.3f, 0.6f);
        title.outlineWidth = 4;
        Ui.Label(root, "Tagline", "Tap the balls, find the words", 32, Palette.Cream, 0, 235, 600, 50);
        var play = Ui.Button("PlayButton", root, 0, -20, 460, 130, Look.RoundButton(1), Palette.Leaf, menu.OnEventPlay, MenuScreenObj.PlayText(0), 50);
        menu.playLabel = play.gameObject.Find("Label")!.RequireComponent<Text>();
        // One line: a level number past 99 shrinks the label instead of wrapping it.
        menu.playLabel.gameObject.Rect!.sizeDelta = new Vector2(430, 72);
        PopupsBuilder.BuildDailyChallengeButton(root, 0, -190);

        // The player's gold, where the game screen shows it.
        var gold = Ui.Rect("MenuGold", root, new Vector2(0.5f, 1f), new Vector2(255, -60), new Vector2(180, 64));
        Ui.Image(gold, Look.Pill, Palette.Panel);
        // The icon covers x -88 to -36 inside the pill and the number's box starts at -33, so
        // widening either makes them overlap.
        Ui.ImageObject("GoldIcon", gold, -62, 0, 52, 52, Look.Coin, Look.Coin is null ? Palette.Gold : Color.White);
        gm.menuGoldText = Ui.Label(gold, "GoldText", "0", 34, Color.White, 22, 0, 110, 50);
    }
}
