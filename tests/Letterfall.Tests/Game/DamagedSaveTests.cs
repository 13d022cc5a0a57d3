using System.Text.Json;
using Letterfall.Engine;
using Letterfall.Game;

namespace Letterfall.Tests.Game;

/// <summary>Saves damaged by hand, by another program or by a disk: every value that does not fit costs only its
/// own key or field, is kept aside with one log line, and the rest of the progress is played on.</summary>
public sealed class DamagedSaveTests
{
    private static readonly DateTime Today = new(2026, 12, 29, 10, 0, 0, DateTimeKind.Local);

    private static string Progress(int gold = 555, int lastLevel = 5) => JsonRecord.ToJson(new DataInGame
    {
        gold = gold, lastLevel = lastLevel, boosterShuffle = 3,
        dayGift = Today.Day, monthGift = Today.Month, yearGift = Today.Year,
    });

    private static string Replace(string json, string field, string value)
    {
        var doc = JsonSerializer.Deserialize<Dictionary<string, JsonElement>>(json)!;
        var text = new Dictionary<string, string>(doc.Select(p => KeyValuePair.Create(p.Key, p.Value.GetRawText()))) { [field] = value };
        return "{" + string.Join(",", text.Select(p => JsonSerializer.Serialize(p.Key) + ":" + p.Value)) + "}";
    }

    // prefs.json with one value of the wrong kind: the file loads key by key.
    public static TheoryData<string, string, string> BadEntries => new()
    {
        { "a word for an int", "\"ints\":{\"FirstLoginApp\":\"one\",\"Theme_0\":1}", "ints.FirstLoginApp" },
        { "an int past its range", "\"ints\":{\"ClickCount\":1e30,\"Theme_0\":1}", "ints.ClickCount" },
        { "a fraction for an int", "\"ints\":{\"ClickCount\":2.5}", "ints.ClickCount" },
        { "a word for a float", "\"floats\":{\"_PAY_PAL_NUM_KEY\":\"lots\"}", "floats._PAY_PAL_NUM_KEY" },
        { "a float past its range", "\"floats\":{\"_PAY_PAL_NUM_KEY\":1e60}", "floats._PAY_PAL_NUM_KEY" },
        { "NaN for a float", "\"floats\":{\"_PAY_PAL_NUM_KEY\":\"NaN\"}", "floats._PAY_PAL_NUM_KEY" },
        { "Infinity for a float", "\"floats\":{\"_PAY_PAL_NUM_KEY\":\"Infinity\"}", "floats._PAY_PAL_NUM_KEY" },
        { "-Infinity for a float", "\"floats\":{\"_PAY_PAL_NUM_KEY\":\"-Infinity\"}", "floats._PAY_PAL_NUM_KEY" },
        { "a number for a string", "\"strings\":{\"ExtraWordList\":5},\"ints\":{}", "strings.ExtraWordList" },
        { "a null string", "\"strings\":{\"TimeNextDay\":null}", "strings.TimeNextDay" },
        { "a list for a section", "\"ints\":[1,2]", "ints" },
    };

    [Theory]
    [MemberData(nameof(BadEntries))]
    public void A_wrong_typed_value_in_the_store_file_costs_only_its_own_key(string what, string badPart, string named)
    {
        _ = what;
        // The progress sits in its own "strings" section unless the bad part brings one; then it joins that one.
        string data = "\"Data\":" + JsonSerializer.Serialize(Progress());
        string file = badPart.StartsWith("\"strings\":{", StringComparison.Ordinal)
            ? "{" + badPart.Replace("\"strings\":{", "\"strings\":{" + data + ",", StringComparison.Ordinal) + "}"
            : "{\"strings\":{" + data + "}," + badPart + "}";
        var dir = Path.Combine(Path.GetTempPath(), "letterfall-test-" + Guid.NewGuid().ToString("N"));
        try
        {
            using (var game = new TestGame(new TestGameOptions { Now = Today, SavedFile = file, DataDir = dir }))
            {
                Assert.Equal((555, 5, 3), (game.Data.gold, game.Data.lastLevel, game.Data.boosterShuffle));
                var lines = game.Log.Lines.Where(l => l.message.StartsWith("[Preferences]", StringComparison.Ordinal)).ToList();
                var line = Assert.Single(lines);
                Assert.Contains(named, line.message, StringComparison.Ordinal);
                game.Game.PlayGameLastLevel();
                game.Host.Advance(1f);
                Assert.Equal("Level 5", game.HeaderLines()[0]);
            }
            // The file as it was is kept beside the store; the store itself is written afresh without the bad value.
            var aside = Assert.Single(Directory.GetFiles(dir, "prefs.json.corrupt-*"));
            Assert.Equal(file, File.ReadAllText(aside));
            Assert.Contains("\"gold\\\":555", File.ReadAllText(Path.Combine(dir, "prefs.json")).Replace("\\u0022", "\\\""), StringComparison.Ordinal);
        }
        finally { try { Directory.Delete(dir, true); } catch (IOException) { } }
    }

    // A stored value of the game's own that parses as JSON but does not fit its shape.
    public static TheoryData<string, string, string, string?> BadValues => new()
    {
        { PrefKeys.Data, Replace(Progress(), "extraWordFound", "null"), "[SavedData] The stored \"Data\"", PrefKeys.Data },
        { PrefKeys.Data, Replace(Progress(), "extraWordFound", "[\"ART\",null]"), "[SavedData] The stored \"Data\"", PrefKeys.Data },
        { PrefKeys.Data, Replace(Progress(), "extraWordData", "null"), "[SavedData] The stored \"Data\"", PrefKeys.Data },
        { PrefKeys.Data, Replace(Progress(), "boosterShuffle", "\"three\""), "[SavedData] The stored \"Data\"", PrefKeys.Data },
        { PrefKeys.Data, Replace(Progress(), "muteMusic", "1"), "[SavedData] The stored \"Data\"", PrefKeys.Data },
        { PrefKeys.LevelData(5), "{\"private_ad\":[{\"word\":null,\"hintShow\":0,\"completed\":false}]}", "[SavedData] The stored \"LevelData_5\"", PrefKeys.LevelData(5) },
        { PrefKeys.LevelData(5), "{\"private_ad\":null}", "[SavedData] The stored \"LevelData_5\"", PrefKeys.LevelData(5) },
        { PrefKeys.LevelData(5), "{\"private_ad\":[null]}", "[SavedData] The stored \"LevelData_5\"", PrefKeys.LevelData(5) },
        { PrefKeys.LevelData(5), "{\"private_ad\":[{\"word\":\"ZEBRA\",\"hintShow\":0,\"completed\":true}]}", "[LevelData] The stored state of level 5", null },
        { PrefKeys.LevelData(5), "{\"private_ad\":[{\"word\":\"FLY\",\"hintShow\":9,\"completed\":false},{\"word\":\"BUG\",\"hintShow\":0,\"completed\":false},{\"word\":\"ANT\",\"hintShow\":0,\"completed\":false}]}", "[LevelData] The stored state of level 5", null },
        { PrefKeys.LevelData(5), "{\"private_ad\":[]}", "[LevelData] The stored state of level 5", null },
        { PrefKeys.ExtraWordList, "{\"private_ad\":[\"ART\",null]}", "[SavedData] The stored \"ExtraWordList\"", PrefKeys.ExtraWordList },
        { PrefKeys.ExtraWordList, "{\"private_ad\":\"ART\"}", "[SavedData] The stored \"ExtraWordList\"", PrefKeys.ExtraWordList },
        { PrefKeys.LevelData(5), "null", "[SavedData] The stored \"LevelData_5\"", PrefKeys.LevelData(5) },
        { PrefKeys.ExtraWordList, "null", "[SavedData] The stored \"ExtraWordList\"", PrefKeys.ExtraWordList },
    };

    [Theory]
    [MemberData(nameof(BadValues))]
    public void A_stored_value_that_does_not_fit_its_shape_is_set_aside_and_the_rest_of_the_save_plays_on(string key, string value, string logged, string? keptAside)
    {
        using var game = new TestGame(new TestGameOptions
        {
            Now = Today,
            // Level 5 of these is the one the cases' stored states are for (or, on purpose, not for).
            Levels = ["Pets\nCAT\nDOG\nEMU", "Farm\nPIG\nCOW\nHEN", "Sea\nEEL\nRAY\nCOD", "Sky\nOWL\nJAY\nBAT", "Insects\nFLY\nBUG\nANT"],
            SavedData = prefs =>
            {
                if (key != PrefKeys.Data) prefs.SetString(PrefKeys.Data, Progress());
                prefs.SetInt(PrefKeys.LevelCompleted(4), 1);
                prefs.SetString(key, value);
            },
        });
        Assert.Equal(5, game.Data.lastLevel);
        game.Game.PlayGameLastLevel();
        game.Host.Advance(3f);

        // Level 5 is on the board with every answer still to find, and a ball for each of them.
        Assert.Equal(new[] { "Level 5", "Insects" }, game.HeaderLines());
        Assert.All(game.Game.currentLevelData!.wordsInLevel, w => Assert.False(w.completed));
        Assert.Equal(3, game.InGame.Count);
        Assert.Equal(1, game.Log.Count(logged));
        if (keptAside is not null) Assert.Equal(value, game.Prefs.GetString(PrefKeys.Unreadable(keptAside)));
        Assert.Equal(1, game.Prefs.GetInt(PrefKeys.LevelCompleted(4)));
        Assert.True(game.Game.extraWords.Count > 1000);

        // The rest of the progress is played on: a damaged progress field costs that field only.
        if (key == PrefKeys.Data) Assert.Equal(555, game.Data.gold);
        game.TapAll(game.BallsOf(0));
        Assert.True(game.Game.currentLevelData.wordsInLevel[0].completed);
        game.Restart();
        Assert.Equal(0, game.Log.Count(logged));
        game.Game.PlayGameLastLevel();
        game.Host.Advance(1f);
        Assert.True(game.Game.currentLevelData!.wordsInLevel[0].completed);
    }
}
