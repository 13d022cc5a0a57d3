namespace Letterfall.LevelGen;

/// <summary>
/// Helps review a theme: the WordNet nouns whose first, everyday sense lies below one of the theme's
/// "@wordnet" synsets and that meet the floor, less the words the file already holds or left out.
/// A person then reads them and adds the ones a player would agree with.
/// </summary>
internal static class Candidates
{
    public static void Print(Theme theme, WordNet wordNet, Floor floor, TextWriter output)
    {
        if (theme.Roots.Count == 0)
        {
            output.WriteLine($"{theme.File} names no @wordnet synsets");
            return;
        }

        var roots = theme.Roots.Select(wordNet.Resolve).ToHashSet();
        var found = new List<(string Word, int Count)>();
        foreach (string lemma in wordNet.NounLemmas)
        {
            if (!ScowlTiers.IsPlainLowercase(lemma) || lemma.Length is < 3 or > 12)
            {
                continue;
            }

            string word = lemma.ToUpperInvariant();
            if (theme.Words.Contains(word) || theme.LeftOut.Contains(word) || DenyList.IsDenied(lemma)
                || !floor.Meets(word, Floor.EarlyLevels + 1))
            {
                continue;
            }

            Synset first = wordNet.Get(wordNet.Senses(lemma)[0]);
            if (first.Words.Contains(lemma, StringComparer.Ordinal)
                && !roots.Contains(first.Offset)
                && wordNet.SelfAndAncestors(first.Offset).Overlaps(roots))
            {
                found.Add((word, floor.Count(word)));
            }
        }

        output.WriteLine($"{theme.Name}: {found.Count} candidates, most heard first");
        foreach ((string word, int count) in found.OrderByDescending(f => f.Count).ThenBy(f => f.Word, StringComparer.Ordinal))
        {
            output.WriteLine($"{word} {count}");
        }
    }
}
