using Letterfall.Engine;

namespace Letterfall.Game.UI.Screens;

/// <summary>One entry of a virtualised list: shows the data object at <see cref="Index"/> while its placeholder is in view.</summary>
public abstract class ExpandableListItem<T> : Component
{
    public int Index { get; set; }
    public ExpandableListHandler<T>? ExpandableListHandler { get; set; }
    public bool IsExpanded { get; set; }
    public RectTransform RectT => rectTransform!;

    /// <summary>Once, when the pool makes this item.</summary>
    public abstract void Initialize(T dataObject);
    /// <summary>Each time the item is put in a placeholder or the list is refreshed.</summary>
    public abstract void Setup(T dataObject, bool isExpanded);
    public abstract void Collapsed();
    /// <summary>After the item went back to the pool.</summary>
    public abstract void Removed();
}
