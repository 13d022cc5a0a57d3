using Letterfall.Engine;
using Letterfall.Game;

namespace Letterfall.Tests.Core;

public sealed class SingletonTests : IDisposable
{
    private sealed class Missing : SingletonComponent<Missing> { }
    private sealed class Manager : SingletonComponent<Manager>
    {
        public int frames;
        protected internal override void OnFrame() => frames++;
    }
    private sealed class LateManager : SingletonComponent<LateManager> { }
    private sealed class Element : UIElementBehaviour { }

    private HeadlessHost? host;
    public void Dispose() => host?.Dispose();

    [Fact]
    public void A_missing_manager_warns_on_every_read()
    {
        host = new HeadlessHost(_ => { });
        Assert.Null(SingletonComponent<Missing>.Instance);
        Assert.Null(SingletonComponent<Missing>.Instance);
        Assert.Equal(2, host.Log.Count($"[SingletonComponent] Returning null instance for component of type {typeof(Missing).FullName}."));
    }

    [Fact]
    public void A_duplicate_warns_once_and_keeps_running_unregistered()
    {
        Manager first = null!, second = null!;
        host = new HeadlessHost(scene =>
        {
            first = new SceneObject("first", scene: scene).AddComponent<Manager>();
            second = new SceneObject("second", scene: scene).AddComponent<Manager>();
        });
        host.Step(3);
        Assert.Same(first, SingletonComponent<Manager>.Instance);
        Assert.Equal(1, host.Log.Count("[SingletonComponent] Instance already set for type " + typeof(Manager).FullName));
        Assert.Equal(3, second.frames);
    }

    [Fact]
    public void Exists_is_false_until_a_lookup_registers_the_instance()
    {
        SceneObject holder = null!;
        host = new HeadlessHost(scene =>
        {
            holder = new SceneObject("late", scene: scene);
            holder.SetActive(false);
            holder.AddComponent<LateManager>();
        });
        Assert.False(SingletonComponent<LateManager>.Exists());
        holder.SetActive(true);
        Assert.True(SingletonComponent<LateManager>.Exists());
        host.Scene.Destroy(holder);
        Assert.False(SingletonComponent<LateManager>.Exists());
    }

    [Fact]
    public void Alpha_group_accessor_adds_exactly_one_group()
    {
        Element element = null!;
        host = new HeadlessHost(scene => element = new SceneObject("e", scene: scene).AddComponent<Element>());
        var a = element.CG;
        var b = element.CG;
        Assert.Same(a, b);
        var groups = new List<AlphaGroup>();
        element.gameObject.GetComponents(groups);
        Assert.Single(groups);
    }
}
