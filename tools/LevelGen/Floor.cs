namespace Letterfall.LevelGen;

/// <summary>
/// How common an answer must be: in SCOWL's lists of size 40 or smaller, and heard at least
/// <see cref="MinCount"/> times in SUBTLEX-US (<see cref="MinCountEarly"/> in the first levels).
/// </summary>
internal sealed class Floor(ScowlTiers scowl, Subtlex subtlex)
{
    public const int MaxScowlSize = 40;
    public const int MinCount = 6;
    public const int MinCountEarly = 50;
    public const int EarlyLevels = 50;

    public static int MinCountFor(int level) => level <= EarlyLevels ? MinCountEarly : MinCount;

    public int Count(string word) => subtlex.Count(word);

    /// <summary>The SCOWL size of the word, or null when it is in none of the lists read.</summary>
    public int? Size(string word) => scowl.TierOf(word.ToLowerInvariant());

    /// <summary>Why the word is below the floor in the given level, or null when it meets it.</summary>
    public string? Fault(string word, int level)
    {
        if (Size(word) is not int size || size > MaxScowlSize)
        {
            return $"not in SCOWL size {MaxScowlSize} or smaller";
        }

        int count = Count(word);
        int min = MinCountFor(level);
        return count < min ? $"heard {count} times, under {min}" : null;
    }

    public bool Meets(string word, int level) => Fault(word, level) is null;
}
