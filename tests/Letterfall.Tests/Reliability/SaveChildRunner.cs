using System.Diagnostics;

namespace Letterfall.Tests.Reliability;

/// <summary>Runs the saving child process for a while, kills it, and reports the last save it completed.</summary>
internal static class SaveChildRunner
{
    public static int RunAndKill(string dataDir, int millis, params string[] extraArgs)
    {
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, UseShellExecute = false };
        psi.ArgumentList.Add(ChildPath());
        psi.ArgumentList.Add(dataDir);
        foreach (var a in extraArgs) psi.ArgumentList.Add(a);
        using var proc = Process.Start(psi)!;
        int last = 0;
        var reader = Task.Run(() =>
        {
            string? line;
            while ((line = proc.StandardOutput.ReadLine()) is not null)
                if (line.StartsWith("saved ", StringComparison.Ordinal)) last = int.Parse(line[6..]);
        });
        Thread.Sleep(millis);
        proc.Kill(entireProcessTree: true);
        proc.WaitForExit();
        reader.Wait(5000);
        return last;
    }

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
