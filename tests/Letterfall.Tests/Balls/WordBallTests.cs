/*
 * Taps balls in a headless game and follows what comes of it: selection and its candidate display,
 * the way out of a found answer's balls, the landing sound, and the events raised when the window
 * changes size. Most tests settle a small level first, then advance the clock to chosen moments
 * and compare state with the expected timeline. TakeSounds returns the sounds played since it was
 * last called, so a call whose result is dropped clears earlier sounds before the part under test.
 */
using System.Numerics;
using Letterfall.Engine;
using Letterfall.Game;

namespace Letterfall.Tests.Balls;

public sealed class WordBallTests : IDisposable
{
    private readonly TestGame field = new();

    public void Dispose() => field.Dispose();

    /// <summary>
    /// The qualifier makes this the class's own member; newer C# versions read a bare field inside
    /// a property accessor as the property's backing store.
    /// </summary>
    private HeadlessHost Host => this.field.Host;

    private static ShowWordSelected Candidate => ShowWordSelected.Instance!;

    private static float CandidateAlpha => Candidate.canvasGroup!.alpha;

    [Fact]
    public void A_tap_selects_and_a_second_tap_deselects_with_tween_picture_sound_and_candidate()
    {
        field.PlayWordsAndSettle("CAT", "QUIZ");
        var ball = field.Ball("QU");
        // Drops the sounds of the balls falling in, so the exact lists below hold only what the
        // taps cause.
        Host.TakeSounds();

        Host.Tap(ball);
        Assert.True(ball.selected);
        Assert.Same(ball.ballSelected, ball.ballImage!.sprite);
        Assert.Equal(new[] { "ball_selected" }, Host.TakeSounds());
        // Long enough for the scale tween and the candidate's fade to finish, so end values can be
        // compared. Sprite and sound are checked before this wait because they change with the tap
        // itself.
        Host.Advance(0.12f);
        Assert.Equal(ball.scaleOrigin * 1.2f, ball.transform.localScale.X, 3);
        Assert.Equal(ball.scaleOrigin * 1.2f, ball.transform.localScale.Y, 3);
        Assert.Equal("QU", Candidate.selectedWord!.text);
        Assert.Equal(1f, CandidateAlpha, 3);

        Host.Tap(ball);
        Assert.False(ball.selected);
        Assert.Same(ball.ballNormal, ball.ballImage.sprite);
        Assert.Equal(new[] { "ball_deselected" }, Host.TakeSounds());
        Host.Advance(0.12f);
        Assert.Equal(ball.scaleOrigin, ball.transform.localScale.X, 3);
        Assert.Equal("", field.Game.selectedWord);
        Assert.Equal(0f, CandidateAlpha, 3);
    }

    /// <summary>
    /// The delays are meant to fall on both sides of the isDestroy flag, which the found-answer
    /// test sees unset at 0.3 s and set at 0.5 s. Taps must therefore be refused in the frozen
    /// phase too, when that flag is still false.
    /// </summary>
    [Theory]
    [InlineData(0.2f)]
    [InlineData(0.5f)]
    public void A_ball_on_its_way_out_ignores_taps_from_the_moment_its_destruction_starts(float after)
    {
        field.PlayWordsAndSettle("CAT", "QUIZ");
        var ball = field.Ball("IZ");
        ball.DestroyBall();
        Host.Advance(after);
        Host.TakeSounds();
        // Calls the handler directly as well as tapping, so the refusal cannot rest only on the
        // tap failing to reach the ball.
        ball.OnEventClicked();
        Host.Tap(ball);
        Assert.False(ball.selected);
        Assert.Empty(Host.TakeSounds());
        Assert.Equal("", field.Game.selectedWord);
        Assert.Equal(0, field.Game.wordBallSelected.Count);
    }

    /// <summary>
    /// Walks the timeline counted from the second tap: out of play at once, frozen at 0.3 s,
    /// shrinking with letters in flight at 0.5 s, bursting at 0.85 s and back in the pool by 1.25
    /// s. The waits add up, so changing one shifts each later check.
    /// </summary>
    [Fact]
    public void A_found_answer_freezes_its_balls_then_fades_them_sends_the_letters_bursts_and_pools_them()
    {
        field.PlayWordsAndSettle("CAT", "QUIZ");
        var head = field.Ball("QU");
        var tail = field.Ball("IZ");
        Host.Tap(head);
        Host.Tap(tail);
        var frozenAt = TestGame.Anchored(tail);
        Assert.Equal(new[] { "CAT" }, field.InGame.Select(b => b.GetWord));

        Host.Advance(0.3f);
        Assert.False(tail.collider!.Enabled);
        Assert.False(tail.rigidbody!.simulated);
        Assert.False(tail.isDestroy);
        Assert.Equal(frozenAt, TestGame.Anchored(tail));
        Assert.False(tail.effectCircleHint!.ActiveSelf);

        Host.Advance(0.2f);
        Assert.True(tail.isDestroy);
        Assert.True(tail.transform.localScale.X < tail.scaleOrigin);
        Assert.NotNull(tail.GetComponent<AlphaGroup>());
        Assert.Contains(EffectManager.Instance.textMoveEffects, t => t.gameObject.ActiveSelf && t.wordText!.text == "IZ");

        Host.Advance(0.35f);
        Assert.True(tail.effectDestroyBlock!.gameObject.ActiveSelf);
        Assert.True(tail.effectDestroyBlock.IsPlaying);
        Assert.True(tail.gameObject.ActiveSelf);

        Host.Advance(0.4f);
        Assert.False(tail.gameObject.ActiveSelf);
        Assert.False(head.gameObject.ActiveSelf);
        // Index 1 is QUIZ, the second answer. Its tiles may complete later than the balls are
        // pooled, hence the separate wait.
        Assert.True(Host.RunUntil(() => WordHintTileManager.Instance.wordHintContainersInGame[1].complete, 3f));
    }

    [Fact]
    public void The_flying_letters_aim_at_the_fragments_first_tile()
    {
        field.PlayWordsAndSettle("CAT", "QUIZ");
        var tail = field.Ball("IZ");
        var target = WordHintTileManager.Instance.GetPositionWordTile(1, 2);
        Host.Tap(field.Ball("QU"));
        Host.Tap(tail);
        // A moment at which the letters are under way; the flying text is looked up among the
        // active ones only.
        Host.Advance(0.45f);
        var fly = EffectManager.Instance.textMoveEffects.First(t => t.gameObject.ActiveSelf && t.wordText!.text == "IZ");
        Assert.Equal(target, fly.target);
    }

    [Fact]
    public void A_selection_past_the_limit_shakes_and_deselects_every_ball()
    {
        field.PlayWordsAndSettle("CAT", "QUIZ", "JINX");
        var balls = new[] { field.Ball("IZ"), field.Ball("QU"), field.Ball("JI") };
        foreach (var b in balls) Host.Tap(b);
        // Clears the sounds of the three taps. The deselect sounds are still counted afterwards,
        // so the balls are released after a short delay and not within the last tap.
        Host.TakeSounds();
        Host.Advance(0.15f);
        Assert.All(balls, b => Assert.False(b.selected));
        Assert.All(balls, b => Assert.Equal("shake", b.shake!.CurrentClip));
        Assert.Equal(3, Host.TakeSounds().Count(s => s == "ball_deselected"));
        // Lets the shake play on, then makes sure it has not carried a ball out of the field.
        Host.Advance(0.5f);
        Assert.True(field.AllInsideField());
    }

    [Fact]
    public void Clearing_the_selection_toggles_each_selected_ball_off()
    {
        field.PlayWordsAndSettle("CAT", "QUIZ", "JINX");
        // IZ and JI together spell no answer, so both stay selected until the clear.
        Host.Tap(field.Ball("IZ"));
        Host.Tap(field.Ball("JI"));
        field.Game.OnEventRemoveSelectedWord();
        Assert.All(field.InGame, b => Assert.False(b.selected));
        Assert.Equal("", field.Game.selectedWord);
    }

    [Theory]
    [InlineData(0f, true)]
    [InlineData(250f, false)]
    public void The_drop_sound_plays_only_for_a_touching_body_under_one_world_unit_away(float x, bool plays)
    {
        field.PlayWords("CAT");
        var ball = field.InGame[0];
        ball.SetPosition(new Vector3(x, 250f, 0f));
        Host.TakeSounds();
        Host.Advance(2f);
        // Both cases must come to rest on the floor, half a ball's diameter up. The silence at 250
        // is then due to the sideways distance and not to a ball that never landed.
        Assert.Equal(BallFieldBuilder.BALL_SIZE * ball.scaleOrigin / 2f, TestGame.Anchored(ball).Y, 2f);
        Assert.Equal(plays, Host.TakeSounds().Contains("ball_drop"));
    }

    [Fact]
    public void A_whole_field_landing_at_once_plays_the_drop_sound_a_few_times_a_tenth_of_a_second_at_most()
    {
        field.PlayWords("ELEPHANT", "GIRAFFE", "HORSE", "TIGER", "ZEBRA", "LION", "CAT", "DOG");
        Host.TakeSounds();
        var frames = new List<int>();
        for (int frame = 0; frame < 240; frame++)
        {
            Host.Step();
            int drops = Host.TakeSounds().Count(s => s == "ball_drop");
            // At most one drop sound per frame, however many balls land in it.
            Assert.True(drops <= 1, $"{drops} drops in frame {frame}");
            if (drops == 1) frames.Add(frame);
        }
        // Fewer than four sounds would leave the loop below nothing to compare.
        Assert.True(frames.Count >= 4, $"only {frames.Count} drops");
        // Six frames are a tenth of a second of game time.
        for (int i = 3; i < frames.Count; i++)
            Assert.True(frames[i] - frames[i - 3] >= 6, $"four drops within frames {frames[i - 3]} to {frames[i]}");
    }

    [Fact]
    public void The_candidate_display_starts_hidden_and_fades_with_the_word()
    {
        // Starts from a half-visible display, so the zero that follows must come from SetUp. The
        // object stays active and is hidden by its alpha alone.
        Candidate.canvasGroup!.alpha = 0.6f;
        Candidate.SetUp();
        Assert.Equal(0f, CandidateAlpha);
        Assert.True(Candidate.gameObject.ActiveSelf);

        Candidate.ShowWord("DO");
        Host.Advance(0.05f);
        // Caught in mid-fade, which shows that the alpha is tweened and does not jump to 1.
        Assert.InRange(CandidateAlpha, 0.1f, 0.9f);
        Host.Advance(0.1f);
        Assert.Equal(1f, CandidateAlpha, 3);
        Assert.Equal("DO", Candidate.selectedWord!.text);

        Candidate.ShowWord("");
        Host.Advance(0.15f);
        Assert.Equal(0f, CandidateAlpha, 3);

        Candidate.ShowWord("X");
        Host.Advance(0.15f);
        Candidate.FadeOut();
        Host.Advance(0.15f);
        Assert.Equal(0f, CandidateAlpha, 3);
    }

    /// <summary>
    /// At sixty frames a second, 2.9 s should give about 174 updates, and the range allows a few
    /// frames either way. The updates must have ended by 3.4 s, so the count then stays put for
    /// another second.
    /// </summary>
    [Fact]
    public void The_screen_watcher_raises_one_start_then_updates_for_its_duration()
    {
        var watcher = DeviceScreenChanged.instance!;
        int starts = 0, updates = 0;
        watcher.OnScreenChangedStart += () => starts++;
        watcher.OnScreenChangedUpdate += () => updates++;
        Host.Advance(1f);
        Assert.Equal((0, 0), (starts, updates));

        Host.Resize(800, 600);
        Assert.Equal(1, starts);
        Assert.Equal((800, 600), (watcher.currentWidth, watcher.currentHeight));
        Host.Advance(2.9f);
        Assert.InRange(updates, 170, 176);
        Host.Advance(0.5f);
        int after = updates;
        Host.Advance(1f);
        Assert.Equal(after, updates);
        Assert.Equal(1, starts);

        // Quiet for a long while, then the window changes again; the same size again is no change.
        Host.Advance(30f);
        Host.Resize(640, 480);
        Host.Resize(640, 480);
        Assert.Equal(2, starts);
        Assert.Equal((640, 480), (watcher.currentWidth, watcher.currentHeight));
        Host.Advance(1f);
        // Counts from the total at which the first run ended, so stray updates during the thirty
        // quiet seconds would also push it past the sixty or so expected for one second.
        Assert.InRange(updates - after, 57, 62);
    }
}
