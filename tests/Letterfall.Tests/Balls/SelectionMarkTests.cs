using Letterfall.Engine;
using Letterfall.Game;

namespace Letterfall.Tests.Balls;

/// <summary>Each selected ball shows its place in the selection in a badge, and a dashed ring.</summary>
public sealed class SelectionMarkTests : IDisposable
{
    private readonly TestGame game = new(new TestGameOptions { Levels = ["Colors\nBLACK\nWHITE\nGREEN"] });

    public void Dispose() => game.Dispose();

    /// <summary>What a player reads on the ball: its badge number, or null when it shows no badge.</summary>
    private string? Badge(string fragment)
    {
        // A found ball is out of play but still on screen while it leaves.
        var ball = BallOnScreen(fragment).gameObject;
        var badge = ball.Find("SelectionBadge")!;
        var ring = ball.Find("SelectionRing")!;
        Assert.Equal(badge.ActiveInHierarchy, ring.ActiveInHierarchy);
        return badge.ActiveInHierarchy ? badge.Find("Place")!.GetComponent<Text>()!.text : null;
    }

    private WordBallObj BallOnScreen(string fragment) =>
        game.Field.wordBallObjs.First(b => b.gameObject.ActiveInHierarchy && b.GetWord == fragment);

    private string Badges() => string.Join(" ", new[] { "BL", "ACK", "WH", "ITE", "GR", "EEN" }.Select(f => $"{f}:{Badge(f) ?? "-"}"));

    [Fact]
    public void Badges_number_the_selection_in_order_and_close_up_when_a_ball_is_taken_back()
    {
        game.PlayAndSettle(0);
        Assert.Equal("BL:- ACK:- WH:- ITE:- GR:- EEN:-", Badges());
        // (fragment tapped, badges the player sees right after the tap)
        (string tap, string badges)[] steps =
        {
            ("WH", "BL:- ACK:- WH:1 ITE:- GR:- EEN:-"),
            ("BL", "BL:2 ACK:- WH:1 ITE:- GR:- EEN:-"),
            ("WH", "BL:1 ACK:- WH:- ITE:- GR:- EEN:-"),  // the first taken back: the second moves up
            ("GR", "BL:1 ACK:- WH:- ITE:- GR:2 EEN:-"),
            ("BL", "BL:- ACK:- WH:- ITE:- GR:1 EEN:-"),
            ("EEN", "BL:- ACK:- WH:- ITE:- GR:- EEN:-"), // GREEN found: its balls leave without marks
        };
        foreach (var (tap, badges) in steps)
        {
            game.Host.Tap(game.Ball(tap).gameObject);
            Assert.Equal(badges, Badges());
        }
    }

    [Fact]
    public void A_miss_clears_every_badge_and_a_hint_ring_is_another_object_from_the_selection_ring()
    {
        game.PlayAndSettle(0);
        foreach (var f in new[] { "ITE", "BL" }) game.Host.Tap(game.Ball(f).gameObject);
        Assert.Equal("BL:2 ACK:- WH:- ITE:1 GR:- EEN:-", Badges());
        game.Host.Tap(game.Ball("GR").gameObject);
        Assert.Equal("3", Badge("GR"));
        game.Host.Advance(0.2f);
        Assert.Equal("BL:- ACK:- WH:- ITE:- GR:- EEN:-", Badges());

        // The hint booster marks the first ball of the first answer: its ring shows, the selection's does not.
        game.Host.Tap(game.ButtonIn("GameScreen", "BoosterHighlight"));
        game.Host.Advance(0.5f);
        var marked = game.Ball("BL").gameObject;
        Assert.True(marked.Find("HintCircle")!.ActiveInHierarchy);
        Assert.Null(Badge("BL"));
        game.Host.Tap(marked);
        Assert.Equal("1", Badge("BL"));
        Assert.NotSame(marked.Find("HintCircle")!.GetComponent<Image>()!.sprite, marked.Find("SelectionRing")!.GetComponent<Image>()!.sprite);
    }
}
