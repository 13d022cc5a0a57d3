using System.Numerics;

namespace Letterfall.Engine.UI;

/// <summary>Scales its object down uniformly so its children's extent fits inside the parent rect (never up).
/// Runs with the layout pass, after the object's own layout group.</summary>
public sealed class ScaleToFit : LayoutGroup
{
    public float maxScale = 1f;

    public override void Rebuild()
    {
        if (rectTransform is not { } self || gameObject.Parent?.transform is not RectTransform parent) return;
        float widest = 0;
        foreach (var c in gameObject.childList)
            if (Included(c)) widest = Math.Max(widest, c.Rect!.Width * Math.Abs(c.transform.localScale.X));
        float tall = self.Height;
        var avail = parent.Size;
        float s = maxScale;
        if (widest > 0) s = Math.Min(s, avail.X / widest);
        if (tall > 0) s = Math.Min(s, avail.Y / tall);
        self.localScale = new Vector3(s, s, 1);
    }
}
