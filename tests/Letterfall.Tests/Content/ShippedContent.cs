using System.Globalization;
using Letterfall.Engine;

namespace Letterfall.Tests.Content;

/// <summary>The shipped level assets as they are on disk, read once, and the generator's reviewed lists beside them.</summary>
public static class ShippedContent
{
    public sealed record Level(int Number, string Text, string Theme, string[] Answers);

    private static readonly Lazy<List<Level>> levels = new(Load);
    private static readonly Lazy<string[]> bonus = new(() => File.ReadAllText(Path.Combine(LevelsDir, "words_bonus.txt")).Split('\n'));

    public static string LevelsDir => Path.Combine(ContentStore.Locate(), "Levels");

    public static List<Level> Levels => levels.Value;

    public static string[] BonusWords => bonus.Value;

    /// <summary>A file of the generator (tools/LevelGen) in the repository.</summary>
    public static string GeneratorFile(params string[] parts) =>
        Path.Combine([Desktop.Tools.RepoRoot, "tools", "LevelGen", .. parts]);

    /// <summary>The words of one of the generator's reviewed lists: capitals, "#" lines are notes.</summary>
    public static HashSet<string> ReviewedWords(string list) =>
        ReviewedGroups(list).SelectMany(g => g).ToHashSet(StringComparer.Ordinal);

    public static List<string[]> ReviewedGroups(string list) =>
        File.ReadLines(GeneratorFile("Lists", list))
            .Select(l => l.Trim())
            .Where(l => l.Length > 0 && !l.StartsWith('#'))
            .Select(l => l.Split(' ', StringSplitOptions.RemoveEmptyEntries))
            .ToList();

    private static List<Level> Load()
    {
        var result = new List<Level>();
        for (int n = 1; ; n++)
        {
            string path = Path.Combine(LevelsDir, n.ToString(CultureInfo.InvariantCulture) + ".txt");
            if (!File.Exists(path)) break;
            string text = File.ReadAllText(path);
            string[] lines = text.Split('\n');
            result.Add(new Level(n, text, lines[0], lines[1..]));
        }
        return result;
    }
}
