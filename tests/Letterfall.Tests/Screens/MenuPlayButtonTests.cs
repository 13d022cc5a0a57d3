/*
 * Compares the text drawn on the menu's play button with the level that a tap on it really starts.
 * Each case builds a game from in-memory level files and a saved level, steps once so the label is
 * drawn, then taps the button. A further test wins a level and expects the label to move on.
 */
using System.Text.RegularExpressions;
using Letterfall.Engine;
using Letterfall.Game;

namespace Letterfall.Tests.Screens;

/// <summary>The menu's play button names the level it starts ("PLAY · LEVEL 12").</summary>
public sealed class MenuPlayButtonTests : IDisposable
{
    private TestGame? game;
    public void Dispose() => game?.Dispose();

    private const string Good = "Pets\nCAT\nDOG";

    /// <summary>
    /// Single throws unless exactly one drawn text starts with PLAY, so a missing or doubled label
    /// fails the test.
    /// </summary>
    private string PlayLabel => game!.DrawnTexts().Single(t => t.StartsWith("PLAY", StringComparison.Ordinal));

    /// <summary>
    /// With 20 files and file 12 unusable, a player saved at 12 is offered 13. With no usable file
    /// the label has no number.
    /// </summary>
    public static TheoryData<string, Dictionary<int, string>, int, string> Cases => new()
    {
        { "a player at level 12", Files(20), 12, "PLAY \u00B7 LEVEL 12" },
        { "a new player", Files(20), 1, "PLAY \u00B7 LEVEL 1" },
        { "a level whose file was skipped", Skipping(Files(20), 12), 12, "PLAY \u00B7 LEVEL 13" },
        { "no level to play", new Dictionary<int, string> { [1] = "" }, 1, "PLAY" },
    };

    private static Dictionary<int, string> Files(int count) => Enumerable.Range(1, count).ToDictionary(n => n, _ => Good);

    private static Dictionary<int, string> Skipping(Dictionary<int, string> files, int n)
    {
        // A file with a title but no words is not usable. The dictionary passed in is changed and
        // returned.
        files[n] = "Pets";
        return files;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_play_button_names_the_level_it_starts(string what, Dictionary<int, string> files, int lastLevel, string label)
    {
        _ = what;
        game = new TestGame(new TestGameOptions { LevelFiles = files, Progress = d => d.lastLevel = lastLevel });
        if (label == "PLAY") game.ExpectError(new Regex(@"^\[Levels\] No usable level file in "));
        game.Host.Step();
        Assert.Equal(label, PlayLabel);

        game.Host.Tap(game.ButtonIn("MenuScreen", "PlayButton"));
        game.Host.Advance(0.5f);
        if (label == "PLAY")
        {
            // With nothing to play, the tap must leave the player on the menu.
            Assert.Equal("menu", game.Screen);
            return;
        }
        Assert.Equal("game", game.Screen);
        // Ties the label to the level that was loaded, not just to the expected text.
        Assert.Equal(label, "PLAY \u00B7 LEVEL " + game.Game.currentLevelData!.ID);
    }

    [Fact]
    public void After_a_win_the_button_names_the_next_level()
    {
        game = new TestGame(new TestGameOptions { LevelFiles = Files(5), Progress = d => d.lastLevel = 3 });
        game.Host.Step();
        Assert.Equal("PLAY \u00B7 LEVEL 3", PlayLabel);
        // Index 2 is the level the label calls 3, so the win moves the label to 4.
        game.FinishLevel(2);
        game.Host.Advance(0.5f);
        game.DismissPopups();
        game.Show("menu");
        game.Host.Step();
        Assert.Equal("PLAY \u00B7 LEVEL 4", PlayLabel);
    }
}
