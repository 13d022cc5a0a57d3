using Letterfall.Engine;
using Letterfall.Game;

namespace Letterfall.Tests.Game;

/// <summary>Playing with keys and quick clicks, through the input routing as the window delivers them.</summary>
public sealed class KeyboardPlayTests : IDisposable
{
    private readonly TestGame game = new();
    public void Dispose() => game.Dispose();

    private HeadlessHost Host => game.Host;
    private KeyboardPlay Keys => Host.Find<KeyboardPlay>();
    private string[] Selected => game.Game.wordBallSelected.KeysCopy().Select(b => b.GetWord).ToArray();

    /// <summary>The game screen with exactly these answers (short levels: every answer is cut in two, head first).</summary>
    private void Field(params string[] words)
    {
        game.Show("game");
        game.SetUpField(words);
        Host.Advance(0.5f);
        Host.TakeSounds();
    }

    [Fact]
    public void Typing_an_answer_taps_its_fragments_in_order_and_finds_it()
    {
        Field("WHITE", "BLACK", "GREEN");

        Host.Type("WH");
        Assert.Equal(["WH"], Selected);
        Assert.Equal("", Keys.Typed);
        Host.Type("IT");
        Assert.Equal("IT", Keys.Typed);
        Assert.Equal(["WH"], Selected);
        Host.Type("e");                       // lower case picks too
        Assert.True(game.Game.currentLevelData!.wordsInLevel[0].completed);
        Assert.DoesNotContain(game.InGame, b => b.GetWord is "WH" or "ITE");
    }

    public static TheoryData<string[], string, string[], string> Narrowing => new()
    {
        // Two balls carry WH: either is the one meant, so the second letter taps one at once.
        { ["WHITE", "WHALE", "BLACK"], "WH", ["WH"], "" },
        // A longer fragment starting with the typed text makes the game wait for more letters.
        { ["WHITE", "WHIRLPOOL", "BLACK"], "WH", [], "WH" },
        { ["WHITE", "WHIRLPOOL", "BLACK"], "WHIR", ["WHIR"], "" },
        // Nothing continues WHIT: the whole fragment WH is taken, and I T go on towards ITE.
        { ["WHITE", "WHIRLPOOL", "BLACK"], "WHIT", ["WH"], "IT" },
        // A letter that fits no ball is dropped.
        { ["WHITE", "WHALE", "BLACK"], "Q", [], "" },
        // A typo drops the letters so far, and the letter starts afresh.
        { ["WHITE", "WHALE", "BLACK"], "BX", [], "" },
        { ["WHITE", "WHALE", "BLACK"], "BW", [], "W" },
    };

    [Theory]
    [MemberData(nameof(Narrowing))]
    public void Each_letter_narrows_the_choice_to_the_balls_whose_fragment_continues_the_text(string[] words, string typed, string[] selected, string pending)
    {
        Field(words);
        Host.Type(typed);
        Assert.Equal(selected, Selected);
        Assert.Equal(pending, Keys.Typed);
    }

    [Fact]
    public void Backspace_takes_back_the_last_letter_then_the_last_ball_and_Delete_clears_everything()
    {
        Field("WHITE", "BLACK", "GREEN");
        Host.Type("WHI");
        Assert.Equal("I", Keys.Typed);

        Host.PressKey(Key.Backspace);
        Assert.Equal("", Keys.Typed);
        Assert.Equal(["WH"], Selected);
        Host.PressKey(Key.Backspace);
        Assert.Empty(Selected);
        Assert.Contains("ball_deselected", Host.TakeSounds());

        Host.Type("GRBL");
        Assert.Equal(["GR", "BL"], Selected);
        Host.Type("A");
        Host.PressKey(Key.Delete);
        Assert.Empty(Selected);
        Assert.Equal("", Keys.Typed);
    }

    [Fact]
    public void Enter_on_the_field_takes_a_fragment_typed_out_while_a_longer_one_could_still_follow()
    {
        Field("WHITE", "WHIRLPOOL", "BLACK");
        Host.Type("WH");
        Assert.Empty(Selected);
        Host.PressKey(Key.Enter);
        Assert.Equal(["WH"], Selected);
    }

    [Theory]
    [InlineData('1', "BoosterReveal")]
    [InlineData('2', "BoosterHighlight")]
    [InlineData('3', "BoosterShuffle")]
    public void The_keys_1_2_and_3_press_the_three_boosters(char key, string buttonName)
    {
        Field("WHITE", "BLACK", "GREEN");
        var button = Host.FindObject(buttonName).GetComponent<Button>()!;
        var pressed = 0;
        var click = button.onClick;
        button.onClick = () => pressed++;
        Host.Type(key.ToString());
        Assert.Equal(1, pressed);
        Assert.Contains("Button", Host.TakeSounds());
        Assert.Empty(Selected);
        button.onClick = click;
    }

    [Fact]
    public void Letters_do_nothing_off_the_game_screen_or_under_a_popup()
    {
        Field("WHITE", "BLACK", "GREEN");
        game.Popups.Show("extrawords");
        Host.Advance(0.4f);
        Host.Type("WH1");
        Assert.Empty(Selected);
        Assert.Equal("", Keys.Typed);
        Host.PressBack();
        Host.Advance(0.4f);

        game.Show("menu");
        Host.Type("WH");
        Assert.Empty(Selected);
    }

    [Fact]
    public void Keys_of_one_frame_act_in_the_order_they_were_typed()
    {
        Field("WHITE", "BLACK", "GREEN");
        foreach (var c in "WHITE") Host.Scene.Input.QueueText(c);
        Host.Scene.Input.QueueBack();
        foreach (var c in "BLACK") Host.Scene.Input.QueueText(c);
        Host.Step();
        // The answer was found on the game screen before Escape left it; the letters after it fell on the menu.
        Assert.True(game.Game.currentLevelData!.wordsInLevel[0].completed);
        Assert.False(game.Game.currentLevelData!.wordsInLevel[1].completed);
        Assert.Equal("menu", game.Screens.CurrentScreenId);
    }

    [Fact]
    public void Two_quick_clicks_in_one_frame_both_count()
    {
        Field("WHITE", "BLACK", "GREEN");
        Host.Advance(2.5f);
        var first = HeadlessHost.CanvasCentreOf(game.Ball("WH").gameObject);
        var second = HeadlessHost.CanvasCentreOf(game.Ball("ITE").gameObject);
        Host.Scene.Input.QueuePress(first);
        Host.Scene.Input.QueueRelease(first);
        Host.Scene.Input.QueuePress(second);
        Host.Scene.Input.QueueRelease(second);
        Host.Step();
        Assert.True(game.Game.currentLevelData!.wordsInLevel[0].completed);
    }

    [Fact]
    public void A_click_pressed_and_released_in_one_frame_presses_a_menu_button()
    {
        game.Show("menu");
        Host.Advance(0.5f);
        var levels = HeadlessHost.CanvasCentreOf(game.In("MenuScreen", "LevelsButton"));
        Host.Scene.Input.QueuePress(levels);
        Host.Scene.Input.QueueRelease(levels);
        Host.Step();
        Assert.Equal("levels", game.Screens.CurrentScreenId);
    }

    public static TheoryData<string, string, string> Misses => new()
    {
        // typed before, the letter that fits no ball, what the red strip shows
        { "", "Q", "Q" },
        { "WH", "Q", "WHQ" },
    };

    [Theory]
    [MemberData(nameof(Misses))]
    public void A_typed_letter_that_fits_no_ball_gives_the_rejection_cue_and_keeps_the_selection(string before, string miss, string shown)
    {
        Field("WHITE", "BLACK", "GREEN");
        Host.Type(before);
        Host.Step();
        var selected = Selected;
        Host.TakeSounds();
        var strip = ShowWordSelected.Instance!;
        var alpha = strip.GetComponent<AlphaGroup>()!;

        Host.Type(miss);
        Host.Step();
        Assert.Contains("word_wrong", Host.TakeSounds());
        Assert.Equal(shown, strip.selectedWord!.text);
        Assert.Equal(ShowWordSelected.RejectColor, strip.pill!.color);
        Assert.True(alpha.alpha > 0.7f);
        Assert.Equal(selected, Selected);

        // The red moment passes and the candidate is as it was.
        Host.Advance(ShowWordSelected.RejectFade + 0.1f);
        Assert.Equal(strip.pillColor, strip.pill.color);
        Assert.Equal(before.Length == 0 ? 0f : 1f, alpha.alpha, 2);
        if (before.Length > 0) Assert.Equal(before, strip.selectedWord.text);
        Assert.Equal(selected, Selected);
    }
}
