/*
 * Runs the game headless and checks how gold and cash change in memory, on screen and in the saved
 * prefs. The gold tests start the game with default options through the shared lazy game, while
 * the cash tests first call LaunchWithCash, because the saved balance and the missing scene
 * objects must be in place when the game starts. Each test then acts through the GameManager,
 * steps the host so that animations and delayed payments can run, and compares the balance, the
 * label text and the stored value. Disposing the test class disposes the lazy game.
 */
using Letterfall.Engine;
using Letterfall.Game;
using Letterfall.Tests.Game;

namespace Letterfall.Tests.Gold;

/// <summary>The gold balance, free coins and the cash balance on the real game.</summary>
public sealed class GoldAndCashTests : IDisposable
{
    private readonly LazyGame lazy = new();
    private TestGame game => lazy.Game;
    public void Dispose() => lazy.Dispose();

    /// <summary>A player with this cash balance saved; <paramref name="prepare"/> brings scene data the game scene has none of.</summary>
    private void LaunchWithCash(float balance, Action<GameManager> prepare, string[]? levels = null) => lazy.Launch(new TestGameOptions
    {
        Levels = levels,
        SavedData = prefs => prefs.SetFloat(PrefKeys.PayModeMoney, balance),
        Prepare = scene => prepare(TestGame.GameIn(scene)),
    });

    private GameManager Gm => game.Game;
    private HeadlessHost Host => game.Host;

    /// <summary>
    /// Looks the popup up by id and asks whether that same instance is among the active ones. First
    /// throws on an unknown id, so a misspelt id fails the test instead of passing as "not
    /// showing".
    /// </summary>
    private static bool IsShowing(string id)
    {
        var popups = PopupManager.instance!;
        return popups.activePopups.Contains(popups.popupInfos.First(i => i.popupId == id).popup!);
    }

    /// <summary>The largest horizontal scale the gold counter reaches over some game time.</summary>
    private float PeakGoldScale(float seconds)
    {
        float peak = Gm.goldContainer!.localScale.X;
        // Rounds up so that the frames cover the whole time asked for, and samples after each one,
        // because a pulse that rises and falls would be missed by a single look at the end.
        int frames = (int)Math.Ceiling(seconds / Host.FrameDelta);
        for (int i = 0; i < frames; i++)
        {
            Host.Step();
            peak = Math.Max(peak, Gm.goldContainer.localScale.X);
        }
        return peak;
    }

    [Theory]
    [InlineData(99, false)]
    [InlineData(100, true)]
    [InlineData(101, true)]
    public void CanBuy_answers_by_the_balance_and_pulses_the_counter_only_when_short(int gold, bool expected)
    {
        // UpdateGold takes a difference, not a new balance: with 250 held and 99 wanted it is
        // given -151.
        Gm.UpdateGold(gold - game.Data.gold, false);
        Host.Step();
        string saved = game.Prefs.GetString(PrefKeys.Data);
        // Discards the sounds heard so far, so that the empty check at the end covers only what
        // CanBuy caused.
        Host.TakeSounds();

        Assert.Equal(expected, Gm.CanBuy(100));

        float peak = PeakGoldScale(0.3f);
        if (expected) Assert.Equal(1f, peak, 3);
        else Assert.InRange(peak, 1.19f, 1.21f);
        // The pulse peaks near 1.2 within the first 0.3 s, and by 0.7 s in all the counter must be
        // back at its normal size.
        Host.Advance(0.4f);
        Assert.Equal(1f, Gm.goldContainer!.localScale.X, 3);
        Assert.Equal(1f, Gm.goldContainer.localScale.Y, 3);
        // Asking never spends or saves anything.
        Assert.Equal(gold, game.Data.gold);
        Assert.Equal(gold.ToString(System.Globalization.CultureInfo.InvariantCulture), Gm.goldText!.text);
        Assert.Equal(saved, game.Prefs.GetString(PrefKeys.Data));
        Assert.Empty(Host.TakeSounds());
    }

    [Fact]
    public void A_free_coin_pays_25_and_sounds_only_when_it_lands()
    {
        game.PlayAndSettle(0);
        int gold = game.Data.gold;
        Host.TakeSounds();

        Gm.OnEventEarnFreeGold();
        // The payment is bracketed in time: nothing at 0.45 s, everything by 0.55 s. A change to
        // the coin's flight time has to keep within these bounds or move them.
        Host.Advance(0.45f);
        Assert.Equal(gold, game.Data.gold);
        Assert.DoesNotContain("gold_earn", Host.TakeSounds());

        Host.Advance(0.1f);
        Assert.Equal(gold + 25, game.Data.gold);
        // Other sounds are filtered out, and comparing with a one-element array also fails if the
        // coin sounds twice.
        Assert.Equal(new[] { "gold_earn" }, Host.TakeSounds().Where(s => s == "gold_earn"));
        Assert.Equal((gold + 25).ToString(System.Globalization.CultureInfo.InvariantCulture), Gm.goldText!.text);
        // Paid once: nothing more arrives later.
        Host.Advance(1f);
        Assert.Equal(gold + 25, game.Data.gold);
        Assert.Contains($"\"gold\":{gold + 25}", game.Prefs.GetString(PrefKeys.Data), StringComparison.Ordinal);
    }

    public static TheoryData<float, float, float, bool> CashSteps()
    {
        // The edges of the rule are here: 9.99 still accepts 10 and gives 19.99, while a balance
        // of exactly 10 refuses it. Additions of 2 and 3 go through even at or near the limit.
        var data = new TheoryData<float, float, float, bool>();
        (float start, float add, float expected)[] steps =
        {
            (9, 3, 12),     // small additions always count
            (12, 15, 12),   // a big one is refused once the balance reached 10
            (4, 15, 19),    // a big one on a small balance carries it past 10
            (19, 2, 21),
            (9.99f, 10, 19.99f),
            (10, 10, 10),
            (0, 4.75f, 4.75f),
        };
        foreach (var (start, add, expected) in steps)
            foreach (bool daily in new[] { false, true })
                data.Add(start, add, expected, daily);
        return data;
    }

    [Theory]
    [MemberData(nameof(CashSteps))]
    public void AddCashMoney_adds_by_the_rule_shows_the_balance_and_stores_it_also_in_the_daily_challenge(
        float start, float add, float expected, bool daily)
    {
        // The label is created only when the scene has none, since the test reads the balance text
        // from it.
        LaunchWithCash(start, gm => gm.earnPayMoneyText ??= new SceneObject("CashLabel", scene: gm.scene).AddComponent<Text>(), ["Pets\nCAT\nDOG"]);
        game.Play(0, daily);
        Assert.Equal(daily, Gm.DailyChallengeMode);
        Assert.Equal(start, Gm.GetCashMoney());

        Gm.AddCashMoney(add);

        Assert.Equal(expected, Gm.GetCashMoney(), 4);
        Assert.Equal("$:" + expected.ToString(System.Globalization.CultureInfo.InvariantCulture), Gm.earnPayMoneyText!.text);
        Assert.Equal(expected, game.Prefs.GetFloat(PrefKeys.PayModeMoney), 4);
        // Pins the key's text, because a balance stored under one key is not found under another.
        Assert.Equal("_PAY_PAL_NUM_KEY", PrefKeys.PayModeMoney);
        Host.Step();
        // After a restart the balance has to come from the saved prefs, not from memory.
        game.Restart();
        Assert.Equal(expected, Gm.GetCashMoney(), 4);
    }

    /// <summary>
    /// The limit itself is excluded: 5 shows no gift, 4.9 does.
    /// </summary>
    [Theory]
    [InlineData(5f, false)]
    [InlineData(12f, false)]
    [InlineData(4.9f, true)]
    [InlineData(0f, true)]
    public void ShowPayModeGUI_shows_the_cash_objects_and_the_welcome_gift_only_below_5(float balance, bool welcome)
    {
        SceneObject? cash = null;
        // The lambda fills the captured variable during launch, so cash may be read only after
        // this call. It also keeps the list from being empty, in which case the Assert.All checks
        // below would pass without testing anything.
        LaunchWithCash(balance, gm => gm._listPayObject.Add(cash = new SceneObject("CashBalance", scene: gm.scene)));
        // Start-up hides the cash objects.
        Assert.False(cash!.ActiveSelf);

        Gm.ShowPayModeGUI();
        Host.Step();

        Assert.All(Gm._listPayObject, o => Assert.True(o.ActiveSelf));
        Assert.Equal(welcome, IsShowing("welcomegift"));
        Gm.HidePayModeGUI();
        Assert.All(Gm._listPayObject, o => Assert.False(o.ActiveSelf));
    }
}
