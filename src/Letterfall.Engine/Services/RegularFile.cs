using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace Letterfall.Engine;

/// <summary>
/// Opens files the game reads back (saves, caches) only when they are ordinary files. A pipe in a file's place
/// would hold the open, or the reads, until someone writes into it, and a device reads as endless or nothing;
/// either is a damaged file, refused at once with an <see cref="IOException"/> that says so.
/// </summary>
public static partial class RegularFile
{
    /// <summary>Opens <paramref name="path"/> for reading: null when there is no such file.</summary>
    public static SafeFileHandle? OpenRead(string path, FileShare share = FileShare.Read)
    {
        if (OperatingSystem.IsWindows())
        {
            try { return File.OpenHandle(path, FileMode.Open, FileAccess.Read, share); }
            catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException) { return null; }
        }
        // Without waiting for a writer: a pipe opened this way answers at once, and shows itself as one below.
        int fd = Open(path, ReadOnly | (OperatingSystem.IsMacOS() ? 0x4 | 0x1000000 : 0x800 | 0x80000), 0);
        if (fd < 0)
        {
            int errno = Marshal.GetLastPInvokeError();
            if (errno is NoSuchFile or NotAFolder) return null;
            throw new IOException($"{path} cannot be opened (error {errno})");
        }
        var handle = new SafeFileHandle(fd, ownsHandle: true);
        // A pipe or terminal cannot seek; a device has no length (and reads as empty). An ordinary file can.
        if (Seek(fd, 0, SeekCurrent) < 0)
        {
            handle.Dispose();
            throw new IOException("it is not a regular file (a pipe, a socket or a terminal)");
        }
        return handle;
    }

    /// <summary>The whole file, or null when there is none; an unordinary file throws.</summary>
    public static byte[]? ReadAll(string path)
    {
        using var handle = OpenRead(path);
        if (handle is null) return null;
        long length = RandomAccess.GetLength(handle);
        if (length > int.MaxValue) throw new IOException($"{path} is too large to be one of the game's files");
        var bytes = new byte[length];
        int at = 0;
        while (at < bytes.Length)
        {
            int n = RandomAccess.Read(handle, bytes.AsSpan(at), at);
            if (n <= 0) throw new IOException($"{path} ended while being read");
            at += n;
        }
        return bytes;
    }

    private const int ReadOnly = 0, NoSuchFile = 2, NotAFolder = 20, SeekCurrent = 1;

    [LibraryImport("libc", EntryPoint = "lseek", SetLastError = true)]
    private static partial long Seek(int fd, long offset, int whence);

    [LibraryImport("libc", EntryPoint = "open", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Open(string path, int flags, int mode);
}
