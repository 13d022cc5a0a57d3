/*
 * Builds a real game on a levels folder made from short texts, then checks the level list, the log
 * and what Play starts. The log is the main witness: a bad file must cost exactly one line, at the
 * moment its level is first needed, so where a test counts lines matters as much as the count.
 * Cases covers the content of numbered files and OtherNames the file names, while the remaining
 * tests cover timing, removal during play and the bonus list. Each test owns its game and disposes
 * it when it ends.
 */
using System.Text.RegularExpressions;
using Letterfall.Game;

namespace Letterfall.Tests.Game;

/// <summary>Level files are found by listing their folder and each is checked when its level is first needed: a
/// missing or malformed one is skipped with one line naming it, the others keep their numbers, and Play starts a
/// playable level or, with none, does nothing.</summary>
public sealed class LevelFileTests
{
    /// <summary>
    /// A theme line, then two answers, which come out as two balls; the ball counts of 2 below
    /// depend on this text.
    /// </summary>
    private const string Good = "Pets\nCAT\nDOG";
    private const string Skipping = "[Levels] Skipping level";

    /// <summary>
    /// Numbers may have gaps, which is how a level without a file is described, but a repeated
    /// number throws in ToDictionary.
    /// </summary>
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
        // Only labels the case in the test results; the discard marks it as unused on purpose.
        _ = what;
        using var game = new TestGame(new TestGameOptions { LevelFiles = files });
        // Announced before Play is called, since that is when the error is logged. Only the cases
        // with nothing to play expect it.
        if (plays == 0) game.ExpectError(new Regex(@"^\[Levels\] No usable level file in .*; there is nothing to play\.$"));

        // Max throws on an empty sequence, so no files is handled apart. The list runs from 1 to
        // the highest number with gaps included: files 1, 2, 3, 4 and 6 give five files but six
        // levels, with 5 not playable.
        int highest = files.Count == 0 ? 0 : files.Keys.Max();
        Assert.Equal(Enumerable.Range(1, highest), game.Game.allLevel.Select(l => l.ID));
        // Asking IsPlayable makes each level be checked, so the skip lines can be counted only
        // after this.
        Assert.Equal(skipped, game.Game.allLevel.Where(l => !l.IsPlayable).Select(l => l.ID));
        Assert.Equal(skipped.Length, game.Log.Count("[Levels] Skipping level"));
        // The colon and space end the number, so the line for level 1 cannot be confused with one
        // for level 10.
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
        // Finds the first level after the one played that is not skipped, or one past the end.
        // With files 1 and 2 and level 2 bad, the range holds only 2, which is skipped, so 3 is
        // expected; when level 3 is both played and last, the range is empty and 4 is expected.
        int next = Enumerable.Range(plays + 1, Math.Max(0, highest - plays)).FirstOrDefault(n => !skipped.Contains(n), highest + 1);
        Assert.Equal(next, game.Data.lastLevel);
    }

    /// <summary>
    /// Needs a level already on the board. It taps the balls row by row, then waits for the level
    /// to end, after which lastLevel names the next playable level.
    /// </summary>
    private static void WinTheLevelOnTheBoard(TestGame game)
    {
        for (int row = 0; row < game.Game.currentLevelData!.wordsInLevel.Count; row++) game.TapAll(game.BallsOf(row));
        game.Host.Advance(2f);
    }

    // Other files in the levels folder beside level files 1 and 2, the length of the list, and the lines they cost.
    public static TheoryData<string, string[], int, int> OtherNames => new()
    {
        { "the bonus list only", [], 2, 0 },
        { "a number past the range", ["200000"], 2, 1 },
        { "a number past int", ["2147483647"], 2, 1 },
        { "the highest number", ["100000"], 100_000, 0 },
        { "not numbers", ["abc", "1.5", "-3", "x1"], 2, 4 },
        { "leading zeros and zero", ["007", "0", "00"], 2, 3 },
    };

    [Theory]
    [MemberData(nameof(OtherNames))]
    public void A_name_that_is_no_level_number_from_1_to_100000_is_one_line_and_no_level_and_nothing_counts_up_to_a_number(
        string what, string[] names, int levels, int lines)
    {
        _ = what;
        var options = new TestGameOptions { LevelFiles = Files((1, Good), (2, Good)) };
        // The extra files hold good text, so only their names can be the reason for ignoring them.
        foreach (var name in names) options.LevelFolderFiles[name] = Good;
        using var game = new TestGame(options);

        // One file named 100000 stretches the list to 100,000 entries although levels 3 to 99999
        // have no file, and 007 is refused even though 7 would be in range.
        Assert.Equal(levels, game.Game.allLevel.Count);
        Assert.Equal(lines, game.Log.Count("[Levels] Ignoring "));
        // Names that LevelNumber accepts are left out, since a valid number must cost no such
        // line.
        foreach (var name in names.Where(n => ContentData.LevelNumber(n) is null))
            Assert.Equal(1, game.Log.Count($"[Levels] Ignoring Levels/{name}.txt: its name is not a level number from 1 to 100000."));
        // A gap is looked at only when it is needed, so a far number costs no line for each level before it.
        Assert.Equal(0, game.Log.Count(Skipping));
        game.Game.PlayGameLastLevel();
        game.Host.Advance(1f);
        Assert.Equal("Level 1", game.HeaderLines()[0]);
    }

    [Fact]
    public void A_bad_file_is_found_when_its_level_is_first_needed_and_the_player_moves_on_to_the_next_good_one_with_one_line()
    {
        using var game = new TestGame(new TestGameOptions { LevelFiles = Files((1, Good), (2, "Pets"), (3, Good)) });
        // Level 2 is already bad at this point, but nothing has needed it yet, so the log is still
        // quiet.
        Assert.Equal(0, game.Log.Count(Skipping));

        game.Game.PlayGameLastLevel();
        game.Host.Advance(1f);
        WinTheLevelOnTheBoard(game);
        // Winning level 1 looks for the next level, finds that 2 has no answers and goes on to 3;
        // this is the moment the warning appears.
        Assert.Equal(3, game.Data.lastLevel);
        var warning = Assert.Single(game.Log.Lines, l => l.level == LogLevel.Warning);
        Assert.Equal("[Levels] Skipping level 2: Levels/2.txt has no answers.", warning.message);

        game.Game.PlayGameLastLevel();
        game.Host.Advance(1f);
        Assert.Equal("Level 3", game.HeaderLines()[0]);
        Assert.Equal(2, game.InGame.Count);
        // Still one line after a second Play: a level already found bad is not reported again.
        Assert.Equal(1, game.Log.Count(Skipping));
    }

    // A level file removed while the game runs: one read before keeps playing from its copy, one not read yet is
    // skipped with one line.
    [Theory]
    [InlineData(1, 1, 0)]
    [InlineData(2, 3, 1)]
    public void A_level_file_removed_while_running_plays_from_the_copy_read_or_is_skipped_with_one_line(int removed, int plays, int lines)
    {
        using var game = new TestGame(new TestGameOptions { LevelFiles = Files((1, Good), (2, Good), (3, Good)) });
        // Deleted after the game has listed the folder, so the level is still in the list. Level 1
        // plays on from a copy, so its text was already read at startup; level 2 was not.
        File.Delete(Path.Combine(game.ContentDir!, "Levels", $"{removed}.txt"));

        game.Game.PlayGameLastLevel();
        game.Host.Advance(1f);
        // With file 1 gone, level 1 is left unfinished so that the second Play starts it again.
        // With file 2 gone, level 1 is won first, so the game has to look for level 2 and moves on
        // to 3.
        if (removed != 1) WinTheLevelOnTheBoard(game);
        game.Game.PlayGameLastLevel();
        game.Host.Advance(1f);
        Assert.Equal($"Level {plays}", game.HeaderLines()[0]);
        Assert.Equal(["CAT", "DOG"], game.Game.currentLevelData!.wordsInLevel.Select(w => w.word));
        Assert.Equal(2, game.InGame.Count);
        Assert.Equal(lines, game.Log.Count($"{Skipping} {removed}: there is no Levels/{removed}.txt."));
    }

    [Fact]
    public void A_missing_bonus_list_is_one_line_and_the_levels_play_without_bonus_words()
    {
        var options = new TestGameOptions { LevelFiles = Files((1, Good)) };
        // A null text means the folder gets no such file, unlike an empty string, which would be
        // an empty file.
        options.LevelFolderFiles["words_bonus"] = null;
        using var game = new TestGame(options);
        Assert.Equal(1, game.Log.Count("[GameManager] There is no Levels/words_bonus.txt; this game has no bonus words."));
        Assert.Empty(game.Game.extraWords);
        game.Game.PlayGameLastLevel();
        game.Host.Advance(1f);
        WinTheLevelOnTheBoard(game);
        // There is only one level, so winning it sets lastLevel to 2, one past the end of the
        // list.
        Assert.Equal(2, game.Data.lastLevel);
    }
}
