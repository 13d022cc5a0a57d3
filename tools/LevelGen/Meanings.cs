namespace Letterfall.LevelGen;

/// <summary>
/// Reads the shipped levels (theme name, then answers) and bonus words, and gives each answer its meaning in
/// its theme's sense and each bonus word with a gloss its most frequent one.
/// </summary>
internal static class Meanings
{
    public static List<(string Word, string Theme, string Meaning)> Choose(string levelsDir, MeaningChooser chooser,
        IReadOnlyDictionary<string, string> written, TextWriter problems)
    {
        var entries = new List<(string, string, string)>();
        var pairs = new SortedSet<(string Word, string Theme)>();
        foreach (string path in Directory.GetFiles(levelsDir, "*.txt").Order(StringComparer.Ordinal))
        {
            if (Path.GetFileName(path) == AssetWriter.BonusFileName)
            {
                continue;
            }

            string[] lines = File.ReadAllText(path).Split('\n');
            foreach (string word in lines.Skip(1))
            {
                pairs.Add((word, lines[0]));
            }
        }

        foreach ((string word, string theme) in pairs)
        {
            string meaning = written.TryGetValue(word, out string? own)
                ? own
                : chooser.Choose(word, theme) is { } s ? MeaningChooser.Shorten(s.Gloss) : "";
            if (meaning.Length == 0)
            {
                problems.WriteLine($"no meaning for {word} under {theme}");
                continue;
            }

            entries.Add((word, theme, meaning));
        }

        string bonusFile = Path.Combine(levelsDir, AssetWriter.BonusFileName);
        foreach (string word in File.ReadAllText(bonusFile).Split('\n'))
        {
            if (written.TryGetValue(word, out string? own))
            {
                entries.Add((word, "", own));
            }
            else if (chooser.Choose(word, null) is { } s && MeaningChooser.Shorten(s.Gloss) is { Length: > 0 } meaning)
            {
                entries.Add((word, "", meaning));
            }
        }

        return entries;
    }

    /// <summary>
    /// The reviewed choices, Lists/meanings.txt: "Theme name: WORD part n" picks WordNet's n-th sense of that part
    /// (noun, verb, adj, adv) for the word under that theme; "WORD = text" is the meaning of a word WordNet
    /// lacks, under every theme; "#" lines are notes.
    /// </summary>
    public static (Dictionary<(string, string), (string, int)> Senses, Dictionary<string, string> Written) LoadOverrides(string listsDir)
    {
        var result = new Dictionary<(string, string), (string, int)>();
        var written = new Dictionary<string, string>(StringComparer.Ordinal);
        string path = Path.Combine(listsDir, "meanings.txt");
        if (!File.Exists(path))
        {
            return (result, written);
        }

        foreach (string raw in File.ReadLines(path))
        {
            string line = raw.Trim();
            if (line.Length == 0 || line.StartsWith('#'))
            {
                continue;
            }

            int equals = line.IndexOf(" = ", StringComparison.Ordinal);
            if (equals > 0)
            {
                string text = line[(equals + 3)..].Trim();
                written[line[..equals].Trim()] = text.Length is > 0 and <= MeaningChooser.MaxLength
                    ? text
                    : throw new InvalidDataException($"{path}: the meaning of \"{line[..equals]}\" must be 1 to {MeaningChooser.MaxLength} characters");
                continue;
            }

            int colon = line.LastIndexOf(':');
            string[] p = colon < 0 ? [] : line[(colon + 1)..].Split(' ', StringSplitOptions.RemoveEmptyEntries);
            if (p.Length != 3 || !Glosses.Parts.Contains(p[1]) || !int.TryParse(p[2], out int sense) || sense < 1)
            {
                throw new InvalidDataException($"{path}: \"{line}\" is not \"Theme: WORD part n\"");
            }

            result[(p[0], line[..colon].Trim())] = (p[1], sense);
        }

        return (result, written);
    }
}
