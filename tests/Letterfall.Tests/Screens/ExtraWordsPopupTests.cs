/*
 * Drives the bonus-word popup through taps on the game screen and reads back its counter, bar and
 * word list. Each test calls Play first, which launches a game with the given words already found,
 * then Open and Close, which advance the clock and check the popup's state. The popup keeps its
 * list entries in a pool, so the tests look at active entries and at the pool's size separately.
 */
using Letterfall.Engine;
using Letterfall.Game;

namespace Letterfall.Tests.Screens;

public sealed class ExtraWordsPopupTests : IDisposable
{
    private static readonly string[] NineWords = { "TEN", "ANT", "TAN", "NET", "EAT", "TEA", "ATE", "SAT", "SEA" };
    private readonly LazyGame lazy = new();
    private TestGame game => lazy.Game;
    public void Dispose() => lazy.Dispose();

    /// <summary>The game screen for a player who found these bonus words earlier, on a level whose CATNIP is cut
    /// CAT|NIP (and CAT is a bonus word).</summary>
    private void Play(params string[] found)
    {
        // The words and the level go in with the launch, before anything here touches game, so the
        // game screen starts with them in place.
        lazy.Launch(new TestGameOptions
        {
            Levels = ["Test\nDOG\nCATNIP"],
            Progress = d => { d.extraWordFound.AddRange(found); d.Save(); },
        });
        game.Game.PlayGameLastLevel();
        game.Host.Advance(0.3f);
    }

    private ExtraWordPopup Popup => game.Host.Find<ExtraWordPopup>();

    /// <summary>Opens the popup with the game screen's bonus counter, as the player does.</summary>
    private void Open()
    {
        game.Host.Tap(game.ButtonIn("GameScreen", "ExtraWords"));
        game.Host.Advance(0.35f);
        Assert.True(Popup.isShowing);
    }

    private void Close()
    {
        game.Host.Tap(Popup.gameObject.Find("CloseButton")!);
        game.Host.Advance(0.35f);
        Assert.False(Popup.gameObject.ActiveSelf);
    }

    /// <summary>
    /// Only active children count, so an entry kept for reuse but switched off is not taken for a
    /// word. The result follows child order, which the order test relies on.
    /// </summary>
    private string[] ShownWords() => Popup.extraListContainer!.gameObject.Children
        .Where(c => c.ActiveSelf)
        .Select(c => c.GetComponent<ExtraWordItem>()!.extraText!.text)
        .ToArray();

    [Fact]
    public void With_no_bonus_word_found_the_popup_shows_0_of_10_and_an_empty_list()
    {
        Play();
        Open();
        Assert.Equal("0/10", Popup.progressText!.text);
        Assert.Equal(0f, Popup.progressSlider!.fillAmount);
        Assert.Empty(ShownWords());
    }

    [Fact]
    public void Nine_words_show_in_the_order_found_with_the_bar_90_percent_full()
    {
        Play(NineWords);
        Open();
        Assert.Equal("9/10", Popup.progressText!.text);
        Assert.Equal(0.9f, Popup.progressSlider!.fillAmount, 4);
        Assert.Equal(NineWords, ShownWords());
    }

    [Fact]
    public void Showing_again_reuses_the_entries_and_follows_the_list()
    {
        Play(NineWords);
        Open();
        Close();
        Open();
        Assert.Equal(NineWords, ShownWords());
        // Two showings of nine words still leave nine entries; a popup that made new ones each
        // time would hold 18.
        Assert.Equal(9, Popup.extraWordsTextPool!.poolObjects.Count);

        Close();
        // The tenth bonus word earns its reward and empties the list.
        game.Host.Advance(3f);
        // CAT is a whole ball here, so this one tap spells the word and takes the count from nine
        // to ten.
        game.Host.Tap(game.Ball("CAT").gameObject);
        Assert.Empty(game.Data.extraWordFound);
        Open();
        Assert.Equal("0/10", Popup.progressText!.text);
        Assert.Empty(ShownWords());
    }

    [Fact]
    public void The_close_button_hides_the_popup_and_takes_it_off_the_active_list()
    {
        Play();
        Open();
        Assert.Contains(Popup, PopupManager.instance.activePopups);
        Close();
        Assert.DoesNotContain(Popup, PopupManager.instance.activePopups);
    }
}
