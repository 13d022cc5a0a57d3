using Letterfall.Engine;

namespace Letterfall.Game;

/// <summary>The scene's level, pack and theme lists and the first-start record.</summary>
internal static class ContentData
{
    private static readonly string[] PackNames =
    {
        "Sunrise", "Meadow", "Orchard", "Harbor", "Canyon", "Lagoon", "Summit", "Prairie", "Glacier", "Savanna",
        "Bayou", "Tundra", "Delta", "Fjord", "Mesa", "Oasis", "Rainforest", "Volcano", "Archipelago", "Aurora",
    };

    /// <summary>
    /// One level per number up to the highest level file in content/Levels, each checked now. A missing or
    /// malformed file is skipped with one line naming it: its level keeps its number and has no asset, so a gap
    /// is one level that cannot be played, not the end of the list.
    /// </summary>
    public static List<LevelData> Levels()
    {
        int highest = 0;
        foreach (var name in Services.Content.List("Levels"))
            if (name.Length > 0 && name[0] != '0' && name.All(char.IsAsciiDigit) && int.TryParse(name, out var n)) highest = Math.Max(highest, n);
        var list = new List<LevelData>();
        for (int id = 1; id <= highest; id++)
        {
            var path = "Levels/" + id;
            TextAsset? asset = null;
            if (!Services.Content.Exists(path)) Services.Log.Warning($"[Levels] Skipping level {id}: there is no {path}.txt.");
            else if (LevelFileProblem(Resources.Load(path).text) is { } problem) Services.Log.Warning($"[Levels] Skipping level {id}: {path}.txt {problem}.");
            else asset = Resources.Load(path);
            list.Add(new LevelData { ID = id, asset = asset });
        }
        if (!list.Exists(l => l.IsPlayable))
            Services.Log.Error($"[Levels] No usable level file in {Path.Combine(Services.Content.Root, "Levels")}; there is nothing to play.");
        return list;
    }

    /// <summary>What is wrong with a level file, or null: a theme line, then at least one answer of 2 to 12
    /// capitals A to Z, one a line, with bare line feeds.</summary>
    internal static string? LevelFileProblem(string text)
    {
        if (text.Contains('\r')) return "has carriage returns (CRLF line ends)";
        var lines = text.Split('\n');
        if (lines[0].Trim().Length == 0) return "has no theme line";
        if (lines.Length < 2) return "has no answers";
        for (int i = 1; i < lines.Length; i++)
        {
            var w = lines[i];
            if (w.Length < 2 || w.Length > 12 || !w.All(c => c is >= 'A' and <= 'Z'))
                return $"line {i + 1} (\"{w}\") is not an answer of 2 to 12 capitals A to Z";
        }
        return null;
    }

    public static List<PackData> Packs(int levelCount)
    {
        var packs = new List<PackData>();
        for (int k = 0; k * GameManager.MAX_LEVEL_IN_PACK < levelCount; k++)
            packs.Add(new PackData { index = k, packName = k < PackNames.Length ? PackNames[k] : $"Pack {k + 1}" });
        return packs;
    }

    /// <summary>Themes in unlock order: the first is free, and theme k is unlocked by the win of level 10k, when the
    /// 10-level background bar fills for the k-th time.</summary>
    /// <summary>First wins per theme unlock: the length of the level-complete popup's background bar.</summary>
    public const int LevelsPerTheme = 10;

    public static List<ThemeData> Themes(IReadOnlyList<Sprite> thumbs)
    {
        var list = new List<ThemeData>();
        for (int i = 0; i < thumbs.Count; i++)
            list.Add(new ThemeData { theme = thumbs[i], position = i, levelRequestUnlockTheme = i == 0 ? 0 : LevelsPerTheme * i });
        return list;
    }

    public static DataInGame FirstStart() => new()
    {
        gold = 200,
        lastLevel = 1,
        currentTheme = 0,
        boosterShuffle = 1,
        boosterWordHintTile = 1,
        boosterSelectedWordBall = 1,
    };

    public static readonly int[] DailyGiftGold = { 50, 75, 100, 150, 200 };
}
