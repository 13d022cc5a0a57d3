using Letterfall.Engine;

namespace Letterfall.Game.Core;

public enum PoolBehaviour
{
    /// <summary>A pooled object waits deactivated.</summary>
    Activation = 0,
    /// <summary>A pooled object stays active but invisible and untouchable through its alpha group.</summary>
    AlphaGroup = 1,
}

/// <summary>Reuses clones of one template: objects go back to the pool instead of being destroyed.</summary>
public sealed class ObjectPool
{
    public SceneObject objectTemplate;
    public List<PoolObject> poolObjects = new();
    public SceneObject parent;
    public PoolBehaviour poolBehaviour;

    public ObjectPool(SceneObject template, int initialSize, SceneObject parent, PoolBehaviour poolBehaviour = PoolBehaviour.Activation)
    {
        objectTemplate = template;
        this.parent = parent;
        this.poolBehaviour = poolBehaviour;
        for (int i = 0; i < initialSize; i++) CreateObject();
    }

    public SceneObject GetObject() => GetObject(null, out _);

    public SceneObject GetObject(SceneObject? newParent) => GetObject(newParent, out _);

    /// <summary>The first object waiting in the pool (a new one when none waits), out of the pool and under <paramref name="newParent"/>.</summary>
    public SceneObject GetObject(SceneObject? newParent, out bool instantiated)
    {
        instantiated = false;
        PoolObject? found = null;
        foreach (var p in poolObjects)
            if (p.isInPool && !p.IsDestroyed) { found = p; break; }
        if (found is null)
        {
            found = CreateObject();
            instantiated = true;
        }
        var obj = found.gameObject;
        if (poolBehaviour == PoolBehaviour.Activation) obj.SetActive(true);
        else SetGroup(found, true);
        found.isInPool = false;
        if (newParent is not null) obj.SetParent(newParent);
        return obj;
    }

    public T GetObject<T>() where T : class => Typed<T>(GetObject(null, out _));

    public T GetObject<T>(SceneObject? newParent) where T : class => Typed<T>(GetObject(newParent, out _));

    public T GetObject<T>(SceneObject? newParent, out bool instantiated) where T : class => Typed<T>(GetObject(newParent, out instantiated));

    private static T Typed<T>(SceneObject obj) where T : class =>
        obj.GetComponent<T>() ?? throw new InvalidOperationException($"[ObjectPool] {obj.name} has no {typeof(T).Name}.");

    public void ReturnObjectToPool(PoolObject poolObject)
    {
        var obj = poolObject.gameObject;
        obj.SetParent(parent);
        if (poolBehaviour == PoolBehaviour.Activation) obj.SetActive(false);
        else SetGroup(poolObject, false);
        poolObject.isInPool = true;
    }

    /// <summary>Returns an object through the pool that made it.</summary>
    public static void ReturnObjectToPool(SceneObject element)
    {
        var po = element.GetComponent<PoolObject>();
        if (po?.pool is null)
        {
            Services.Log.Error("[ObjectPool] ReturnToPool: The gameObject " + element.name + " does not belong to any pool.");
            return;
        }
        po.pool.ReturnObjectToPool(po);
    }

    public void ReturnAllObjectsToPool()
    {
        foreach (var p in poolObjects)
            if (!p.IsDestroyed) ReturnObjectToPool(p);
    }

    public void DestroyAllObjects()
    {
        foreach (var p in poolObjects)
            if (!p.IsDestroyed) p.scene.Destroy(p.gameObject);
        poolObjects.Clear();
    }

    /// <summary>An empty, deactivated object under <paramref name="containerParent"/>: objects waiting under it are never drawn.</summary>
    public static SceneObject CreatePoolContainer(SceneObject containerParent, string name)
    {
        var container = new SceneObject(name, containerParent);
        container.SetActive(false);
        return container;
    }

    private PoolObject CreateObject()
    {
        var obj = objectTemplate.scene.Instantiate(objectTemplate, parent);
        var po = obj.AddComponent<PoolObject>();
        po.pool = this;
        if (poolBehaviour == PoolBehaviour.AlphaGroup)
        {
            po.canvasGroup = obj.GetComponent<AlphaGroup>() ?? obj.AddComponent<AlphaGroup>();
            // Hidden by alpha only: the object itself stays active all its life.
            obj.SetActive(true);
        }
        poolObjects.Add(po);
        ReturnObjectToPool(po);
        return po;
    }

    private static void SetGroup(PoolObject po, bool shown)
    {
        var g = po.canvasGroup ??= po.gameObject.GetComponent<AlphaGroup>() ?? po.gameObject.AddComponent<AlphaGroup>();
        g.alpha = shown ? 1 : 0;
        g.interactable = shown;
        g.blocksInput = shown;
    }
}

/// <summary>Marks an object as made by a pool and whether it is waiting in it.</summary>
public sealed class PoolObject : Component
{
    public bool isInPool;
    public ObjectPool? pool;
    public AlphaGroup? canvasGroup;
}
