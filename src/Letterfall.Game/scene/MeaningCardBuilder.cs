using Letterfall.Engine;

namespace Letterfall.Game;

/// <summary>Builds the meaning card: the word in the title strip, its meaning under it, OK and the close cross.
/// A tap beside the card closes it too.</summary>
internal static class MeaningCardBuilder
{
    public const float BoxW = 600, BoxH = 440;
    /// <summary>The meaning's box: room for four lines of the longest meaning at the generous width the layout tests measure.</summary>
    public const float MeaningW = 540, MeaningH = 150, MeaningSize = 30;

    public static MeaningCard Build(SceneObject parent)
    {
        var p = PopupFrameBuilder.Root<MeaningCard>("MeaningCard", parent, Palette.Dim);
        // The backdrop is the way out for a tap beside the card.
        var dim = p.gameObject.Find("Dim")!;
        var outside = dim.AddComponent<Button>();
        outside.targetGraphic = dim.GetComponent<Image>();
        outside.onClick = () => p.Hide(true);
        var box = PopupFrameBuilder.Box(p, 0, BoxW, BoxH, "", PopupFrameBuilder.Purple);
        // The card itself takes its taps, so only the backdrop around it closes it.
        box.RequireComponent<Image>().raycastTarget = true;
        p.wordText = box.Find("TitleStrip")!.Find("Title")!.RequireComponent<Text>();
        p.meaningText = PopupFrameBuilder.Caption(box, "Meaning", "", 20, MeaningW, MeaningSize);
        p.meaningText.gameObject.Rect!.sizeDelta = new System.Numerics.Vector2(MeaningW, MeaningH);
        p.defaultButton = PopupFrameBuilder.Action("MeaningOkButton", box, 0, -BoxH / 2 + 76, 240, 96, PopupFrameBuilder.Green, "OK", () => p.Hide(false));
        PopupFrameBuilder.Close(box, BoxW, BoxH, () => p.Hide(true));
        return p;
    }
}
