using Letterfall.Engine;
using Letterfall.Game;

namespace Letterfall.Tests.Screens;

public sealed class ExtraWordsPopupTests : IDisposable
{
    private static readonly string[] NineWords = { "TEN", "ANT", "TAN", "NET", "EAT", "TEA", "ATE", "SAT", "SEA" };
    private readonly TestGame game = new();

    public ExtraWordsPopupTests()
    {
        game.Game.PlayGameLastLevel();
        game.Host.Advance(0.3f);
    }

    public void Dispose() => game.Dispose();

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

    private string[] ShownWords() => Popup.extraListContainer!.gameObject.Children
        .Where(c => c.ActiveSelf)
        .Select(c => c.GetComponent<ExtraWordItem>()!.extraText!.text)
        .ToArray();

    [Fact]
    public void With_no_bonus_word_found_the_popup_shows_0_of_10_and_an_empty_list()
    {
        Open();
        Assert.Equal("0/10", Popup.progressText!.text);
        Assert.Equal(0f, Popup.progressSlider!.fillAmount);
        Assert.Empty(ShownWords());
    }

    [Fact]
    public void Nine_words_show_in_the_order_found_with_the_bar_90_percent_full()
    {
        game.Data.extraWordFound.AddRange(NineWords);
        Open();
        Assert.Equal("9/10", Popup.progressText!.text);
        Assert.Equal(0.9f, Popup.progressSlider!.fillAmount, 4);
        Assert.Equal(NineWords, ShownWords());
    }

    [Fact]
    public void Showing_again_reuses_the_entries_and_follows_the_list()
    {
        game.Data.extraWordFound.AddRange(NineWords);
        Open();
        Close();
        Open();
        Assert.Equal(NineWords, ShownWords());
        Assert.Equal(9, Popup.extraWordsTextPool!.poolObjects.Count);

        Close();
        game.Data.extraWordFound.Clear();
        Open();
        Assert.Equal("0/10", Popup.progressText!.text);
        Assert.Empty(ShownWords());
    }

    [Fact]
    public void The_close_button_hides_the_popup_and_takes_it_off_the_active_list()
    {
        Open();
        Assert.Contains(Popup, PopupManager.instance.activePopups);
        Close();
        Assert.DoesNotContain(Popup, PopupManager.instance.activePopups);
    }
}
