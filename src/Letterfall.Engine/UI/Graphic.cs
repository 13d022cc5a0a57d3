namespace Letterfall.Engine.UI;

/// <summary>Something drawn in a UI rect: it has a colour and can be the target of the pointer.</summary>
public abstract class Graphic : Component
{
    public Color color = Color.White;
    /// <summary>Whether the pointer can hit this graphic (and so be blocked by it).</summary>
    public bool raycastTarget = true;
    /// <summary>Extra tint applied on top of <see cref="color"/>, used by buttons while pressed.</summary>
    internal Color pressTint = Color.White;

    internal virtual void OnAttached() { }
}

public enum FillMethod { None, Horizontal }

/// <summary>Draws a sprite (or a plain colour) over its rect; a horizontal fill shows only the left part.</summary>
public sealed class Image : Graphic
{
    public Sprite? sprite;
    public FillMethod fillMethod = FillMethod.None;
    public float fillAmount = 1f;
    public bool preserveAspect;
}

public enum TextAnchor
{
    UpperLeft, UpperCenter, UpperRight,
    MiddleLeft, MiddleCenter, MiddleRight,
    LowerLeft, LowerCenter, LowerRight,
}

/// <summary>Text drawn in its rect in the game's bold sans font.</summary>
public sealed class Text : Graphic
{
    public string text = "";
    public float fontSize = 32;
    public TextAnchor alignment = TextAnchor.MiddleCenter;
    /// <summary>Shrink the size (down to <see cref="minFontSize"/>) until the text fits its rect.</summary>
    public bool bestFit;
    public float minFontSize = 10;
    /// <summary>An optional dark outline for text over busy pictures.</summary>
    public Color outlineColor = Color.Clear;
    public float outlineWidth;

    public Text() => raycastTarget = false;
}
