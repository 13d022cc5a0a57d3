/*
 * Turns the command line into the one Options record that Program reads to choose its mode. Parse
 * starts from defaults, lets each option overwrite its own, then checks the level count and looks
 * for the SUBTLEX file if none was named. Bad input ends in an ArgumentException, which Program
 * prints with Usage before it exits with code 2.
 */
using System.Globalization;

namespace Letterfall.LevelGen;

/// <summary>
/// Program tests Meanings first, then CandidatesFor, then Report, so the earliest one set wins.
/// With MeaningsOut null the meanings go beside the OutDir folder, not into it.
/// </summary>
internal sealed record Options(
    string OutDir,
    string ThemesDir,
    string ListsDir,
    string ScowlDir,
    string? SubtlexFile,
    string WordNetDir,
    int LevelCount,
    bool Report,
    string? CandidatesFor,
    bool Meanings,
    string? MeaningsOut)
{
    public const string Usage =
        "usage: LevelGen --subtlex FILE [--out DIR] [--themes DIR] [--lists DIR] [--scowl DIR] [--wordnet DIR] [--levels N] [--report] [--candidates THEME] [--meanings [--meanings-out FILE]]";

    public static Options Parse(IReadOnlyList<string> args)
    {
        string outDir = "content/Levels";
        string themes = Path.Combine("tools", "LevelGen", "Themes");
        string lists = Path.Combine("tools", "LevelGen", "Lists");
        string scowl = "/usr/share/dict/scowl";
        string? subtlex = null;
        string wordNet = "/usr/share/wordnet";
        int levels = 1000;
        bool report = false;
        string? candidates = null;
        bool meanings = false;
        string? meaningsOut = null;
        for (int i = 0; i < args.Count; i++)
        {
            // Moves the loop's own i onto the value, so the next pass starts after it. When
            // nothing follows, i stays put and the message names the option itself.
            string Value() => i + 1 < args.Count ? args[++i] : throw new ArgumentException($"{args[i]} needs a value");
            switch (args[i])
            {
                case "--out": outDir = Value(); break;
                case "--themes": themes = Value(); break;
                case "--lists": lists = Value(); break;
                case "--scowl": scowl = Value(); break;
                case "--subtlex": subtlex = Value(); break;
                case "--wordnet": wordNet = Value(); break;
                case "--levels":
                    // NumberStyles.None takes digits only: "1000" passes, while "1,000", "+20" and
                    // a number too big for an int are refused.
                    levels = int.TryParse(Value(), NumberStyles.None, CultureInfo.InvariantCulture, out int n)
                        ? n
                        : throw new ArgumentException("--levels needs a whole number");
                    break;
                case "--report": report = true; break;
                case "--candidates": candidates = Value(); break;
                case "--meanings": meanings = true; break;
                case "--meanings-out": meaningsOut = Value(); break;
                default: throw new ArgumentException($"unknown option {args[i]}");
            }
        }

        // Packs hold 20 levels each.
        if (levels < 20 || levels % 20 != 0)
        {
            throw new ArgumentException("--levels must be a positive multiple of 20");
        }

        // Stays null when --subtlex is absent and neither usual place has the file.
        subtlex ??= FindSubtlex();
        return new Options(outDir, themes, lists, scowl, subtlex, wordNet, levels, report, candidates, meanings, meaningsOut);
    }

    /// <summary>The unpacked npm tarball in tools/LevelGen (where the README unpacks it) or in the working folder.</summary>
    private static string? FindSubtlex() =>
        new[] { Path.Combine("tools", "LevelGen", "package", "index.json"), Path.Combine("package", "index.json") }
            .FirstOrDefault(File.Exists);
}
