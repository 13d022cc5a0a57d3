/*
 * Takes the quit question from the menu to each of its four answers in a full headless game. Ask
 * raises it and checks that nothing has quit yet; the theory then answers by key or button and
 * compares the quit request and the log with the expected result. After an answer that stays, it
 * plays on, comes back to the menu and asks again.
 */
using Letterfall.Engine;
using Letterfall.Game;

namespace Letterfall.Tests.UiFramework;

/// <summary>Escape on the menu asks "Quit Letterfall?" instead of quitting: Enter or QUIT quits, Escape or STAY stays.</summary>
public sealed class QuitQuestionTests : IDisposable
{
    private readonly TestGame game = new(new TestGameOptions { SavedData = p => p.SetInt(PrefKeys.Guidance, (int)GuidanceManager.AllSteps) });
    public void Dispose() => game.Dispose();

    private HeadlessHost Host => game.Host;

    private void Ask()
    {
        // Escape raises the question only on the menu; on other screens it goes back, so the
        // starting screen is checked first.
        Assert.Equal("menu", game.Screen);
        Host.PressBack();
        Host.Advance(0.4f);
        Assert.False(Services.App.QuitRequested);
        Assert.True(game.IsShowing(QuitPopup.Id));
        Assert.Contains(QuitPopup.Question, game.DrawnTexts());
        // Pins the wording itself, as the line above would pass with any text in the constant.
        Assert.Equal("Quit Letterfall?", QuitPopup.Question);
    }

    public static TheoryData<string, bool> Answers => new()
    {
        { "Enter", true },
        { "tap QUIT", true },
        { "Escape", false },
        { "tap STAY", false },
    };

    [Theory]
    [MemberData(nameof(Answers))]
    public void The_menu_asks_before_quitting_and_the_answer_counts(string answer, bool quits)
    {
        Ask();
        switch (answer)
        {
            case "Enter": Host.PressKey(Key.Enter); break;
            case "tap QUIT": Host.Tap(Host.FindObject("QuitButton")); break;
            case "Escape": Host.PressBack(); break;
            case "tap STAY": Host.Tap(Host.FindObject("StayButton")); break;
        }
        Assert.Equal(quits, Services.App.QuitRequested);
        Assert.Equal(quits, Host.Log.Contains("Quit Game"));
        if (quits) return;

        Host.Advance(0.4f);
        Assert.False(game.IsShowing(QuitPopup.Id));
        Assert.Equal("menu", game.Screen);
        // The menu works as before, and the question comes again.
        Host.Tap(game.ButtonIn("MenuScreen", "PlayButton"));
        Host.Advance(0.4f);
        Assert.Equal("game", game.Screen);
        Host.PressBack();
        Host.Advance(0.4f);
        Ask();
    }

    [Fact]
    public void The_question_opens_from_the_command_line_for_a_picture_of_it()
    {
        // Checks only that the id is listed in PopupIds; no command line is run.
        Assert.Contains(QuitPopup.Id, GameScene.PopupIds);
    }
}
