namespace Letterfall.Desktop;

/// <summary>
/// The graphics driver keeps a shader cache of its own (Mesa's, beside the game's cache) and maps its files into
/// memory: on a full disk that ends the process with a bus error while the window opens. So before the window
/// opens, the game's cache folder is tried with a real write; when it cannot be written, this run keeps no cache
/// and the driver's is switched off. With --data-dir the driver's cache goes under that folder too.
/// </summary>
internal static class ShaderCache
{
    public const string DirVariable = "MESA_SHADER_CACHE_DIR";
    public const string DisableVariable = "MESA_SHADER_CACHE_DISABLE";
    /// <summary>As much as a shader cache writes at once: a disk that takes less is full for the driver.</summary>
    private const int ProbeBytes = 64 * 1024;

    /// <summary>The cache folder to use this run (null: none), after setting the driver's up to match.</summary>
    public static string? Prepare(string? cacheDir, bool keepUnder, Letterfall.Engine.GameLog log)
    {
        if (cacheDir is null) return null;
        bool userChose = Environment.GetEnvironmentVariable(DirVariable) is { Length: > 0 } || Environment.GetEnvironmentVariable(DisableVariable) is { Length: > 0 };
        if (WriteProblem(cacheDir) is { } problem)
        {
            if (!userChose) NativeEnvironment.Set(DisableVariable, "true");
            log.Warning($"[Cache] The cache folder {cacheDir} cannot be written ({problem}); this run keeps no cache and the graphics driver's shader cache is off.");
            return null;
        }
        if (keepUnder && !userChose) NativeEnvironment.Set(DirVariable, Path.Combine(cacheDir, "shaders"));
        return cacheDir;
    }

    private static string? WriteProblem(string dir)
    {
        var probe = Path.Combine(dir, $".probe-{Environment.ProcessId}");
        try
        {
            Directory.CreateDirectory(dir);
            // The blocks are reserved up front (posix_fallocate), which fails at once on a disk without room, so
            // no flush to the device is needed: that cost a start up to a tenth of a second on a busy disk.
            using (var file = new FileStream(probe, new FileStreamOptions
                   { Mode = FileMode.Create, Access = FileAccess.Write, Share = FileShare.None, BufferSize = 0, PreallocationSize = ProbeBytes }))
                file.Write(new byte[ProbeBytes]);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return e.Message.TrimEnd('.'); }
        finally
        {
            try { File.Delete(probe); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        }
    }
}
