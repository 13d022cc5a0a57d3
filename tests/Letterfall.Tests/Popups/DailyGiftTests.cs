/*
 * Tests the daily gift popup: when it is offered at start-up, how its two groups fade over, what
 * is drawn and what its two buttons pay. The game starts on first use of the game property, or
 * earlier through lazy.Launch when a test needs other options, saved progress or gift amounts.
 * Whether a gift is due is decided at a start, so the date tests set the clock or the saved date
 * and then launch or restart. The payment tests open the gift, let the fades run, tap a button and
 * compare the gold with the amount before.
 */
using Letterfall.Engine;
using Letterfall.Engine.Sdk;
using Letterfall.Game;

namespace Letterfall.Tests.Popups;

public sealed class DailyGiftTests : IDisposable
{
    private readonly LazyGame lazy = new(() => TestGameOptions.WithAds());
    private TestGame game => lazy.Game;
    public void Dispose() => lazy.Dispose();

    /// <summary>The game whose scene lists these daily gift amounts.</summary>
    private void LaunchWithGifts(params int[] gold)
    {
        // The amounts are put into the scene through the options, so this has to run before the
        // test first reads game.
        var options = TestGameOptions.WithAds();
        options.Prepare = scene => TestGame.GameIn(scene).goldsRewardDailyGift = gold.ToList();
        lazy.Launch(options);
    }

    private void OpenGift()
    {
        game.Host.Advance(0.35f);
        game.Host.Tap(game.Host.FindObject("OpenGiftButton"));
    }

    [Fact]
    public void The_first_run_shows_the_closed_gift_at_start_up_with_the_reward_group_hidden()
    {
        var gift = game.Gift;
        Assert.Same(gift, Assert.Single(game.Popups.activePopups));
        Assert.True(gift.isShowing);
        Assert.Equal(0f, gift.giftInforGroup!.alpha);
        Assert.False(gift.giftInforGroup.blocksInput);
        Assert.True(gift.giftContainerGroup!.interactable);
    }

    [Fact]
    public void An_opened_gift_is_not_offered_again_that_day_even_untaken_but_is_on_the_next_calendar_day()
    {
        // The clock is set before a restart because the offer is made at start-up. Calendar dates
        // count, not hours: 9:00 to 23:59 brings no new gift, but the two minutes from 23:59 to
        // 00:01 do.
        game.Host.Clock.Now = new DateTime(2026, 12, 30, 9, 0, 0);
        game.Restart();
        Assert.True(game.IsShowing("gift"));
        // Closing the game without opening it leaves today's gift waiting.
        game.Restart();
        Assert.True(game.IsShowing("gift"));

        OpenGift();
        game.Host.Clock.Now = new DateTime(2026, 12, 30, 23, 59, 0);
        game.Restart();
        Assert.False(game.IsShowing("gift"));

        game.Host.Clock.Now = new DateTime(2026, 12, 31, 0, 1, 0);
        game.Restart();
        Assert.True(game.IsShowing("gift"));
    }

    [Fact]
    public void A_first_day_gift_closed_unopened_stays_due_until_it_is_opened()
    {
        Assert.True(game.IsShowing("gift"));
        // Putting the popup away is not opening it, so the day is not used up, however often the
        // game restarts.
        game.DismissPopups();
        game.Restart();
        Assert.True(game.IsShowing("gift"));
        game.Restart();
        Assert.True(game.IsShowing("gift"));

        OpenGift();
        game.Restart();
        Assert.False(game.IsShowing("gift"));
    }

    // The day the gift was last opened, in days from today, whether the gift is due, and the lines that costs:
    // more than two days ahead is a clock that was wrong, then corrected.
    [Theory]
    [InlineData(-1, true, 0)]
    [InlineData(0, false, 0)]
    [InlineData(1, false, 0)]
    [InlineData(2, false, 0)]
    [InlineData(3, true, 1)]
    [InlineData(400, true, 1)]
    public void A_gift_date_more_than_two_days_ahead_counts_as_missing_with_one_line(int days, bool due, int lines)
    {
        var options = TestGameOptions.WithAds();
        // Counted from the launch options' own date, so the cases hold on whatever day the tests
        // run. The save keeps day, month and year as separate numbers with no time of day.
        var opened = options.Now.Date.AddDays(days);
        options.Progress = d => (d.dayGift, d.monthGift, d.yearGift) = (opened.Day, opened.Month, opened.Year);
        lazy.Launch(options);
        Assert.Equal(due, game.IsShowing("gift"));
        Assert.Equal(lines, game.Log.Count("[GameManager] Saved gift date"));
    }

    [Fact]
    public void Opening_fades_the_gift_out_and_enables_the_reward_group_only_after_its_fade_began()
    {
        var gift = game.Gift;
        OpenGift();
        Assert.False(gift.giftContainerGroup!.blocksInput);
        Assert.False(gift.giftContainerGroup.interactable);
        // The fades overlap in steps: 0.35 s after the tap the gift is gone but the rewards still
        // refuse input, and by 0.55 s they are fully shown and usable.
        game.Host.Advance(0.35f);
        Assert.Equal(0f, gift.giftContainerGroup.alpha, 3);
        Assert.False(gift.giftInforGroup!.interactable);
        game.Host.Advance(0.2f);
        Assert.True(gift.giftInforGroup.interactable);
        Assert.True(gift.giftInforGroup.blocksInput);
        Assert.Equal(1f, gift.giftInforGroup.alpha, 3);
    }

    [Fact]
    public void Draws_never_give_the_last_entry_of_the_list()
    {
        LaunchWithGifts(50, 100, 150);
        var seen = new HashSet<string>();
        // With 200 draws both remaining amounts turn up in practice, while 150 must stay absent.
        // The result is sorted as text, which puts "100" before "50".
        for (int i = 0; i < 200; i++)
        {
            game.Gift.OnEventGiftClicked();
            seen.Add(game.Gift.rewardText!.text);
        }
        Assert.Equal(new[] { "100", "50" }, seen.Order());
    }

    [Fact]
    public void A_one_entry_list_always_gives_that_entry()
    {
        // The exception to the rule that the last entry is left out: with a single entry there is
        // nothing else to draw.
        LaunchWithGifts(70);
        game.Gift.OnEventGiftClicked();
        Assert.Equal(70, game.Gift.goldEarn);
    }

    [Fact]
    public void The_plain_button_pays_twenty_five_whatever_was_drawn_and_closes_after_0_3_s()
    {
        int gold = game.Data.gold;
        OpenGift();
        var take = game.Host.FindObject("GiftTakeButton");
        // This tap comes while the reward group is still disabled, so it pays nothing. The next
        // one, after 0.6 s, counts and disables the button, which makes the third harmless: 25 is
        // paid once.
        game.Host.Tap(take);
        Assert.Equal(gold, game.Data.gold);

        game.Host.Advance(0.6f);
        game.Host.Tap(take);
        Assert.False(game.Gift.btn_noTks!.interactable);
        game.Host.Tap(take);
        game.Host.Advance(0.7f);
        Assert.Equal(gold + 25, game.Data.gold);
        // Looks in the saved JSON as well, so the coins would survive a restart.
        Assert.Contains("\"gold\":" + (gold + 25), Services.Prefs.GetString("Data"));
        Assert.False(game.Gift.gameObject.ActiveSelf);
        Assert.Empty(game.Popups.activePopups);
    }

    [Fact]
    public void The_video_pays_twice_the_drawn_amount_after_the_popup_has_closed()
    {
        lazy.Launch(TestGameOptions.WithAds(mediation: 1));
        game.LetAdsLoad();
        int gold = game.Data.gold;
        OpenGift();
        game.Host.Advance(0.6f);
        game.Host.Tap(game.Host.FindObject("GiftDoubleButton"));
        Assert.Equal(HouseAdKind.RewardedVideo, Assert.Single(game.AdsShown));
        game.Host.Advance(0.7f);
        // The popup object is already inactive here, before the wait for the payment, so the
        // reward must not depend on the popup still being open.
        Assert.False(game.Gift.gameObject.ActiveSelf);

        Assert.True(game.Host.RunUntil(() => game.Data.gold != gold, TestGame.VideoLength + 2f));
        Assert.Equal(gold + 2 * game.Gift.goldEarn, game.Data.gold);
    }

    [Fact]
    public void Without_a_video_the_double_button_closes_the_popup_and_pays_nothing()
    {
        int gold = game.Data.gold;
        OpenGift();
        game.Host.Advance(0.6f);
        // No video was arranged for this launch, and five seconds are allowed for a late payment
        // that must not come.
        game.Host.Tap(game.Host.FindObject("GiftDoubleButton"));
        game.Host.Advance(5f);
        Assert.False(game.Gift.gameObject.ActiveSelf);
        Assert.Equal(gold, game.Data.gold);
    }
}
