/*
 * Starts the game on its shipped content and checks the default player record, the first level's
 * header, the numbering of the level list and the bonus words. Each test builds its own TestGame
 * without options, so no made-up levels or progress get in the way, and Dispose closes it if the
 * test got that far.
 */
using Letterfall.Engine;
using Letterfall.Game;

namespace Letterfall.Tests.Game;

public sealed class StartupTests : IDisposable
{
    private TestGame? game;
    public void Dispose() => game?.Dispose();

    [Fact]
    public void First_start_creates_the_default_record_and_playing_the_last_level_writes_level_1_with_its_theme()
    {
        game = new TestGame();
        Assert.Equal((200, 1, 1, 1, 1), (game.Data.gold, game.Data.lastLevel, game.Data.boosterShuffle, game.Data.boosterWordHintTile, game.Data.boosterSelectedWordBall));
        game.Game.PlayGameLastLevel();
        var name = game.Game.allLevel[0].asset!.text.Split('\n')[0];
        Assert.Equal(new[] { "Level 1", name }, game.HeaderLines());
        // IDs count from 1 and the list from 0, so entry 0 carries ID 1.
        Assert.Equal(0, game.Game.currentLevelData!.ID - 1);
        Assert.Equal("game", ScreenObjManager.Instance.CurrentScreenId);
    }

    [Fact]
    public void Every_shipped_level_is_in_the_list_under_its_number_and_the_packs_cover_them()
    {
        game = new TestGame();
        Assert.True(game.Game.allLevel.Count >= 1000);
        for (int i = 0; i < game.Game.allLevel.Count; i++)
        {
            var level = game.Game.allLevel[i];
            Assert.Equal(i + 1, level.ID);
            Assert.NotEmpty(level.asset!.text);
        }
        Assert.Equal(game.Game.allLevel.Count / GameManager.MAX_LEVEL_IN_PACK, game.Game.packsData.Count);
    }

    [Fact]
    public void The_bonus_list_has_one_capital_word_a_line_with_no_empty_line()
    {
        game = new TestGame();
        game.Host.MakeCurrent();
        var text = Resources.Load("Levels/words_bonus").text;
        // A carriage return would stay stuck to its word after the split, and a closing line break
        // would add an empty last entry.
        Assert.DoesNotContain('\r', text);
        Assert.False(text.EndsWith('\n'));
        var words = text.Split('\n');
        Assert.True(words.Length >= 20000);
        Assert.All(words, w => Assert.Matches("^[A-Z]+$", w));
        // Comparing the counts catches a line that was dropped or merged when the game loaded the
        // list.
        Assert.Equal(words.Length, game.Game.extraWords.Count);
    }
}
