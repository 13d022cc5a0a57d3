/*
 * Checks pointer routing and fading through alpha groups, and child placement by the horizontal
 * layout, in small scenes on a headless host. The scene callback fills the fields; the tests then
 * change groups, children or rects and read back clicks or canvas positions. Canvas coordinates
 * start at the centre, so a centred row 400 wide runs from -200 to 200. Some layout tests call
 * LayoutSystem.ForceRebuild for a result at once, while another leaves the work to host.Step to
 * show that a frame notices changes itself.
 */
using System.Numerics;
using Letterfall.Engine;

namespace Letterfall.Tests.UiFramework;

/// <summary>Pointer routing through alpha groups: a group that lets input through hides its subtree from the
/// pointer, a group that is not interactable keeps the hit but refuses the click.</summary>
public sealed class AlphaGroupRoutingTests : IDisposable
{
    private readonly HeadlessHost host;
    private SceneObject panel = null!;
    private readonly List<string> clicks = new();

    public AlphaGroupRoutingTests() => host = new HeadlessHost(scene =>
    {
        var canvas = UiTestScene.Canvas(scene);
        UiTestScene.Box("Back", canvas, 300, 300).AddComponent<Button>().onClick = () => clicks.Add("back");
        panel = UiTestScene.Box("Panel", canvas, 300, 300, image: false);
        // The holder adds a level between panel and button, so a group on the panel has to act on
        // deeper descendants, not just direct children.
        var inner = new SceneObject("Holder", panel);
        inner.Rect!.Stretch();
        UiTestScene.Box("Front", inner, 200, 200).AddComponent<Button>().onClick = () => clicks.Add("front");
    });

    public void Dispose() => host.Dispose();

    [Theory]
    [InlineData(true, true, "front")]
    [InlineData(false, true, "back")]   // the panel lets the pointer through to what lies under it
    [InlineData(true, false, "")]       // the panel still takes the pointer but its buttons do not click
    [InlineData(false, false, "back")]
    public void A_tap_over_a_panel_goes_where_its_group_says(bool blocksInput, bool interactable, string clicked)
    {
        var group = panel.AddComponent<AlphaGroup>();
        group.blocksInput = blocksInput;
        group.interactable = interactable;
        // The canvas centre lies over both buttons, the panel's on top. With both flags off,
        // letting the pointer through wins and the back button clicks.
        host.TapAt(Vector2.Zero);
        Assert.Equal(clicked, string.Join(",", clicks));
    }

    [Fact]
    public void A_button_under_a_non_interactable_group_ignores_direct_clicks_too_until_the_group_allows_it()
    {
        var group = panel.AddComponent<AlphaGroup>();
        group.interactable = false;
        var front = host.FindObject("Front").GetComponent<Button>()!;
        Assert.False(front.IsInteractable());
        host.Click(front);
        Assert.Empty(clicks);
        // The change counts from the very next click, with no frame in between.
        group.interactable = true;
        host.Click(front);
        Assert.Equal(["front"], clicks);
    }

    [Fact]
    public void Alpha_multiplies_down_the_tree()
    {
        panel.AddComponent<AlphaGroup>().alpha = 0.5f;
        host.FindObject("Holder").AddComponent<AlphaGroup>().alpha = 0.4f;
        // 0.5 x 0.4 = 0.2, compared to five places because of float rounding. Back has no group
        // above it and stays at 1.
        Assert.Equal(0.2f, AlphaGroup.EffectiveAlpha(host.FindObject("Front")), 5);
        Assert.Equal(1f, AlphaGroup.EffectiveAlpha(host.FindObject("Back")));
    }
}

/// <summary>A 400 x 100 row holding children 100, 50 and 80 wide (40 high) with spacing 10 and a left padding of 5.</summary>
public sealed class HorizontalLayoutTests : IDisposable
{
    private readonly HeadlessHost host;
    private HorizontalLayout row = null!;

    public HorizontalLayoutTests() => host = new HeadlessHost(scene =>
    {
        var canvas = UiTestScene.Canvas(scene);
        var obj = UiTestScene.Box("Row", canvas, 400, 100, image: false);
        row = obj.AddComponent<HorizontalLayout>();
        row.spacing = 10;
        row.padding = new Padding(5, 0, 0, 0);
    });

    public void Dispose() => host.Dispose();

    private RectTransform[] AddChildren()
    {
        float[] widths = [100, 50, 80];
        return widths.Select((w, i) =>
        {
            var c = UiTestScene.Box("C" + i, row.gameObject, w, 40, x: 999, y: 999);
            // Corner anchors and a position of 999 start the child far from its slot, so the tests
            // pass only if the layout sets both.
            c.Rect!.anchorMin = c.Rect.anchorMax = Vector2.Zero;
            return c.Rect;
        }).ToArray();
    }

    /// <summary>
    /// Rounds to three places so that whole arrays can be compared exactly.
    /// </summary>
    private static float[] Centres(RectTransform[] rects) =>
        rects.Select(r => MathF.Round(HeadlessHost.CanvasCentreOf(r.gameObject).X, 3)).ToArray();

    /// <summary>
    /// Packed left, the first child starts at -200 + 5 = -195 and has its centre at -145; the next
    /// starts 100 + 10 further on. The children take 250 with spacing, so centring shifts them by
    /// half of the 145 left over, 72.5, and right alignment ends them at 200. A child 40 high in a
    /// row of 100 can move 30 up or down from the middle.
    /// </summary>
    [Theory]
    [InlineData(TextAnchor.MiddleLeft, new[] { -145f, -60f, 15f }, 0f)]
    [InlineData(TextAnchor.MiddleCenter, new[] { -72.5f, 12.5f, 87.5f }, 0f)]
    [InlineData(TextAnchor.UpperRight, new[] { 0f, 85f, 160f }, 30f)]
    [InlineData(TextAnchor.LowerLeft, new[] { -145f, -60f, 15f }, -30f)]
    public void Force_rebuild_places_children_left_to_right_at_once(TextAnchor alignment, float[] centresX, float centreY)
    {
        row.childAlignment = alignment;
        var children = AddChildren();
        LayoutSystem.ForceRebuild(row.rectTransform!);
        Assert.Equal(centresX, Centres(children));
        Assert.All(children, c => Assert.Equal(centreY, HeadlessHost.CanvasCentreOf(c.gameObject).Y, 3));
        Assert.All(children, c => Assert.Equal(new Vector2(0.5f, 0.5f), c.anchorMin));
    }

    [Fact]
    public void Inactive_and_ignored_children_are_skipped_and_a_fitted_row_takes_its_childrens_width()
    {
        row.childAlignment = TextAnchor.MiddleLeft;
        row.fitToContent = true;
        var children = AddChildren();
        // The hidden child drops out with its spacing as well as its width, which gives a fitted
        // width of 195. The ignored child neither adds to that nor moves.
        children[1].gameObject.SetActive(false);
        var free = UiTestScene.Box("Free", row.gameObject, 30, 30, x: 7, y: 8);
        free.AddComponent<LayoutIgnore>();
        LayoutSystem.ForceRebuild(row.rectTransform!);
        Assert.Equal(5f + 100 + 10 + 80, row.rectTransform!.Width);
        Assert.Equal(new Vector2(7, 8), free.Rect!.anchoredPosition);
        // Fitted to 195 wide around its centre: the left edge is at -97.5.
        Assert.Equal(-97.5f + 5 + 50, HeadlessHost.CanvasCentreOf(children[0].gameObject).X, 3);
        Assert.Equal(-97.5f + 5 + 100 + 10 + 40, HeadlessHost.CanvasCentreOf(children[2].gameObject).X, 3);
    }

    /// <summary>
    /// Each case holds a name, a change and the centres expected one frame later. The action
    /// receives the children and an object outside the row, but not the row, so the growth case
    /// does nothing here and the test resizes the row when it sees that name.
    /// </summary>
    public static TheoryData<string, Action<RectTransform[], SceneObject>, float[]> ChangesAfterLayout() => new()
    {
        { "a child moved by its rect", (c, _) => c[1].anchoredPosition += new Vector2(30, 7), [-145f, -60f, 15f] },
        { "a child moved by its position", (c, _) => c[2].localPosition += new Vector3(-12, 3, 0), [-145f, -60f, 15f] },
        { "a child moved in the world", (c, _) => c[0].position = new Vector3(300, 300, 0), [-145f, -60f, 15f] },
        { "a child moved as an object elsewhere moves", (c, free) => { free.Rect!.anchoredPosition += new Vector2(9, 9); c[1].anchoredPosition += new Vector2(30, 7); }, [-145f, -60f, 15f] },
        { "an object elsewhere moved", (_, free) => free.Rect!.anchoredPosition += new Vector2(9, 9), [-145f, -60f, 15f] },
        { "the row grown", (_, _) => { }, [-195f, -110f, -35f] },
    };

    [Theory]
    [MemberData(nameof(ChangesAfterLayout))]
    public void The_frame_puts_a_moved_child_back_and_follows_the_rows_size(string what, Action<RectTransform[], SceneObject> act, float[] centresX)
    {
        row.childAlignment = TextAnchor.MiddleLeft;
        var children = AddChildren();
        var free = UiTestScene.Box("Free", row.gameObject.Parent!, 30, 30);
        // The layout settles before the change, so the single step after it must notice the change
        // without ForceRebuild. A row grown to 500 starts at -250, which moves each centre 50 to
        // the left.
        host.Step(2);
        Assert.Equal([-145f, -60f, 15f], Centres(children));
        act(children, free);
        if (what == "the row grown") row.rectTransform!.sizeDelta = new Vector2(500, 100);
        host.Step();
        Assert.True(centresX.SequenceEqual(Centres(children)), $"{what}: {string.Join(", ", Centres(children))}");
        Assert.All(children, c => Assert.Equal(0f, HeadlessHost.CanvasCentreOf(c.gameObject).Y, 3));
    }

    [Fact]
    public void A_child_that_grows_moves_its_neighbours_on_the_next_rebuild()
    {
        row.childAlignment = TextAnchor.MiddleLeft;
        var children = AddChildren();
        LayoutSystem.ForceRebuild(row.rectTransform!);
        // The first child now spans -195 to -35, so the second starts at -25 with its centre at 0,
        // and the third has its centre at 75.
        children[0].SetWidth(160);
        LayoutSystem.ForceRebuild(row.rectTransform!);
        Assert.Equal([-115f, 0f, 75f], Centres(children));
    }
}
