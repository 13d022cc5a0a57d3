namespace Letterfall.LevelGen;

/// <summary>
/// What one level asks for. Difficulty grows with the level number: more
/// answers, longer words (seven letters and more are the ones the game cuts
/// into three balls) and rarer words.
/// </summary>
internal sealed record LevelShape(int Count, int MinLength, int MaxLength, int LongWords, int MaxTier)
{
    public const int LongWordLength = 7;

    /// <summary>Letters on the board stay within what the ball field holds comfortably.</summary>
    public const int MaxTotalLetters = 50;

    public static LevelShape For(int level)
    {
        if (level <= 5)
        {
            return new LevelShape(3, 3, 5, 0, 20);
        }

        int count = level switch
        {
            <= 30 => 4,
            <= 90 => 5,
            <= 170 => 6,
            <= 260 => 6 + (level % 2),
            <= 340 => 7,
            _ => 7 + (level % 2),
        };
        int maxLength = level switch
        {
            <= 20 => 7,
            <= 50 => 8,
            <= 100 => 9,
            <= 160 => 10,
            <= 240 => 11,
            _ => 12,
        };
        int longWords = level switch
        {
            <= 60 => 1,
            <= 200 => 2,
            _ => 3,
        };
        int minLength = level <= 100 ? 3 : 4;
        int maxTier = level switch
        {
            <= 120 => 35,
            <= 240 => 40,
            _ => 50,
        };
        return new LevelShape(count, minLength, maxLength, longWords, maxTier);
    }
}
