/*
 * Checks the Linux row of packaging/README.txt against the folders that GameIdentity.App works out
 * on this machine. It skips wherever XDG variables or a missing home would make the two differ for
 * reasons of the environment.
 */
using System.Text.RegularExpressions;
using Letterfall.Game;

namespace Letterfall.Tests.Desktop;

/// <summary>The players' README.txt names the folders the game keeps its files in: on Linux they must be the
/// folders the game itself works out.</summary>
public sealed partial class ReadmeFoldersTests
{
    [SkippableFact]
    public void The_linux_row_of_the_folders_table_names_the_games_own_folders()
    {
        Skip.IfNot(OperatingSystem.IsLinux(), "the row is the Linux one");
        foreach (var v in new[] { "XDG_DATA_HOME", "XDG_CONFIG_HOME", "XDG_CACHE_HOME" })
            Skip.IfNot(string.IsNullOrEmpty(Environment.GetEnvironmentVariable(v)), $"{v} moves the folders away from the table's");
        var home = Environment.GetEnvironmentVariable("HOME");
        Skip.If(string.IsNullOrEmpty(home) || !Directory.Exists(home), "no home folder");

        var readme = File.ReadAllLines(Path.Combine(Tools.RepoRoot, "packaging", "README.txt"));
        // Exactly one line may start with "Linux " and hold three ~ paths.
        var row = Assert.Single(readme, l => l.StartsWith("Linux ", StringComparison.Ordinal) && TildePath().Count(l) == 3);
        // Replaces the ~ with HOME; the order in the row must be data, config, cache.
        var named = TildePath().Matches(row).Select(m => home + m.Value[1..]).ToArray();
        var app = GameIdentity.App;
        Assert.Equal(new[] { app.DataDir(), app.ConfigDir(), app.CacheDir() }, named.Select(n => (string?)n));
    }

    [GeneratedRegex(@"~/\S+")]
    private static partial Regex TildePath();
}
