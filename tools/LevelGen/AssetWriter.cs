/*
 * Writes every level to a file named after its number and the bonus words to a list beside them,
 * after deleting numbered files above the level count.
 */
using System.Globalization;
using System.Text;
using System.Text.RegularExpressions;

namespace Letterfall.LevelGen;

internal static partial class AssetWriter
{
    public const string BonusFileName = "words_bonus.txt";

    private static readonly UTF8Encoding NoBom = new(encoderShouldEmitUTF8Identifier: false);

    public static void Write(string outDir, IReadOnlyList<Level> levels, IReadOnlyList<string> bonus)
    {
        Directory.CreateDirectory(outDir);

        // Level files from an earlier, longer run would otherwise linger.
        foreach (string stale in Directory.GetFiles(outDir, "*.txt"))
        {
            Match m = LevelFileName().Match(Path.GetFileName(stale));
            // With 50 levels, 51.txt goes and 50.txt is overwritten below. This relies on levels
            // being numbered from 1 without gaps.
            if (m.Success && int.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture) > levels.Count)
            {
                File.Delete(stale);
            }
        }

        foreach (Level level in levels)
        {
            string name = level.Number.ToString(CultureInfo.InvariantCulture) + ".txt";
            File.WriteAllText(Path.Combine(outDir, name), level.ToAsset(), NoBom);
        }

        // One word per line, with no newline after the last.
        File.WriteAllText(Path.Combine(outDir, BonusFileName), string.Join('\n', bonus), NoBom);
    }

    [GeneratedRegex(@"^([0-9]+)\.txt$")]
    private static partial Regex LevelFileName();
}
