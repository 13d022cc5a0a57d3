namespace Letterfall.Game.Game.Balls;

/// <summary>One fragment of an answer, carried by one ball.</summary>
public sealed class WordContainer
{
    /// <summary>Index of the answer in the level's word list, which is also its answer row.</summary>
    public int index;
    /// <summary>First fragment of a word that was split (the one the hint booster marks).</summary>
    public bool ballFirst;
    /// <summary>Index in the answer of the fragment's first letter: the tile its letters fly to.</summary>
    public int startPosition;
    public string word = "";

    public WordContainer() { }

    public WordContainer(int index, bool ballFirst, int startPosition, string word)
    {
        this.index = index;
        this.ballFirst = ballFirst;
        this.startPosition = startPosition;
        this.word = word;
    }

    public override string ToString() => $"{word}@{index}:{startPosition}{(ballFirst ? "*" : "")}";
}
