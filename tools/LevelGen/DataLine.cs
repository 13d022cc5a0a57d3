using System.Globalization;

namespace Letterfall.LevelGen;

/// <summary>
/// One synset line of a WordNet data file: "offset lex_filenum ss_type w_cnt word lex_id ... p_cnt
/// [symbol offset pos source/target]... | gloss". Lines that start with a space are the licence header.
/// </summary>
internal readonly record struct DataLine(int Offset, int LexFile, string[] Words, (string Symbol, int Target)[] Pointers, string Gloss)
{
    /// <summary>The synset lines of the data file at <paramref name="path"/>, in file order.</summary>
    public static IEnumerable<DataLine> Read(string path)
    {
        foreach (string line in File.ReadLines(path))
        {
            if (!line.StartsWith(' ')) yield return Parse(line);
        }
    }

    public static DataLine Parse(string line)
    {
        int bar = line.IndexOf('|', StringComparison.Ordinal);
        string[] p = (bar >= 0 ? line[..bar] : line).Split(' ', StringSplitOptions.RemoveEmptyEntries);
        int offset = int.Parse(p[0], CultureInfo.InvariantCulture);
        int lexFile = int.Parse(p[1], CultureInfo.InvariantCulture);
        int wordCount = int.Parse(p[3], NumberStyles.HexNumber, CultureInfo.InvariantCulture);
        var words = new string[wordCount];
        for (int i = 0; i < wordCount; i++) words[i] = p[4 + (2 * i)];

        int at = 4 + (2 * wordCount);
        int pointerCount = int.Parse(p[at++], CultureInfo.InvariantCulture);
        var pointers = new (string, int)[pointerCount];
        for (int i = 0; i < pointerCount; i++, at += 4) pointers[i] = (p[at], int.Parse(p[at + 1], CultureInfo.InvariantCulture));

        string gloss = bar >= 0 ? line[(bar + 1)..].Trim() : "";
        return new DataLine(offset, lexFile, words, pointers, gloss);
    }
}
