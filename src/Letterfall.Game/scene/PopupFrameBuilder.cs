using Letterfall.Engine;

namespace Letterfall.Game;

/// <summary>Pieces every popup of the scene shares: the dimmed, input-blocking root, the zooming box, the
/// title strip, progress bars, buttons with a video badge and the close cross.</summary>
/// <remarks>
/// Capitalisation, one rule per kind of label, for every screen and popup:
/// - titles (popup strips, screen bars), button labels and tags on tiles are in capitals: "DAILY GIFT",
///   "NEXT LEVEL", "LEVEL 10 TO UNLOCK";
/// - captions, questions and notices are sentences, with a capital first letter: "Watch a video for 25 gold!";
/// - the game screen's header lines are written by the game controller ("Level 12" and the level's name).
/// The currency is gold wherever the player reads it.
/// </remarks>
internal static class PopupFrameBuilder
{
    public const float ZoomDuration = 0.3f;

    /// <summary>Button styles, matching the indices of <see cref="Look.RoundButton"/>.</summary>
    public const int Blue = 0, Green = 1, Orange = 2, Red = 3, Purple = 4, Grey = 5;
    private static readonly Color[] StyleColors = { Palette.Sky, Palette.Leaf, Palette.Coral, Palette.Berry, Palette.Grape, Color.Hex(0x9AA3B5) };

    /// <summary>A picture in its own colours, or the fallback colour when there is no picture.</summary>
    public static Image Picture(SceneObject o, Sprite? sprite, Color fallback) => Ui.Image(o, sprite, sprite is null ? fallback : Color.White);

    /// <summary>A hidden popup root over the whole canvas with a dim backdrop that keeps taps off the screen below.</summary>
    public static T Root<T>(string name, SceneObject parent, Color dim) where T : Popup, new()
    {
        var root = Ui.Stretched(name, parent);
        // The root's own group blocks input; a group added later by a fade would not.
        var group = root.AddComponent<AlphaGroup>();
        var popup = root.AddComponent<T>();
        popup.canvasGroup = group;
        popup.animDuration = 0.25f;
        popup.animType = PopupAnimType.Fade;
        Ui.Image(Ui.Stretched("Dim", root), null, dim, raycast: true);
        root.SetActive(false);
        return popup;
    }

    /// <summary>The content box, which zooms in with a small overshoot; a null title leaves out the strip (a
    /// question box says everything in its question).</summary>
    public static SceneObject Box(Popup popup, float y, float w, float h, string? title, int titleStyle)
    {
        var box = Ui.Centered("Box", popup.gameObject, 0, y, w, h);
        Picture(box, Look.PanelLight, Palette.Cream);
        popup.animType = PopupAnimType.Zoom;
        popup.animDuration = ZoomDuration;
        popup.animCurve = AnimationCurve.EaseOutBack();
        popup.animContainer = box.Rect;

        if (title is null) return box;
        // Narrow enough to leave the top right corner to the close cross.
        var strip = Ui.Centered("TitleStrip", box, 0, h / 2 - 62, w - 130, 84);
        Picture(strip, Look.RoundButton(titleStyle), StyleColors[titleStyle]);
        var t = Ui.Label(strip, "Title", title, 46, Color.White, 0, 0, w - 170, 70);
        t.outlineColor = new Color(0, 0, 0, 0.3f);
        t.outlineWidth = 3;
        return box;
    }

    public static Text Caption(SceneObject parent, string name, string text, float y, float w = 520, float size = 32) =>
        Ui.Label(parent, name, text, size, Palette.Ink, 0, y, w, size + 18);

    /// <summary>A rounded track with a fill image that grows from the left, and a label over both.</summary>
    /// <param name="tint">Multiplies the fill picture (or is the fill colour without one).</param>
    public static (Image fill, Text label) Bar(SceneObject parent, string name, float x, float y, float w, float h, Color tint)
    {
        var track = Ui.Centered(name, parent, x, y, w, h);
        Ui.Image(track, Look.ProgressBack, Look.ProgressBack is null ? new Color(0.14f, 0.2f, 0.29f, 0.25f) : Color.White);
        var fillObj = Ui.Stretched("Fill", track);
        // The fill picture keeps its own margin inside the track; a plain rect needs one.
        if (Look.ProgressFill is null) fillObj.Rect!.sizeDelta = new System.Numerics.Vector2(-8, -8);
        var fill = Ui.Image(fillObj, Look.ProgressFill, tint);
        fill.fillMethod = FillMethod.Horizontal;
        fill.fillAmount = 0f;
        var label = Ui.Label(track, "Label", "0/0", h * 0.62f, Color.White, 0, 0, w - 20, h);
        label.outlineColor = new Color(0, 0, 0, 0.45f);
        label.outlineWidth = 2;
        return (fill, label);
    }

    /// <summary>A wide coloured button with a label; <paramref name="video"/> adds the badge of a rewarded video.</summary>
    public static Button Action(string name, SceneObject parent, float x, float y, float w, float h, int style, string label, Action onClick,
        bool video = false, float labelSize = 40)
    {
        var sprite = Look.RoundButton(style);
        var b = Ui.Button(name, parent, x, y, w, h, sprite, sprite is null ? StyleColors[style] : Color.White, onClick, label, labelSize);
        if (video)
        {
            var badge = Ui.ImageObject("VideoBadge", b.gameObject, -w / 2 + 40, 4, 46, 46, Look.Video, Look.Video is null ? Palette.Berry : Color.White);
            if (Look.Video is null) Ui.Label(badge.gameObject, "Play", ">", 30, Color.White, 0, 0, 40, 40);
            var text = b.gameObject.Find("Label")!.Rect!;
            text.anchoredPosition = new System.Numerics.Vector2(22, 0);
            text.sizeDelta = new System.Numerics.Vector2(w - 90, text.sizeDelta.Y);
        }
        return b;
    }

    /// <summary>The round close cross at the box's top right corner.</summary>
    public static Button Close(SceneObject box, float w, float h, Action onClick)
    {
        var sprite = Look.Close ?? Look.RoundButton(Red);
        var b = Ui.Button("CloseButton", box, w / 2 - 22, h / 2 - 22, 68, 68, sprite, sprite is null ? Palette.Berry : Color.White, onClick, "X", 34);
        // The back key closes the popup through its cross.
        if (box.Parent?.GetComponent<Popup>() is { } popup) popup.closeButton = b;
        return b;
    }

    /// <summary>A bright spray of confetti from the object's centre, played by the popup.</summary>
    public static ParticleBurst Confetti(SceneObject parent, string name, float x, float y, int seed)
    {
        var o = Ui.Centered(name, parent, x, y, 10, 10);
        var burst = o.AddComponent<ParticleBurst>();
        burst.count = 64;
        burst.sprite = Look.Sparkle;
        burst.colors = [Palette.Gold, Palette.Berry, Palette.Sky, Palette.Leaf, Palette.Coral, Palette.Grape];
        burst.minSpeed = 320f;
        burst.maxSpeed = 720f;
        burst.gravity = -780f;
        burst.minLifetime = 0.9f;
        burst.maxLifetime = 1.5f;
        burst.startSize = 36f;
        burst.endSizeFraction = 0.4f;
        burst.seed = seed;
        return burst;
    }
}
