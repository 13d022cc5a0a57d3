/*
 * Lays out the bonus words popup and registers it with the popup manager, hidden, under PopupId.
 * Build makes a dim backdrop and a panel with a progress bar, a two-column word grid and a close
 * button, and gives the ExtraWordPopup references to the parts it works on. The grid starts empty:
 * BuildWord makes one word pill under an inactive parent, and the popup keeps it as the template
 * for its list.
 */
using System.Numerics;
using Letterfall.Engine;

namespace Letterfall.Game;

/// <summary>Builds the bonus words popup ("extrawords"): progress towards the bonus reward and the words found.</summary>
internal static class ExtraWordsBuilder
{
    /// <summary>
    /// The bonus button on the game screen opens this popup with the same text written out as a
    /// literal, so the two must change together.
    /// </summary>
    public const string PopupId = "extrawords";

    private static readonly Vector2 PanelSize = new(600, 720);
    private static readonly Vector2 WordSize = new(250, 58);

    public static ExtraWordPopup Build(SceneObject popups, PopupManager manager)
    {
        var root = Ui.Stretched("ExtraWordPopup", popups);
        // The dim backdrop takes every tap meant for the screen underneath.
        Ui.Image(Ui.Stretched("Dim", root), null, Palette.Dim, raycast: true);
        var popup = root.AddComponent<ExtraWordPopup>();
        popup.animType = PopupAnimType.Zoom;
        popup.animDuration = 0.3f;
        popup.animCurve = AnimationCurve.EaseOutBack();
        popup.closableByBack = true;

        var panel = Ui.Centered("Panel", root, 0, 0, PanelSize.X, PanelSize.Y);
        Ui.Image(panel, Look.PanelLight, Palette.Ink, raycast: true);
        popup.animContainer = panel.Rect;
        Ui.Label(panel, "Title", "BONUS WORDS", 50, Palette.Gold, 0, 300, 440, 70);

        var bar = Ui.Centered("Progress", panel, 0, 220, 480, 44);
        Ui.Image(bar, Look.ProgressBack, new Color(0, 0, 0, 0.35f));
        var fill = Ui.Image(Ui.Stretched("Fill", bar), Look.ProgressFill, Palette.Leaf);
        fill.fillMethod = FillMethod.Horizontal;
        fill.fillAmount = 0;
        popup.progressSlider = fill;
        popup.progressText = Ui.Label(bar, "Text", "0/10", 30, Color.White, 0, 0, 200, 40);

        // With its pivot on the top edge, the list hangs from 200 units below the panel's top and
        // runs down 400. Two columns take 250 + 20 + 250 = 520 of the 540 width; five rows take 5
        // x 58 + 4 x 14 = 346, and a sixth would need 418.
        var list = Ui.Rect("Words", panel, new Vector2(0.5f, 1f), new Vector2(0, -200), new Vector2(540, 400));
        list.Rect!.pivot = new Vector2(0.5f, 1f);
        var grid = list.AddComponent<GridLayout>();
        grid.columns = 2;
        grid.cellSize = WordSize;
        grid.cellSpacing = new Vector2(20, 14);
        grid.childAlignment = TextAnchor.UpperCenter;
        popup.extraListContainer = list.Rect;

        var templates = new SceneObject("Templates", root);
        templates.SetActive(false);
        popup.extraWordItemTemplate = BuildWord(templates);

        // The fallback sprite is chosen before the tint, so the tint is worked out from the
        // picture really used.
        var close = Look.CloseButton ?? Look.RoundButton(3);
        popup.closeButton = Ui.Button("CloseButton", panel, 262, 322, 76, 76, close, ThemesBuilder.Tint(close, Palette.Berry), () => popup.Hide(true), "X", 40);

        // The root is switched off once it is complete, so the popup starts hidden and is reached
        // by its id through the manager.
        root.SetActive(false);
        manager.popupInfos.Add(new PopupInfo { popupId = PopupId, popup = popup });
        return popup;
    }

    /// <summary>
    /// The label is 20 narrower and 8 lower than the pill, and the whole pill takes the tap.
    /// </summary>
    private static ExtraWordItem BuildWord(SceneObject parent)
    {
        var o = Ui.Centered("ExtraWord", parent, 0, 0, WordSize.X, WordSize.Y);
        var pill = Ui.Image(o, Look.Pill, Palette.Panel, raycast: true);
        var item = o.AddComponent<ExtraWordItem>();
        item.extraText = Ui.Label(o, "Word", "", 32, Color.White, 0, 0, WordSize.X - 20, WordSize.Y - 8);
        // Each word opens its meaning card.
        var open = o.AddComponent<Button>();
        open.targetGraphic = pill;
        open.onClick = item.OpenMeaning;
        o.AddComponent<SoundButton>();
        return item;
    }
}
