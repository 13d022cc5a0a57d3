namespace Letterfall.LevelGen;

/// <summary>
/// One theme of the catalogue: the name shown in the level header, its reviewed words in capitals,
/// the WordNet synsets ("bird.1") the candidate search starts from, and the first level it may head.
/// </summary>
internal sealed record Theme(string Name, string File, IReadOnlyList<string> Words, IReadOnlyList<string> Roots, IReadOnlySet<string> LeftOut, int From);

/// <summary>
/// Reads the catalogue: one file per theme in Themes/. Line 1 is the name; "@wordnet lemma.n ..." names
/// synsets for <c>--candidates</c>; "@from N" keeps a theme meant for grown-ups out of the first levels; "# left out WORD: why" records a word dropped on review; other "#"
/// lines are notes; every other line is one word.
/// </summary>
internal static class ThemeCatalog
{
    public static List<Theme> Load(string dir)
    {
        if (!Directory.Exists(dir))
        {
            throw new DirectoryNotFoundException($"theme catalogue not found in {dir}");
        }

        var themes = new List<Theme>();
        foreach (string path in Directory.GetFiles(dir, "*.txt").Order(StringComparer.Ordinal))
        {
            string[] lines = File.ReadAllLines(path);
            if (lines.Length == 0 || string.IsNullOrWhiteSpace(lines[0]))
            {
                throw new InvalidDataException($"{path}: line 1 must be the theme name");
            }

            var words = new List<string>();
            var roots = new List<string>();
            var leftOut = new HashSet<string>(StringComparer.Ordinal);
            int from = 1;
            foreach (string raw in lines.Skip(1))
            {
                string line = raw.Trim();
                if (line.Length == 0)
                {
                    continue;
                }

                if (line.StartsWith("@wordnet ", StringComparison.Ordinal))
                {
                    roots.AddRange(line["@wordnet ".Length..].Split(' ', StringSplitOptions.RemoveEmptyEntries));
                }
                else if (line.StartsWith("@from ", StringComparison.Ordinal))
                {
                    from = int.TryParse(line["@from ".Length..], System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out int n) && n >= 1
                        ? n
                        : throw new InvalidDataException($"{path}: \"{line}\" needs a level number");
                }
                else if (line.StartsWith("# left out ", StringComparison.Ordinal))
                {
                    string rest = line["# left out ".Length..];
                    int colon = rest.IndexOf(':', StringComparison.Ordinal);
                    leftOut.Add(colon < 0 ? rest : rest[..colon]);
                }
                else if (!line.StartsWith('#'))
                {
                    if (!line.All(c => c is >= 'A' and <= 'Z'))
                    {
                        throw new InvalidDataException($"{path}: \"{line}\" is not a word in capitals A-Z");
                    }

                    words.Add(line);
                }
            }

            var distinct = words.Distinct(StringComparer.Ordinal).ToList();
            themes.Add(new Theme(lines[0].Trim(), Path.GetFileName(path), distinct, roots, leftOut, from));
        }

        var twice = themes.GroupBy(t => t.Name, StringComparer.Ordinal).FirstOrDefault(g => g.Count() > 1);
        if (twice is not null)
        {
            throw new InvalidDataException($"two theme files are named {twice.Key}");
        }

        return themes;
    }
}
