namespace Letterfall.LevelGen;

/// <summary>
/// The words of a theme's name that an answer must not give away: ROCK is no answer under "Rocks and
/// stones", and at most one answer of a level may hold a name word (FIREWOOD under "Fire").
/// </summary>
internal static class ThemeName
{
    // Words that frame a name ("Things that are red") rather than say what is inside.
    private static readonly HashSet<string> Framing = new(StringComparer.Ordinal)
    {
        "A", "AN", "AND", "ARE", "AT", "BY", "CAN", "DO", "FOR", "FROM", "IN", "INTO", "IS", "IT", "KINDS",
        "OF", "ON", "OR", "THE", "THAT", "THINGS", "TO", "UP", "WAYS", "WITH", "WORDS", "YOU", "YOUR",
        "DESCRIBE", "HOW", "KIND", "SORTS", "TYPES", "WHAT", "WE",
    };

    /// <summary>The stems (<see cref="SameMeaning.Stem"/>) of the name's own words, capitals.</summary>
    public static IReadOnlyList<string> Stems(string name) =>
        name.ToUpperInvariant()
            .Split([' ', '-', ','], StringSplitOptions.RemoveEmptyEntries)
            .Where(w => !Framing.Contains(w) && w.All(c => c is >= 'A' and <= 'Z'))
            .Select(SameMeaning.Stem)
            .Where(s => s.Length >= 3)
            .Distinct(StringComparer.Ordinal)
            .ToList();

    /// <summary>The answer is a word of the name, or its singular or plural.</summary>
    public static bool IsNameWord(string answer, IReadOnlyList<string> stems) =>
        stems.Contains(SameMeaning.Stem(answer), StringComparer.Ordinal);

    /// <summary>The answer holds a word of the name (FIREWOOD under "Fire").</summary>
    public static bool HoldsNameWord(string answer, IReadOnlyList<string> stems) =>
        stems.Any(s => answer.Contains(s, StringComparison.Ordinal));
}
