using Letterfall.Engine;
using Letterfall.Tests.UiFramework;

namespace Letterfall.Tests.Engine;

/// <summary>
/// Delegates on a template follow the copy: a lambda wired on the template acts on the copy's objects, whether it
/// captures them directly, through its component's <c>this</c>, through an enclosing scope or a captured delegate.
/// What captures nothing of the template is kept; what the copy cannot point at its own objects is refused.
/// The scene: an inactive template Card (a counter, a Go button, a Label) and an empty Parent to clone under.
/// </summary>
public sealed class TemplateDelegateTests : IDisposable
{
    private sealed class Counter : Component
    {
        public int hits;
        public void Hit() => hits++;
    }

    private sealed class Poker : Component
    {
        public event Action? Poked;
        public void Poke() => Poked?.Invoke();
    }

    /// <summary>Wires a button the way a builder does: from a method of a template component, in nested scopes.</summary>
    private sealed class Wiring : Component
    {
        public int hits;
        private void Hit() => hits++;

        public void Wire(Button button, SceneObject badge)
        {
            var root = gameObject;
            int taps = 0;
            Action count = () => taps++; // a delegate captured next to what it changes: its closure holds itself
            for (int i = 0; i < 1; i++)
            {
                var shown = badge; // a loop's scope: its closure points at the method's
                button.onClick = () =>
                {
                    count();
                    Hit();
                    shown.SetActive(!shown.ActiveSelf);
                    root.name = $"Card{taps}";
                };
            }
        }
    }

    /// <summary>An object that is neither a component nor a closure.</summary>
    private sealed class Holder
    {
        public SceneObject? held;
        public int acts;
        public void Act()
        {
            acts++;
            held?.SetActive(false);
        }
    }

    private readonly HeadlessHost host;
    private SceneObject card = null!;
    private SceneObject label = null!;
    private SceneObject parent = null!;
    private Button go = null!;
    private Counter counter = null!;
    private Counter outside = null!;

    public TemplateDelegateTests() => host = new HeadlessHost(scene =>
    {
        var canvas = UiTestScene.Canvas(scene);
        outside = new SceneObject("Outside", canvas).AddComponent<Counter>();
        parent = UiTestScene.Full("Parent", canvas);
        card = UiTestScene.Box("Card", canvas, 300, 300, image: false);
        card.SetActive(false);
        counter = card.AddComponent<Counter>();
        go = UiTestScene.Box("Go", card).AddComponent<Button>();
        label = UiTestScene.Box("Label", card, 50, 50, x: 200, image: false);
    });

    public void Dispose() => host.Dispose();

    private (SceneObject copy, Button go) Clone()
    {
        var copy = host.Scene.Instantiate(card, parent);
        copy.SetActive(true);
        return (copy, copy.Find("Go")!.GetComponent<Button>()!);
    }

    [Fact]
    public void A_lambda_on_a_template_button_fires_on_the_copy_and_each_copy_has_its_own()
    {
        var hits = counter; // lambdas capture locals; one that used this test's fields would capture the test
        go.onClick = () => hits.hits++;
        var (first, firstGo) = Clone();
        host.Tap(firstGo);
        var (second, secondGo) = Clone();
        host.Click(secondGo);
        host.Click(secondGo);
        Assert.Equal((0, 1, 2), (counter.hits, first.GetComponent<Counter>()!.hits, second.GetComponent<Counter>()!.hits));
    }

    [Fact]
    public void A_lambda_that_captures_a_template_child_acts_on_the_copys_child()
    {
        var shown = label;
        go.onClick = () => shown.SetActive(false);
        var (copy, copyGo) = Clone();
        host.Tap(copyGo);
        Assert.False(copy.Find("Label")!.ActiveSelf);
        Assert.True(label.ActiveSelf);
    }

    [Fact]
    public void Nested_closures_this_and_a_captured_delegate_all_follow_the_copy()
    {
        var wiring = card.AddComponent<Wiring>();
        wiring.Wire(go, label);
        var (copy, copyGo) = Clone();
        host.Tap(copyGo);
        Assert.Equal((1, false, "Card1"), (copy.GetComponent<Wiring>()!.hits, copy.Find("Label")!.ActiveSelf, copy.name));
        Assert.Equal((0, true, "Card"), (wiring.hits, label.ActiveSelf, card.name));
        // The copy's lambdas share their captured count among themselves, as the template's do.
        host.Tap(copyGo);
        Assert.Equal("Card2", copy.name);
    }

    [Fact]
    public void Lambdas_that_share_captured_variables_share_them_on_the_copy_too()
    {
        var other = UiTestScene.Box("Other", card, 50, 50, x: -200).AddComponent<Button>();
        int taps = 0;
        var shown = label;
        go.onClick = () => taps++;
        other.onClick = () => shown.name = $"Label{taps}";
        var (copy, copyGo) = Clone();
        host.Click(copyGo);
        host.Click(copyGo);
        host.Click(copy.Find("Other")!.GetComponent<Button>()!);
        Assert.Equal(("Label2", "Label"), (copy.Find("Label2")?.name, label.name));
        Assert.Equal(0, taps);
    }

    [Fact]
    public void An_events_handlers_and_each_part_of_a_combined_delegate_are_pointed_at_the_copy()
    {
        var poker = card.AddComponent<Poker>();
        var hits = counter;
        poker.Poked += () => hits.hits++;
        poker.Poked += counter.Hit;
        go.onClick = outside.Hit;
        go.onClick += () => hits.hits += 10;
        var (copy, copyGo) = Clone();
        copy.GetComponent<Poker>()!.Poke();
        host.Click(copyGo);
        Assert.Equal((0, 12, 1), (counter.hits, copy.GetComponent<Counter>()!.hits, outside.hits));
    }

    [Fact]
    public void Delegates_that_capture_nothing_of_the_template_are_kept_as_they_are()
    {
        var holder = new Holder();
        var far = outside;
        Action[] kept = [outside.Hit, static () => { }, () => far.hits++, holder.Act, () => holder.Act()];
        foreach (var handler in kept)
        {
            go.onClick = handler;
            var (_, copyGo) = Clone();
            Assert.Same(handler, copyGo.onClick);
            host.Click(copyGo);
        }
        Assert.Equal((2, 2, 0), (outside.hits, holder.acts, counter.hits));
    }

    public static TheoryData<string, string> Refused => new()
    {
        { "a list of template objects", "captures 'items', a List<SceneObject> holding template objects, which the copy cannot point at its own" },
        { "a method of an object holding a template object", "is bound to a Holder, which holds template objects; only a delegate on a component or a lambda can be pointed at the copy" },
        { "a lambda capturing an object holding a template object", "captures 'holder', a Holder holding template objects, which the copy cannot point at its own" },
    };

    [Theory]
    [MemberData(nameof(Refused))]
    public void A_delegate_the_copy_cannot_point_at_its_own_objects_is_refused_when_the_clone_is_made(string wiring, string why)
    {
        go.onClick = wiring switch
        {
            "a list of template objects" => InAList(label),
            "a method of an object holding a template object" => new Holder { held = label }.Act,
            _ => InAHolder(label),
        };
        var e = Assert.Throws<InvalidOperationException>(() => host.Scene.Instantiate(card, parent));
        Assert.Equal($"Cannot clone Canvas/Card: the delegate in onClick of Button on Canvas/Card/Go {why}. " +
            "Capture the objects themselves, or set the delegate on the copy after cloning.", e.Message);
        Assert.Empty(parent.Children);
    }

    private static Action InAList(SceneObject o)
    {
        var items = new List<SceneObject> { o };
        return () => items[0].SetActive(false);
    }

    private static Action InAHolder(SceneObject o)
    {
        var holder = new Holder { held = o };
        return () => holder.Act();
    }
}
