/*
 * Tests PopupManager and Popup on a small hand-built scene: showing, hiding, callbacks, the list
 * of active popups, fading and zooming. The constructor registers three JournalPopups, which write
 * down the calls they receive so that a test can compare their order and number. Callbacks passed
 * to Show add to the closed list, and a button behind the popups counts the taps that get through.
 * Tests advance the host by time or by frames and read alpha, scale and activity in between.
 */
using System.Numerics;
using Letterfall.Engine;
using Letterfall.Game;

namespace Letterfall.Tests.UiFramework;

/// <summary>A popup that journals what the framework calls on it.</summary>
internal sealed class JournalPopup : Popup
{
    /// <summary>
    /// Calls in order of arrival, for example "init", "data:3,gold", "action:none", "hiding".
    /// </summary>
    public readonly List<string> calls = new();

    public override void Initialize() => calls.Add("init");
    public override void OnShowing(object[]? inData) => calls.Add("data:" + (inData is null ? "none" : string.Join(",", inData)));
    public override void OnShowing(Action? action) => calls.Add("action:" + (action is null ? "none" : "set"));

    /// <summary>
    /// Passes the call on to the base after noting it, unlike the other overrides, which only
    /// record.
    /// </summary>
    public override void OnHiding()
    {
        calls.Add("hiding");
        base.OnHiding();
    }
}

/// <summary>Popups "win" (fade), "zoom" (zooming content box) and "sticky" (the back key may not close it),
/// all inactive at start, over a full-canvas button.</summary>
public sealed class PopupTests : IDisposable
{
    private readonly HeadlessHost host;
    private PopupManager manager = null!;
    private readonly Dictionary<string, JournalPopup> popups = new();
    private RectTransform zoomBox = null!;
    private int backgroundClicks;
    private readonly List<string> closed = new();

    /// <summary>
    /// Manager, popups and zoom box are filled by the callback while the host is being constructed,
    /// so they are set before a test body runs; that is why the fields can start as null!.
    /// </summary>
    public PopupTests() => host = new HeadlessHost(scene =>
    {
        var canvas = UiTestScene.Canvas(scene);
        manager = new SceneObject("PopupManager", canvas).AddComponent<PopupManager>();
        // A box of 300 by 300 that takes a tap at the middle. It is added before the popups, so
        // they lie over it.
        UiTestScene.Box("BackgroundButton", canvas, 300, 300).AddComponent<Button>().onClick = () => backgroundClicks++;
        foreach (var id in new[] { "win", "zoom", "sticky" })
        {
            var obj = UiTestScene.Full("Popup-" + id, canvas);
            obj.AddComponent<Image>().color = new Color(0, 0, 0, 0.5f);
            var popup = obj.AddComponent<JournalPopup>();
            popups[id] = popup;
            manager.popupInfos.Add(new PopupInfo { popupId = id, popup = popup });
            obj.SetActive(false);
        }
        var zoom = popups["zoom"];
        zoom.animType = PopupAnimType.Zoom;
        // This curve rises above its end value before settling, which the zoom test looks for.
        zoom.animCurve = AnimationCurve.EaseOutBack();
        zoomBox = UiTestScene.Box("Box", zoom.gameObject, 400, 300).Rect!;
        zoom.animContainer = zoomBox;
        popups["sticky"].closableByBack = false;
    });

    public void Dispose() => host.Dispose();

    private JournalPopup P(string id) => popups[id];
    /// <summary>
    /// Puts the cancelled flag and the data into one string: Hide(false) with "ok" gives
    /// "False:ok", while a close by the back key gives "True:none".
    /// </summary>
    private void Record(bool cancelled, object[]? outData) =>
        closed.Add($"{cancelled}:{(outData is null ? "none" : string.Join(",", outData))}");

    [Fact]
    public void Every_registered_popup_is_initialised_once_at_start_while_inactive()
    {
        Assert.Same(manager, PopupManager.instance);
        // The single "init" entry shows both that Initialize ran once and that no popup was shown
        // at start.
        Assert.All(popups.Values, p => Assert.Equal(["init"], p.calls));
        Assert.All(popups.Values, p => Assert.False(p.gameObject.ActiveSelf));
        Assert.Empty(manager.activePopups);
    }

    [Fact]
    public void Show_activates_fades_in_and_hands_over_the_data_then_the_action()
    {
        manager.Show("win", new object[] { 3, "gold" });
        manager.Show("sticky", () => { });
        // Both OnShowing overloads run whichever form of Show was used, data first, and the one
        // without a value gets null.
        Assert.Equal(["init", "data:3,gold", "action:none"], P("win").calls);
        Assert.Equal(["init", "data:none", "action:set"], P("sticky").calls);
        Assert.True(P("win").isShowing);
        Assert.True(P("win").gameObject.ActiveSelf);
        // No frame has run since Show, so the fade is still at its start; 0.3 s later it must have
        // ended.
        Assert.Equal(0f, P("win").CG.alpha);
        Assert.Equal([P("win"), P("sticky")], manager.activePopups);
        host.Advance(0.3f);
        Assert.Equal(1f, P("win").CG.alpha);
    }

    [Fact]
    public void A_popup_takes_the_taps_meant_for_the_screen_under_it_while_it_fades_in()
    {
        manager.Show("win");
        // The popup is still at alpha 0 here, yet it must already stop the tap.
        host.TapAt(Vector2.Zero);
        Assert.Equal(0, backgroundClicks);
        P("win").Hide(true);
        host.Advance(0.5f);
        Assert.False(P("win").gameObject.ActiveSelf);
        host.TapAt(Vector2.Zero);
        Assert.Equal(1, backgroundClicks);
    }

    [Fact]
    public void Showing_again_lists_the_popup_again_replaces_the_callback_and_each_hide_removes_one_entry()
    {
        manager.Show("win", null, (c, d) => closed.Add("first"));
        manager.Show("zoom");
        manager.Show("win", null, Record);
        // Two of the three Show calls were for "win", so it is listed twice. The later call swaps
        // the callback but does not run OnShowing again, hence the single data entry.
        Assert.Equal([P("win"), P("zoom"), P("win")], manager.activePopups);
        Assert.Equal(1, P("win").calls.Count(c => c.StartsWith("data", StringComparison.Ordinal)));

        P("win").Hide(false, new object[] { "ok" });
        Assert.Equal(["False:ok"], closed);
        // From win, zoom, win the last entry is the one removed; taking the first would leave
        // zoom, win.
        Assert.Equal([P("win"), P("zoom")], manager.activePopups);

        // The popup no longer counts as showing, so this call runs neither the callback nor
        // OnHiding a second time.
        P("win").Hide(true);
        Assert.Equal(["False:ok"], closed);
        Assert.Equal(1, P("win").calls.Count(c => c == "hiding"));
    }

    [Fact]
    public void Close_active_popup_respects_a_popup_the_back_key_may_not_close()
    {
        // False means that no popup took the request, so the caller may treat the back key as its
        // own.
        Assert.False(manager.CloseActivePopup());
        manager.Show("win", null, Record);
        manager.Show("sticky");
        // "sticky" refuses to close, yet the result is true: the key is used up, and "win"
        // underneath is not closed in its place.
        Assert.True(manager.CloseActivePopup());
        Assert.True(P("sticky").isShowing);
        Assert.Equal(2, manager.activePopups.Count);

        P("sticky").Hide(false);
        Assert.True(manager.CloseActivePopup());
        Assert.False(P("win").isShowing);
        Assert.Equal(["True:none"], closed);
        Assert.Empty(manager.activePopups);
    }

    [Fact]
    public void Hide_with_action_closes_with_the_named_choice()
    {
        manager.Show("win", null, Record);
        // The name arrives as the only item of the data, with cancelled false.
        P("win").HideWithAction("x");
        Assert.Equal(["False:x"], closed);
    }

    [Fact]
    public void A_hidden_popup_stays_active_until_its_fade_out_ends()
    {
        manager.Show("win");
        host.Advance(0.3f);
        P("win").Hide(false);
        // Hide itself leaves alpha alone; the fade runs with the frames, so it is partway after
        // 0.15 s and finished after 0.3 s.
        Assert.Equal(1f, P("win").CG.alpha);
        host.Advance(0.15f);
        Assert.True(P("win").gameObject.ActiveSelf);
        Assert.InRange(P("win").CG.alpha, 0.01f, 0.99f);
        host.Advance(0.15f);
        Assert.False(P("win").gameObject.ActiveSelf);
    }

    [Fact]
    public void Hiding_before_the_fade_in_ends_retargets_it_and_still_deactivates()
    {
        manager.Show("win");
        host.Step(3);
        P("win").Hide(false);
        // A single UIAnimation shows that the running fade was turned round; a second one beside
        // it would compete for the same alpha.
        Assert.Single(P("win").gameObject.Components.OfType<UIAnimation>());
        host.Advance(0.5f);
        Assert.False(P("win").gameObject.ActiveSelf);
    }

    [Fact]
    public void Showing_during_the_fade_out_keeps_the_popup_active()
    {
        manager.Show("win");
        host.Advance(0.3f);
        P("win").Hide(false);
        host.Step(5);
        // Lands while the fade-out is running. Its final step of switching the object off must no
        // longer happen, so the test waits a full second, well past both fades.
        manager.Show("win");
        host.Advance(1f);
        Assert.True(P("win").gameObject.ActiveSelf);
        Assert.True(P("win").isShowing);
        Assert.Equal(1f, P("win").CG.alpha);
    }

    [Fact]
    public void A_zoom_popup_starts_its_content_at_scale_zero_and_pops_up_to_one()
    {
        manager.Show("zoom");
        // UnitZ is (0, 0, 1): x and y start at zero while z stays at one.
        Assert.Equal(Vector3.UnitZ, zoomBox.localScale);
        host.Step();
        Assert.InRange(zoomBox.localScale.X, 0.01f, 0.99f);
        Assert.Equal(zoomBox.localScale.X, zoomBox.localScale.Y);
        float peak = 0;
        // Sampled frame by frame, because the scale passes 1 only briefly and is back at exactly 1
        // by the end.
        for (int i = 0; i < 20; i++) { host.Step(); peak = MathF.Max(peak, zoomBox.localScale.X); }
        Assert.True(peak > 1f, $"peak {peak}");
        Assert.Equal(new Vector3(1, 1, 1), zoomBox.localScale);
        Assert.Equal(1f, P("zoom").CG.alpha);
    }

    [Fact]
    public void An_unknown_id_is_logged_and_nothing_opens()
    {
        host.ExpectError("[PopupController] Popup with id nope does not exist");
        host.ExpectError("[PopupController] Popup with id nada does not exist");
        // One call for each overload, with different ids so that the log tells them apart.
        manager.Show("nope");
        manager.Show("nada", () => { });
        Assert.True(host.Log.Contains("[PopupController] Popup with id nope does not exist"));
        Assert.True(host.Log.Contains("[PopupController] Popup with id nada does not exist"));
        Assert.Empty(manager.activePopups);
    }
}
