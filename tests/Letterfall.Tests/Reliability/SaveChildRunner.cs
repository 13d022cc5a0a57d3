using System.Collections.Concurrent;
using System.Diagnostics;

namespace Letterfall.Tests.Reliability;

/// <summary>
/// Runs the saving child process and kills it at a moment chosen from its own output: after its k-th
/// "saved" line, and a random spin later, so that kills land anywhere in the saves that follow, some of them
/// mid-write. Nothing here waits on the wall clock except a guard against a child that hangs.
/// </summary>
internal static class SaveChildRunner
{
    /// <summary>How long a silent child may stay silent before the test calls it hung.</summary>
    private static readonly TimeSpan HangGuard = TimeSpan.FromMinutes(2);

    /// <summary>Kills the child after its <paramref name="killAfterSaves"/>-th completed save and <paramref name="spin"/>
    /// spin iterations more; returns the number of the last save it reported as completed.</summary>
    public static int RunAndKill(string dataDir, int killAfterSaves, int spin, params string[] extraArgs) =>
        RunAndKill(dataDir, killAfterSaves, spin, new Dictionary<string, string>(), extraArgs);

    /// <summary>The same, with <paramref name="environment"/> set for the child.</summary>
    public static int RunAndKill(string dataDir, int killAfterSaves, int spin, IReadOnlyDictionary<string, string> environment, params string[] extraArgs)
    {
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var (name, value) in environment) psi.Environment[name] = value;
        psi.ArgumentList.Add(ChildPath());
        psi.ArgumentList.Add(dataDir);
        foreach (var a in extraArgs) psi.ArgumentList.Add(a);
        using var proc = Process.Start(psi)!;
        var lines = new BlockingCollection<string>();
        var stderr = proc.StandardError.ReadToEndAsync();
        var reader = Task.Run(() =>
        {
            string? line;
            while ((line = proc.StandardOutput.ReadLine()) is not null) lines.Add(line);
            lines.CompleteAdding();
        });

        int last = 0, saves = 0;
        try
        {
            while (saves < killAfterSaves)
            {
                if (!lines.TryTake(out var line, HangGuard))
                {
                    if (lines.IsCompleted) break;
                    Assert.Fail($"the child printed nothing for {HangGuard.TotalMinutes} minutes after {saves} saves");
                }
                if (Saved(line) is { } n) { last = n; saves++; }
            }
            if (saves < killAfterSaves)
            {
                proc.WaitForExit();
                Assert.Fail(saves == 0
                    ? $"the child never saved (exit code {proc.ExitCode}): {stderr.Result}"
                    : $"the child ended after {saves} saves, before its {killAfterSaves}th (exit code {proc.ExitCode}): {stderr.Result}");
            }
            Thread.SpinWait(spin);
        }
        finally
        {
            if (!proc.HasExited) proc.Kill(entireProcessTree: true);
            proc.WaitForExit();
        }
        // Lines the child printed before it died are completed saves too.
        reader.Wait(HangGuard);
        foreach (var line in lines) if (Saved(line) is { } n) last = Math.Max(last, n);
        return last;
    }

    private static int? Saved(string? line) =>
        line is not null && line.StartsWith("saved ", StringComparison.Ordinal) ? int.Parse(line[6..]) : null;

    public static string ChildPath()
    {
        var here = AppContext.BaseDirectory; // tests/Letterfall.Tests/bin/<Config>/net10.0/
        var config = new DirectoryInfo(here).Parent!.Name;
        var root = new DirectoryInfo(here).Parent!.Parent!.Parent!.Parent!.FullName;
        var path = Path.Combine(root, "Letterfall.SaveChild", "bin", config, "net10.0", "Letterfall.SaveChild.dll");
        Assert.True(File.Exists(path), $"missing {path}");
        return path;
    }
}
