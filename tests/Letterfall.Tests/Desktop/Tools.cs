using System.Diagnostics;
using Xunit.Abstractions;

namespace Letterfall.Tests.Desktop;

/// <summary>Finding the repository and outside programs, and running a child process to its end.</summary>
internal static class Tools
{
    public const string XvfbScreen = "-screen 0 1280x1024x24";

    /// <summary>The folder that holds Letterfall.slnx, found upwards from the test assembly.</summary>
    public static string RepoRoot { get; } = FindRepoRoot();

    private static string FindRepoRoot()
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d is not null; d = d.Parent)
            if (File.Exists(Path.Combine(d.FullName, "Letterfall.slnx"))) return d.FullName;
        throw new InvalidOperationException("the tests do not run inside the repository");
    }

    /// <summary>The development build of the game next to this test build: src/Letterfall/bin/&lt;Config&gt;/net10.0/Letterfall.dll.</summary>
    public static string DevGame()
    {
        var config = new DirectoryInfo(AppContext.BaseDirectory).Parent!.Name;
        var path = Path.Combine(RepoRoot, "src", "Letterfall", "bin", config, "net10.0", "Letterfall.dll");
        Assert.True(File.Exists(path), $"missing {path}");
        return path;
    }

    /// <summary>The full path of a program on PATH, or null.</summary>
    public static string? Find(string program) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries)
            .Select(p => Path.Combine(p, program)).FirstOrDefault(File.Exists);

    public static ProcessStartInfo Command(string program, params string[] args)
    {
        var psi = new ProcessStartInfo(program) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args) psi.ArgumentList.Add(a);
        return psi;
    }

    /// <summary>Runs the child to its end and returns its exit code and everything it printed (also shown in the test output).</summary>
    public static (int exitCode, string output) Run(ProcessStartInfo psi, ITestOutputHelper? log = null, int minutes = 2)
    {
        using var p = Process.Start(psi)!;
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(minutes * 60_000))
        {
            p.Kill(entireProcessTree: true);
            // What it printed shows where it hung; a grandchild that kept the output open cannot hold the test up.
            Task.WaitAll([stdout, stderr], TimeSpan.FromSeconds(10));
            var printed = (stdout.IsCompletedSuccessfully ? stdout.Result : "") + (stderr.IsCompletedSuccessfully ? stderr.Result : "");
            Assert.Fail($"{psi.FileName} did not finish within {minutes} minutes; it printed:\n{printed}");
        }
        var text = stdout.Result + stderr.Result;
        log?.WriteLine($"$ {psi.FileName} {string.Join(' ', psi.ArgumentList)}\n{text}");
        return (p.ExitCode, text);
    }
}

/// <summary>A test's own folder under a root, removed with everything in it when the test ends.</summary>
internal sealed class ScratchFolder(string root, string prefix) : IDisposable
{
    public string Path { get; } = System.IO.Path.Combine(root, prefix + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        try { if (Directory.Exists(Path)) Directory.Delete(Path, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}
