/*
 * Launches a game with chosen stock, gold and level, taps a booster button and compares gold,
 * stock, label, sounds and the effect on the field. One index k ties everything together: it
 * selects the button name, the cost, the HintData entry, the saved stock and the test for a use.
 * Launch must come first in each test, because the other helpers read the running game.
 */
using System.Globalization;
using Letterfall.Engine;
using Letterfall.Game;
using Letterfall.Tests.Game;

namespace Letterfall.Tests.Gold;

/// <summary>The three booster buttons of the game screen, tapped as a player would.</summary>
public sealed class BoosterTests : IDisposable
{
    /// <summary>
    /// The first line is the theme shown in the header, and the lines after it are the answers.
    /// </summary>
    private const string Level = "Pets\nHORSE\nZEBRA\nRABBIT";
    private readonly LazyGame lazy = new();
    private TestGame game => lazy.Game;
    public void Dispose() => lazy.Dispose();

    private HeadlessHost Host => game.Host;
    private DataInGame Data => game.Data;
    private static BoosterManager Boosters => BoosterManager.Instance!;

    /// <summary>
    /// The position here is the k used throughout: 0 reveals a letter for 50 gold, 1 highlights a
    /// ball for 40, and 2 shuffles for 20. Both arrays, Stock and WasUsed must keep the same order.
    /// </summary>
    private static readonly string[] Buttons = { "BoosterReveal", "BoosterHighlight", "BoosterShuffle" };
    private static readonly int[] Costs = { 50, 40, 20 };

    /// <summary>Launches for a player with these stocks and gold at level <paramref name="lastLevel"/> (labels are
    /// drawn on the first frame) and starts that level, the test's own.</summary>
    private void Launch(int stock, int gold, int lastLevel = 10)
    {
        // The made-up levels fill the places before the test's own, so it sits at index lastLevel
        // - 1. With lastLevel 10, nine fillers take indexes 0 to 8 and Level is index 9, which is
        // the one started below.
        lazy.Launch(new TestGameOptions
        {
            Levels = [.. TestGame.MadeUpLevels(lastLevel - 1), Level],
            Progress = d =>
            {
                d.boosterWordHintTile = d.boosterSelectedWordBall = d.boosterShuffle = stock;
                (d.gold, d.lastLevel) = (gold, lastLevel);
            },
        });
        game.PlayAndSettle(lastLevel - 1);
        // Drops the sounds of starting the level, so that a later TakeSounds reports only what the
        // test caused.
        Host.TakeSounds();
    }

    private int Stock(int k) => k switch { 0 => Data.boosterWordHintTile, 1 => Data.boosterSelectedWordBall, _ => Data.boosterShuffle };
    private static HintData Entry(int k) => Boosters.hintDatas[k];
    private void Tap(int k) => Host.Tap(Host.FindObject(Buttons[k]));

    private static bool IsShowing(string id)
    {
        // First throws on an id that is not registered, so a mistyped id fails the test instead of
        // reading as a popup that is not showing.
        var popups = PopupManager.instance!;
        return popups.activePopups.Contains(popups.popupInfos.First(i => i.popupId == id).popup!);
    }

    private static void AssertShowsPrice(int k)
    {
        Assert.Equal(Costs[k].ToString(CultureInfo.InvariantCulture), Entry(k).boosterText!.text);
        Assert.True(Entry(k).goldObj!.ActiveSelf);
    }

    private static void AssertShowsStock(int k, int count)
    {
        Assert.Equal("x" + count.ToString(CultureInfo.InvariantCulture), Entry(k).boosterText!.text);
        Assert.False(Entry(k).goldObj!.ActiveSelf);
    }

    /// <summary>True when the use of booster k did what it does: a letter shown, a ball marked, or the balls thrown.</summary>
    private bool WasUsed(int k) => k switch
    {
        0 => game.Game.currentLevelData!.wordsInLevel.Sum(w => w.hintShow) == 1,
        1 => game.Field.wordBallObjsInGame.Count(b => b.isShowHint) == 1,
        _ => !Boosters.buttonShuffle!.interactable,
    };

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void With_no_stock_one_tap_buys_exactly_one_uses_it_and_shows_the_price_again(int k)
    {
        Launch(stock: 0, gold: 1000);
        AssertShowsPrice(k);

        Tap(k);

        // The purchase and the use happen in one tap: for reveal, gold goes from 1000 to 950 and
        // the stock from 0 to 1 and back to 0, which is why the label shows the price again.
        Assert.Equal(1000 - Costs[k], Data.gold);
        Assert.Equal((1000 - Costs[k]).ToString(CultureInfo.InvariantCulture), game.Game.goldText!.text);
        Assert.Equal(0, Stock(k));
        AssertShowsPrice(k);
        Assert.True(WasUsed(k));
        // The filter ignores unrelated sounds but keeps gold_earn, so the test fails if spending
        // gold also plays the earning sound or if hint_used plays twice.
        Assert.Equal(new[] { "hint_used" }, Host.TakeSounds().Where(s => s is "hint_used" or "gold_earn"));
        // The stored text is read after one more frame, to show that the spent gold reached the
        // saved record and not only the one in memory.
        Host.Step();
        Assert.Contains($"\"gold\":{1000 - Costs[k]}", game.Prefs.GetString(PrefKeys.Data), StringComparison.Ordinal);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void An_owned_booster_is_used_without_gold_and_the_label_counts_down(int k)
    {
        // With no gold at all, the use can only have come out of the stock.
        Launch(stock: 3, gold: 0);
        AssertShowsStock(k, 3);

        Tap(k);

        Assert.Equal(0, Data.gold);
        Assert.Equal(2, Stock(k));
        AssertShowsStock(k, 2);
        Assert.True(WasUsed(k));
    }

    [Fact]
    public void A_saved_stock_of_two_shows_x2_and_no_price_tag_on_every_button()
    {
        Launch(stock: 2, gold: 0);
        for (int k = 0; k < 3; k++) AssertShowsStock(k, 2);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void A_booster_bought_for_a_use_that_finds_nothing_to_do_stays_in_stock(int k)
    {
        Launch(stock: 0, gold: 1000);
        // Calls the booster's effect directly until it reports nothing left to do. This goes round
        // the button, so gold and stock are still 1000 and 0 when the tap below is made.
        if (k == 0) while (WordHintTileManager.Instance.BoosterWordHintTile()) { }
        else while (game.Field.HintWordBallSelected()) { }
        // Lets the effects of those calls run on, then discards their sounds, because hint_used
        // must be absent after the tap.
        Host.Advance(0.5f);
        Host.TakeSounds();

        Tap(k);

        Assert.Equal(1000 - Costs[k], Data.gold);
        Assert.Equal(1, Stock(k));
        AssertShowsStock(k, 1);
        Assert.DoesNotContain("hint_used", Host.TakeSounds());
        // The player is told on screen why nothing happened, and the notice goes by itself.
        var notice = Notice.Instance!;
        Assert.Equal(k == 0 ? Notice.NothingToReveal : Notice.NothingToHighlight, notice.Showing);
        Assert.Equal(notice.Showing, notice.label!.text);
        // The notice must be fully visible after 0.2 s. Waiting HoldSeconds and another 0.4 s then
        // covers the rest of its stay and its fade, after which its text is cleared too.
        Host.Advance(0.2f);
        Assert.Equal(1f, notice.GetComponent<AlphaGroup>()!.alpha, 2);
        Host.Advance(Notice.HoldSeconds + 0.4f);
        Assert.Equal(0f, notice.GetComponent<AlphaGroup>()!.alpha, 2);
        Assert.Equal("", notice.Showing);

        // The kept one is spent by the next tap, with no second purchase.
        Tap(k);
        Assert.Equal(1000 - Costs[k], Data.gold);
        // This tap finds nothing to do either, so the stock stays at 1; the unchanged gold shows
        // that the owned booster was tried before any purchase.
        Assert.Equal(1, Stock(k));
    }

    [Fact]
    public void Shuffle_is_locked_for_three_seconds_after_each_use()
    {
        Launch(stock: 5, gold: 0);
        var button = Boosters.buttonShuffle!;

        Tap(2);
        Assert.Equal(4, Data.boosterShuffle);
        Assert.False(button.interactable);

        Host.Advance(1f);
        Host.TakeSounds();
        Tap(2);
        Assert.Equal(4, Data.boosterShuffle);
        Assert.DoesNotContain("hint_used", Host.TakeSounds());

        // About 2.8 s after the first use the button is still locked, and 0.25 s later, at about
        // 3.05 s, it is free. The tap made at 1 s therefore neither used a booster nor restarted
        // the lock.
        Host.Advance(1.8f);
        Assert.False(button.interactable);
        Host.Advance(0.25f);
        Assert.True(button.interactable);
        Tap(2);
        Assert.Equal(3, Data.boosterShuffle);
        Assert.False(button.interactable);
    }

    public static TheoryData<int, int> ShortOfGold()
    {
        var data = new TheoryData<int, int>();
        // Levels 49 and 50 lie on either side of the limit for the welcome gift; with three
        // boosters that makes six cases.
        foreach (int level in new[] { 49, 50 })
            for (int k = 0; k < 3; k++) data.Add(k, level);
        return data;
    }

    [Theory]
    [MemberData(nameof(ShortOfGold))]
    public void Short_of_gold_opens_the_welcome_gift_before_level_50_and_flies_a_free_coin_from_it(int k, int lastLevel)
    {
        Launch(stock: 0, gold: Costs[k] - 1, lastLevel: lastLevel);
        bool shuffleWasOn = Boosters.buttonShuffle!.interactable;

        Tap(k);
        // The gold container swells and shrinks back, so its scale is sampled on each of 18 frames
        // and the highest value kept. A single reading could miss the peak.
        float peak = game.Game.goldContainer!.localScale.X;
        for (int i = 0; i < 18; i++) { Host.Step(); peak = Math.Max(peak, game.Game.goldContainer.localScale.X); }

        Assert.InRange(peak, 1.15f, 1.21f);
        Assert.Equal(0, Stock(k));
        AssertShowsPrice(k);
        // For shuffle, WasUsed only reads whether the button is locked, so that booster is checked
        // by comparing the button with its state before the tap.
        if (k < 2) Assert.False(WasUsed(k));
        Assert.Equal(Costs[k] - 1, Data.gold);
        Assert.Equal(shuffleWasOn, Boosters.buttonShuffle.interactable);
        Assert.Equal(lastLevel < 50, IsShowing("welcomegift"));
        Host.Advance(0.5f);
        // For reveal the player starts with 49 gold. At level 49 the popup opens and the gold
        // stays at 49; at level 50 the coin arrives within the half second and makes it 74, with
        // the gold_earn sound.
        int expected = Costs[k] - 1 + (lastLevel < 50 ? 0 : 25);
        Assert.Equal(expected, Data.gold);
        Assert.Equal(lastLevel >= 50, Host.TakeSounds().Contains("gold_earn"));
    }
}
