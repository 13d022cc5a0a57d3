namespace Letterfall.Engine.UI;

/// <summary>Alpha and input switches for a subtree: alpha multiplies down the tree, and a group that is not
/// interactable or does not block input turns that off for everything under it.</summary>
public sealed class AlphaGroup : Component
{
    public float alpha = 1f;
    private bool interactableValue = true;
    /// <summary>Whether buttons under the group take clicks; a change re-tints them.</summary>
    public bool interactable
    {
        get => interactableValue;
        set { if (value == interactableValue) return; interactableValue = value; owner?.scene.MarkChanged(); }
    }
    public bool blocksInput = true;

    /// <summary>Alpha of an object after every group above it (itself included).</summary>
    public static float EffectiveAlpha(SceneObject obj)
    {
        float a = 1f;
        for (var o = obj; o is not null; o = o.Parent)
        {
            var g = o.GetComponent<AlphaGroup>();
            if (g is not null) a *= g.alpha;
        }
        return a;
    }

    public static bool IsInteractable(SceneObject obj)
    {
        for (var o = obj; o is not null; o = o.Parent)
        {
            var g = o.GetComponent<AlphaGroup>();
            if (g is not null && !g.interactable) return false;
        }
        return true;
    }
}
