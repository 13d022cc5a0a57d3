using System.Globalization;
using System.Text;

namespace Letterfall.LevelGen;

/// <summary>
/// Writes content/meanings.txt: a head line "#meanings", a tab and the number of lines after it, then one line
/// per answer and theme ("BASS", tab, "Fish", tab, the meaning) and one per bonus word with a gloss, its theme
/// left empty. Sorted by word, then theme, each line ending in a line feed, so a rerun gives the same bytes and
/// a cut-off file is told apart from a whole one.
/// </summary>
internal static class MeaningsWriter
{
    public const string FileName = "meanings.txt";
    public const string Head = "#meanings";

    private static readonly UTF8Encoding NoBom = new(encoderShouldEmitUTF8Identifier: false);

    public static string Build(IEnumerable<(string Word, string Theme, string Meaning)> entries)
    {
        var lines = entries
            .Distinct()
            .OrderBy(e => e.Word, StringComparer.Ordinal)
            .ThenBy(e => e.Theme, StringComparer.Ordinal)
            .Select(e => $"{e.Word}\t{e.Theme}\t{e.Meaning}")
            .ToList();
        var text = new StringBuilder();
        text.Append(Head).Append('\t').Append(lines.Count.ToString(CultureInfo.InvariantCulture)).Append('\n');
        foreach (string line in lines)
        {
            text.Append(line).Append('\n');
        }

        return text.ToString();
    }

    public static void Write(string path, string text) => File.WriteAllText(path, text, NoBom);
}
