using System.Text.RegularExpressions;
using Letterfall.Game;

namespace Letterfall.Tests.Game;

/// <summary>Level files are checked when the game starts: a missing or malformed one is skipped with one line
/// naming it, the others keep their numbers, and Play starts a playable level or, with none, does nothing.</summary>
public sealed class LevelFileTests
{
    private const string Good = "Pets\nCAT\nDOG";

    private static Dictionary<int, string> Files(params (int n, string text)[] files) => files.ToDictionary(f => f.n, f => f.text);

    // The level files, the level numbers skipped, and the level Play starts (0: none, Play stays on the menu).
    public static TheoryData<string, Dictionary<int, string>, int[], int> Cases => new()
    {
        { "all good", Files((1, Good), (2, Good)), [], 1 },
        { "level 1 missing", Files((2, Good), (3, Good)), [1], 2 },
        { "a gap in the list", Files((1, Good), (2, Good), (3, Good), (4, Good), (6, Good)), [5], 1 },
        { "an empty file", Files((1, ""), (2, Good)), [1], 2 },
        { "a theme and no answer", Files((1, "Pets"), (2, Good)), [1], 2 },
        { "no theme line", Files((1, "\nCAT\nDOG"), (2, Good)), [1], 2 },
        { "lower case", Files((1, "Pets\ncat\nDOG"), (2, Good)), [1], 2 },
        { "digits", Files((1, "Pets\nCAT9\nDOG"), (2, Good)), [1], 2 },
        { "CRLF line ends", Files((1, "Pets\r\nCAT\r\nDOG"), (2, Good)), [1], 2 },
        { "a line feed after the last answer", Files((1, "Pets\nCAT\nDOG\n"), (2, Good)), [1], 2 },
        { "a one-letter answer", Files((1, "Pets\nA\nDOG"), (2, Good)), [1], 2 },
        { "a thirteen-letter answer", Files((1, "Pets\nABCDEFGHIJKLM\nDOG"), (2, Good)), [1], 2 },
        { "only the last is good", Files((1, ""), (2, "x"), (3, Good)), [1, 2], 3 },
        { "the last is bad", Files((1, Good), (2, "")), [2], 1 },
        { "nothing usable", Files((1, ""), (2, "Pets")), [1, 2], 0 },
        { "no level file at all", Files(), [], 0 },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Bad_level_files_are_skipped_by_number_with_one_line_each_and_play_never_fails(
        string what, Dictionary<int, string> files, int[] skipped, int plays)
    {
        _ = what;
        using var game = new TestGame(new TestGameOptions { LevelFiles = files });
        if (plays == 0) game.ExpectError(new Regex(@"^\[Levels\] No usable level file in .*; there is nothing to play\.$"));

        int highest = files.Count == 0 ? 0 : files.Keys.Max();
        Assert.Equal(Enumerable.Range(1, highest), game.Game.allLevel.Select(l => l.ID));
        Assert.Equal(skipped, game.Game.allLevel.Where(l => !l.IsPlayable).Select(l => l.ID));
        Assert.Equal(skipped.Length, game.Log.Count("[Levels] Skipping level"));
        foreach (var n in skipped) Assert.Equal(1, game.Log.Count($"[Levels] Skipping level {n}: "));

        game.Game.PlayGameLastLevel();
        game.Host.Advance(3f);
        if (plays == 0)
        {
            Assert.NotEqual("game", game.Screens.CurrentScreenId);
            return;
        }
        Assert.Equal($"Level {plays}", game.HeaderLines()[0]);
        Assert.Equal(2, game.InGame.Count);

        // Winning goes on to the next playable level, over any skipped one.
        for (int row = 0; row < 2; row++) game.TapAll(game.BallsOf(row));
        game.Host.Advance(2f);
        int next = Enumerable.Range(plays + 1, Math.Max(0, highest - plays)).FirstOrDefault(n => !skipped.Contains(n), highest + 1);
        Assert.Equal(next, game.Data.lastLevel);
    }
}
