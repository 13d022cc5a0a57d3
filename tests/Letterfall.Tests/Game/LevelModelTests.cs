/*
 * Checks the level and progress records directly, without playing a level. Level builds a
 * LevelData from text, SetUp turns that text into a name and an ordered word list, and only then
 * can the hint, find and load methods be used. FoundWord and LoadFoundWord exchange state with the
 * store under "LevelData_" plus the ID, which is why tests that touch the store use different IDs.
 * The last two tests pin the exact JSON, because saved progress depends on its names and field
 * order.
 */
using Letterfall.Engine;
using Letterfall.Game;

namespace Letterfall.Tests.Game;

public sealed class LevelModelTests : IDisposable
{
    /// <summary>
    /// Apart from Dispose nothing reads this field. xUnit creates the class anew for each test
    /// case, so each case gets its own game around the static Services.Prefs.
    /// </summary>
    private readonly TestGame game = new();
    public void Dispose() => game.Dispose();

    private static LevelData Level(string asset, int id = 1) => new() { ID = id, asset = TextAsset.FromString("t", asset) };

    [Theory]
    [InlineData("Animals\nOX\nCATS\nDOGS", "OX,CATS,DOGS")]
    [InlineData("Animals\nCATS\nDOGS\nOX", "OX,DOGS,CATS")]
    [InlineData("Animals\nDOGS\nCATS\nOX", "OX,CATS,DOGS")]
    [InlineData("Letters\nABCD\nEFGH\nIJ", "IJ,EFGH,ABCD")]
    public void Set_up_orders_answers_by_length_with_the_fixed_swap_order(string asset, string expected)
    {
        var level = Level(asset);
        level.SetUp();
        Assert.Equal(asset.Split('\n')[0], level.levelName);
        // The order is not that of a stable sort. For CATS, DOGS, OX the short OX trades places
        // with CATS, which lands last, giving OX, DOGS, CATS; a stable sort would leave CATS
        // before DOGS and fail this case.
        Assert.Equal(expected, string.Join(',', level.wordsInLevel.Select(w => w.word)));
    }

    [Fact]
    public void A_stored_state_of_the_level_s_answers_wins_over_the_asset_and_an_empty_one_resets_the_flags()
    {
        var level = Level("Pets\nCAT\nDOG", id: 7);
        level.SetUp();
        // The stored list has DOG first while the asset has CAT first, so the result shows that
        // the order is taken from the store along with the flags.
        Services.Prefs.SetString("LevelData_7", "{\"private_ad\":[{\"word\":\"DOG\",\"hintShow\":2,\"completed\":true},{\"word\":\"CAT\",\"hintShow\":0,\"completed\":false}]}");
        level.LoadFoundWord();
        Assert.Equal("DOG:2:True,CAT:0:False", string.Join(',', level.wordsInLevel.Select(w => $"{w.word}:{w.hintShow}:{w.completed}")));

        var fresh = Level("Pets\nCAT\nDOG", id: 8);
        fresh.SetUp();
        fresh.wordsInLevel[0].completed = true;
        // Nothing was stored for ID 8, so loading clears the completed flag set by hand just
        // above.
        fresh.LoadFoundWord();
        Assert.All(fresh.wordsInLevel, x => Assert.False(x.completed));
    }

    [Fact]
    public void Hints_and_full_word_checks()
    {
        var level = Level("Pets\nCAT\nDOG");
        level.SetUp();
        level.wordsInLevel[0].completed = true;
        Assert.False(level.CanShowHint(0));
        Assert.True(level.CanShowHint(1));
        Assert.False(level.ShowFullWord());
        // Three revealed letters cover the whole of DOG, so no hint is left for it. With CAT
        // completed, every word is now either found or fully revealed, which is what ShowFullWord
        // reports.
        level.wordsInLevel[1].hintShow = 3;
        Assert.False(level.CanShowHint(1));
        Assert.True(level.ShowFullWord());
    }

    [Fact]
    public void Finding_a_word_listed_twice_completes_both_and_stores_the_level()
    {
        var level = Level("Twice\nCAT\nCAT\nDOG", id: 3);
        level.SetUp();
        // Both CAT rows are marked by one call, and the same call writes the level, as no separate
        // save follows before the store is checked.
        level.FoundWord("CAT");
        Assert.Equal(new[] { true, true, false }, level.wordsInLevel.Select(w => w.completed));
        Assert.True(level.IsRepeatBeginningWordFound("CAT"));
        // The comparison is case-sensitive: answers are upper case, so a lower-case word does not
        // match.
        Assert.False(level.IsRepeatBeginningWordFound("cat"));
        Assert.Contains("\"completed\":true", Services.Prefs.GetString("LevelData_3"));
    }

    [Fact]
    public void Array_helper_wraps_arrays_under_private_ad()
    {
        Assert.Equal("{\"private_ad\":[]}", JsonArrayHelper.ToJson(Array.Empty<string>()));
        Assert.Equal("{\"private_ad\":[\"AB\",\"CD\"]}", JsonArrayHelper.ToJson(new[] { "AB", "CD" }));
        Assert.Equal(new[] { "AB", "CD" }, JsonArrayHelper.FromJson<string>("{\"private_ad\":[\"AB\",\"CD\"]}"));
        // Fields left at their defaults are written too, so completed appears as false.
        Assert.Equal("{\"private_ad\":[{\"word\":\"CAT\",\"hintShow\":1,\"completed\":false}]}",
            JsonArrayHelper.ToJson(new[] { new WordData { word = "CAT", hintShow = 1 } }));
    }

    [Fact]
    public void The_progress_record_is_one_compact_object_in_field_order()
    {
        var d = new DataInGame
        {
            gold = 200, lastLevel = 3, currentTheme = 1, boosterShuffle = 2, boosterWordHintTile = 1, boosterSelectedWordBall = 0,
            muteSound = true, muteMusic = false, dayGift = 29, monthGift = 12, yearGift = 2026, ProgressEarnReward = 2,
            ProgressEarnTheme = 2, wordHintTileShowPosition = 0, extraWordFound = { "ART" },
        };
        // Save copies extraWordFound into the nested extraWordData string, and the expected text
        // below needs that copy. The inner JSON is a string value, hence its escaped quotes.
        d.Save();
        Assert.Equal("{\"gold\":200,\"lastLevel\":3,\"currentTheme\":1,\"boosterShuffle\":2,\"boosterWordHintTile\":1,\"boosterSelectedWordBall\":0," +
                     "\"muteSound\":true,\"muteMusic\":false,\"dayGift\":29,\"monthGift\":12,\"yearGift\":2026,\"ProgressEarnReward\":2," +
                     "\"ProgressEarnTheme\":2,\"wordHintTileShowPosition\":0,\"extraWordFound\":[\"ART\"],\"extraWordData\":\"{\\\"private_ad\\\":[\\\"ART\\\"]}\"}",
            JsonRecord.ToJson(d));
        var back = JsonRecord.FromJson<DataInGame>("{\"gold\":5,\"extraWordFound\":[\"IGNORED\"],\"extraWordData\":\"{\\\"private_ad\\\":[\\\"KEPT\\\"]}\"}");
        // Load rebuilds the list from extraWordData, so KEPT replaces the IGNORED entry that was
        // parsed directly. Fields missing from the text stay at zero, as lastLevel shows.
        back.Load();
        Assert.Equal((5, 0), (back.gold, back.lastLevel));
        Assert.Equal(new[] { "KEPT" }, back.extraWordFound);
    }
}
