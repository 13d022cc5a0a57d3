/*
 * Starts the game on a headless host and compares the text it draws with what its offers then do.
 * Start builds the game and stores it in the shared field that Open and the assertions read, so it
 * has to come first in a test. Texts are read from what is drawn at that moment, so the popup or
 * screen in question must be up, with some game time run after opening it. xUnit makes a new
 * instance for each test case and disposes it afterwards, which ends that case's game.
 */
using Letterfall.Engine;
using Letterfall.Engine.Sdk;
using Letterfall.Game;

namespace Letterfall.Tests.Popups;

/// <summary>What the offers and popups say agrees with what they do: the currency is gold, an offer names what it
/// pays, a title says what its popup is, and one kind of label follows one capitalisation rule.</summary>
public sealed class OfferWordsTests : IDisposable
{
    private TestGame? game;
    public void Dispose() => game?.Dispose();

    /// <summary>
    /// The options must be complete on entry, because the game is built from them here. Start-up
    /// popups are put away so they do not cover the one under test, and time then passes for ads to
    /// load before an offer is tapped.
    /// </summary>
    private TestGame Start(TestGameOptions options)
    {
        game = new TestGame(options);
        game.DismissPopups();
        game.LetAdsLoad();
        return game;
    }

    private void Open(string id)
    {
        game!.Popups.Show(id);
        game.Host.Advance(0.4f);
    }

    /// <summary>
    /// A null amount leaves the game's own reward in place, expected to be 25. The rows with 40
    /// show that the words and the payment both follow the setting and not a fixed number.
    /// </summary>
    public static TheoryData<string, string, int?> VideoOffers => new()
    {
        { "freecoin", "FreeCoinWatchButton", null },
        { "freecoin", "FreeCoinWatchButton", 40 },
        { "welcomegift", "WelcomeGiftButton", null },
        { "welcomegift", "WelcomeGiftButton", 40 },
    };

    [Theory]
    [MemberData(nameof(VideoOffers))]
    public void A_video_offer_says_in_gold_what_it_pays_and_pays_exactly_that(string id, string button, int? coin)
    {
        var options = TestGameOptions.WithAds(mediation: 1);
        if (coin is { } value) options.Prepare = scene => TestGame.GameIn(scene).GOLD_REWARD_FREE_COIN = value;
        Start(options);
        int pays = coin ?? 25;
        Open(id);
        var words = game!.DrawnTexts();
        Assert.Contains($"Watch a video for {pays} gold!", words);
        if (id == "freecoin") Assert.Contains($"+{pays}", words);
        Assert.DoesNotContain(words, w => w.Contains("coin", StringComparison.OrdinalIgnoreCase));

        int gold = game.Data.gold;
        game.Host.Tap(game.Host.FindObject(button));
        // The wait ends at the first change of gold, whatever its size, so the exact sum is
        // checked afterwards: with the reward set to 40, a balance of 100 has to end at 140.
        Assert.True(game.Host.RunUntil(() => game.Data.gold != gold, TestGame.VideoLength + 2f));
        Assert.Equal(gold + pays, game.Data.gold);
    }

    [Fact]
    public void Too_little_gold_for_a_booster_opens_a_popup_titled_for_that()
    {
        // With no gold and no hint booster in stock, the tap can neither use one nor buy one,
        // which is what leads to the popup.
        Start(new TestGameOptions { Progress = d => (d.gold, d.boosterWordHintTile) = (0, 0) });
        game!.Game.PlayGameLastLevel();
        game.Host.Advance(0.5f);
        game.Host.Tap(game.ButtonIn("GameScreen", "BoosterReveal"));
        game.Host.Advance(0.4f);
        Assert.True(game.IsShowing("welcomegift"));
        var words = game.DrawnTexts();
        Assert.Contains("NOT ENOUGH GOLD", words);
        Assert.DoesNotContain("WELCOME GIFT", words);
    }

    [Fact]
    public void The_offer_wall_offers_gold()
    {
        Start(TestGameOptions.WithAds(offerWall: 1));
        game!.Host.Advance(1f);
        Open("welcomegift");
        // Closing the welcome gift is what brings up the offer wall here, so the test goes through
        // that popup first.
        game.Host.Tap(game.Popup<WelcomeGiftPopup>().gameObject.Find("CloseButton")!);
        game.Host.Step();
        Assert.Equal(HouseAdKind.OfferWall, game.Showing!.kind);
        var words = game.DrawnTexts();
        Assert.Contains("Try the offer to earn 100 gold", words);
        Assert.DoesNotContain(words, w => w.Contains("coin", StringComparison.OrdinalIgnoreCase));
    }

    /// <summary>Every popup the game can show, and the screens, with the labels that are titles or buttons.</summary>
    [Fact]
    public void No_screen_or_popup_says_coins_and_titles_and_buttons_are_in_capitals()
    {
        Start(new TestGameOptions());
        var seen = new List<(string text, Text element)>();
        foreach (var screen in GameScene.ScreenIds.Where(s => s != "game"))
        {
            game!.Show(screen);
            game.Host.Advance(0.5f);
            seen.AddRange(game.Drawn());
        }
        game!.Show("menu");
        game.Host.Advance(0.5f);
        // The win popup is left out of this loop because it is reached by finishing a level, which
        // is done last.
        foreach (var id in GameScene.PopupIds.Where(p => p != "win"))
        {
            Open(id);
            seen.AddRange(game.Drawn());
            game.DismissPopups();
        }
        game.FinishLevel(0);
        game.Host.Advance(0.5f);
        seen.AddRange(game.Drawn());

        Assert.DoesNotContain(seen, s => s.text.Contains("coin", StringComparison.OrdinalIgnoreCase));
        var capitals = seen.Where(s => IsTitle(s.element) || IsButtonLabel(s.element)).ToList();
        // Assert.All passes on an empty list, so without this check a renamed title or label
        // object would leave the capitals rule untested.
        Assert.NotEmpty(capitals);
        Assert.All(capitals, s => Assert.Equal(s.text.ToUpperInvariant(), s.text));
    }

    private static bool IsTitle(Text t) => t.gameObject.name == "Title";

    // The plain daily reward keeps its "Claim :N" wording.
    private static bool IsButtonLabel(Text t) =>
        t.gameObject.name == "Label" && t.gameObject.Parent?.GetComponent<Button>() is not null && t.gameObject.Parent.name != "WinClaimButton";

    [Fact]
    public void The_keys_popup_uses_one_size_per_kind_of_line_and_shrinks_none()
    {
        Start(new TestGameOptions());
        Open(SmallPopupsBuilder.KeysId);
        var lines = game!.Drawn().Select(d => d.element).Where(t => t.gameObject.name is "Key" or "What").ToList();
        // A key takes two texts, one named Key and one named What, hence twice the number of keys.
        Assert.Equal(2 * KeyboardPlay.Keys.Count, lines.Count);
        // The two kinds are judged apart, so Key and What may differ in size from each other but
        // not within a kind. For the width rule, 20 letters at size 30 need 20 * 30 * 0.62 = 372
        // units.
        foreach (var kind in lines.GroupBy(t => t.gameObject.name))
        {
            Assert.Single(kind.Select(t => t.fontSize).Distinct());
            Assert.All(kind, t => Assert.False(t.bestFit));
            // Roomy enough for the longest line in a wide bold font (0.62 of the size a letter).
            Assert.All(kind, t => Assert.True(t.text.Length * t.fontSize * 0.62f <= t.gameObject.Rect!.sizeDelta.X, $"\"{t.text}\" does not fit"));
        }
    }
}
