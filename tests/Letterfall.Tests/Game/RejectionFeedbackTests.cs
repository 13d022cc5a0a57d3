/*
 * Taps three balls whose letters spell no answer, then checks the feedback just after the
 * rejection, while it fades and when a new tap cuts in. Both tests begin with Reject, which deals
 * the field, waits 2.5 s before tapping and returns about 0.1 s after the last tap, so the later
 * time steps count from there.
 */
using Letterfall.Engine;
using Letterfall.Game;

namespace Letterfall.Tests.Game;

/// <summary>A rejected selection is seen, not only heard: the balls flash and shake, the candidate turns red and fades.</summary>
public sealed class RejectionFeedbackTests : IDisposable
{
    private readonly TestGame game = new();
    public void Dispose() => game.Dispose();

    private HeadlessHost Host => game.Host;
    private static ShowWordSelected Strip => ShowWordSelected.Instance!;
    private static float StripAlpha => Strip.GetComponent<AlphaGroup>()!.alpha;

    private List<WordBallObj> Reject()
    {
        game.Show("game");
        game.SetUpField(["WHITE", "BLACK", "GREEN"]);
        Host.Advance(2.5f);
        // Three fragments that spell nothing: more than the two any answer needs.
        var balls = new[] { "WH", "ACK", "EEN" }.Select(game.Ball).ToList();
        game.TapAll(balls);
        Host.Advance(0.1f);
        return balls;
    }

    [Fact]
    public void The_balls_flash_red_and_shake_and_the_candidate_stays_red_as_it_fades_within_0_4_s()
    {
        var balls = Reject();
        Assert.All(balls, b => Assert.False(b.selected));
        Assert.Equal("WHACKEEN", Strip.selectedWord!.text);
        Assert.Equal(ShowWordSelected.RejectColor, Strip.pill!.color);
        Assert.True(StripAlpha > 0.7f);
        Assert.All(balls, b => Assert.True(b.ballImage!.color.g < 0.6f, $"{b.GetWord} is not red"));
        Assert.All(balls, b => Assert.True(b.shake!.IsPlaying));

        // About 0.3 s after the rejection the strip is only partly faded. The next 0.25 s goes
        // past the 0.4 s end, when alpha must be 0 and the balls white again.
        Host.Advance(0.2f);
        Assert.True(StripAlpha is > 0f and < 0.7f);
        Host.Advance(0.25f);
        Assert.Equal(0f, StripAlpha, 2);
        Assert.All(balls, b => Assert.Equal(Color.White, b.ballImage!.color));
    }

    [Fact]
    public void The_feedback_does_not_hold_up_the_next_tap()
    {
        // The new tap lands while the strip is still red and fading, so it has to take the strip
        // over: WH replaces WHACKEEN, the pill gets its own color back, and alpha returns to 1
        // instead of running down to 0.
        Reject();
        Host.Step();
        var next = game.Ball("WH");
        Host.Tap(next);
        Assert.True(next.selected);
        Assert.Equal("WH", Strip.selectedWord!.text);
        Assert.Equal(Strip.pillColor, Strip.pill!.color);
        Host.Advance(0.2f);
        Assert.Equal(1f, StripAlpha, 2);
    }
}
