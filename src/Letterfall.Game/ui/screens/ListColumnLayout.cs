using System.Numerics;
using Letterfall.Engine;

namespace Letterfall.Game.UI.Screens;

/// <summary>
/// Stacks children down from the top of a scroll content, each hung from the content's top edge, and fits the
/// content's height. A child's anchored y is then minus the distance from the content's top to its centre,
/// which is what the list handler's visibility test reads.
/// </summary>
public sealed class ListColumnLayout : LayoutGroup
{
    public override void Rebuild()
    {
        if (rectTransform is not { } self) return;
        float y = padding.top;
        bool first = true;
        foreach (var c in gameObject.Children)
        {
            if (!Included(c)) continue;
            if (!first) y += spacing;
            first = false;
            var r = c.Rect!;
            float h = r.Height;
            r.anchorMin = r.anchorMax = new Vector2(0.5f, 1f);
            r.pivot = new Vector2(0.5f, 0.5f);
            r.anchoredPosition = new Vector2(0, -(y + h / 2));
            y += h;
        }
        if (fitToContent) self.SetHeight(y + padding.bottom);
    }
}
