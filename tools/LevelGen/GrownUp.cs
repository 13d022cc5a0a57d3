namespace Letterfall.LevelGen;

/// <summary>
/// The game is for everyone. Words of Lists/grown-up.txt (alcohol, tobacco, drugs, guns) are no answer
/// before <see cref="FirstLevel"/>; words of Lists/spirits.txt are never answers, so drinks stay soft and
/// wine or beer at most.
/// </summary>
internal sealed class GrownUp(IReadOnlySet<string> grownUp, IReadOnlySet<string> spirits)
{
    public const int FirstLevel = 201;
    public const string GrownUpFile = "grown-up.txt";
    public const string SpiritsFile = "spirits.txt";

    public static GrownUp Load(string listsDir) => new(
        ReviewedList.ReadWords(Path.Combine(listsDir, GrownUpFile)),
        ReviewedList.ReadWords(Path.Combine(listsDir, SpiritsFile)));

    public bool Allowed(string word, int level) =>
        !spirits.Contains(word) && (level >= FirstLevel || !grownUp.Contains(word));

    public bool IsGrownUp(string word) => grownUp.Contains(word) || spirits.Contains(word);
}
