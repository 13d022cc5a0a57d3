/*
 * Tests how ScreenObjManager moves between screens: its back stack, the back key, the events it
 * raises, and the fades and swipes. Each test calls Start, which builds a scene of six
 * JournalScreens and a quit popup, keeps a copy of the calls and events of start-up, and clears
 * the live lists so that a test sees only what it causes. The test then calls the manager or
 * presses a key, steps frames, and reads the journals, the stack and the state of the screens.
 */
using System.Numerics;
using Letterfall.Engine;
using Letterfall.Game;

namespace Letterfall.Tests.UiFramework;

/// <summary>A screen that journals the manager's calls.</summary>
internal sealed class JournalScreen : ScreenObj
{
    public readonly List<string> calls = new();

    public override void Initialize() => calls.Add("init");

    public override void Show(bool back, bool immediate)
    {
        calls.Add(Describe("show", back, immediate));
        base.Show(back, immediate);
    }

    public override void Hide(bool back, bool immediate)
    {
        calls.Add(Describe("hide", back, immediate));
        base.Hide(back, immediate);
    }

    /// <summary>
    /// Only flags that are true leave a trace: back alone gives "show back", immediate alone "show
    /// now", and neither plain "show".
    /// </summary>
    private static string Describe(string what, bool back, bool immediate) =>
        what + (back ? " back" : "") + (immediate ? " now" : "");
}

/// <summary>Full-canvas screens "menu" (home), "levels", "game", "a", "b" and "x", each with a centred button.</summary>
public sealed class ScreenNavigationTests : IDisposable
{
    /// <summary>
    /// The order counts: screens are registered in it, start-up must hide them in it, and the home
    /// screen comes first so that Skip(1) means all the others.
    /// </summary>
    private static readonly string[] Ids = ["menu", "levels", "game", "a", "b", "x"];
    /// <summary>
    /// Null until Start has run, so Dispose must cope with a test that fails before then.
    /// </summary>
    private HeadlessHost? host;
    private ScreenObjManager manager = null!;
    private QuitPopup quit = null!;
    private readonly Dictionary<string, JournalScreen> screens = new();
    private readonly List<string> clicks = new();
    private readonly List<string> switches = new();
    /// <summary>
    /// Journal of each screen as it stood when start-up ended, kept because Start empties the live
    /// lists.
    /// </summary>
    private readonly Dictionary<string, List<string>> startCalls = new();
    private List<string> startSwitches = new();

    public void Dispose() => host?.Dispose();

    private HeadlessHost Host => host!;

    /// <summary>
    /// beforeStart runs while the scene is being built, after the screens are registered but before
    /// the manager starts. A change that must affect the start-up hide, such as a listener or
    /// another transition, has to be made there.
    /// </summary>
    private void Start(Action<Dictionary<string, JournalScreen>>? beforeStart = null)
    {
        host = new HeadlessHost(scene =>
        {
            var canvas = UiTestScene.Canvas(scene);
            var managers = new SceneObject("Managers", canvas);
            manager = new SceneObject("ScreenManager", managers).AddComponent<ScreenObjManager>();
            manager.homeId = "menu";
            // The back key asks the popups first; the only one here is the question the menu asks.
            var popups = new SceneObject("PopupManager", managers).AddComponent<PopupManager>();
            quit = UiTestScene.Full("QuitPopup", canvas).AddComponent<QuitPopup>();
            quit.gameObject.SetActive(false);
            popups.popupInfos.Add(new PopupInfo { popupId = QuitPopup.Id, popup = quit });
            foreach (var id in Ids)
            {
                var screen = UiTestScene.Full("Screen-" + id, canvas).AddComponent<JournalScreen>();
                screen.screenId = id;
                UiTestScene.Box("Button", screen.gameObject, 200, 200).AddComponent<Button>().onClick = () => clicks.Add(id);
                screens[id] = screen;
                manager.screens.Add(screen);
            }
            manager.OnSwitchingScreens = (from, to) => switches.Add(from + ">" + to);
            manager.OnShowingScreen = to => switches.Add("showing " + to);
            beforeStart?.Invoke(screens);
        });
        // Copied before the first frame is stepped, so a start-up call that came only with a later
        // frame would be missing from startCalls. ToList is needed because the lists themselves
        // are cleared below.
        foreach (var (id, s) in screens) startCalls[id] = s.calls.ToList();
        Host.Step();
        foreach (var s in screens.Values) s.calls.Clear();
        startSwitches = switches.ToList();
        switches.Clear();
    }

    private JournalScreen S(string id) => screens[id];

    /// <summary>
    /// The exact 1 here and 0 in Hidden mean that a screen in mid-fade is neither, so tests can
    /// tell a running transition from both of its ends.
    /// </summary>
    private bool Visible(string id) => S(id).CG is { alpha: 1f, blocksInput: true, interactable: true };
    private bool Hidden(string id) => S(id).CG is { alpha: 0f, blocksInput: false, interactable: false };

    [Fact]
    public void Start_up_readies_and_hides_every_screen_at_once_then_shows_home_without_a_stack()
    {
        var hideEvents = new List<string>();
        Start(all =>
        {
            foreach (var (id, s) in all) s.hideTransition.onTransition.AddListener(() => hideEvents.Add(id));
            // An inactive screen shows that start-up switches the objects on, as the check on
            // ActiveSelf below expects.
            all["levels"].gameObject.SetActive(false);
        });
        // One event for each screen in order of registration, home included: it is hidden like the
        // rest before it is shown.
        Assert.Equal(Ids, hideEvents);
        Assert.Equal("menu", manager.CurrentScreenId);
        Assert.Empty(manager.backStack);
        Assert.Same(manager, ScreenObjManager.Instance);
        Assert.All(screens.Values, s => Assert.True(s.gameObject.ActiveSelf));
        Assert.True(Visible("menu"));
        Assert.All(Ids.Skip(1), id => Assert.True(Hidden(id), id));
        Host.TapAt(Vector2.Zero);
        Assert.Equal(["menu"], clicks);
    }

    [Fact]
    public void Start_up_calls_initialize_before_the_first_hide_and_shows_home_immediately()
    {
        Start();
        Assert.Equal(["init", "hide now", "show now"], startCalls["menu"]);
        Assert.All(Ids.Skip(1), id => Assert.Equal(["init", "hide now"], startCalls[id]));
        // No "from>to" entry, because there is no earlier screen to switch from.
        Assert.Equal(["showing menu"], startSwitches);
    }

    [Fact]
    public void Forward_switches_push_the_screens_left_and_the_back_key_pops_them()
    {
        Start();
        manager.Show("levels");
        manager.Show("game");
        Assert.Equal(["menu", "levels"], manager.backStack);
        // A switch raises two events, first the pair of ids and then the screen being shown.
        Assert.Equal(["menu>levels", "showing levels", "levels>game", "showing game"], switches);

        Host.PressBack();
        Assert.Equal("levels", manager.CurrentScreenId);
        Assert.Equal(["menu"], manager.backStack);
        // Shown by the first switch, hidden by the second, shown again by the key. The back flag
        // reaches both the returning and the leaving screen.
        Assert.Equal(["show", "hide", "show back"], S("levels").calls);
        Assert.Equal(["show", "hide back"], S("game").calls);
        Host.Advance(0.5f);
        Assert.True(Visible("levels"));
        Assert.True(Hidden("game"));
        Host.TapAt(Vector2.Zero);
        Assert.Equal(["levels"], clicks);
    }

    [Fact]
    public void A_screen_already_on_the_stack_is_not_pushed_twice()
    {
        Start();
        manager.Show("levels");
        manager.Show("menu");
        // After two switches the stack is menu, levels. This one leaves menu, which is already
        // listed, so nothing is added and the stack stays at two entries.
        manager.Show("levels");
        Assert.Equal(["menu", "levels"], manager.backStack);
    }

    [Fact]
    public void Showing_the_current_screen_does_nothing()
    {
        Start();
        manager.Show("menu");
        Assert.Empty(S("menu").calls);
        Assert.Empty(switches);
        Assert.Empty(manager.backStack);
    }

    [Fact]
    public void Back_to_a_named_screen_shows_it_and_drops_the_top_entry_whatever_it_is()
    {
        Start();
        // The stack is filled by hand with ids that do not include "x", which shows that Back
        // drops the top entry "b" without comparing it with the target.
        manager.backStack.AddRange(["a", "b"]);
        manager.Back("x");
        Assert.Equal("x", manager.CurrentScreenId);
        Assert.Equal(["a"], manager.backStack);
        Assert.Equal(["show back"], S("x").calls);
        Assert.Equal(["hide back"], S("menu").calls);
    }

    [Fact]
    public void Back_with_an_empty_id_changes_nothing_and_back_on_an_empty_stack_warns()
    {
        Start();
        manager.backStack.AddRange(["a", "b"]);
        // An empty id returns before the stack is touched, so both entries remain and no event is
        // raised.
        manager.Back("");
        Assert.Equal(["a", "b"], manager.backStack);
        Assert.Equal("menu", manager.CurrentScreenId);
        Assert.Empty(switches);

        manager.backStack.Clear();
        // With nothing on the stack even the id of an existing screen is refused: a line is logged
        // and the menu stays.
        manager.Back("a");
        Assert.True(Host.Log.Contains("[ScreenController] There is no screen on the back stack to go back to."));
        Assert.Equal("menu", manager.CurrentScreenId);
    }

    [Fact]
    public void Home_goes_back_to_the_home_screen_and_forgets_the_stack_but_does_nothing_at_home()
    {
        Start();
        manager.Show("levels");
        manager.Show("game");
        manager.Home();
        Assert.Equal("menu", manager.CurrentScreenId);
        Assert.Empty(manager.backStack);
        // Skip(1) passes over the "hide" from the first switch away from the menu.
        Assert.Equal(["show back"], S("menu").calls.Skip(1));
        S("menu").calls.Clear();
        manager.Home();
        Assert.Empty(S("menu").calls);
    }

    [Fact]
    public void The_back_key_on_the_menu_asks_whether_to_quit_even_with_a_stack()
    {
        Start();
        // Puts a place to go back to on the stack, so the test can show that on the home screen
        // the question comes before the stack.
        manager.backStack.Add("levels");
        Host.PressBack();
        Assert.True(quit.isShowing);
        Assert.False(Services.App.QuitRequested);
        Assert.Equal("menu", manager.CurrentScreenId);
        Assert.Equal(["levels"], manager.backStack);
    }

    [Fact]
    public void The_back_key_elsewhere_with_an_empty_stack_does_nothing()
    {
        Start();
        manager.Show("game");
        manager.backStack.Clear();
        // The unchanged number of log lines shows that the key stops before the message Back
        // writes when the stack is empty.
        int lines = Host.Log.Lines.Count;
        Host.PressBack();
        Assert.Equal("game", manager.CurrentScreenId);
        Assert.False(Services.App.QuitRequested);
        Assert.Equal(lines, Host.Log.Lines.Count);
    }

    [Fact]
    public void An_unknown_id_logs_both_errors_and_keeps_the_current_screen()
    {
        Start();
        Host.ExpectError("[ScreenTransitionController] No Screen exists with the id nowhere");
        Host.ExpectError("[ScreenController] Could not find screen with the given screenId: nowhere");
        manager.Show("nowhere");
        Assert.True(Host.Log.Contains("[ScreenTransitionController] No Screen exists with the id nowhere"));
        Assert.True(Host.Log.Contains("[ScreenController] Could not find screen with the given screenId: nowhere"));
        Assert.Equal("menu", manager.CurrentScreenId);
        // The failed lookup comes before any change: the menu is not hidden, and nothing is
        // pushed.
        Assert.Empty(S("menu").calls);
        Assert.Empty(manager.backStack);
    }

    [Fact]
    public void An_immediate_hide_is_invisible_and_lets_taps_through_in_the_same_frame()
    {
        Start();
        // Called on the screen itself and not through the manager, so no other screen appears that
        // could take the tap. No frame is stepped before the tap.
        S("menu").Hide(false, true);
        Assert.True(Hidden("menu"));
        Host.TapAt(Vector2.Zero);
        Assert.Empty(clicks);
        Assert.True(Hidden("menu"));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_transition_fires_its_event_when_it_starts_and_without_animation_applies_at_once(bool animate)
    {
        int shown = 0, hidden = 0;
        Start();
        S("levels").showTransition.animate = animate;
        S("levels").showTransition.onTransition.AddListener(() => shown++);
        S("menu").hideTransition.animate = animate;
        S("menu").hideTransition.onTransition.AddListener(() => hidden++);
        manager.Show("levels");
        // Counted once already at the start and still once after the animation has ended, so
        // listeners must not take the event as a sign that the transition is complete.
        Assert.Equal((1, 1), (shown, hidden));
        // With animation neither screen has reached its end state yet; without it both have,
        // before a frame runs.
        Assert.Equal(animate, !Visible("levels"));
        Assert.Equal(animate, !Hidden("menu"));
        Host.Advance(0.5f);
        Assert.True(Visible("levels"));
        Assert.True(Hidden("menu"));
        Assert.Equal((1, 1), (shown, hidden));
    }

    [Fact]
    public void A_fade_runs_both_screens_at_once_and_hides_the_old_one_at_the_end()
    {
        Start();
        manager.Show("levels");
        Assert.Equal(0f, S("levels").CG.alpha);
        Assert.Equal(1f, S("menu").CG.alpha);
        Host.Advance(0.1f);
        Assert.InRange(S("levels").CG.alpha, 0.2f, 0.99f);
        Assert.InRange(S("menu").CG.alpha, 0.01f, 0.8f);
        // The leaving screen goes on blocking input while it fades and lets go only at the end.
        Assert.True(S("menu").CG.blocksInput);
        Host.Advance(0.2f);
        Assert.True(Visible("levels"));
        Assert.True(Hidden("menu"));
    }

    [Fact]
    public void A_swipe_moves_both_panels_together_and_goes_the_other_way_back()
    {
        Start(all =>
        {
            foreach (var s in all.Values)
                foreach (var t in new[] { s.showTransition, s.hideTransition })
                {
                    t.animationType = TransitionType.Swipe;
                    t.animationStyle = Style.Linear;
                    // The steps below are counted against this duration: 15 frames must land
                    // partway, and 16 more must finish the swipe. Changing it means changing those
                    // counts.
                    t.animationDuration = 0.51f;
                }
        });
        float X(string id) => S(id).RectT!.anchoredPosition.X;
        manager.Show("levels");
        // The new panel waits 720 units to the right of the old one, and the samples below require
        // that distance to hold while both move left.
        Assert.Equal((0f, 720f), (X("menu"), X("levels")));
        Host.Step(15);
        // Rounded to two decimals, as positions in mid-swipe are computed floats; the end
        // positions are compared exactly.
        Assert.Equal(720f, X("levels") - X("menu"), 2);
        Assert.True(X("levels") is > 0 and < 720);
        Host.Step(16);
        Assert.Equal((-720f, 0f), (X("menu"), X("levels")));
        Assert.True(Hidden("menu"));
        Assert.True(Visible("levels"));

        // The back key is handled with the frame's input, like a tap: the swipe takes its first step in that frame.
        Host.PressBack();
        Assert.Equal(720f, X("levels") - X("menu"), 2);
        Assert.True(X("menu") is > -720f and < -680f);
        // The key press has already used one frame, so 14 more bring the swipe back to the 15
        // frames of the way out.
        Host.Step(14);
        Assert.True(X("levels") > 0 && X("menu") < 0);
        Host.Step(16);
        Assert.Equal((0f, 720f), (X("menu"), X("levels")));
        Assert.True(Visible("menu"));
        Assert.True(Hidden("levels"));
    }

    [Fact]
    public void A_screen_shown_at_once_while_its_fade_out_runs_stays_visible()
    {
        Start();
        // Lengthened so that the fade-out is still running after the five frames below.
        S("menu").hideTransition.animationDuration = 0.5f;
        manager.Show("levels");
        Host.Step(5);
        // The menu now appears at once, without an animation that could take over the running
        // fade-out. If that fade went on, it would hide the menu again at its end, so the test
        // waits a full second before looking.
        S("menu").showTransition.animate = false;
        manager.Back("menu");
        Host.Advance(1f);
        Assert.True(Visible("menu"));
        Assert.True(Hidden("levels"));
        Host.TapAt(Vector2.Zero);
        Assert.Equal(["menu"], clicks);
    }

    [Fact]
    public void A_switch_during_a_running_fade_retargets_it()
    {
        Start();
        manager.Show("levels");
        Host.Step(3);
        manager.Back("menu");
        // Back must turn the running fade of the same screen round; a second UIAnimation would
        // leave two of them driving one alpha.
        Assert.Single(S("levels").gameObject.Components.OfType<UIAnimation>());
        Host.Advance(0.5f);
        Assert.True(Visible("menu"));
        Assert.True(Hidden("levels"));
    }
}
