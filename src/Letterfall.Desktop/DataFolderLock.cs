namespace Letterfall.Desktop;

/// <summary>
/// One running game per data folder: the first copy holds a lock file in the folder open with no sharing (an OS
/// lock, which the system drops when the process ends, however it ends), so a second copy on the same folder
/// finds it taken and stops before it opens a window or reads a save the first is still writing.
/// </summary>
internal sealed class DataFolderLock : IDisposable
{
    private readonly FileStream? file;

    private DataFolderLock(FileStream? file) { this.file = file; }

    /// <summary>Whether another running copy holds the folder.</summary>
    public bool HeldElsewhere { get; private init; }

    /// <summary>Why the folder could not be locked although no other copy holds it (a read-only folder, say); the
    /// game goes on unguarded then, and says so.</summary>
    public string? Problem { get; private init; }

    public static DataFolderLock Take(string dataDir, string fileName)
    {
        var path = Path.Combine(dataDir, fileName);
        try
        {
            var stream = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
            return new DataFolderLock(stream);
        }
        catch (IOException e) when (IsHeldElsewhere(e)) { return new DataFolderLock(null) { HeldElsewhere = true }; }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return new DataFolderLock(null) { Problem = e.Message };
        }
    }

    // A lock held elsewhere: a sharing violation on Windows, the lock call's "would block" elsewhere.
    private static bool IsHeldElsewhere(IOException e) =>
        OperatingSystem.IsWindows() ? (e.HResult & 0xFFFF) is 32 or 33 : e.HResult == (OperatingSystem.IsLinux() ? 11 : 35);

    public void Dispose() => file?.Dispose();
}
