namespace Letterfall.LevelGen;

internal sealed record Level(int Number, string Title, IReadOnlyList<string> Answers)
{
    /// <summary>The asset text: title line, then one answer a line, bare line feeds, none at the end.</summary>
    public string ToAsset() => string.Join('\n', Answers.Prepend(Title));
}
