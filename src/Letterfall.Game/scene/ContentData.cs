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

    /// <summary>The highest level number a level file may have.</summary>
    public const int HighestLevelNumber = 100_000;

    /// <summary>The bonus list, kept beside the level files.</summary>
    public const string BonusListPath = LevelsFolder + "/" + BonusListName;
    private const string LevelsFolder = "Levels";

    /// <summary>
    /// One level per number up to the highest level file in content/Levels, found by listing the folder (in the
    /// background: see <see cref="LevelList"/>). A name that is not a level number from 1 to
    /// <see cref="HighestLevelNumber"/> is one line and no level. Each file is read and checked the first time
    /// its level is needed, then kept: a missing or malformed file is skipped with one line naming it, its level
    /// keeps its number and cannot be played, so a gap is one level stepped over, not the end of the list.
    /// </summary>
    public static LevelList Levels()
    {
        var content = Services.Content;
        return new LevelList(stop => ListLevels(content, stop), id => LevelData.FromFile(id, ReadLevel),
            id => Services.Content.Exists(LevelPath(id)), ReportListing);
    }

    private static string LevelPath(int id) => LevelsFolder + "/" + id.ToString(System.Globalization.CultureInfo.InvariantCulture);

    // Runs off the scene's thread: it touches only the content folder. Names are parsed where they lie, so
    // fifty thousand of them cost no string each.
    private static LevelListing ListLevels(ContentStore content, Func<bool> stop)
    {
        var numbers = new List<int>();
        var ignored = new List<string>();
        var dir = Path.Combine(content.Root, LevelsFolder);
        if (!Directory.Exists(dir)) return new LevelListing(numbers, ignored, null);
        try
        {
            var names = new System.IO.Enumeration.FileSystemEnumerable<(int number, string? other)>(dir, NameOf,
                new EnumerationOptions { RecurseSubdirectories = false, IgnoreInaccessible = false, AttributesToSkip = 0 })
            {
                ShouldIncludePredicate = (ref System.IO.Enumeration.FileSystemEntry e) => !e.IsDirectory && e.FileName.EndsWith(".txt", StringComparison.Ordinal),
            };
            foreach (var (number, other) in names)
            {
                if (stop()) return new LevelListing(numbers, ignored, "the listing was stopped");
                if (other is null) numbers.Add(number);
                else if (other != BonusListName) ignored.Add(other);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return new LevelListing(numbers, ignored, e.Message);
        }
        return new LevelListing(numbers, ignored, null);
    }

    private const string BonusListName = "words_bonus";

    private static (int number, string? other) NameOf(ref System.IO.Enumeration.FileSystemEntry entry)
    {
        var stem = entry.FileName[..^".txt".Length];
        return LevelNumber(stem) is { } n ? (n, null) : (0, stem.ToString());
    }

    /// <summary>The level number a file name stands for: plain digits, no leading zero, 1 to <see cref="HighestLevelNumber"/>.</summary>
    internal static int? LevelNumber(ReadOnlySpan<char> name)
    {
        if (name.Length is 0 or > 6 || name[0] == '0') return null;
        int n = 0;
        foreach (var c in name)
        {
            if (!char.IsAsciiDigit(c)) return null;
            n = n * 10 + (c - '0');
        }
        return n <= HighestLevelNumber ? n : null;
    }

    private static void ReportListing(LevelListing found)
    {
        var dir = Path.Combine(Services.Content.Root, LevelsFolder);
        if (found.Failure is { } failure) Services.Log.Warning($"[Levels] Could not list every level file in {dir}: {failure}.");
        foreach (var name in found.Ignored)
            Services.Log.Warning($"[Levels] Ignoring {LevelsFolder}/{Printable(name)}.txt: its name is not a level number from 1 to {HighestLevelNumber}.");
    }

    // A file name can hold anything but a slash; a control character would break the log line.
    private static string Printable(string name) => string.Concat(name.Select(c => char.IsControl(c) ? '?' : c));

    /// <summary>The checked text of level <paramref name="id"/>'s file, or null (skipped, with one line).</summary>
    private static TextAsset? ReadLevel(int id)
    {
        var path = LevelPath(id);
        string? text;
        try { text = Services.Content.Exists(path) ? Resources.Load(path).text : null; }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Services.Log.Warning($"[Levels] Skipping level {id}: {path}.txt could not be read ({e.Message}).");
            return null;
        }
        if (text is null) Services.Log.Warning($"[Levels] Skipping level {id}: there is no {path}.txt.");
        else if (LevelFileProblem(text) is { } problem) Services.Log.Warning($"[Levels] Skipping level {id}: {path}.txt {problem}.");
        // The text read is kept, so a file removed later still plays.
        else return TextAsset.FromString(path, text);
        return null;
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
