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

    /// <summary>One level per asset in content/Levels, numbered from 1 without gaps.</summary>
    public static List<LevelData> Levels()
    {
        var list = new List<LevelData>();
        for (int id = 1; Services.Content.Exists("Levels/" + id); id++)
            list.Add(new LevelData { ID = id, asset = Resources.Load("Levels/" + id) });
        return list;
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
