namespace Letterfall.Engine;

/// <summary>
/// A node of the scene tree. Sibling order is draw order. Each object has its own active flag and is
/// active in the hierarchy when it and all its parents are.
/// </summary>
public sealed class SceneObject
{
    public string name;
    internal readonly List<SceneObject> childList = new();
    internal readonly List<Component> componentList = new();
    internal SceneObject? parentObject;
    private bool activeSelf = true;
    private bool activeInHierarchy;
    internal bool destroyed;
    internal bool keptAcrossLoads;

    public Scene scene { get; }
    public Transform transform { get; private set; }

    /// <summary>Creates an object under <paramref name="parent"/> (or at the scene root) with a UI rect or a plain transform.</summary>
    public SceneObject(string name, SceneObject? parent = null, bool rect = true, Scene? scene = null)
    {
        this.name = name;
        this.scene = parent?.scene ?? scene ?? Scene.Running;
        transform = rect ? new RectTransform() : new Transform();
        transform.gameObject = this;
        if (parent is null) this.scene.rootList.Add(this);
        else { parentObject = parent; parent.childList.Add(this); }
        this.scene.MarkLayoutChanged();
        activeInHierarchy = parent is null ? true : parent.activeInHierarchy;
    }

    public SceneObject? Parent => parentObject;
    public IReadOnlyList<SceneObject> Children => childList;
    public IReadOnlyList<Component> Components => componentList;
    public bool ActiveSelf => activeSelf;
    public bool ActiveInHierarchy => activeInHierarchy && !destroyed;
    public bool IsDestroyed => destroyed;
    public RectTransform? Rect => transform as RectTransform;

    public void SetActive(bool value)
    {
        if (activeSelf == value || destroyed) return;
        activeSelf = value;
        scene.MarkLayoutChanged();
        RefreshHierarchyActivity();
    }

    /// <summary>Recomputes activity after a change of the own flag or of the parent and runs the hooks.</summary>
    internal void RefreshHierarchyActivity()
    {
        bool now = activeSelf && (parentObject is null || parentObject.activeInHierarchy);
        if (now == activeInHierarchy) return;
        activeInHierarchy = now;
        scene.MarkLayoutChanged();
        if (now) scene.OnBecameActive(this);
        else scene.OnBecameInactive(this);
        for (int i = 0; i < childList.Count; i++) childList[i].RefreshHierarchyActivity();
    }

    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(new T());

    public Component AddComponent(Component component)
    {
        scene.MarkLayoutChanged();
        component.owner = this;
        componentList.Add(component);
        if (component is Graphic g) g.OnAttached();
        scene.OnComponentAdded(component);
        return component;
    }

    /// <summary>First component of type T (or derived), or null.</summary>
    public T? GetComponent<T>() where T : class
    {
        for (int i = 0; i < componentList.Count; i++)
            if (componentList[i] is T t && !componentList[i].IsDestroyed) return t;
        return null;
    }

    /// <summary>The component of type T that this object was built with; its absence is a build fault.</summary>
    public T RequireComponent<T>() where T : class =>
        GetComponent<T>() ?? throw new InvalidOperationException($"{Path} has no {typeof(T).Name}.");

    public void GetComponents<T>(List<T> results) where T : class
    {
        for (int i = 0; i < componentList.Count; i++)
            if (componentList[i] is T t && !componentList[i].IsDestroyed) results.Add(t);
    }

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return null;
        var own = GetComponent<T>();
        if (own is not null) return own;
        for (int i = 0; i < childList.Count; i++)
        {
            var found = childList[i].GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    /// <summary>Finds a descendant by name (depth first), or null.</summary>
    public SceneObject? Find(string childName)
    {
        for (int i = 0; i < childList.Count; i++)
        {
            if (childList[i].name == childName) return childList[i];
            var deeper = childList[i].Find(childName);
            if (deeper is not null) return deeper;
        }
        return null;
    }

    public bool IsDescendantOf(SceneObject other)
    {
        for (var o = parentObject; o is not null; o = o.parentObject) if (o == other) return true;
        return false;
    }

    /// <summary>Moves the object under a new parent, keeping its world placement or its local placement.</summary>
    public void SetParent(SceneObject? newParent, bool keepWorldPlacement = false)
    {
        if (newParent == parentObject || destroyed) return;
        if (newParent is not null && (newParent == this || newParent.IsDescendantOf(this)))
            throw new InvalidOperationException("An object cannot be parented under itself.");
        var world = keepWorldPlacement ? transform.CaptureWorld() : default;
        if (parentObject is null) scene.rootList.Remove(this); else parentObject.childList.Remove(this);
        parentObject = newParent;
        if (parentObject is null) scene.rootList.Add(this); else parentObject.childList.Add(this);
        scene.MarkLayoutChanged();
        if (keepWorldPlacement) transform.RestoreWorld(world);
        RefreshHierarchyActivity();
    }

    public int SiblingIndex => parentObject is null ? scene.rootList.IndexOf(this) : parentObject.childList.IndexOf(this);

    public void SetSiblingIndex(int index)
    {
        var list = parentObject is null ? scene.rootList : parentObject.childList;
        list.Remove(this);
        list.Insert(Math.Clamp(index, 0, list.Count), this);
        scene.MarkLayoutChanged();
    }

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    /// <summary>Keeps the object (and its subtree) alive when the scene is loaded again.</summary>
    public void KeepAcrossLoads() => keptAcrossLoads = true;

    /// <summary>The names from the root down to this object, e.g. "Canvas/GameScreen/Ball".</summary>
    public string Path => parentObject is null ? name : parentObject.Path + "/" + name;

    public override string ToString() => name;
}
