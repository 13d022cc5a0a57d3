using System.Globalization;

namespace Letterfall.Tests.Content;

/// <summary>WordNet's index of every part of speech: the synsets of a lemma, most frequent first.</summary>
public sealed class WordNetSenses
{
    public const string Dir = "/usr/share/wordnet";

    private readonly Dictionary<string, List<int[]>> senses = new(StringComparer.Ordinal);

    public static WordNetSenses Load()
    {
        var result = new WordNetSenses();
        foreach (string part in new[] { "noun", "verb", "adj", "adv" })
            foreach (string line in File.ReadLines(Path.Combine(Dir, "index." + part)).Where(l => !l.StartsWith(' ')))
            {
                string[] p = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
                int n = int.Parse(p[2], CultureInfo.InvariantCulture);
                if (!result.senses.TryGetValue(p[0], out var list)) result.senses[p[0]] = list = [];
                // An offset is unique within its part's data file only; the part keeps them apart.
                list.Add(p[^n..].Select(o => (int.Parse(o, CultureInfo.InvariantCulture) * 4) + Array.IndexOf(["noun", "verb", "adj", "adv"], part)).ToArray());
            }
        return result;
    }

    /// <summary>True when a synset holds both words and is among the first two senses of either (BIKE, BICYCLE).</summary>
    public bool ShareFirstSenses(string a, string b)
    {
        if (!senses.TryGetValue(a.ToLowerInvariant(), out var left) || !senses.TryGetValue(b.ToLowerInvariant(), out var right)) return false;
        foreach (int[] sa in left)
            foreach (int[] sb in right)
                for (int i = 0; i < sa.Length; i++)
                {
                    int j = Array.IndexOf(sb, sa[i]);
                    if (j >= 0 && (i < 2 || j < 2)) return true;
                }
        return false;
    }
}

/// <summary>SCOWL's spellings that belong to one side of the Atlantic (COLOR, COLOUR), of the common sizes.</summary>
public static class Spellings
{
    public const string Dir = "/usr/share/dict/scowl";

    public static HashSet<string> OneSideOnly()
    {
        var words = new HashSet<string>(StringComparer.Ordinal);
        foreach (string list in new[] { "american-words", "british-words", "british_variant_1-words", "variant_1-words" })
            foreach (int size in new[] { 10, 20, 35, 40 })
            {
                string path = Path.Combine(Dir, list + "." + size.ToString(CultureInfo.InvariantCulture));
                if (File.Exists(path)) words.UnionWith(File.ReadLines(path, System.Text.Encoding.Latin1).Select(l => l.Trim()));
            }
        return words;
    }
}
