namespace Letterfall.Tests.Desktop;

public sealed partial class WindowTests
{
    /// <summary>The program that reads the X clipboard back, as a shell command; null when neither is installed.</summary>
    private static string? ClipboardReader() =>
        Have("xclip") ? "xclip -o -selection clipboard" : Have("xsel") ? "xsel --output --clipboard" : null;

    [SkippableFact]
    [Trait("Category", "Window")]
    public void Copy_result_puts_the_daily_result_on_the_windows_clipboard()
    {
        Skip.IfNot(HaveXvfb(), "xvfb-run is not installed");
        var reader = ClipboardReader();
        Skip.If(reader is null, "neither xclip nor xsel is installed");
        var log = Path.Combine(dir, "game.log");
        var clip = Path.Combine(dir, "clipboard.txt");
        Directory.CreateDirectory(dir);
        var game = string.Join(" ", new[] { "dotnet", GamePath(), "--data-dir", dir, "--size", "540x960", "--play", "99", "--daily", "--copy" }.Select(Quote));
        // The game says when it has copied; the clipboard is read while the game, which owns it, still runs.
        // The loop's bound only ends a hung run.
        var script = $"""
            {game} > {Quote(log)} 2>&1 &
            g=$!
            for i in $(seq 1800); do grep -q '\[Share\] Copied: ' {Quote(log)} && break; kill -0 $g 2>/dev/null || break; sleep 0.1; done
            {reader} > {Quote(clip)} 2>/dev/null
            kill $g 2>/dev/null
            wait $g
            cat {Quote(log)}
            """;
        var (_, output) = Start(true, ["bash", "-c", script], raw: true);
        var copied = output.Split('\n').Select(l => l.Trim()).FirstOrDefault(l => l.Contains("[Share] Copied: ", StringComparison.Ordinal));
        Assert.True(copied is not null, "the game never copied its result");
        var line = copied[(copied.IndexOf("[Share] Copied: ", StringComparison.Ordinal) + "[Share] Copied: ".Length)..];
        Assert.Matches(@"^Letterfall daily \d{4}-\d{2}-\d{2}: (\d+) of \1 words, \d+ boosters?, \d+:\d{2}$", line);
        Assert.Equal(line, File.ReadAllText(clip));
    }
}
