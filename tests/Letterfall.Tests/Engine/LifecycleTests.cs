using System.Numerics;
using Letterfall.Engine;

namespace Letterfall.Tests.Engine;

// The recorder's journal is shared by these classes, so they take turns.
[Collection("Lifecycle journal")]
public sealed class LifecycleTests : IDisposable
{
    private HeadlessHost? host;
    public LifecycleTests() => Recorder.Journal.Clear();
    public void Dispose() => host?.Dispose();

    private HeadlessHost Start(Action<Scene> build) => host = new HeadlessHost(build);

    [Fact]
    public void Every_creation_step_runs_before_any_first_frame_and_first_frame_before_the_first_update()
    {
        Start(scene =>
        {
            new SceneObject("a", scene: scene).AddComponent<Recorder>().tag = "a";
            new SceneObject("b", scene: scene).AddComponent<Recorder>().tag = "b";
        });
        host!.Step();
        Assert.Equal(new[] { "a:create", "a:enable", "b:create", "b:enable", "a:first", "b:first", "a:frame", "b:frame" }, Recorder.Journal);
    }

    [Fact]
    public void An_inactive_object_is_created_only_when_it_first_becomes_active()
    {
        SceneObject hidden = null!;
        Start(scene =>
        {
            hidden = new SceneObject("h", scene: scene);
            hidden.SetActive(false);
            hidden.AddComponent<Recorder>().tag = "h";
        });
        host!.Step(3);
        Assert.Empty(Recorder.Journal);
        hidden.SetActive(true);
        hidden.SetActive(false);
        hidden.SetActive(true);
        Assert.Equal(new[] { "h:create", "h:enable", "h:disable", "h:enable" }, Recorder.Journal);
    }

    [Fact]
    public void Deactivating_a_parent_disables_the_subtree_and_stops_its_tasks()
    {
        SceneObject parent = null!;
        TaskOwner owner = null!;
        Start(scene =>
        {
            parent = new SceneObject("p", scene: scene);
            var child = new SceneObject("c", parent);
            owner = child.AddComponent<TaskOwner>();
        });
        owner.StartTask(owner.Steps(null, null, null));
        host!.Step();
        parent.SetActive(false);
        host.Step(5);
        parent.SetActive(true);
        host.Step(5);
        Assert.Equal(2, owner.log.Count);
    }

    [Fact]
    public void A_task_is_never_started_on_an_inactive_owner()
    {
        TaskOwner owner = null!;
        Start(scene =>
        {
            var o = new SceneObject("o", scene: scene);
            owner = o.AddComponent<TaskOwner>();
            o.SetActive(false);
        });
        Assert.Null(owner.StartTask(owner.Steps((object?)null)));
        host!.Step(3);
        Assert.Empty(owner.log);
    }

    [Fact]
    public void Tasks_wait_frames_game_seconds_end_of_frame_and_nested_iterators()
    {
        TaskOwner owner = null!;
        Start(scene => owner = new SceneObject("o", scene: scene).AddComponent<TaskOwner>());
        host!.Step();
        long start = Time.frameCount;
        owner.StartTask(owner.Steps(null, new WaitSeconds(0.5f), WaitEndOfFrame.Instance, owner.Steps((object?)null)));
        host.Advance(2f);
        // step0 runs at once; a frame later step1; 0.5 s (30 frames) later step2; the end-of-frame wait
        // resumes within that same frame into the nested iterator.
        Assert.Equal(new[]
        {
            $"step0@{start}", $"step1@{start + 1}", $"step2@{start + 31}", $"step3@{start + 31}",
            $"step0@{start + 31}", $"done@{start + 32}", $"done@{start + 32}",
        }, owner.log);
    }

    [Fact]
    public void Destroying_an_object_stops_its_tasks_and_removes_it_from_lookups()
    {
        TaskOwner owner = null!;
        Start(scene => owner = new SceneObject("o", scene: scene).AddComponent<TaskOwner>());
        owner.StartTask(owner.Steps(null, null, null));
        host!.Scene.Destroy(owner.gameObject);
        host.Step(3);
        Assert.Single(owner.log);
        Assert.True(owner.IsDestroyed);
        Assert.Null(host.Scene.FindFirstOfType<TaskOwner>());
    }

    [Fact]
    public void Find_first_of_type_skips_inactive_objects_and_respects_tree_order()
    {
        Start(scene =>
        {
            var a = new SceneObject("a", scene: scene);
            a.AddComponent<Recorder>().tag = "a";
            a.SetActive(false);
            new SceneObject("b", scene: scene).AddComponent<Recorder>().tag = "b";
            new SceneObject("c", scene: scene).AddComponent<Recorder>().tag = "c";
        });
        Assert.Equal("b", host!.Scene.FindFirstOfType<Recorder>()!.tag);
    }

    [Fact]
    public void Reloading_the_scene_keeps_objects_marked_to_survive()
    {
        Start(scene =>
        {
            var kept = new SceneObject("kept", scene: scene);
            kept.KeepAcrossLoads();
            _ = new SceneObject("gone", scene: scene);
        });
        host!.Scene.UnloadForReload();
        Assert.Equal(new[] { "kept" }, host.Scene.Roots.Select(r => r.name));
    }
}

public sealed class TemplateTests : IDisposable
{
    private readonly HeadlessHost host;
    private SceneObject template = null!;
    private SceneObject parent = null!;

    private sealed class Holder : Component
    {
        public Image? image;
        public List<Text> texts = new();
        public Action? clicked;
        public int hits;
        public void Hit() => hits++;
    }

    public TemplateTests()
    {
        host = new HeadlessHost(scene =>
        {
            var canvas = new SceneObject("canvas", scene: scene);
            template = new SceneObject("template", canvas);
            template.SetActive(false);
            var holder = template.AddComponent<Holder>();
            holder.image = template.AddComponent<Image>();
            holder.texts.Add(new SceneObject("label", template).AddComponent<Text>());
            holder.clicked = holder.Hit;
            template.Rect!.anchoredPosition = new Vector2(10, 20);
            parent = new SceneObject("parent", canvas);
            parent.Rect!.anchoredPosition = new Vector2(100, 0);
        });
    }

    public void Dispose() => host.Dispose();

    [Fact]
    public void A_clone_is_an_independent_subtree_whose_references_point_into_itself()
    {
        var original = template.GetComponent<Holder>()!;
        var copy = host.Scene.Instantiate(original, parent);
        Assert.NotSame(original, copy);
        Assert.Same(copy.gameObject.GetComponent<Image>(), copy.image);
        Assert.Same(copy.gameObject.Children[0].GetComponent<Text>(), copy.texts[0]);
        Assert.NotSame(original.texts, copy.texts);
        copy.clicked!();
        Assert.Equal((0, 1), (original.hits, copy.hits));
        Assert.False(copy.gameObject.ActiveSelf);
    }

    [Fact]
    public void Cloning_keeps_either_the_local_or_the_world_placement()
    {
        var local = host.Scene.Instantiate(template, parent, keepWorldPlacement: false);
        var world = host.Scene.Instantiate(template, parent, keepWorldPlacement: true);
        Assert.Equal(new Vector2(10, 20), local.Rect!.anchoredPosition);
        Assert.Equal(template.transform.position.X, world.transform.position.X, 4);
        Assert.Equal(new Vector2(-90, 20), world.Rect!.anchoredPosition);
    }
}

[Collection("Lifecycle journal")]
public sealed class HookEditsTests : IDisposable
{
    /// <summary>Removes the component before it when enabled, and adds a recorder when disabled.</summary>
    private sealed class Editor : Component
    {
        protected internal override void OnEnabled()
        {
            var next = gameObject.Components.OfType<Recorder>().FirstOrDefault(r => r.tag == "doomed");
            if (next is not null) scene.Destroy(next);
        }

        protected internal override void OnDisabled() => gameObject.AddComponent<Recorder>().tag = "late";
    }

    private readonly HeadlessHost host;
    private SceneObject obj = null!;

    public HookEditsTests()
    {
        Recorder.Journal.Clear();
        host = new HeadlessHost(scene =>
        {
            obj = new SceneObject("o", scene: scene);
            obj.SetActive(false);
            obj.AddComponent<Recorder>().tag = "doomed";
            obj.AddComponent<Editor>();
            obj.AddComponent<Recorder>().tag = "kept";
        });
    }

    public void Dispose() => host.Dispose();

    [Fact]
    public void A_component_removed_by_a_neighbours_hook_does_not_make_the_walk_skip_the_next_one()
    {
        obj.SetActive(true);
        Assert.Equal(new[] { "doomed:create", "doomed:enable", "doomed:disable", "kept:create", "kept:enable" }, Recorder.Journal);
        obj.SetActive(false);
        Assert.Contains("kept:disable", Recorder.Journal);
        obj.SetActive(true);
        Assert.Contains("late:create", Recorder.Journal);
    }
}
