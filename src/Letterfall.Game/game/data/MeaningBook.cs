using System.Globalization;
using System.Text;
using Letterfall.Engine;

namespace Letterfall.Game.Game.Data;

/// <summary>
/// The meanings of the answers and bonus words (content/meanings.txt, written by tools/LevelGen): a head line
/// "#meanings", a tab and the number of lines after it, then "WORD", tab, theme, tab, meaning, each line ending in
/// a line feed. An answer's line names its level's theme; a bonus word's leaves the theme empty. Read once, when
/// the first card opens. A missing or damaged file costs one warning: what is whole is kept, and every word
/// without a line then reads <see cref="Unavailable"/> rather than passing for a word without a gloss.
/// </summary>
public sealed class MeaningBook
{
    public const string ResourcePath = "meanings";
    public const string Head = "#meanings";
    public const string Unavailable = "Meaning unavailable";
    /// <summary>Longer than any shipped meaning: a longer line is not one.</summary>
    public const int MaxMeaningLength = 160;

    private readonly Dictionary<string, string> byWordAndTheme = new(StringComparer.Ordinal);

    /// <summary>False when the file was missing or damaged: a word without a line may have lost it.</summary>
    public bool Whole { get; private set; }

    /// <summary>What the card says under the word: the meaning in the theme's sense (else, from a whole file, the
    /// word's general one), null for a bonus word the whole file gives no gloss, or <see cref="Unavailable"/>.</summary>
    public string? For(string word, string? theme, bool answer)
    {
        if (theme is not null && byWordAndTheme.TryGetValue(Key(word, theme), out var meaning)) return meaning;
        // An answer's own line may be what a damaged file lost: its general sense could be the wrong one (SEAL the
        // fastener at the zoo). A whole file lacks it only for a level the generator never saw.
        if ((Whole || !answer || theme is null) && byWordAndTheme.TryGetValue(Key(word, ""), out meaning)) return meaning;
        return Whole && !answer ? null : Unavailable;
    }

    private static string Key(string word, string theme) => word + "\t" + theme;

    /// <summary>The content's meanings file, read now; a problem costs one warning line.</summary>
    public static MeaningBook Load(ContentStore content, GameLog log)
    {
        var file = ResourcePath + ".txt";
        byte[] bytes;
        try
        {
            if (!content.Exists(ResourcePath))
            {
                log.Warning($"[Meanings] There is no {file}; the cards say \"{Unavailable}\".");
                return new MeaningBook();
            }
            bytes = File.ReadAllBytes(Path.Combine(content.Root, file));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warning($"[Meanings] {file} could not be read ({e.Message}); the cards say \"{Unavailable}\".");
            return new MeaningBook();
        }
        var book = Parse(bytes, out var problem);
        if (problem is not null) log.Warning($"[Meanings] {file} {problem}; the cards of the words it lost say \"{Unavailable}\".");
        return book;
    }

    private static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    /// <summary>The meanings the bytes hold; <paramref name="problem"/> says what was wrong, or is null for a whole file.</summary>
    public static MeaningBook Parse(byte[] bytes, out string? problem)
    {
        var book = new MeaningBook();
        string text;
        try { text = StrictUtf8.GetString(bytes); }
        catch (DecoderFallbackException)
        {
            problem = "is not UTF-8 text";
            return book;
        }
        var lines = text.Split('\n');
        if (!lines[0].StartsWith(Head + "\t", StringComparison.Ordinal)
            || !int.TryParse(lines[0].AsSpan(Head.Length + 1), NumberStyles.None, CultureInfo.InvariantCulture, out int expected))
        {
            problem = text.Length == 0 ? "is empty" : $"does not start with its \"{Head}\" line";
            return book;
        }
        // The last line feed ends the last line; what follows it was cut off.
        int bad = 0, firstBad = 0;
        int last = lines.Length - 1;
        bool cut = lines[last].Length > 0;
        for (int i = 1; i < last; i++)
        {
            if (TryEntry(lines[i], out var key, out var meaning) && book.byWordAndTheme.TryAdd(key, meaning)) continue;
            if (bad++ == 0) firstBad = i + 1;
        }
        int read = last - 1;
        if (bad > 0) problem = $"has {bad} damaged line{(bad == 1 ? "" : "s")} (the first is line {firstBad})";
        else if (cut || read != expected) problem = $"is cut short or padded ({read} of {expected} lines)";
        else problem = null;
        book.Whole = problem is null;
        return book;
    }

    private static bool TryEntry(string line, out string key, out string meaning)
    {
        key = meaning = "";
        int a = line.IndexOf('\t'), b = a < 0 ? -1 : line.IndexOf('\t', a + 1);
        if (b < 0 || line.IndexOf('\t', b + 1) >= 0) return false;
        var word = line.AsSpan(0, a);
        if (word.Length is < 2 or > 12) return false;
        foreach (var c in word) if (c is < 'A' or > 'Z') return false;
        meaning = line[(b + 1)..];
        if (meaning.Length is 0 or > MaxMeaningLength) return false;
        foreach (var c in line) if (char.IsControl(c) && c != '\t') return false;
        key = line[..b];
        return true;
    }
}
