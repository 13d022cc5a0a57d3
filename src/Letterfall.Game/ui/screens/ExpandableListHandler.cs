/*
 * Keeps a long list cheap by moving a few pooled items between fixed placeholders. Setup builds
 * the placeholders and ends in Reset, which fills the view from index 0. From then on each scroll
 * event runs UpdateList, where RecycleList empties placeholders that left the view and FillList
 * fills those that entered it. Both work from topItemIndex and bottomItemIndex, the ends of the
 * filled range, and rely on IsVisible, so the layout must have placed the placeholders first. One
 * index names the same entry in dataObjects and listItemPlaceholders.
 */
using System.Numerics;
using Letterfall.Engine;

namespace Letterfall.Game.UI.Screens;

/// <summary>
/// Runs a virtualised vertical list: one empty placeholder per data object keeps the scroll range, and only the
/// placeholders in view hold an item, taken from a pool. Scrolling recycles items that left the view.
/// </summary>
public sealed class ExpandableListHandler<T>
{
    /// <summary>
    /// Held by reference and read by index on each fill. Placeholders are made only in Setup, so
    /// removing entries later would make AddItem or Refresh index past the end.
    /// </summary>
    public List<T> dataObjects;
    public ExpandableListItem<T> listItemTemplate;
    public RectTransform listContainer;
    public ScrollView listScrollView;
    public float expandAnimDuration;
    public ObjectPool listItemPool;
    public List<RectTransform> listItemPlaceholders;
    public int topItemIndex;
    public int bottomItemIndex;
    /// <summary>
    /// -1 matches no index, so AddItem then gives each placeholder the template's height.
    /// </summary>
    public int expandedItemIndex = -1;
    public float expandedHeight;
    public Action<ExpandableListItem<T>>? OnItemCreated;

    /// <summary>Items never grow in this game, so nothing is ever animating.</summary>
    public bool IsExpandingOrCollapsing => false;

    public ExpandableListHandler(List<T> dataObjects, ExpandableListItem<T> listItemTemplate, RectTransform listContainer, ScrollView listScrollView,
        float expandAnimDuration)
    {
        this.dataObjects = dataObjects;
        this.listItemTemplate = listItemTemplate;
        this.listContainer = listContainer;
        this.listScrollView = listScrollView;
        this.expandAnimDuration = expandAnimDuration;
        var container = ObjectPool.CreatePoolContainer(listContainer.gameObject, "list_item_pool");
        listItemPool = new ObjectPool(listItemTemplate.gameObject, 0, container, PoolBehaviour.Activation);
        listItemPlaceholders = new List<RectTransform>();
    }

    private float TemplateHeight => listItemTemplate.RectT.Height;

    /// <summary>
    /// Call once: a second call would subscribe to scrolling again and append more placeholders,
    /// whose indices run past dataObjects.
    /// </summary>
    public void Setup()
    {
        listScrollView.onValueChanged += _ => UpdateList(false);
        var size = listItemTemplate.RectT.Size;
        for (int i = 0; i < dataObjects.Count; i++)
        {
            var placeholder = new SceneObject("list_item_placeholder_" + i, listContainer.gameObject).Rect!;
            placeholder.sizeDelta = size;
            listItemPlaceholders.Add(placeholder);
        }
        LayoutSystem.ForceRebuild(listContainer);
        Reset();
    }

    /// <summary>Back to the top with every item returned, then filled again from the first placeholder.</summary>
    public void Reset()
    {
        listScrollView.StopMovement();
        listContainer.anchoredPosition = Vector2.Zero;
        for (int i = 0; i < listItemPlaceholders.Count; i++) RemoveItem(i);
        // IsVisible reads the positions and heights the layout sets, so this has to come before
        // UpdateList.
        LayoutSystem.ForceRebuild(listContainer);
        expandedItemIndex = -1;
        UpdateList(true);
    }

    /// <summary>Redraws the items in view from their data (a level finished, a pack unlocked) without moving the list.</summary>
    public void Refresh()
    {
        for (int i = Math.Max(topItemIndex, 0); i <= bottomItemIndex && i < listItemPlaceholders.Count; i++)
        {
            var item = ItemAt(i);
            if (item is null) continue;
            item.IsExpanded = i == expandedItemIndex;
            item.Setup(dataObjects[i], item.IsExpanded);
        }
    }

    public void UpdateList(bool reset)
    {
        if (reset)
        {
            topItemIndex = 0;
            bottomItemIndex = FillList(0, 1);
            return;
        }
        // Recycling first hands items back for the fills to reuse, and moves the ends back onto
        // visible placeholders; FillList stops at once if its start is out of view.
        RecycleList();
        topItemIndex = FillList(topItemIndex, -1);
        bottomItemIndex = FillList(bottomItemIndex, 1);
    }

    /// <summary>Whether placeholder <paramref name="index"/> overlaps the part of the content the viewport shows.</summary>
    public bool IsVisible(int index) => IsVisible(index, listItemPlaceholders[index]);

    private bool IsVisible(int index, RectTransform placeholder)
    {
        float d = -placeholder.anchoredPosition.Y;
        float h = placeholder.Height;
        float c = listContainer.anchoredPosition.Y;
        float v = (listScrollView.viewport ?? listScrollView.rectTransform!).Height;
        // Strict comparisons leave out a placeholder that only touches an edge: with height 100
        // and centre distance 250 it spans 200 to 300, and is hidden once the scroll offset
        // reaches 300.
        return d - h / 2 < c + v && d + h / 2 > c;
    }

    /// <summary>Walks from <paramref name="startIndex"/> while placeholders are visible, filling empty ones; returns the last visible index reached.</summary>
    private int FillList(int startIndex, int indexInc)
    {
        // Returned unchanged when the start is out of view or there are no placeholders, so an
        // empty list leaves both ends at 0.
        int result = startIndex;
        for (int i = startIndex; i >= 0 && i < listItemPlaceholders.Count; i += indexInc)
        {
            if (!IsVisible(i)) break;
            if (listItemPlaceholders[i].gameObject.Children.Count == 0) AddItem(i);
            result = i;
        }
        return result;
    }

    private void RecycleList()
    {
        int count = listItemPlaceholders.Count;
        if (count == 0) return;
        for (int i = topItemIndex; i <= bottomItemIndex && i < count; i++)
        {
            if (i < 0) continue;
            if (IsVisible(i)) break;
            if (HasItem(i)) { RemoveItem(i); topItemIndex++; }
        }
        for (int j = bottomItemIndex; j >= topItemIndex && j >= 0; j--)
        {
            if (j >= count) continue;
            if (IsVisible(j)) break;
            if (HasItem(j)) { RemoveItem(j); bottomItemIndex--; }
        }
        // Crossed ends mean no item is left: with 0 to 4 filled and all out of view, the first
        // loop moves the top to 5 and the second does not run.
        if (topItemIndex <= bottomItemIndex) return;

        // Every item left the view in one step (a long fling): find where the view is now.
        int k = Math.Clamp(topItemIndex >= count ? bottomItemIndex : topItemIndex, 0, count - 1);
        // Y is minus the distance from the content's top, so this holds when the centre of k is at
        // or below the view's top edge. At distance 550 and offset 100, -550 <= -100 and the
        // search walks towards index 0.
        bool viewAbove = listItemPlaceholders[k].anchoredPosition.Y <= -listContainer.anchoredPosition.Y;
        int step = viewAbove ? -1 : 1;
        for (int i = k; i >= 0 && i < count; i += step)
        {
            if (!IsVisible(i)) continue;
            // One visible index is enough, since UpdateList then fills outwards from it both ways.
            topItemIndex = bottomItemIndex = i;
            return;
        }
    }

    private bool HasItem(int index) => listItemPlaceholders[index].gameObject.Children.Count == 1;

    private ExpandableListItem<T>? ItemAt(int index)
    {
        var children = listItemPlaceholders[index].gameObject.Children;
        return children.Count == 1 ? children[0].GetComponent<ExpandableListItem<T>>() : null;
    }

    private void AddItem(int index)
    {
        var placeholder = listItemPlaceholders[index];
        var obj = listItemPool.GetObject(placeholder.gameObject, out bool instantiated);
        placeholder.SetHeight(index == expandedItemIndex ? expandedHeight : TemplateHeight);
        obj.Rect!.Stretch();
        var item = obj.GetComponent<ExpandableListItem<T>>()!;
        if (instantiated)
        {
            // A reused item skips this and keeps what Initialize took from its first data object,
            // so the item's Setup must overwrite whatever depends on the entry.
            OnItemCreated?.Invoke(item);
            item.Initialize(dataObjects[index]);
        }
        // Assigned before Setup, so an item can read its index, handler and state there.
        item.Index = index;
        item.ExpandableListHandler = this;
        item.IsExpanded = index == expandedItemIndex;
        item.Setup(dataObjects[index], item.IsExpanded);
    }

    private void RemoveItem(int index)
    {
        var children = listItemPlaceholders[index].gameObject.Children;
        // An empty placeholder is left alone, which lets Reset call this for every index.
        if (children.Count != 1) return;
        var child = children[0];
        var item = child.GetComponent<ExpandableListItem<T>>();
        ObjectPool.ReturnObjectToPool(child);
        item?.Removed();
    }
}
