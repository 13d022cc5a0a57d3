using System.Globalization;

namespace Letterfall.LevelGen;

/// <summary>
/// Every part of speech of WordNet's index (index.noun, .verb, .adj, .adv): the synsets of a lemma in
/// frequency order, and the irregular forms of the exception lists (MICE is MOUSE, RAN is RUN).
/// Enough to tell when two answers say the same thing.
/// </summary>
internal sealed class Senses
{
    private static readonly string[] Parts = ["noun", "verb", "adj", "adv"];

    private readonly Dictionary<string, List<(string Part, int[] Synsets)>> _senses = new(StringComparer.Ordinal);
    private readonly Dictionary<string, HashSet<string>> _baseForms = new(StringComparer.Ordinal);

    public static Senses Load(string dir)
    {
        var senses = new Senses();
        foreach (string part in Parts)
        {
            string index = Path.Combine(dir, "index." + part);
            if (!File.Exists(index))
            {
                throw new FileNotFoundException($"WordNet not found in {dir} (apt-get install wordnet-base)", index);
            }

            foreach (string line in File.ReadLines(index))
            {
                if (line.StartsWith(' '))
                {
                    continue; // licence header
                }

                string[] p = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
                int synsetCount = int.Parse(p[2], CultureInfo.InvariantCulture);
                int[] synsets = p[^synsetCount..].Select(o => int.Parse(o, CultureInfo.InvariantCulture)).ToArray();
                if (!senses._senses.TryGetValue(p[0], out var list))
                {
                    senses._senses[p[0]] = list = [];
                }

                list.Add((part, synsets));
            }

            string exceptions = Path.Combine(dir, part + ".exc");
            if (File.Exists(exceptions))
            {
                foreach (string line in File.ReadLines(exceptions))
                {
                    string[] p = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
                    if (p.Length < 2)
                    {
                        continue;
                    }

                    if (!senses._baseForms.TryGetValue(p[0], out var bases))
                    {
                        senses._baseForms[p[0]] = bases = new HashSet<string>(StringComparer.Ordinal);
                    }

                    bases.UnionWith(p[1..]);
                }
            }
        }

        return senses;
    }

    /// <summary>How many of a lemma's first senses count as the sense a player reads.</summary>
    public const int ReadSenses = 2;

    /// <summary>
    /// True when one synset holds both lemmas and is among the first senses of one of them: BIKE (its second
    /// sense) and BICYCLE, SCARED and FRIGHTENED. A shared rare sense (CAT and TRUCK) does not count.
    /// </summary>
    public bool ShareSense(string a, string b)
    {
        if (!_senses.TryGetValue(a, out var left) || !_senses.TryGetValue(b, out var right))
        {
            return false;
        }

        foreach ((string part, int[] sa) in left)
        {
            foreach ((string otherPart, int[] sb) in right)
            {
                if (part != otherPart)
                {
                    continue;
                }

                for (int i = 0; i < sa.Length; i++)
                {
                    int j = Array.IndexOf(sb, sa[i]);
                    if (j >= 0 && (i < ReadSenses || j < ReadSenses))
                    {
                        return true;
                    }
                }
            }
        }

        return false;
    }

    /// <summary>True when one is an irregular form of the other in the exception lists (MICE, MOUSE).</summary>
    public bool IrregularForms(string a, string b) =>
        (_baseForms.TryGetValue(a, out var ba) && ba.Contains(b)) || (_baseForms.TryGetValue(b, out var bb) && bb.Contains(a));
}
