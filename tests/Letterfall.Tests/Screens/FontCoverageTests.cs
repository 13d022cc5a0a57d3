/*
 * Compares the code points of everything the game can put on screen with those GameFont lists for
 * the atlas. One test opens each screen and popup in a fresh game and reads the texts drawn; the
 * other two scan the shipped levels and meanings directly, since no single screen shows them all.
 * Failures collect the offending texts.
 */
using System.Text;
using Letterfall.Desktop;
using Letterfall.Engine;
using Letterfall.Game;

namespace Letterfall.Tests.Screens;

/// <summary>The window's font atlas holds a fixed set of characters; a text with one outside it is drawn with a
/// gap or a question mark, so every text a screen or popup shows must stay inside that set.</summary>
public sealed class FontCoverageTests
{
    private static readonly HashSet<int> InAtlas = [.. GameFont.Codepoints()];

    /// <summary>
    /// The ids come from GameScene's own lists, so a screen or popup added there gets its own case.
    /// </summary>
    public static TheoryData<string> Ids()
    {
        var ids = new TheoryData<string>();
        foreach (var id in GameScene.ScreenIds.Concat(GameScene.PopupIds)) ids.Add(id);
        return ids;
    }

    [Theory]
    [MemberData(nameof(Ids))]
    public void Every_text_a_screen_or_popup_shows_is_in_the_font(string id)
    {
        using var game = new TestGame(new TestGameOptions { SavedData = p => p.SetInt(PrefKeys.Guidance, (int)GuidanceManager.AllSteps) });
        // The game screen needs a running level before its texts are there to check.
        if (id == "game") GameManager.instance.PlayGameLastLevel();
        if (GameScene.ScreenIds.Contains(id)) ScreenObjManager.Instance.Show(id);
        else PopupManager.instance.Show(id);
        game.Host.Advance(1f);
        var texts = game.DrawnTexts();
        // Without this, a screen that drew nothing would pass.
        Assert.NotEmpty(texts);
        // Runes keep a surrogate pair as one code point, as the atlas set does. A line feed only
        // breaks the line and needs no glyph.
        var outside = texts.Where(t => t.EnumerateRunes().Any(r => r.Value != '\n' && !InAtlas.Contains(r.Value))).ToList();
        Assert.True(outside.Count == 0, "not in the font: " + string.Join(" | ", outside));
    }

    [Fact]
    public void Every_level_name_and_answer_is_in_the_font()
    {
        var outside = ShippedContent.Levels
            .SelectMany(l => l.Answers.Append(l.Theme))
            .Where(t => t.EnumerateRunes().Any(r => !InAtlas.Contains(r.Value)))
            .Distinct().ToList();
        Assert.Empty(outside);
    }

    [Fact]
    public void Every_shipped_meaning_is_in_the_font()
    {
        // Splitting on line feeds and tabs drops both separators, so neither is looked up in the
        // atlas.
        var outside = File.ReadAllText(Path.Combine(ContentStore.Locate(), "meanings.txt")).Split('\n', '\t')
            .Where(t => t.EnumerateRunes().Any(r => !InAtlas.Contains(r.Value)))
            .Distinct().ToList();
        Assert.Empty(outside);
    }
}
