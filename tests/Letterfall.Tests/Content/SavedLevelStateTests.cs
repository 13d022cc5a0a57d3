using Letterfall.Engine;
using Letterfall.Game;

namespace Letterfall.Tests.Content;

/// <summary>
/// A saved level state meets the level it was saved for, or a level whose answers changed since (new content
/// under the same number). Each case starts the real game over a data folder written beforehand.
/// </summary>
public sealed class SavedLevelStateTests
{
    private const int LevelNumber = 2;

    private static string[] Answers()
    {
        var level = new LevelData
        {
            ID = LevelNumber,
            asset = new ContentStore(ContentStore.Locate()).Load("Levels/" + LevelNumber),
        };
        level.SetUp();
        return level.wordsInLevel.Select(w => w.word).ToArray();
    }

    /// <summary>The stored entries, made from the level's answers in board order.</summary>
    public static TheoryData<string, Func<string[], WordData?[]>, bool> Cases => new()
    {
        { "the level's words, first one found", a => a.Select((w, i) => new WordData { word = w, completed = i == 0 }).ToArray(), true },
        { "the level's words in another order, one letter shown", a => a.Reverse().Select((w, i) => new WordData { word = w, hintShow = i == 0 ? 1 : 0 }).ToArray(), true },
        { "words of an older level under this number", a => new WordData?[] { new() { word = "OLDWORD", completed = true } }.Concat(a.Skip(1).Select(w => new WordData { word = w, completed = true })).ToArray(), false },
        { "one answer fewer", a => a.Skip(1).Select(w => new WordData { word = w, completed = true }).ToArray(), false },
        { "one answer more", a => a.Append("EXTRA").Select(w => new WordData { word = w, completed = true }).ToArray(), false },
        { "an entry without a word", a => a.Select((w, i) => new WordData { word = i == 0 ? null! : w, completed = true }).ToArray(), false },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_saved_state_is_kept_only_while_it_holds_the_level_s_answers(string name, Func<string[], WordData?[]> stored, bool kept)
    {
        string[] answers = Answers();
        var entries = stored(answers);
        string storedJson = JsonArrayHelper.ToJson(entries);
        using var testGame = new TestGame(new TestGameOptions
        {
            SavedData = prefs =>
            {
                prefs.SetString(PrefKeys.Data, JsonRecord.ToJson(new DataInGame { gold = 300, lastLevel = LevelNumber }));
                prefs.SetInt(PrefKeys.LevelCompleted(1), 1);
                prefs.SetString(PrefKeys.LevelData(LevelNumber), storedJson);
            },
        });
        var host = testGame.Host;
        var game = testGame.Game;
        game.PlayGameLastLevel();
        host.Step();

        var words = game.currentLevelData!.wordsInLevel;
        Assert.Equal(LevelNumber, game.currentLevelData.ID);
        if (kept)
        {
            Assert.Equal(entries.Select(e => (e!.word, e.hintShow, e.completed)), words.Select(w => (w.word, w.hintShow, w.completed)));
            Assert.Equal(0, host.Log.Count("[LevelData]"));
        }
        else
        {
            Assert.Equal(answers, words.Select(w => w.word));
            Assert.All(words, w => Assert.Equal((0, false), (w.hintShow, w.completed)));
            // One line: a state for other answers is dropped ([LevelData]); one that is not a state is kept aside ([SavedData]).
            Assert.Equal(1, host.Log.Count("[LevelData]") + host.Log.Count("[SavedData]"));
            // The fresh state replaces the stale one, so the next start does not drop it again.
            Assert.Equal(JsonArrayHelper.ToJson(words.ToArray()), Services.Prefs.GetString(PrefKeys.LevelData(LevelNumber)));
        }

        // Every unfound answer is on the field, and the rest of the progress is untouched.
        var onField = WordBallManager.Instance.wordsInGame.Select(f => f.index).Distinct().Order();
        Assert.Equal(Enumerable.Range(0, words.Count).Where(i => !words[i].completed), onField);
        Assert.Equal((LevelNumber, 300), (game.dataInGame.lastLevel, game.dataInGame.gold));
        Assert.Equal(1, Services.Prefs.GetInt(PrefKeys.LevelCompleted(1)));
        Assert.False(game.currentLevelData.IsLevelCompleted, name);
    }
}
