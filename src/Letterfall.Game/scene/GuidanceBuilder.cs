using System.Numerics;
using Letterfall.Engine;

namespace Letterfall.Game;

/// <summary>Builds the first-run guidance over the game screen: a hand, a ripple, a frame and a line on a bubble.</summary>
internal static class GuidanceBuilder
{
    private static readonly Vector2 BubbleSize = new(640, 104);
    // From the screen's top edge to the bubble's: the field's top (530) and a small gap.
    private const float BubbleTopGap = 544;

    public static GuidanceManager Build(SceneObject gameScreen, GameScreenBuilder.Parts parts)
    {
        // Last on the screen, so it is drawn over the field, the bars and the drop-down; it never takes a tap.
        var root = Ui.Stretched("Guidance", gameScreen);
        var guide = root.AddComponent<GuidanceManager>();
        var overlay = Ui.Stretched("GuidanceOverlay", root);

        var ripple = Ui.Centered("GuideRipple", overlay, 0, 0, 128, 128);
        guide.rippleImage = Ui.Image(ripple, Look.GuideRipple, Color.White);
        var frame = Ui.Centered("GuideFrame", overlay, 0, 0, 120, 120);
        guide.frameImage = Ui.Image(frame, Look.GuideFrame, Color.White);

        // At the top of the field, under the candidate strip and held to the screen's top as that strip is, so a
        // banner that shortens the screen moves neither; the balls rest at the field's bottom, clear of it.
        var bubble = Ui.Rect("GuideBubble", overlay, new Vector2(0.5f, 1f), new Vector2(0, -BubbleTopGap - BubbleSize.Y / 2), BubbleSize);
        Ui.Image(bubble, Look.Panel, new Color(0.08f, 0.11f, 0.2f, 0.88f));
        var line = Ui.Label(bubble, "GuideLine", "", 36, Color.White, 0, 0, 600, 92);
        line.outlineColor = new Color(0, 0, 0, 0.4f);
        line.outlineWidth = 2;

        var hand = Ui.Centered("GuideHand", overlay, 0, 0, 112, 112);
        hand.Rect!.pivot = Art.GuideFingerTip;
        Ui.Image(hand, Look.GuideHand, Color.White);

        guide.overlay = overlay;
        guide.hand = hand.Rect;
        guide.ripple = ripple.Rect!;
        guide.frame = frame.Rect!;
        guide.bubble = bubble.Rect!;
        guide.lineText = line;
        guide.bonusTargets = new[] { parts.extraWordContainer };
        guide.boosterTargets = BoosterButtons(parts);
        overlay.SetActive(false);
        return guide;
    }

    private static RectTransform[] BoosterButtons(GameScreenBuilder.Parts parts)
    {
        var list = new List<RectTransform>();
        foreach (var name in new[] { "BoosterReveal", "BoosterHighlight", "BoosterShuffle" })
            if (parts.screen.Find(name)?.Rect is { } r) list.Add(r);
        return list.ToArray();
    }
}
