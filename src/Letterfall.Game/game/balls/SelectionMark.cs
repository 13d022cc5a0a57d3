using Letterfall.Engine;

namespace Letterfall.Game.Game.Balls;

/// <summary>
/// Shows on a ball, while it is part of the selection, a dashed ring and a badge with its place in the selection
/// (1, 2, 3), so the picked balls and their order read without colour. Sits on an upright child of the ball and
/// follows the game controller's selection every frame.
/// </summary>
public sealed class SelectionMark : Component
{
    private static readonly string[] Places = { "1", "2", "3", "4", "5", "6", "7", "8", "9" };

    public WordBallObj ball = null!;
    public SceneObject ring = null!;
    public SceneObject badge = null!;
    public Text badgeText = null!;
    /// <summary>The place shown now: 1 for the first selected ball, 0 when the ball is not in the selection.</summary>
    public int place;

    protected override void OnEnabled()
    {
        place = -1;
        Refresh();
    }

    protected override void OnFrame() => Refresh();

    /// <summary>The ball was selected: follow its place from this visit on.</summary>
    public void Wake() => WantsFrameUpdates = true;

    /// <summary>The ball's place in the selection (1-based), or 0 when it is not selected.</summary>
    public static int PlaceOf(WordBallObj ball)
    {
        if (!ball.selected) return 0;
        return GameManager.instance.wordBallSelected.IndexOf(ball) + 1;
    }

    public void Refresh()
    {
        int now = PlaceOf(ball);
        // Out of the selection there is nothing to follow until the ball is selected again.
        WantsFrameUpdates = now != 0 || ball.selected;
        if (now == place) return;
        place = now;
        ring.SetActive(now > 0);
        badge.SetActive(now > 0);
        if (now > 0)
            badgeText.text = now <= Places.Length ? Places[now - 1] : now.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }
}
