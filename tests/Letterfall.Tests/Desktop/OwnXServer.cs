using System.Diagnostics;

namespace Letterfall.Tests.Desktop;

/// <summary>An Xvfb of the test's own (1280x1024), without -noreset, so the test can also take it away.</summary>
internal sealed class OwnXServer : IDisposable
{
    private readonly Process server;

    public string Display { get; }
    public bool HasExited => server.HasExited;

    private OwnXServer(Process server, string display)
    {
        this.server = server;
        Display = display;
    }

    public static OwnXServer Start()
    {
        var psi = new ProcessStartInfo("Xvfb") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { "-displayfd", "1", "-screen", "0", "1280x1024x24" }) psi.ArgumentList.Add(a);
        var server = Process.Start(psi)!;
        _ = server.StandardError.ReadToEndAsync();
        // The server names its display on its own output once it takes connections.
        var ready = server.StandardOutput.ReadLineAsync();
        if (!ready.Wait(TimeSpan.FromMinutes(1)) || ready.Result is not { Length: > 0 })
        {
            server.Kill();
            server.Dispose();
            Assert.Fail("Xvfb did not report its display");
        }
        return new OwnXServer(server, ":" + ready.Result!.Trim());
    }

    /// <summary>Takes the display away from its clients at once.</summary>
    public void Kill()
    {
        if (!server.HasExited) server.Kill();
        server.WaitForExit();
    }

    public void Dispose()
    {
        Kill();
        server.Dispose();
    }
}
