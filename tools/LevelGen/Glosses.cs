using System.Globalization;

namespace Letterfall.LevelGen;

/// <summary>One synset of any part of speech: its lexicographer file, lemmas, the synsets above it
/// (hypernyms, or for adjectives the head they are similar to) and its gloss.</summary>
internal sealed record GlossSynset(string Part, int Offset, int LexFile, IReadOnlyList<string> Words, IReadOnlyList<int> Above, string Gloss)
{
    /// <summary>A person, place or title ("Crane", the writer): every lemma is capitalised.</summary>
    public bool Proper { get; init; }
}

/// <summary>
/// All four parts of WordNet with their glosses (the text after "|" in data.noun, .verb, .adj, .adv), the senses
/// of a lemma in frequency order, and the base forms of an inflected word (the exception lists, then the
/// regular endings), as WordNet's own morphology finds them.
/// </summary>
internal sealed class Glosses
{
    public static readonly string[] Parts = ["noun", "verb", "adj", "adv"];

    private readonly Dictionary<(string Part, int Offset), GlossSynset> _synsets = [];
    private readonly Dictionary<string, List<(string Part, int[] Offsets)>> _index = new(StringComparer.Ordinal);
    private readonly Dictionary<(string Part, string Form), List<string>> _exceptions = [];
    private readonly Dictionary<(string Part, int Offset), HashSet<(string, int)>> _aboveCache = [];

    // Regular endings per part, as WordNet's morphy strips them.
    private static readonly Dictionary<string, (string Suffix, string Ending)[]> Endings = new(StringComparer.Ordinal)
    {
        ["noun"] = [("s", ""), ("ses", "s"), ("xes", "x"), ("zes", "z"), ("ches", "ch"), ("shes", "sh"), ("men", "man"), ("ies", "y")],
        ["verb"] = [("s", ""), ("ies", "y"), ("es", "e"), ("es", ""), ("ed", "e"), ("ed", ""), ("ing", "e"), ("ing", "")],
        ["adj"] = [("er", ""), ("est", ""), ("er", "e"), ("est", "e")],
        ["adv"] = [],
    };

    public static Glosses Load(string dir)
    {
        var g = new Glosses();
        foreach (string part in Parts)
        {
            string index = Path.Combine(dir, "index." + part);
            if (!File.Exists(index))
            {
                throw new FileNotFoundException($"WordNet not found in {dir} (apt-get install wordnet-base)", index);
            }

            g.ReadIndex(part, index);
            g.ReadData(part, Path.Combine(dir, "data." + part));
            string exceptions = Path.Combine(dir, part + ".exc");
            if (File.Exists(exceptions))
            {
                foreach (string line in File.ReadLines(exceptions))
                {
                    string[] p = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
                    if (p.Length >= 2)
                    {
                        g._exceptions[(part, p[0])] = [.. p[1..]];
                    }
                }
            }
        }

        return g;
    }

    public GlossSynset Get(string part, int offset) => _synsets[(part, offset)];

    /// <summary>The synsets of a lemma in one part, most frequent first (none when the part lacks it).</summary>
    public IReadOnlyList<GlossSynset> Senses(string lemma, string part)
    {
        if (!_index.TryGetValue(lemma, out var parts))
        {
            return [];
        }

        foreach ((string p, int[] offsets) in parts)
        {
            if (p == part)
            {
                return offsets.Select(o => _synsets[(part, o)]).ToList();
            }
        }

        return [];
    }

    /// <summary>Every synset of the word's lemmas, part by part in WordNet's order (noun, verb, adj, adv), each
    /// part most frequent first. An inflected word (CATS, RAN) gives its base forms' synsets.</summary>
    public IReadOnlyList<GlossSynset> AllSenses(string word)
    {
        var result = new List<GlossSynset>();
        var seen = new HashSet<(string, int)>();
        foreach (string part in Parts)
        {
            foreach (string lemma in BaseForms(word, part))
            {
                foreach (GlossSynset s in Senses(lemma, part))
                {
                    if (seen.Add((s.Part, s.Offset)))
                    {
                        result.Add(s);
                    }
                }
            }
        }

        return result;
    }

    /// <summary>The lemmas a word may be a form of in one part: itself when listed, the exception list's bases,
    /// then what the regular endings leave.</summary>
    public IEnumerable<string> BaseForms(string word, string part)
    {
        string w = word.ToLowerInvariant();
        var found = new List<string>();
        if (_index.ContainsKey(w) && Senses(w, part).Count > 0)
        {
            found.Add(w);
        }

        if (_exceptions.TryGetValue((part, w), out var bases))
        {
            found.AddRange(bases.Where(b => Senses(b, part).Count > 0));
        }

        // A listed lemma needs no guess from its ending (GLASSES is a lemma, not only GLASS plus -es).
        if (found.Count == 0)
        {
            foreach ((string suffix, string ending) in Endings[part])
            {
                if (w.Length > suffix.Length + 1 && w.EndsWith(suffix, StringComparison.Ordinal))
                {
                    string b = w[..^suffix.Length] + ending;
                    if (Senses(b, part).Count > 0)
                    {
                        found.Add(b);
                    }
                }
            }
        }

        return found.Distinct(StringComparer.Ordinal);
    }

    /// <summary>The synset and every synset above it.</summary>
    public IReadOnlySet<(string Part, int Offset)> SelfAndAbove(GlossSynset s)
    {
        if (_aboveCache.TryGetValue((s.Part, s.Offset), out var cached))
        {
            return cached;
        }

        // Mark first: WordNet's verb hypernyms hold a few loops.
        var result = new HashSet<(string, int)> { (s.Part, s.Offset) };
        _aboveCache[(s.Part, s.Offset)] = result;
        foreach (int parent in s.Above)
        {
            if (_synsets.TryGetValue((s.Part, parent), out var p))
            {
                result.UnionWith(SelfAndAbove(p));
            }
        }

        return result;
    }

    private void ReadIndex(string part, string path)
    {
        foreach (string line in File.ReadLines(path))
        {
            if (line.StartsWith(' '))
            {
                continue; // licence header
            }

            string[] p = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
            int synsetCount = int.Parse(p[2], CultureInfo.InvariantCulture);
            int[] offsets = p[^synsetCount..].Select(o => int.Parse(o, CultureInfo.InvariantCulture)).ToArray();
            if (!_index.TryGetValue(p[0], out var list))
            {
                _index[p[0]] = list = [];
            }

            list.Add((part, offsets));
        }
    }

    private void ReadData(string part, string path)
    {
        foreach (var d in DataLine.Read(path))
        {
            bool proper = true;
            var words = new string[d.Words.Length];
            for (int i = 0; i < words.Length; i++)
            {
                // Adjective lemmas may carry a position marker: "big(a)".
                string w = d.Words[i];
                int paren = w.IndexOf('(', StringComparison.Ordinal);
                proper &= char.IsUpper(w[0]);
                words[i] = (paren > 0 ? w[..paren] : w).ToLowerInvariant();
            }

            // Hypernyms and instance hypernyms; an adjective satellite's head ("&") stands above it.
            var above = d.Pointers.Where(q => q.Symbol is "@" or "@i" || (part == "adj" && q.Symbol == "&")).Select(q => q.Target).ToList();
            _synsets[(part, d.Offset)] = new GlossSynset(part, d.Offset, d.LexFile, words, above, d.Gloss) { Proper = proper };
        }
    }
}
