using System.Text.RegularExpressions;

namespace Letterfall.Engine.Hosting;

/// <summary>Thrown by a host that fails at the error line itself when the game logs an error no test declared.</summary>
public sealed class UndeclaredErrorException(string message) : Exception(message);

/// <summary>
/// The error lines a test declares as the behaviour under test: each an exact first line or a pattern over it,
/// with how many times it must be logged. A line matches a declaration by its first line only, so a fault's
/// stack trace never decides a match, and a declared text never covers a longer failure line by accident.
/// </summary>
internal sealed class ErrorExpectations
{
    private sealed class Declaration(string shown, Func<string, bool> matches, int count)
    {
        public string Shown { get; } = shown;
        public int Count { get; } = count;
        public bool Matches(string firstLine) => matches(firstLine);
    }

    private readonly List<Declaration> declared = new();

    public void Exact(string line, int count) =>
        declared.Add(new Declaration($"\"{line}\"", l => string.Equals(l, line, StringComparison.Ordinal), Checked(count)));

    public void Pattern(Regex pattern, int count) =>
        declared.Add(new Declaration($"/{pattern}/", pattern.IsMatch, Checked(count)));

    private static int Checked(int count) =>
        count >= 1 ? count : throw new ArgumentOutOfRangeException(nameof(count), count, "A declared error comes at least once.");

    public static string FirstLine(string message)
    {
        int nl = message.IndexOf('\n');
        return (nl < 0 ? message : message[..nl]).TrimEnd('\r');
    }

    /// <summary>True when the line is declared and, with the lines before it, still within its declared count.</summary>
    public bool Allows(string line, IEnumerable<string> before)
    {
        var first = FirstLine(line);
        foreach (var d in declared)
            if (d.Matches(first) && before.Count(b => d.Matches(FirstLine(b))) < d.Count) return true;
        return false;
    }

    /// <summary>The lines no declaration covers.</summary>
    public List<string> Undeclared(IReadOnlyList<string> lines) =>
        lines.Where(l => !declared.Exists(d => d.Matches(FirstLine(l)))).ToList();

    /// <summary>Each declaration whose matching lines do not come to its count, with the count found.</summary>
    public List<string> Unmet(IReadOnlyList<string> lines)
    {
        var unmet = new List<string>();
        foreach (var d in declared)
        {
            int found = lines.Count(l => d.Matches(FirstLine(l)));
            if (found != d.Count) unmet.Add($"{d.Shown} expected {d.Count} time(s), logged {found}");
        }
        return unmet;
    }
}
