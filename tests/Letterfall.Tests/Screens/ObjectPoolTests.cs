/*
 * Exercises the object pool on a small scene holding a canvas and one inactive template box.
 * Objects are taken with GetObject and handed back either singly, through the static return call,
 * or all together. The tests cover the two ways a pool hides waiting objects: deactivating them
 * under a container, or making them transparent and deaf to input. They also cover foreign objects
 * and destroying the pool.
 */
using Letterfall.Engine;
using Letterfall.Game;
using Letterfall.Tests.UiFramework;

namespace Letterfall.Tests.Screens;

public sealed class ObjectPoolTests : IDisposable
{
    /// <summary>
    /// Filled by the scene callback in the constructor, before any test body runs.
    /// </summary>
    private SceneObject canvas = null!;
    private SceneObject template = null!;
    private readonly HeadlessHost host;

    public ObjectPoolTests()
    {
        host = new HeadlessHost(scene =>
        {
            canvas = UiTestScene.Canvas(scene);
            template = UiTestScene.Box("Entry", canvas);
            template.SetActive(false);
        });
        host.Step();
    }

    public void Dispose() => host.Dispose();

    [Fact]
    public void Activation_pools_wait_deactivated_under_their_parent_and_are_reused_before_new_ones_are_made()
    {
        // The container is inactive itself, so whatever waits under it is hidden twice over.
        var container = ObjectPool.CreatePoolContainer(canvas, "waiting");
        Assert.Equal(("waiting", false), (container.name, container.ActiveSelf));
        Assert.Same(canvas, container.Parent);

        var pool = new ObjectPool(template, 2, container, PoolBehaviour.Activation);
        Assert.Equal(2, pool.poolObjects.Count);
        Assert.All(pool.poolObjects, p => Assert.Equal((true, false, container), (p.isInPool, p.gameObject.ActiveSelf, p.gameObject.Parent!)));

        // The pool starts with two objects, so the first two calls reuse them and report false.
        // The third finds none waiting, makes one and reports true.
        var a = pool.GetObject(canvas, out bool madeA);
        var b = pool.GetObject(canvas, out bool madeB);
        var c = pool.GetObject(canvas, out bool madeC);
        Assert.Equal((false, false, true), (madeA, madeB, madeC));
        Assert.All(new[] { a, b, c }, o => Assert.True(o.ActiveInHierarchy && o.Parent == canvas));

        ObjectPool.ReturnObjectToPool(b);
        Assert.Equal((false, container), (b.ActiveSelf, b.Parent!));
        // Only b is waiting, so the same instance must come back and the pool stays at three
        // objects.
        Assert.Same(b, pool.GetObject(canvas, out bool again));
        Assert.False(again);
        Assert.Equal(3, pool.poolObjects.Count);
    }

    [Fact]
    public void AlphaGroup_pools_hide_objects_by_their_group_and_leave_them_active()
    {
        var pool = new ObjectPool(template, 1, canvas, PoolBehaviour.AlphaGroup);
        var waiting = pool.poolObjects[0];
        var group = waiting.gameObject.GetComponent<AlphaGroup>()!;
        // In this mode the object stays active while it waits. Only the group's alpha and input
        // flags tell it apart from one in use.
        Assert.True(waiting.gameObject.ActiveSelf);
        Assert.Equal((0f, false, false), (group.alpha, group.interactable, group.blocksInput));

        var o = pool.GetObject();
        Assert.Equal((1f, true, true), (group.alpha, group.interactable, group.blocksInput));
        pool.ReturnAllObjectsToPool();
        Assert.Equal((0f, false, false, true), (group.alpha, group.interactable, group.blocksInput, o.ActiveSelf));
    }

    [Fact]
    public void Returning_an_object_no_pool_made_logs_an_error_and_leaves_it_alone()
    {
        var stray = UiTestScene.Box("Stray", canvas);
        host.ExpectError("[ObjectPool] ReturnToPool: The gameObject Stray does not belong to any pool.");
        // The object stays active, which shows that it was not put away as a pooled one would be.
        ObjectPool.ReturnObjectToPool(stray);
        Assert.Contains(host.Log.Lines, l => l.level == LogLevel.Error && l.message == "[ObjectPool] ReturnToPool: The gameObject Stray does not belong to any pool.");
        Assert.True(stray.ActiveSelf);
    }

    [Fact]
    public void DestroyAllObjects_removes_every_pooled_object()
    {
        var pool = new ObjectPool(template, 3, canvas);
        // ToList copies the objects out first. A lazy query would run after the pool was emptied
        // and the last check would pass over nothing.
        var objects = pool.poolObjects.Select(p => p.gameObject).ToList();
        pool.DestroyAllObjects();
        Assert.Empty(pool.poolObjects);
        Assert.All(objects, o => Assert.True(o.IsDestroyed));
    }
}
