using Letterfall.Engine;

namespace Letterfall.Game.Core;

/// <summary>Base of the game controller and the safe-area adjuster: an editor-drawing hook that does nothing here.</summary>
public abstract class BaseHandler : Component
{
    public virtual void GUIEditor() { }
}

/// <summary>A UI element with a cached alpha group and its UI rect.</summary>
public abstract class UIElementBehaviour : Component
{
    public AlphaGroup? canvasGroup;

    /// <summary>The element's alpha group: the one already on the object, else a new one, cached.</summary>
    public AlphaGroup CG
    {
        get
        {
            if (canvasGroup is null || canvasGroup.IsDestroyed)
                canvasGroup = gameObject.GetComponent<AlphaGroup>() ?? gameObject.AddComponent<AlphaGroup>();
            return canvasGroup;
        }
    }

    public RectTransform? RectT => transform as RectTransform;
}
