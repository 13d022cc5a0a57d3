using System.Globalization;

namespace Letterfall.LevelGen;

/// <summary>One noun synset of WordNet's data.noun.</summary>
internal sealed record Synset(int Offset, int LexFile, IReadOnlyList<string> Words, IReadOnlyList<int> Hypernyms);

/// <summary>
/// The noun part of the WordNet database: senses of a lemma in frequency
/// order (index.noun), synsets with their hypernyms (data.noun) and sense tag
/// counts of every part of speech (cntlist.rev).
/// </summary>
internal sealed class WordNet
{
    public const int LexAnimal = 5;
    public const int LexFood = 13;
    public const int LexPlant = 20;

    private readonly Dictionary<string, int[]> _senses = new(StringComparer.Ordinal);
    private readonly Dictionary<int, Synset> _synsets = [];
    private readonly Dictionary<(string Lemma, int Sense), int> _nounTagCount = [];
    private readonly Dictionary<string, int> _nounTagTotal = new(StringComparer.Ordinal);
    private readonly Dictionary<string, int> _otherTagTotal = new(StringComparer.Ordinal);
    private readonly Dictionary<int, HashSet<int>> _ancestorCache = [];

    public static WordNet Load(string dir)
    {
        string index = Path.Combine(dir, "index.noun");
        if (!File.Exists(index))
        {
            throw new FileNotFoundException($"WordNet not found in {dir} (apt-get install wordnet-base)", index);
        }

        var wn = new WordNet();
        wn.ReadIndex(index);
        wn.ReadData(Path.Combine(dir, "data.noun"));
        string counts = Path.Combine(dir, "cntlist.rev");
        if (File.Exists(counts))
        {
            wn.ReadCounts(counts);
        }

        return wn;
    }

    public IEnumerable<string> NounLemmas => _senses.Keys.Order(StringComparer.Ordinal);

    public bool IsNoun(string lemma) => _senses.ContainsKey(lemma);

    /// <summary>Synset offsets of the lemma's noun senses, most frequent first.</summary>
    public IReadOnlyList<int> Senses(string lemma) => _senses.TryGetValue(lemma, out int[]? s) ? s : [];

    public Synset Get(int offset) => _synsets[offset];

    /// <summary>Semantic-concordance tag count of the lemma's noun sense (1-based).</summary>
    public int NounTagCount(string lemma, int sense) => _nounTagCount.GetValueOrDefault((lemma, sense));

    public int NounTagTotal(string lemma) => _nounTagTotal.GetValueOrDefault(lemma);

    /// <summary>Tag count of the lemma as a verb, adjective or adverb.</summary>
    public int OtherTagTotal(string lemma) => _otherTagTotal.GetValueOrDefault(lemma);

    /// <summary>Resolve "lemma.n" to the synset of the lemma's n-th noun sense.</summary>
    public int Resolve(string lemmaDotSense)
    {
        int dot = lemmaDotSense.LastIndexOf('.');
        string lemma = lemmaDotSense[..dot];
        int sense = int.Parse(lemmaDotSense[(dot + 1)..], CultureInfo.InvariantCulture);
        IReadOnlyList<int> senses = Senses(lemma);
        if (sense < 1 || sense > senses.Count)
        {
            throw new InvalidOperationException($"WordNet has no noun sense {lemmaDotSense}");
        }

        return senses[sense - 1];
    }

    /// <summary>The synset itself and every synset above it through hypernym links.</summary>
    public IReadOnlySet<int> SelfAndAncestors(int offset)
    {
        if (_ancestorCache.TryGetValue(offset, out HashSet<int>? cached))
        {
            return cached;
        }

        var result = new HashSet<int> { offset };
        foreach (int parent in _synsets[offset].Hypernyms)
        {
            result.UnionWith(SelfAndAncestors(parent));
        }

        _ancestorCache[offset] = result;
        return result;
    }

    private void ReadIndex(string path)
    {
        foreach (string line in File.ReadLines(path))
        {
            if (line.StartsWith(' '))
            {
                continue; // licence header
            }

            string[] p = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
            int synsetCount = int.Parse(p[2], CultureInfo.InvariantCulture);
            _senses[p[0]] = p[^synsetCount..].Select(o => int.Parse(o, CultureInfo.InvariantCulture)).ToArray();
        }
    }

    private void ReadData(string path)
    {
        foreach (var d in DataLine.Read(path))
        {
            // Plain hypernyms only: "@i" (instance of) leads from proper nouns.
            var hypernyms = d.Pointers.Where(q => q.Symbol == "@").Select(q => q.Target).ToList();
            _synsets[d.Offset] = new Synset(d.Offset, d.LexFile, d.Words, hypernyms);
        }
    }

    private void ReadCounts(string path)
    {
        // Lines: "lemma%ss_type:lex_file:lex_id:head:head_id sense_number tag_count".
        foreach (string line in File.ReadLines(path))
        {
            string[] p = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
            if (p.Length < 3)
            {
                continue;
            }

            int percent = p[0].IndexOf('%', StringComparison.Ordinal);
            string lemma = p[0][..percent];
            bool noun = p[0][percent + 1] == '1';
            int sense = int.Parse(p[1], CultureInfo.InvariantCulture);
            int count = int.Parse(p[2], CultureInfo.InvariantCulture);
            if (noun)
            {
                _nounTagCount[(lemma, sense)] = count;
                _nounTagTotal[lemma] = _nounTagTotal.GetValueOrDefault(lemma) + count;
            }
            else
            {
                _otherTagTotal[lemma] = _otherTagTotal.GetValueOrDefault(lemma) + count;
            }
        }
    }
}
