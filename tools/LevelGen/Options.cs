namespace Letterfall.LevelGen;

internal sealed record Options(
    string OutDir,
    string WordNetDir,
    string ScowlDir,
    int LevelCount,
    bool Report)
{
    public const string Usage =
        "usage: LevelGen [--out DIR] [--wordnet DIR] [--scowl DIR] [--levels N] [--report]";

    public static Options Parse(IReadOnlyList<string> args)
    {
        string outDir = "content/Levels";
        string wordNet = "/usr/share/wordnet";
        string scowl = "/usr/share/dict/scowl";
        int levels = 400;
        bool report = false;
        for (int i = 0; i < args.Count; i++)
        {
            string Value() => i + 1 < args.Count ? args[++i] : throw new ArgumentException($"{args[i]} needs a value");
            switch (args[i])
            {
                case "--out": outDir = Value(); break;
                case "--wordnet": wordNet = Value(); break;
                case "--scowl": scowl = Value(); break;
                case "--levels": levels = int.Parse(Value(), System.Globalization.CultureInfo.InvariantCulture); break;
                case "--report": report = true; break;
                default: throw new ArgumentException($"unknown option {args[i]}");
            }
        }

        // Packs hold 20 levels each.
        if (levels < 20 || levels % 20 != 0)
        {
            throw new ArgumentException("--levels must be a positive multiple of 20");
        }

        return new Options(outDir, wordNet, scowl, levels, report);
    }
}
