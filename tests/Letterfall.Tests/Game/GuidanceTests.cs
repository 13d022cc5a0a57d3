/*
 * Runs a whole headless game for each test and checks the guidance the player sees: the hand and
 * ripple on level 1, then the one-line hints on later levels. A test calls Start, which builds the
 * game and stores it in the shared field, then usually PlayFromMenu, and after that reads the
 * screen through Pointed, Line and Guide. The helpers depend on that field, so none of them works
 * before Start. Progress is checked twice over, as what is on screen and as the bit set saved
 * under PrefKeys.Guidance. Time passes only when a test advances or steps the host, so a check
 * straight after a tap means "at once".
 */
using System.Numerics;
using Letterfall.Engine;
using Letterfall.Game;

namespace Letterfall.Tests.Game;

/// <summary>The first-run guidance on a first level of three five-letter answers ("Colors": BLACK, WHITE, GREEN, two
/// balls each), made up here so the shipped levels can change.</summary>
public sealed class GuidanceTests : IDisposable
{
    /// <summary>
    /// Null until Start runs. The helpers use it with the null-forgiving operator, so calling one
    /// earlier throws. Dispose accepts null, so a test that fails before Start still ends normally.
    /// </summary>
    private TestGame? game;

    public void Dispose() => game?.Dispose();

    /// <summary>
    /// The first level's answers split into BL+ACK, WH+ITE and so on, and the tests name balls by
    /// these fragments. Changing a word here changes the fragments that the taps and expectations
    /// below rely on.
    /// </summary>
    private static readonly string[] FirstLevels = ["Colors\nBLACK\nWHITE\nGREEN", "Fruit\nAPPLE\nLEMON\nMANGO", "Tools\nSAW\nHAMMER\nWRENCH"];

    /// <summary>
    /// Fills in FirstLevels only when the options bring no levels of their own, so a test that
    /// needs longer words or more levels passes its own list and keeps it.
    /// </summary>
    private TestGame Start(TestGameOptions? options = null)
    {
        options ??= new TestGameOptions();
        options.Levels ??= FirstLevels;
        return game = new TestGame(options);
    }

    /// <summary>
    /// Looked up on each use instead of being kept, so the tests can go on using it after
    /// game.Restart().
    /// </summary>
    private GuidanceManager Guide => game!.Host.Find<GuidanceManager>();
    private HeadlessHost Host => game!.Host;

    /// <summary>The menu's play button, then the balls fall in and settle.</summary>
    private void PlayFromMenu()
    {
        Host.Tap(game!.ButtonIn("MenuScreen", "PlayButton"));
        Host.Advance(3f);
    }

    /// <summary>The ball in play under the ripple the player sees, or null when no guidance is on screen.</summary>
    private WordBallObj? Pointed()
    {
        var overlay = Host.FindObject("GuidanceOverlay");
        // Null comes back in two cases, overlay off or ripple off, so it proves that no ball is
        // pointed at, not that the whole overlay is hidden. Tests that care about the overlay ask
        // Guide.IsVisible as well.
        if (!overlay.ActiveInHierarchy) return null;
        var ripple = Host.FindObject("GuideRipple");
        if (!ripple.ActiveInHierarchy) return null;
        var at = ripple.transform.position;
        // Takes the ball nearest the ripple and then demands that they coincide within 0.01 world
        // units. A ripple left at an old place therefore fails here and is not credited to
        // whichever ball happens to be close.
        var ball = game!.InGame.OrderBy(b => Vector3.Distance(b.transform.position, at)).First();
        Assert.True(Vector3.Distance(ball.transform.position, at) < 0.01f, "the ripple sits on no ball");
        // The finger touches the same ball.
        var hand = Host.FindObject("GuideHand").transform.position;
        // Radius is in canvas units while the positions are in world units, so it is converted
        // before the two are compared.
        float radius = TestGame.Radius(ball) / GameCanvas.UnitsPerWorldUnit;
        Assert.True(Vector3.Distance(hand, at) < radius * 1.6f, "the hand is away from the ball");
        return ball;
    }

    private string Line => Host.FindObject("GuideLine").GetComponent<Text>()!.text;

    /// <summary>
    /// Tapping a ball that is already selected takes it back, so the same call both picks and
    /// unpicks. The short wait lets the guidance move on before it is read.
    /// </summary>
    private void Tap(string fragment)
    {
        Host.Tap(game!.Ball(fragment).gameObject);
        Host.Advance(0.2f);
    }

    [Fact]
    public void On_a_fresh_first_level_the_hand_leads_through_an_answer_follows_wrong_taps_and_goes_for_good_after_the_find()
    {
        Start();
        PlayFromMenu();
        Assert.Equal(GuidanceManager.SpellWordLine, Line);
        // The line before compares with the constant, which would pass whatever it said; this one
        // pins the wording itself.
        Assert.Equal("Tap the balls in order to spell a word of the theme", Line);
        Assert.Equal("BL", Pointed()?.GetWord);

        // (fragment tapped, ball pointed at afterwards, candidate shown)
        (string tap, string next, string candidate)[] taps =
        {
            ("BL", "ACK", "BL"),
            ("WH", "ACK", "BLWH"),   // wrong: back to the right ball
            ("ACK", "BL", ""),       // three balls and no word: the miss clears the selection
            ("ITE", "BL", "ITE"),    // wrong first tap
            ("ITE", "BL", ""),       // taken back
            ("ACK", "BL", "ACK"),    // right ball, wrong order
            ("BL", "ACK", "ACKBL"),  // every ball of the answer picked, out of order: take the first one back
            ("ACK", "ACK", "BL"),
        };
        // The rows are one continuous game, not separate cases: each starts from the selection the
        // row before left. After BL and WH the candidate is BLWH, a third ball makes BLWHACK,
        // which is no answer, and the selection is empty for the next row. The last row leaves BL
        // picked, which the ACK tap after the loop needs.
        foreach (var (tap, next, candidate) in taps)
        {
            Tap(tap);
            Assert.Equal(candidate, game!.Game.selectedWord);
            Assert.True(Guide.IsVisible, $"guidance gone after tapping {tap}");
            Assert.Equal(next, Pointed()?.GetWord);
        }
        Assert.False(Host.Scene.Input.BackPressed);
        // Wrong taps alone must not write the key; only the find does.
        Assert.False(game!.Prefs.HasKey(PrefKeys.Guidance));

        Tap("ACK");
        // The lesson ends with the first answer found, not with the level: two answers are still
        // open, so lastLevel stays 1.
        Assert.True(game.Data.lastLevel == 1 && game.Game.currentLevelData!.wordsInLevel.Single(w => w.word == "BLACK").completed);
        Assert.Equal(GuidanceStep.None, Guide.showing);
        Assert.Null(Pointed());
        // The default of -1 tells a key that is absent from one that holds 0, a difference that
        // matters further down.
        Assert.Equal((int)GuidanceStep.SpellWord, game.Prefs.GetInt(PrefKeys.Guidance, -1));
        // Waits well past the find, so a hand that came back after a delay would be caught too.
        Host.Advance(2f);
        Assert.Null(Pointed());

        // The next start goes on with the level: no hand again.
        game.Restart();
        PlayFromMenu();
        Assert.Equal(GuidanceStep.None, Guide.showing);
        Assert.Null(Pointed());

        // The drop-down brings it back at once, on the next answer to find.
        Host.Tap(game.ButtonIn("GameScreen", "SettingsButton"));
        Host.Advance(0.3f);
        Host.Tap(game.ButtonIn("GameScreen", "GuidanceButton"));
        Host.Advance(0.3f);
        // Nothing tapped the gear a second time, so the guidance button itself has to close the
        // drop-down.
        Assert.False(game.Settings.isOpenSetting);
        // Asking for guidance again stores 0 and does not delete the key, or the default of -1
        // would come back.
        Assert.Equal(0, game.Prefs.GetInt(PrefKeys.Guidance, -1));
        // BLACK was found before the restart and stays found, so the hand starts on WHITE.
        Assert.Equal("WH", Pointed()?.GetWord);
        Tap("WH");
        Assert.Equal("ITE", Pointed()?.GetWord);
    }

    [Fact]
    public void The_store_gains_the_guidance_key_and_nothing_else()
    {
        Start();
        PlayFromMenu();
        // The kind of value behind a key is not known here, so it is read as text, int and float
        // and the three are joined. A change in whichever kind it holds changes the joined string.
        var before = game!.Prefs.Keys.ToDictionary(k => k, k => game.Prefs.GetString(k) + game.Prefs.GetInt(k) + game.Prefs.GetFloat(k));
        Host.Tap(game.ButtonIn("GameScreen", "SettingsButton"));
        Host.Advance(0.3f);
        Host.Tap(game.ButtonIn("GameScreen", "GuidanceButton"));
        Host.Advance(0.3f);
        var after = game.Prefs.Keys.ToDictionary(k => k, k => game.Prefs.GetString(k) + game.Prefs.GetInt(k) + game.Prefs.GetFloat(k));
        // Append puts the key in the expected list once, so this also fails if the key was already
        // there before the button was pressed. Both sides are sorted because the order of the
        // store does not matter.
        Assert.Equal(before.Keys.Append(PrefKeys.Guidance).OrderBy(k => k), after.Keys.OrderBy(k => k));
        Assert.All(before, kv => Assert.Equal(kv.Value, after[kv.Key]));
    }

    /// <summary>
    /// These strings are also the case labels in the test. The back key has no label and runs as
    /// the default, so a new row without its own case would silently test the back key.
    /// </summary>
    public static TheoryData<string> StrayClicks() => new() { "gear", "tap on the board", "tap on an empty spot of the field", "tap on the clear button", "back key" };

    [Theory]
    [MemberData(nameof(StrayClicks))]
    public void A_stray_click_leaves_the_lesson_on_and_unsaved_and_a_restart_shows_it_again(string way)
    {
        Start();
        PlayFromMenu();
        Assert.Equal("BL", Pointed()?.GetWord);
        switch (way)
        {
            case "gear":
                Host.Tap(game!.ButtonIn("GameScreen", "SettingsButton"));
                Host.Advance(0.3f);
                // The open drop-down is not covered by the hand; closing it brings the lesson back.
                Assert.Null(Pointed());
                Host.Tap(game.ButtonIn("GameScreen", "SettingsButton"));
                Host.Advance(0.3f);
                break;
            case "tap on the board": Host.TapAt(new Vector2(0, 400)); break;
            case "tap on an empty spot of the field": Host.TapAt(new Vector2(0, 0)); break;
            case "tap on the clear button": Host.Tap(game!.ButtonIn("GameScreen", "ClearSelection")); break;
            default:
                // The back key really leaves the level, so this case returns through the menu to
                // meet the same checks as the others.
                Host.PressBack();
                Host.Advance(0.5f);
                Assert.Equal("menu", game!.Screen);
                PlayFromMenu();
                break;
        }
        // The cases that end on a bare tap have had no time pass since; one frame runs before the
        // state is read.
        Host.Step();
        Assert.Equal("game", game!.Screen);
        Assert.Equal(GuidanceStep.SpellWord, Guide.showing);
        Assert.Equal("BL", Pointed()?.GetWord);
        // The unsaved key is what makes the lesson show again after the restart below.
        Assert.False(game.Prefs.HasKey(PrefKeys.Guidance));

        game.Restart();
        PlayFromMenu();
        Assert.Equal("BL", Pointed()?.GetWord);
    }

    public static TheoryData<string> LevelsWithoutGuidance() => new() { "daily challenge", "replay of a won level" };

    [Theory]
    [MemberData(nameof(LevelsWithoutGuidance))]
    public void Daily_challenges_and_replays_never_show_it(string kind)
    {
        // Neither case has a saved guidance key, so the kind of level alone must keep the hand
        // away, not a step already seen. The replay is made by marking level 1 as won in the store
        // before the game starts.
        Start(new TestGameOptions
        {
            SavedData = kind == "replay of a won level" ? p => p.SetInt(PrefKeys.LevelCompleted(1), 1) : null,
        });
        // The level is set up directly, without the play button, which would pick the last level
        // by itself. The screen is shown afterwards.
        if (kind == "daily challenge") game!.Game.SetUpGame(0, true);
        else game!.Game.SetUpGame(0, false);
        game.Screens.Show("game");
        Host.Advance(3f);
        Assert.Equal(GuidanceStep.None, Guide.showing);
        Assert.Null(Pointed());
        Assert.False(game.Prefs.HasKey(PrefKeys.Guidance));
    }

    private const string Short = "Pets\nCAT\nDOG\nEMU";
    /// <summary>
    /// Long words are needed because only they are cut in three; the test confirms it with
    /// MaxSelectedWord, 3 here against 2 for the short levels.
    /// </summary>
    private const string Long = "Animals\nELEPHANT\nKANGAROO\nCROCODILE\nFLAMINGO";

    /// <summary>
    /// The saved number is a set of bits: 1 for the spelling lesson, 2 for the bonus line, 4 for
    /// the boosters. So 3 means the first two are done and 7 means all three are.
    /// </summary>
    public static TheoryData<int, int, GuidanceStep> LineSteps() => new()
    {
        // saved steps, level played (lastLevel), step shown
        { 1, 2, GuidanceStep.BonusWords },
        { 1, 7, GuidanceStep.BonusWords },   // one step per level: the boosters wait their turn
        { 3, 2, GuidanceStep.None },         // level 2 cuts nothing in three
        { 3, 7, GuidanceStep.Boosters },
        { 7, 7, GuidanceStep.None },
    };

    [Theory]
    [MemberData(nameof(LineSteps))]
    public void One_line_points_at_the_bonus_counter_from_level_two_and_one_at_the_boosters_on_the_first_level_cut_in_three(
        int saved, int lastLevel, GuidanceStep expected)
    {
        // Six short levels come first so that the long one is level 7. Progress.lastLevel picks
        // the level the play button starts, and the saved bits decide which line is still due.
        Start(new TestGameOptions
        {
            Levels = [Short, Short, Short, Short, Short, Short, Long],
            Progress = d => d.lastLevel = lastLevel,
            SavedData = p => p.SetInt(PrefKeys.Guidance, saved),
        });
        PlayFromMenu();
        // Checks the setup before the guidance: if the words were cut differently, the expected
        // steps would mean nothing.
        Assert.Equal(lastLevel == 7 ? 3 : 2, game!.Game.MaxSelectedWord);
        Assert.Equal(expected, Guide.showing);
        Assert.Equal(expected != GuidanceStep.None, Guide.IsVisible);
        if (expected == GuidanceStep.None) return;

        Assert.Equal(expected == GuidanceStep.BonusWords
            ? "Other words you spell are bonus words: every 10 earn gold"
            : GuidanceManager.BoostersLine, Line);
        // The frame is round its buttons, and the hand points down at them from above.
        var frame = Host.FindObject("GuideFrame").Rect!;
        string[] targets = expected == GuidanceStep.BonusWords ? ["ExtraWords"] : ["BoosterReveal", "BoosterHighlight", "BoosterShuffle"];
        foreach (var name in targets)
        {
            // The centre comes in canvas units and the frame tests world points, hence the
            // division.
            var centre = HeadlessHost.CanvasCentreOf(game.In("GameScreen", name)) / GameCanvas.UnitsPerWorldUnit;
            Assert.True(frame.ContainsWorldPoint(centre), $"{name} is outside the frame");
        }
        var hand = Host.FindObject("GuideHand").transform.position;
        // A point 0.3 world units below the hand must fall inside the frame, so the hand may float
        // at most that far above its top edge. The half turn checked next makes the finger point
        // down.
        Assert.True(frame.ContainsWorldPoint(new Vector2(hand.X, hand.Y) - new Vector2(0, 0.3f)), "the hand is not above the frame");
        Assert.Equal(180f, Host.FindObject("GuideHand").transform.localRotationZ);

        // A stray tap leaves the line up; a tap on a ball has read it, and the tap still does its work.
        Host.TapAt(new Vector2(0, 0));
        // The gear is tapped twice, to open and to close, so the drop-down is shut again before
        // the ball is tapped.
        Host.Tap(game.ButtonIn("GameScreen", "SettingsButton"));
        Host.Advance(0.3f);
        Host.Tap(game.ButtonIn("GameScreen", "SettingsButton"));
        Host.Advance(0.3f);
        Assert.True(Guide.IsVisible);
        Assert.Equal(saved, game.Prefs.GetInt(PrefKeys.Guidance, -1));
        var ball = game.InGame[0];
        Host.Tap(ball.gameObject);
        Assert.True(ball.selected);
        Assert.False(Guide.IsVisible);
        // The step is added to the saved bits and does not replace them: 1 | 2 gives 3 on level 2,
        // and 3 | 4 gives 7 on level 7.
        Assert.Equal(saved | (int)expected, game.Prefs.GetInt(PrefKeys.Guidance, -1));
    }

    public static TheoryData<int, int, string> LineTargets() => new()
    {
        // saved steps, level played, what the line points at (tapped)
        { 1, 2, "ExtraWords" },
        { 3, 7, "BoosterShuffle" },
    };

    [Theory]
    [MemberData(nameof(LineTargets))]
    public void A_tap_on_what_a_line_points_at_has_read_it_and_does_its_work(int saved, int lastLevel, string target)
    {
        Start(new TestGameOptions
        {
            Levels = [Short, Short, Short, Short, Short, Short, Long],
            Progress = d => d.lastLevel = lastLevel,
            SavedData = p => p.SetInt(PrefKeys.Guidance, saved),
        });
        PlayFromMenu();
        // Kept before the tap, because the tap ends the step and Guide.showing no longer names it.
        var step = Guide.showing;
        Assert.True(Guide.IsVisible);
        Host.Tap(game!.ButtonIn("GameScreen", target));
        Assert.False(Guide.IsVisible);
        Assert.Equal(saved | (int)step, game.Prefs.GetInt(PrefKeys.Guidance, -1));
        // One tap has to do both jobs: the counter still opens its popup, and the shuffle still
        // plays its hint sound.
        if (target == "ExtraWords") Assert.True(game.IsShowing("extrawords"));
        else Assert.Contains("hint_used", Host.TakeSounds());
    }

    /// <summary>
    /// 99 is 64 + 32 + 2 + 1, so the bit of the spelling lesson is set and the hand stays away. -5
    /// also has that bit set in two's complement, yet the hand must show: a negative value counts
    /// as nothing seen and is not masked down to its known bits.
    /// </summary>
    public static TheoryData<string, bool> StoredValues() => new()
    {
        // what the store holds under the key, whether the hand shows on level 1
        { "text", true },
        { "-5", true },
        { "99", false },   // 99 names the first two steps and bits that mean nothing
    };

    [Theory]
    [MemberData(nameof(StoredValues))]
    public void A_stored_value_of_the_wrong_kind_or_out_of_range_logs_one_line_and_keeps_what_it_can(string stored, bool handShows)
    {
        Start(new TestGameOptions
        {
            SavedData = p =>
            {
                if (stored == "text") p.SetString(PrefKeys.Guidance, "seen");
                else p.SetInt(PrefKeys.Guidance, int.Parse(stored, System.Globalization.CultureInfo.InvariantCulture));
            },
        });
        // Counted before play begins, so the bad value is noticed while the game starts up.
        Assert.Single(game!.Log.Lines, l => l.message.Contains("[Guidance]"));
        PlayFromMenu();
        Assert.Equal(handShows, Pointed() is not null);
    }

    [Fact]
    public void Leaving_the_level_before_the_find_keeps_the_hand_for_the_next_visit_and_a_popup_hides_it_meanwhile()
    {
        Start();
        PlayFromMenu();
        Assert.NotNull(Pointed());
        game!.Popups.Show("extrawords");
        Host.Advance(0.5f);
        Assert.Null(Pointed());
        game.DismissPopups();
        // No time passes after the popup is dismissed, so the hand has to be back at once.
        Assert.Equal("BL", Pointed()?.GetWord);

        game.Screens.Back("menu");
        Host.Advance(0.5f);
        Assert.Null(Pointed());
        Assert.False(game.Prefs.HasKey(PrefKeys.Guidance));
        PlayFromMenu();
        Assert.Equal("BL", Pointed()?.GetWord);

        // With a popup over the level the back key is the popup's business, not the guidance's.
        game.Popups.Show("extrawords");
        Host.Advance(0.5f);
        Host.PressBack();
        Assert.True(Host.Scene.Input.BackPressed);
        Assert.Equal(GuidanceStep.SpellWord, Guide.showing);
        Assert.False(game.Prefs.HasKey(PrefKeys.Guidance));
    }

    /// <summary>
    /// Takes the smallest and largest of all four corners, because GuideHand can be turned half
    /// round and its first corner is then no longer the lowest. The result is in canvas units, like
    /// Radius.
    /// </summary>
    private static (Vector2 min, Vector2 max) Box(SceneObject o)
    {
        Span<Vector2> c = stackalloc Vector2[4];
        o.Rect!.GetWorldCorners(c);
        var min = Vector2.Min(Vector2.Min(c[0], c[1]), Vector2.Min(c[2], c[3]));
        var max = Vector2.Max(Vector2.Max(c[0], c[1]), Vector2.Max(c[2], c[3]));
        return (min * GameCanvas.UnitsPerWorldUnit, max * GameCanvas.UnitsPerWorldUnit);
    }

    /// <summary>
    /// The comparisons are strict, so boxes that only touch do not overlap: 0 to 10 and 10 to 20
    /// fail on 10 &lt; 10.
    /// </summary>
    private static bool Overlap((Vector2 min, Vector2 max) a, (Vector2 min, Vector2 max) b) =>
        a.min.X < b.max.X && b.min.X < a.max.X && a.min.Y < b.max.Y && b.min.Y < a.max.Y;

    private static Vector2 Canvas(Vector3 world) => new Vector2(world.X, world.Y) * GameCanvas.UnitsPerWorldUnit;

    public static TheoryData<int, bool> GuidedLevels() => new()
    {
        // level played (the hand on level 1, the bonus line on level 2), with a banner shortening the screen
        { 1, false }, { 1, true }, { 2, false }, { 2, true },
    };

    [Theory]
    [MemberData(nameof(GuidedLevels))]
    public void The_line_keeps_clear_of_the_candidate_strip_the_balls_and_the_hand_and_the_finger_touches_the_ball_to_tap(int level, bool banner)
    {
        var options = new TestGameOptions
        {
            Progress = d => d.lastLevel = level,
            SavedData = level > 1 ? p => p.SetInt(PrefKeys.Guidance, (int)GuidanceStep.SpellWord) : null,
        };
        // The ad settings go in before Start because they are part of the options the game is
        // built from. The check after PlayFromMenu confirms that the banner is really up, or the
        // case would test the plain layout twice.
        if (banner) { options.Settings["ads.fillRate"] = "1"; options.Settings["ads.loadDelay"] = "0.1"; }
        Start(options);
        PlayFromMenu();
        Assert.Equal(banner, Letterfall.Engine.Sdk.SdkRuntime.Current.Overlay.AnyBannerVisible);
        Assert.Equal(level == 1 ? GuidanceStep.SpellWord : GuidanceStep.BonusWords, Guide.showing);

        // Over a whole pulse of the hand, frame by frame.
        for (float t = 0; t < Guide.PULSE_TIME; t += 1f / 60f)
        {
            Host.Step();
            Assert.True(Guide.IsVisible);
            var line = Box(Host.FindObject("GuideBubble"));
            Assert.False(Overlap(line, Box(Host.FindObject("SelectedWord"))), "the line covers the candidate strip");
            Assert.False(Overlap(line, Box(Host.FindObject("GuideHand"))), "the hand covers the line");
            foreach (var b in game!.InGame)
            {
                var c = Canvas(b.transform.position);
                float r = TestGame.Radius(b);
                // The ball is treated as the square around its circle, which is slightly stricter
                // than the round shape at the corners.
                Assert.False(Overlap(line, (c - new Vector2(r), c + new Vector2(r))), $"the line hides the ball {b.GetWord}");
            }
            // The bonus line points at a counter and not at a ball, so the finger checks below
            // apply only to level 1.
            if (level > 1) continue;
            var tip = Canvas(Host.FindObject("GuideHand").transform.position);
            var target = Guide.target!;
            Assert.True(Vector2.Distance(tip, Canvas(target.transform.position)) < TestGame.Radius(target) * 0.8f, "the finger is off the ball to tap");
            // Being near the right ball is not enough: no other ball may be nearer to the
            // fingertip, or the player would be led to a neighbour.
            Assert.Same(target, game.InGame.OrderBy(b => Vector2.Distance(tip, Canvas(b.transform.position))).First());
        }
    }
}
