/*
 * Tests how SingletonComponent finds, registers and forgets the one manager of a type in the
 * current scene, and how UIElementBehaviour adds its alpha group on demand. Each test builds its
 * own HeadlessHost, whose scene becomes current on the test's thread, and Dispose tears it down.
 * The small nested components stand for managers and elements; OffThread repeats a read on a
 * thread where no scene is current.
 */
using Letterfall.Engine;
using Letterfall.Game;

namespace Letterfall.Tests.Core;

public sealed class SingletonTests : IDisposable
{
    private sealed class Missing : SingletonComponent<Missing> { }
    private sealed class Manager : SingletonComponent<Manager>
    {
        /// <summary>
        /// Counts frames, so a test can tell that a manager which lost the registration still runs.
        /// </summary>
        public int frames;
        protected internal override void OnFrame() => frames++;
    }
    private sealed class LateManager : SingletonComponent<LateManager> { }
    private sealed class Element : UIElementBehaviour { }

    /// <summary>
    /// Null until a test builds it, since each test fills its scene differently; Dispose allows for
    /// a test that failed before that.
    /// </summary>
    private HeadlessHost? host;
    public void Dispose() => host?.Dispose();

    /// <summary>What <paramref name="read"/> throws on a thread of its own, which has no current scene.</summary>
    private static Exception? OffThread(Func<object?> read)
    {
        Exception? thrown = null;
        // The exception is caught on the new thread, because one left unhandled there would end
        // the whole test process. Join then makes sure the result is written before it is read.
        var thread = new Thread(() => thrown = Record.Exception(() => read()));
        thread.Start();
        thread.Join();
        return thrown;
    }

    private static Exception? OffThread(Action act) => OffThread(() => { act(); return null; });

    [Fact]
    public void A_missing_manager_throws_on_every_read_and_one_added_later_is_found()
    {
        host = new HeadlessHost(_ => { });
        // Read twice to show that a failed lookup is not remembered as an answer. The manager
        // added below must still be found.
        for (int i = 0; i < 2; i++)
        {
            var e = Assert.Throws<MissingManagerException>(() => SingletonComponent<Missing>.Instance);
            Assert.Contains(typeof(Missing).FullName!, e.Message, StringComparison.Ordinal);
        }
        Assert.False(SingletonComponent<Missing>.Exists());
        var late = new SceneObject("late", scene: host.Scene).AddComponent<Missing>();
        Assert.Same(late, SingletonComponent<Missing>.Instance);
    }

    [Fact]
    public void A_manager_read_off_the_scenes_thread_or_with_no_scene_throws_instead_of_reaching_a_default()
    {
        host = new HeadlessHost(scene => new SceneObject("m", scene: scene).AddComponent<Manager>());
        host.Step();
        Assert.NotNull(SingletonComponent<Manager>.Instance);
        // Another thread has no current scene: the lookup fails instead of reaching a fresh default state.
        var offThread = OffThread(() => SingletonComponent<Manager>.Instance);
        Assert.IsType<InvalidOperationException>(offThread);
        Assert.Contains("No scene is current on this thread", offThread.Message, StringComparison.Ordinal);
        var services = OffThread(() => Services.DataDir);
        Assert.IsType<InvalidOperationException>(services);
        // The log is reached through the current scene as well, so the call throws and the line
        // must not turn up in the host's log.
        var log = OffThread(() => Services.Log.Error("lost"));
        Assert.IsType<InvalidOperationException>(log);
        Assert.False(host.Log.Contains("lost"));
        // Making a scene does not make it current: the host's scene still is.
        _ = new Scene();
        Assert.Same(host.Scene, Scene.Current);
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
        // Three frames, so that a warning repeated per frame would show as a count above one.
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
            // Turned off before the component is added, so the manager is there but has never been
            // active. Exists must stay false until activation, then turn true without Instance
            // being read, and destroying the object must clear it again.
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
        // Counted on the object itself: two reads returning the same group would not rule out a
        // second one having been added.
        var groups = new List<AlphaGroup>();
        element.gameObject.GetComponents(groups);
        Assert.Single(groups);
    }
}
