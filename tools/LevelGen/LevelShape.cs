namespace Letterfall.LevelGen;

/// <summary>
/// What one level asks for. Difficulty grows with the number of answers, their length and how many are
/// long enough (seven letters and more) for the game to cut into three balls; never with rarity.
/// </summary>
internal sealed record LevelShape(int Count, int MinLength, int MaxLength, int LongWords)
{
    public const int LongWordLength = 7;

    /// <summary>Letters on the board stay within what the ball field holds comfortably.</summary>
    public const int MaxTotalLetters = 60;

    public static LevelShape For(int level) => level switch
    {
        <= 20 => new LevelShape(3, 3, 5, 0),
        <= 50 => new LevelShape(4, 3, 7, 1),
        <= 100 => new LevelShape(5, 3, 8, 1),
        <= 200 => new LevelShape(5 + (level % 2), 4, 9, 2),
        <= 350 => new LevelShape(6, 4, 10, 2),
        <= 500 => new LevelShape(6 + (level % 2), 4, 10, 3),
        <= 600 => new LevelShape(7, 4, 11, 3),
        <= 700 => new LevelShape(7, 4, 11, 4),
        <= 800 => new LevelShape(7 + (level % 2), 4, 12, 5),
        <= 900 => new LevelShape(7 + (level % 2), 5, 12, 5),
        _ => new LevelShape(7 + (level % 2), 5, 12, 6),
    };
}
