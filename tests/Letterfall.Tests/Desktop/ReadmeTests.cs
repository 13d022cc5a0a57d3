/*
 * Holds README.md to the game's own ids, labels and settings, so that renaming one without the
 * other fails. The tests search the README's text, read once into a shared field, for phrases
 * built from the game's constants or from a running TestGame. Wording and line breaks inside those
 * phrases therefore matter.
 */
using System.Text.RegularExpressions;
using Letterfall.Engine;
using Letterfall.Game;

namespace Letterfall.Tests.Desktop;

/// <summary>What README.md says about the ids, keys, rate page and install matches the game; the behaviour
/// itself is tested where it lives (the quit question, the level-complete popup's keys, the rate button).</summary>
public sealed class ReadmeTests
{
    private static readonly string Readme = File.ReadAllText(Path.Combine(Tools.RepoRoot, "README.md"));

    private static string Section(string heading)
    {
        int start = Readme.IndexOf("## " + heading + "\n", StringComparison.Ordinal);
        Assert.True(start >= 0, $"no section {heading}");
        // A ### heading does not match, so subsections stay in the section; the last section runs
        // to the end of the text.
        int end = Readme.IndexOf("\n## ", start + 3, StringComparison.Ordinal);
        return Readme[start..(end < 0 ? Readme.Length : end)];
    }

    [Fact]
    public void The_open_list_names_exactly_the_ids_the_game_takes()
    {
        // Singleline lets the match cross line breaks, and the lazy group stops at the first "an
        // unknown id".
        var bullet = Regex.Match(Readme, @"- `--open ID`:(.*?)an unknown id", RegexOptions.Singleline);
        Assert.True(bullet.Success);
        // Sorted without duplicates on both sides, so order and repeats in the text do not matter
        // but a missing or extra id does.
        var ids = Regex.Matches(bullet.Groups[1].Value, "`([a-z]+)`").Select(m => m.Groups[1].Value).Distinct().Order();
        Assert.Equal(GameScene.ScreenIds.Concat(GameScene.PopupIds).Distinct().Order(), ids);
    }

    [Fact]
    public void The_install_section_says_how_to_make_the_archive()
    {
        var install = Section("Install");
        Assert.Contains("`bash tools/package.sh`", install, StringComparison.Ordinal);
        Assert.Contains("`artifacts/`", install, StringComparison.Ordinal);
        Assert.DoesNotContain("Download the archive", install, StringComparison.Ordinal);
        Assert.True(File.Exists(Path.Combine(Tools.RepoRoot, "tools", "package.sh")));
        Assert.Contains("artifacts", File.ReadAllText(Path.Combine(Tools.RepoRoot, "tools", "package.sh")), StringComparison.Ordinal);
    }

    [Fact]
    public void The_keys_paragraph_names_the_buttons_and_the_question_as_the_game_shows_them()
    {
        using var game = new TestGame();
        // Takes the label from the running game, so a changed button text shows up as a README
        // mismatch.
        var next = game.Host.FindObject("NextLevelButton").Find("Label")!.GetComponent<Text>()!.text;
        Assert.Contains($"on the level-complete popup it does what {next} does", Readme, StringComparison.Ordinal);
        Assert.Contains("in the pause before that popup it opens the popup at once", Readme, StringComparison.Ordinal);
        Assert.Contains($"on the menu it asks\n\"{QuitPopup.Question}\", where Enter quits and Escape stays: `--open {QuitPopup.Id}` shows the question", Readme, StringComparison.Ordinal);
    }

    [Fact]
    public void Every_picture_the_readme_shows_is_in_the_repository()
    {
        var pictures = Regex.Matches(Readme, "<img src=\"([^\"]+)\"").Select(m => m.Groups[1].Value).ToList();
        // Assert.All passes on an empty list, so this known picture proves that the pattern still
        // finds something.
        Assert.Contains("docs/screenshots/quit.png", pictures);
        Assert.All(pictures, p => Assert.True(File.Exists(Path.Combine(Tools.RepoRoot, p)), p));
    }

    [Fact]
    public void The_rate_page_setting_is_named_as_the_game_reads_it_and_ships_empty()
    {
        Assert.Contains($"`\"{RatePage.Setting}\"` is the game's", Readme, StringComparison.Ordinal);
        var shipped = File.ReadAllText(Path.Combine(Tools.RepoRoot, "content", "settings.json"));
        // Compares raw text, including the single space after the colon, so reformatting
        // settings.json can fail this too.
        Assert.Contains($"\"{RatePage.Setting}\": \"\"", shipped, StringComparison.Ordinal);
    }
}
