/*
 * Finishes levels under chosen saved progress and follows the level-complete popup through its
 * bars, payouts, theme unlocks, ads and exits. Launch builds the one game of a test from that
 * progress, and FinishLevel takes a level index counted from zero, so index 2 is level 3. Most of
 * the checks depend on game time: the bars wait 0.1 s and fill for 1 s, and payouts and unlocks
 * come only after that. Tests therefore advance the host by set amounts and look at the state
 * before and after each of those moments.
 */
using Letterfall.Engine;
using Letterfall.Engine.Sdk;
using Letterfall.Game;

namespace Letterfall.Tests.Popups;

public sealed class WinPopupTests : IDisposable
{
    private TestGame? launched;
    /// <summary>
    /// The first read launches a game with default options if none is running. A test that needs
    /// its own progress, ads or themes must call Launch or WithAds before it touches this.
    /// </summary>
    private TestGame game => launched ?? Launch();
    public void Dispose() => launched?.Dispose();

    /// <summary>The game over sixty made-up levels (so a test knows the level ids), with this saved progress, its
    /// start-up popups put away; <paramref name="ads"/> are the ad options (no fills unless given), and
    /// <paramref name="themes"/> themes of the test's own when given.</summary>
    private TestGame Launch(Action<DataInGame>? progress = null, Action<Preferences>? saved = null, TestGameOptions? ads = null, int? themes = null)
    {
        // A second launch would drop the running game without disposing it. The usual way to get
        // here is reading the game property before calling Launch.
        Assert.Null(launched);
        var options = ads ?? TestGameOptions.WithAds();
        options.Levels = TestGame.MadeUpLevels(60);
        options.Progress = progress;
        options.SavedData = saved;
        if (themes is { } count) options.Prepare = TestGame.Themes(count);
        launched = new TestGame(options);
        launched.DismissPopups();
        return launched;
    }

    /// <summary>
    /// Both video networks fill, and time is run on after the launch so the first ads can be ready
    /// when the level ends.
    /// </summary>
    private void WithAds(Action<DataInGame>? progress = null, Action<Preferences>? saved = null)
    {
        Launch(progress, saved, TestGameOptions.WithAds(mobileAds: 1, mediation: 1));
        game.LetAdsLoad();
    }

    [Fact]
    public void The_twentieth_new_level_animates_the_bar_pays_sixty_gold_on_arrival_and_keeps_the_full_label()
    {
        // Level 3 is the last level reached, so winning it counts as new and takes the series from
        // 19 to 20.
        Launch(d => (d.lastLevel, d.ProgressEarnReward) = (3, 19));
        int gold = game.Data.gold;
        game.FinishLevel(2);
        var win = game.Win;

        Assert.Equal("20/20", win.progressText!.text);
        // The label already shows the new count while the bar still starts from the old one: 19 /
        // 20 = 0.95.
        Assert.Equal(0.95f, win.progressSlider!.fillAmount, 3);
        Assert.Equal(4, game.Data.lastLevel);
        // After 0.2 s the 0.1 s wait is over and the fill is under way, so the bar has to lie
        // strictly between its two ends.
        game.Host.Advance(0.2f);
        Assert.InRange(win.progressSlider.fillAmount, 0.951f, 0.999f);

        game.SettleBars();
        Assert.Equal("20/20", win.progressText.text);
        Assert.Equal(1f, win.progressSlider.fillAmount);
        Assert.False(win.rewardPoint!.gameObject.ActiveSelf);
        Assert.Equal(1, game.CoinsInFlight);
        // Until the coin lands the series is still owed, so a run ending now keeps the reward.
        Assert.Equal((gold, 20), (game.Data.gold, game.Data.ProgressEarnReward));

        // The coin needs this extra time to land; gold and counter change together on its arrival,
        // and the reset must also reach the saved data.
        game.Host.Advance(0.6f);
        Assert.Equal(0, game.CoinsInFlight);
        Assert.Equal((gold + 60, 0), (game.Data.gold, game.Data.ProgressEarnReward));
        Assert.Contains("\"ProgressEarnReward\":0", Services.Prefs.GetString("Data"));
    }

    [Fact]
    public void A_replayed_level_moves_no_counter_hides_the_gold_bar_yet_tries_an_interstitial_and_reports_the_level()
    {
        // Level 5 was won before.
        WithAds(d => (d.lastLevel, d.ProgressEarnReward, d.ProgressEarnTheme) = (9, 19, 9), prefs => prefs.SetInt(PrefKeys.LevelCompleted(5), 1));
        int gold = game.Data.gold;

        game.FinishLevel(4);
        game.SettleBars();
        game.Host.Advance(1f);

        // Both counters start one short of their targets, 20 and 10, so a replay that was counted
        // by mistake would set off a payout or an unlock.
        Assert.Equal((9, 19, 9), (game.Data.lastLevel, game.Data.ProgressEarnReward, game.Data.ProgressEarnTheme));
        Assert.False(game.Win.progressSliderObj!.ActiveSelf);
        Assert.Equal(gold, game.Data.gold);
        Assert.Equal(0, game.CoinsInFlight);
        Assert.Equal(HouseAdKind.Interstitial, Assert.Single(game.AdsShown));
        // The reported level is the last one reached, 9, and not the replayed level 5.
        Assert.Equal(9, Services.Prefs.GetInt("LEVEL9"));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_finished_level_shows_at_most_one_interstitial_the_next_button_trying_only_when_none_was_ready(bool readyAtShowing)
    {
        // Loading takes 2 s here, so waiting 2.5 s has an ad ready when the level ends, while
        // skipping the wait has the popup open with none.
        Launch(ads: TestGameOptions.WithAds(mobileAds: 1, mediation: 1, loadDelay: 2f));
        if (readyAtShowing) game.Host.Advance(2.5f);

        game.FinishLevel(0);
        Assert.Equal(readyAtShowing ? 1 : 0, game.AdsShown.Count());
        if (readyAtShowing) game.CloseAd();
        // Again long enough for a 2 s load, so the lack of a second ad in the ready case is not
        // simply down to finishing too early.
        game.Host.Advance(2.5f);
        game.Host.Tap(game.Host.FindObject("NextLevelButton"));
        // In the ready case this is still the ad from the popup's opening, to which the button
        // added nothing; otherwise it is the button's own.
        Assert.Equal(HouseAdKind.Interstitial, Assert.Single(game.AdsShown));
    }

    [Fact]
    public void Reaching_ten_levels_unlocks_the_previewed_theme_and_it_becomes_the_background_0_4_s_later()
    {
        Launch(d => (d.lastLevel, d.ProgressEarnTheme) = (20, 9), themes: 4);
        var themes = game.Gm.themeItems;
        game.FinishLevel(19);
        var win = game.Win;

        Assert.Equal(1, win.themeIndex);
        Assert.Same(themes[1].GetThemeData!.theme, win.bkgTheme!.sprite);
        Assert.Equal("10/10", win.progressTextTheme!.text);
        Assert.True(themes[1].isLocked);

        // The fill ends at 1.1 s, so this stops just after it: the theme is unlocked and the
        // preview has moved on to theme 2, but the background in use is still the old one.
        game.Host.Advance(1.15f);
        Assert.Equal(0, game.Data.ProgressEarnTheme);
        Assert.False(themes[1].isLocked);
        Assert.Equal(1, Services.Prefs.GetInt("Theme_1"));
        Assert.Same(themes[2].GetThemeData!.theme, win.bkgTheme.sprite);
        Assert.True(win.backGroundNext!.gameObject.ActiveSelf);
        Assert.Same(game.Gm.themesSprite[1], win.backGroundNext.sprite);
        Assert.Equal(0, game.Data.currentTheme);

        // Brings the total to 1.6 s, past the 1.1 s of the bar plus the 0.4 s before the new
        // background takes over.
        game.Host.Advance(0.45f);
        Assert.Equal(1, game.Data.currentTheme);
        Assert.Same(game.Gm.themesSprite[1], game.Gm.backGround!.sprite);
        Assert.Same(game.Gm.themesSprite[1], game.Gm.backGroundWin!.sprite);
        Assert.Equal(1f, win.backGroundNext.GetComponent<AlphaGroup>()!.alpha, 3);
    }

    /// <summary>
    /// With three themes, owning only theme 1 leaves theme 2 to earn, so the bar shows. Owning 1
    /// and 2 leaves nothing, and neither does a game without themes.
    /// </summary>
    [Theory]
    [InlineData(3, 1, true)]
    [InlineData(3, 2, false)]
    [InlineData(0, 0, false)]
    public void The_theme_bar_goes_for_good_once_the_player_has_every_theme(int themes, int owned, bool shown)
    {
        Launch(d => d.lastLevel = 39, themes: themes);
        var items = game.Gm.themeItems;
        // Starts at 1 because theme 0 is not one to be earned.
        for (int i = 1; i <= owned; i++) items[i].UnlockedTheme();
        game.FinishLevel(0);
        Assert.Equal(shown, game.Win.themeSliderObj!.ActiveSelf);
        game.SettleBars();
        game.Win.Hide(false);
        game.Host.Advance(0.5f);

        // A later showing does not bring it back.
        game.FinishLevel(1);
        Assert.Equal(shown, game.Win.themeSliderObj.ActiveSelf);
        Assert.Equal(shown, game.Win.updateTheme);
    }

    /// <summary>
    /// The theme to unlock is the lowest index not owned, and the preview then moves to the next
    /// one lacking. With 1 and 3 owned, theme 2 is unlocked and 4 previewed; with only 2 owned,
    /// theme 1 is unlocked and the preview skips to 3.
    /// </summary>
    [Theory]
    [InlineData(new int[0], 1, 2)]
    [InlineData(new[] { 1 }, 2, 3)]
    [InlineData(new[] { 1, 3 }, 2, 4)]
    [InlineData(new[] { 2 }, 1, 3)]
    public void A_full_theme_bar_unlocks_the_first_theme_the_player_lacks_and_only_that_one_becomes_the_background(int[] owned, int unlocked, int nextPreview)
    {
        // Whatever the level: the theme to earn is the player's next one, not one reckoned from the level number.
        Launch(d => (d.lastLevel, d.ProgressEarnTheme) = (47, 9), themes: 5);
        var themes = game.Gm.themeItems;
        foreach (var i in owned) themes[i].UnlockedTheme();
        game.FinishLevel(0);
        Assert.Same(themes[unlocked].GetThemeData!.theme, game.Win.bkgTheme!.sprite);

        game.SettleBars();
        game.Host.Advance(0.5f);
        Assert.False(themes[unlocked].isLocked);
        // Theme 0 is left out of the count. With 1 and 3 owned before, exactly three must be
        // unlocked now, which shows that no second theme came along.
        Assert.Equal(owned.Length + 1, themes.Skip(1).Count(t => !t.isLocked));
        Assert.Same(themes[nextPreview].GetThemeData!.theme, game.Win.bkgTheme.sprite);
        Assert.Equal(unlocked, game.Data.currentTheme);
        Assert.Same(game.Gm.themesSprite[unlocked], game.Gm.backGround!.sprite);
    }

    [Fact]
    public void A_daily_challenge_win_shows_the_daily_group_pays_the_plain_reward_once_and_returns_to_the_menu()
    {
        int gold = game.Data.gold;
        game.FinishLevel(7, daily: true);
        var win = game.Win;
        Assert.True(win.dailyWinObj!.ActiveSelf);
        Assert.False(win.normalWinObj!.ActiveSelf);
        Assert.Equal("Claim :200", game.Gm.dailyClaimGoldText!.text);
        // Index 7 is level 8. A daily win must not mark that level as completed, neither now nor
        // after the reward is claimed.
        Assert.Equal(0, Services.Prefs.GetInt("LevelCompleted_8"));
        game.SettleBars();

        var plain = win.btn_noTks!;
        var doubled = win.btn_x2Reward!;
        game.Host.Tap(plain);
        Assert.False(plain.interactable);
        Assert.False(doubled.interactable);
        // Both buttons are tapped again after the claim. If either still worked, the gold would
        // rise by more than the 200 checked below.
        game.Host.Tap(plain);
        game.Host.Tap(doubled);
        game.Host.Advance(1f);

        Assert.Equal(gold + 200, game.Data.gold);
        Assert.False(win.isShowing);
        Assert.False(win.gameObject.ActiveSelf);
        Assert.Equal("menu", game.Screen);
        Assert.Equal(0, Services.Prefs.GetInt("LevelCompleted_8"));
    }

    [Fact]
    public void The_next_level_button_starts_the_new_last_level_on_the_game_screen_and_closes_the_popup()
    {
        // Winning level 3 while it is the last level reached moves the last level to 4, and the
        // button must open that one.
        Launch(d => d.lastLevel = 3);
        game.FinishLevel(2);
        game.Host.Advance(0.4f);
        game.Host.Tap(game.Host.FindObject("NextLevelButton"));
        Assert.Equal(4, game.Gm.currentLevelData!.ID);
        Assert.Equal("game", game.Screen);
        Assert.False(game.Win.isShowing);
        Assert.Equal(1, Services.Prefs.GetInt("LevelCompleted_3"));
    }

    [Fact]
    public void Leaving_before_the_bars_finish_still_pays_the_reward_and_unlocks_the_theme()
    {
        // Both counters are one short, so this single win fills the gold series and the theme bar
        // together.
        Launch(d => (d.lastLevel, d.ProgressEarnReward, d.ProgressEarnTheme) = (20, 19, 9), themes: 4);
        var themes = game.Gm.themeItems;
        int gold = game.Data.gold;
        game.FinishLevel(19);
        // At 0.2 s the bars are still filling, so neither the gold nor the theme has been given
        // when the player leaves.
        game.Host.Advance(0.2f);
        game.Host.Tap(game.Host.FindObject("NextLevelButton"));
        game.Host.Advance(1.5f);

        Assert.False(game.Win.gameObject.ActiveSelf);
        Assert.Equal((0, 0), (game.Data.ProgressEarnReward, game.Data.ProgressEarnTheme));
        Assert.Equal(gold + 60, game.Data.gold);
        Assert.False(themes[1].isLocked);
        Assert.Equal(1, game.Data.currentTheme);
    }

    [Fact]
    public void A_counter_left_at_its_target_by_an_interrupted_run_pays_on_the_next_win()
    {
        // A counter of 20 means the reward of an earlier series is still owed. This win pays that
        // 60 gold and then counts as the first level of the next series, so the counter ends at 1
        // and not 0.
        Launch(d => (d.lastLevel, d.ProgressEarnReward) = (5, 20));
        int gold = game.Data.gold;

        game.FinishLevel(4);
        game.SettleBars();
        game.Host.Advance(0.6f);
        // The level of this win stays counted in the new series.
        Assert.Equal(1, game.Data.ProgressEarnReward);
        Assert.Equal(gold + 60, game.Data.gold);
    }

    [Fact]
    public void A_doubled_reward_whose_video_pays_after_the_popup_closed_still_flies_and_pays()
    {
        WithAds();
        int gold = game.Data.gold;
        game.FinishLevel(3, daily: true);
        // With ads filled, finishing the level puts an interstitial over the popup, which has to
        // go before the double button can be tapped.
        game.CloseAd();
        game.Host.Tap(game.Win.btn_x2Reward!);
        Assert.Equal(HouseAdKind.RewardedVideo, game.AdsShown.Last());

        game.Host.Advance(1f);
        Assert.False(game.Win.gameObject.ActiveSelf);
        Assert.Equal("menu", game.Screen);
        // The popup has closed and the menu is up, but the video has not paid yet, so the reward
        // must outlive the popup that asked for it.
        Assert.Equal(gold, game.Data.gold);

        Assert.True(game.Host.RunUntil(() => game.Data.gold != gold, TestGame.VideoLength + 2f));
        // Twice the plain daily reward of 200.
        Assert.Equal(gold + 400, game.Data.gold);
        Assert.False(game.Win.gameObject.ActiveSelf);
    }

    /// <summary>
    /// The last row has the same count of 19 as the first, so only the earlier win of the level
    /// explains why it pays nothing.
    /// </summary>
    public static TheoryData<string, int, bool, string?> GoldPaidCases => new()
    {
        { "the twentieth new level", 19, false, "You earned 60 gold!" },
        { "a new level mid-series", 5, false, null },
        { "a level won before", 19, true, null },
    };

    [Theory]
    [MemberData(nameof(GoldPaidCases))]
    public void The_popup_says_how_much_gold_the_win_pays_when_it_pays_any(string what, int series, bool wonBefore, string? line)
    {
        // The parameter only names the case in the test results; the discard keeps it from
        // counting as unused.
        _ = what;
        Launch(d => (d.lastLevel, d.ProgressEarnReward) = (3, series), wonBefore ? p => p.SetInt(PrefKeys.LevelCompleted(3), 1) : null);
        int gold = game.Data.gold;
        game.FinishLevel(2);
        game.Host.Advance(0.4f);
        var drawn = game.DrawnTexts();
        // With no line expected, the comparison with null is true for any text, so this rejects
        // every "You earned" label; otherwise it rejects one with a different amount.
        Assert.DoesNotContain(drawn, t => t.StartsWith("You earned", StringComparison.Ordinal) && t != line);
        if (line is not null) Assert.Contains(line, drawn);

        game.SettleBars();
        game.Host.Advance(1f);
        Assert.Equal(gold + (line is null ? 0 : game.Game.GOLD_REWARD_COMPLETED_WORD), game.Data.gold);
    }
}
