using Letterfall.Engine;

namespace Letterfall.Game.UI.Popups;

/// <summary>
/// The card of one word: the word, and its meaning in the sense of the level's theme. Opened by a found answer on
/// the board (a tap, or Tab and Enter) and by a word of the bonus words list. The meanings are read when the first
/// card opens.
/// </summary>
public sealed class MeaningCard : Popup
{
    public const string Id = "meaning";
    /// <summary>What the card says when it is opened without a word (as "--open meaning" does).</summary>
    public const string NoWordTitle = "MEANING";
    public const string NoWordCaption = "Tap a found answer to see its meaning";

    public Text wordText = null!;
    public Text meaningText = null!;
    private MeaningBook? book;

    /// <summary>The word shown, or null when the card was opened without one.</summary>
    public string? Word { get; private set; }

    /// <summary>Opens the card of an answer of the level in play (its theme decides the sense) or of a bonus word.</summary>
    public static void Open(string word, string? theme, bool answer) =>
        PopupManager.instance.Show(Id, new object[] { word, theme ?? "", answer });

    public override void OnShowing(object[]? inData)
    {
        if (inData is [string word, string theme, bool answer])
        {
            Word = word;
            book ??= MeaningBook.Load(Services.Content, Services.Log);
            Fill(word, book.For(word, theme.Length == 0 ? null : theme, answer) ?? "");
        }
        else if (inData is null)
        {
            Word = null;
            Fill(NoWordTitle, NoWordCaption);
        }
        else throw new ArgumentException("The meaning card takes a word, its theme and whether it is an answer.", nameof(inData));
        base.OnShowing(inData);
    }

    private void Fill(string title, string caption)
    {
        wordText.text = title;
        meaningText.text = caption;
        // A bonus word without a gloss shows just the word.
        meaningText.gameObject.SetActive(caption.Length > 0);
    }
}
