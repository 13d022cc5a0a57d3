/*
 * Checks the headless host that other tests rely on, and the separation between hosts in one
 * process. In strict mode an exception in game code comes out of the call that ran it as a
 * FrameFaultException, while error lines in the log, and declared errors that never came, are held
 * back until Dispose. Further tests cover the legal lifecycle moves, static services that answer
 * for the current host, settings kept apart from the user's file, and the order of input hooks.
 * Tests that expect Dispose to throw call it directly instead of through a using block.
 */
using System.Text.RegularExpressions;
using System.Collections;
using System.Numerics;
using Letterfall.Engine;
using Letterfall.Game;
using Letterfall.Tests.UiFramework;

namespace Letterfall.Tests.Engine;

/// <summary>Fails wherever it is told to, so the tests can watch where a fault surfaces.</summary>
public sealed class Faulty : Component
{
    /// <summary>
    /// Name of the hook that should throw. It is compared on each call, so a test can let the
    /// component start in peace and arm it later; a value that matches no hook leaves it quiet.
    /// </summary>
    public string failIn = "";

    private void Maybe(string hook)
    {
        if (failIn == hook) throw new InvalidOperationException("boom in " + hook);
    }

    protected internal override void OnEnabled() => Maybe("OnEnabled");
    protected internal override void OnFirstFrame() => Maybe("OnFirstFrame");
    protected internal override void OnFrame() => Maybe("OnFrame");
    protected internal override void OnPhysicsStep() => Maybe("OnPhysicsStep");
    protected internal override void OnDisabled() => Maybe("OnDisabled");

    /// <summary>
    /// Throws only after its wait of 0.1 seconds, so a test must advance past that, as the task
    /// case does with 0.2. The method's name is part of the expected fault text, "Task Later of
    /// Faulty".
    /// </summary>
    public static IEnumerator Later()
    {
        yield return new WaitSeconds(0.1f);
        throw new InvalidOperationException("boom in a task");
    }
}

/// <summary>The headless host fails a test wherever a player would see a failure, and only there.</summary>
public sealed class StrictHostTests
{
    /// <summary>
    /// Builds a panel that carries both the faulty component and a button, so hook faults and click
    /// faults report the same path, Canvas/Panel. The caller owns the host; disposing it also runs
    /// the check for undeclared error lines.
    /// </summary>
    private static (HeadlessHost host, Faulty faulty, Button button) Start(string failIn = "", bool strict = true)
    {
        Faulty faulty = null!;
        Button button = null!;
        var host = new HeadlessHost(scene =>
        {
            var canvas = UiTestScene.Canvas(scene);
            var o = UiTestScene.Box("Panel", canvas);
            faulty = o.AddComponent<Faulty>();
            faulty.failIn = failIn;
            button = o.AddComponent<Button>();
        }, new HeadlessOptions { Strict = strict });
        return (host, faulty, button);
    }

    /// <summary>
    /// The first text is more than a label: the test looks it up to choose which hook to arm. The
    /// act then does whatever makes that code run, and the last text must appear in the fault's
    /// message.
    /// </summary>
    public static TheoryData<string, Action<HeadlessHost, Faulty, Button>, string> Faults() => new()
    {
        { "first frame", (h, _, _) => h.Step(), "OnFirstFrame of Faulty on Canvas/Panel failed: InvalidOperationException: boom in OnFirstFrame" },
        { "frame update", (h, _, _) => h.Step(2), "OnFrame of Faulty on Canvas/Panel failed" },
        { "physics step", (h, _, _) => h.Step(), "OnPhysicsStep of Faulty on Canvas/Panel failed" },
        { "disable hook", (h, f, _) => f.gameObject.SetActive(false), "OnDisabled of Faulty on Canvas/Panel failed" },
        { "task", (h, f, _) => { f.StartTask(Faulty.Later()); h.Advance(0.2f); }, "Task Later of Faulty on Canvas/Panel failed: InvalidOperationException: boom in a task" },
        { "click handler, tapped", (h, _, b) => { b.onClick = () => throw new InvalidOperationException("boom"); h.Tap(b); }, "Click handler of Button on Canvas/Panel failed" },
        { "click handler, clicked", (h, _, b) => { b.onClick = () => throw new InvalidOperationException("boom"); h.Click(b); }, "Click handler of Button on Canvas/Panel failed" },
        { "back hook", (h, _, _) => { h.Scene.Input.AddBackHook(() => throw new InvalidOperationException("boom")); h.PressBack(); }, "back hook" },
        { "press hook", (h, _, _) => { h.Scene.Input.AddPressHook(_ => throw new InvalidOperationException("boom")); h.TapAt(System.Numerics.Vector2.Zero); }, "press hook" },
        { "timer callback", (h, f, _) => { Letterfall.Game.Core.Timer.Schedule(f, 0.1f, () => throw new InvalidOperationException("boom")); h.Advance(0.2f); }, "Task RunLater of Faulty on Canvas/Panel failed" },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void An_exception_in_game_code_fails_the_step_that_ran_it_and_says_where(string where, Action<HeadlessHost, Faulty, Button> act, string message)
    {
        // Only the hook cases arm the component. The task, click, input hook and timer cases bring
        // their own throwing code in the act, so a case renamed here must be renamed in the table
        // too.
        string failIn = where switch { "first frame" => "OnFirstFrame", "frame update" => "OnFrame", "physics step" => "OnPhysicsStep", "disable hook" => "OnDisabled", _ => "" };
        var (host, faulty, button) = Start();
        using (host)
        {
            // Two quiet steps take the component past its start, so the fault comes from the act
            // alone. The first-frame case skips them, because OnFirstFrame would already have run
            // without failing.
            if (failIn != "OnFirstFrame") host.Step(2);
            faulty.failIn = failIn;
            var fault = Assert.Throws<FrameFaultException>(() => act(host, faulty, button));
            Assert.Contains(message, fault.Message, StringComparison.Ordinal);
            // The wrapper adds the place to the message but must keep the game's own exception as
            // its cause.
            Assert.IsType<InvalidOperationException>(fault.InnerException);
        }
    }

    [Fact]
    public void The_desktop_logs_a_repeating_fault_once_and_goes_on()
    {
        var (host, faulty, _) = Start(strict: false);
        // Even with Strict off, an undeclared error line would fail the test on Dispose, so the
        // one that is coming is declared first. The pattern covers only the start of the line,
        // since the exception text follows it.
        host.ExpectError(new Regex("^OnFrame of Faulty on Canvas/Panel failed: "));
        using (host)
        {
            host.Step();
            faulty.failIn = "OnFrame";
            host.Step(30);
            Assert.Equal(1, host.Log.Count("OnFrame of Faulty on Canvas/Panel failed"));
            // One quiet step and thirty failing ones make 31 frames, so the fault neither stopped
            // the clock nor skipped a frame, and it was logged once rather than thirty times.
            Assert.Equal(31, host.Scene.Time.frameCount);
        }
    }

    [Fact]
    public void An_error_line_fails_the_test_at_the_end_unless_the_test_declared_it()
    {
        var (host, _, _) = Start();
        host.Step();
        // Logging an error does not throw here; the host remembers the line, and Dispose reports
        // it.
        Services.Log.Error("[Test] Something broke");
        var failure = Assert.Throws<InvalidOperationException>(host.Dispose);
        Assert.Contains("[Test] Something broke", failure.Message, StringComparison.Ordinal);

        var (declared, _, _) = Start();
        declared.ExpectError("[Test] Something broke");
        Services.Log.Error("[Test] Something broke");
        // This line is not declared and the Dispose below still passes, so only error lines count
        // against a test.
        Services.Log.Warning("[Test] Warnings are allowed");
        declared.Dispose();
    }

    /// <summary>
    /// The reverse of the test above: a declaration is a promise, and Dispose fails when no line
    /// has met it. This keeps stale declarations from lingering in tests.
    /// </summary>
    [Fact]
    public void A_declared_error_that_never_comes_fails_the_test()
    {
        var (host, _, _) = Start();
        host.ExpectError("[Test] Never logged");
        host.Step();
        var failure = Assert.Throws<InvalidOperationException>(host.Dispose);
        Assert.Contains("[Test] Never logged", failure.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void Every_step_builds_the_draw_list_as_the_window_does()
    {
        var (host, _, _) = Start();
        using (host)
        {
            host.Step();
            Assert.True(host.DrawList.Count > 0);
        }
    }

    [Fact]
    public void A_lifecycle_move_is_legal_only_along_the_frame_order()
    {
        // The full list of allowed moves. Each state but Destroyed may go to Destroyed, nothing
        // leaves Destroyed, and no state may move to itself.
        var legal = new[]
        {
            (LifeState.Attached, LifeState.Created), (LifeState.Created, LifeState.Enabled), (LifeState.Enabled, LifeState.Started),
            (LifeState.Enabled, LifeState.Created), (LifeState.Started, LifeState.Disabled), (LifeState.Disabled, LifeState.Started),
            (LifeState.Attached, LifeState.Destroyed), (LifeState.Created, LifeState.Destroyed), (LifeState.Enabled, LifeState.Destroyed),
            (LifeState.Started, LifeState.Destroyed), (LifeState.Disabled, LifeState.Destroyed),
        };
        // Walks every pair of states, so a move wrongly allowed fails just as one wrongly refused
        // does. A state added to the enum is covered at once, with its moves expected to be
        // illegal until they are listed.
        foreach (var from in Enum.GetValues<LifeState>())
            foreach (var to in Enum.GetValues<LifeState>())
                Assert.True(legal.Contains((from, to)) == Lifecycle.IsLegal(from, to), $"{from} -> {to}");
    }

    [Fact]
    public void Starting_a_destroyed_component_fails_loudly()
    {
        var (host, faulty, _) = Start();
        using (host)
        {
            host.Step();
            host.Scene.Destroy(faulty);
            var e = Assert.Throws<FrameFaultException>(() => Lifecycle.Move(faulty, LifeState.Started));
            Assert.Contains("The lifecycle failed: InvalidOperationException: Illegal lifecycle move of Faulty", e.Message, StringComparison.Ordinal);
            // The refused move must leave the state untouched, not half changed.
            Assert.Equal(LifeState.Destroyed, faulty.State);
        }
    }
}

/// <summary>Two runs in one process keep their own services, managers and flags.</summary>
public sealed class SceneIsolationTests
{
    [Fact]
    public void Two_games_side_by_side_never_see_each_others_state()
    {
        using var a = new TestGame(new TestGameOptions { Seed = 1 });
        using var b = new TestGame(new TestGameOptions { Seed = 2 });
        // GameManager.instance, Services and the static flags answer for the current host.
        // Creating b came last, so a must be made current before its values are read or set.
        a.Host.MakeCurrent();
        var gmA = GameManager.instance;
        var prefsA = Services.Prefs;
        GameManager.IsPayModeSwitchOn = true;
        a.Game.UpdateGold(4321 - a.Data.gold, false);
        b.Host.MakeCurrent();
        Assert.NotSame(gmA, GameManager.instance);
        Assert.NotSame(prefsA, Services.Prefs);
        Assert.NotSame(a.Popups, b.Popups);
        Assert.NotSame(a.Sdk, b.Sdk);
        // The flag was set while a was current. It reads false under b and true again once a is
        // back, so the value belongs to the host and is neither shared nor lost in the switch.
        Assert.False(GameManager.IsPayModeSwitchOn);
        Assert.NotEqual(4321, b.Data.gold);
        a.Host.MakeCurrent();
        Assert.True(GameManager.IsPayModeSwitchOn);
    }

    [Fact]
    public void Games_on_parallel_threads_play_undisturbed()
    {
        // Each run writes only its own slot, so the threads need no lock. Assertions wait until
        // all runs have ended.
        var results = new int[4];
        Parallel.For(0, results.Length, new ParallelOptions { MaxDegreeOfParallelism = 4 }, i =>
        {
            // One level with three words, whose rows 0 to 2 are tapped in full below; a run that
            // was not disturbed therefore counts 3 completed words.
            using var game = new TestGame(new TestGameOptions { Seed = 100 + i, Levels = new[] { "Pets\nCAT\nDOG\nEMU" } });
            game.PlayAndSettle(0);
            for (int row = 0; row < 3; row++) game.TapAll(game.BallsOf(row));
            game.Host.Advance(2f);
            results[i] = game.Game.currentLevelData!.wordsInLevel.Count(w => w.completed);
        });
        Assert.All(results, found => Assert.Equal(3, found));
    }
}

/// <summary>Settings a headless run reads: the shipped defaults and the test's own overrides, never the user's file.</summary>
[Collection(ChildProcesses.Name)]
public sealed class HeadlessSettingsTests
{
    /// <summary>
    /// Plants a settings file with a different identifier where XDG_CONFIG_HOME points. Had the
    /// host read it, the identifier would be the planted one and not the shipped one.
    /// </summary>
    [Fact]
    public void The_users_settings_file_is_not_read()
    {
        var config = Path.Combine(Path.GetTempPath(), "lf-config-" + Guid.NewGuid().ToString("N"));
        // The variable belongs to the whole process, so its old value is kept and put back in the
        // finally block even when the assertion fails. The shared test collection keeps this class
        // from running beside others in that collection.
        var before = Environment.GetEnvironmentVariable("XDG_CONFIG_HOME");
        try
        {
            Directory.CreateDirectory(Path.Combine(config, "letterfall"));
            File.WriteAllText(Path.Combine(config, "letterfall", "settings.json"), "{\"applicationId\": \"com.example.users-own\"}");
            Environment.SetEnvironmentVariable("XDG_CONFIG_HOME", config);
            using var host = new HeadlessHost(_ => { }, new HeadlessOptions { App = GameIdentity.App });
            Assert.Equal("com.letterfall.game", Services.App.identifier);
        }
        finally
        {
            Environment.SetEnvironmentVariable("XDG_CONFIG_HOME", before);
            Directory.Delete(config, true);
        }
    }
}

/// <summary>Hooks that see the back key and the presses before anything else does.</summary>
public sealed class InputHookTests
{
    [Fact]
    public void A_back_hook_that_answers_true_takes_the_press_newest_first_and_a_press_hook_sees_every_press_before_its_click()
    {
        Button button = null!;
        using var host = new HeadlessHost(scene =>
        {
            var canvas = UiTestScene.Canvas(scene);
            var o = UiTestScene.Box("Panel", canvas);
            o.AddComponent<Image>();
            button = o.AddComponent<Button>();
        });
        var journal = new List<string>();
        // The newer hook reads this variable on each press, so changing it below changes the
        // hook's answer without registering it again.
        bool take = true;
        Func<bool> older = () => { journal.Add("older"); return false; };
        Func<bool> newer = () => { journal.Add("newer"); return take; };
        host.Scene.Input.AddBackHook(older);
        host.Scene.Input.AddBackHook(newer);
        host.PressBack();
        Assert.False(host.Scene.Input.BackPressed);
        take = false;
        host.PressBack();
        Assert.True(host.Scene.Input.BackPressed);
        // On the first press the newer hook answers true, so the older one is not asked and
        // BackPressed stays false. On the second both answer false, the newer first, and the press
        // goes through. That gives three entries, and the count stays at 3 after both hooks are
        // removed.
        Assert.Equal(new[] { "newer", "newer", "older" }, journal);
        host.Scene.Input.RemoveBackHook(newer);
        host.Scene.Input.RemoveBackHook(older);
        host.PressBack();
        Assert.True(host.Scene.Input.BackPressed);
        Assert.Equal(3, journal.Count);

        journal.Clear();
        button.onClick = () => journal.Add("click");
        host.Scene.Input.AddPressHook(p => journal.Add($"press {p.X:0},{p.Y:0}"));
        host.Tap(button);
        host.TapAt(new System.Numerics.Vector2(300, 500));
        // The button's centre is at 0,0, so the tap on it logs the press and then the click. The
        // tap at 300,500 misses the button, yet the press hook still sees it.
        Assert.Equal(new[] { "press 0,0", "click", "press 300,500" }, journal);
    }
}
