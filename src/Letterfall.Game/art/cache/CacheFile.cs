using System.Buffers.Binary;
using System.Runtime.InteropServices;
using System.Text;
using Letterfall.Engine;
using Microsoft.Win32.SafeHandles;

namespace Letterfall.Game.ArtKit;

/// <summary>What was wrong with a cache file, in words for the log.</summary>
internal sealed class CacheDamagedException(string problem) : Exception(problem);

/// <summary>
/// One cache file: a fixed header, an index of named entries and then the entries' bytes back to back, so each
/// entry can be read straight into its own array. Each entry carries a few numbers of its kind's own (a
/// picture's size and borders, a clip's sample rate) and a checksum of its bytes; the header's checksum covers
/// the header and the index. The header's and the index's numbers are little-endian; entries hold their bytes as
/// the machine that wrote them holds them in memory (a cache never leaves its machine).
/// <code>
///  0  magic (4 ASCII bytes)     4  format version (u32)   8  key (32 bytes)
/// 40  entry count (u32)        44  index length (u32)    48  length of the entries' bytes (u64)
/// 56  checksum of bytes 0-55 and the index (u64)
/// 64  index: per entry, name length (u8), name (UTF-8), the kind's numbers (i32 each), byte length (i32), checksum (u64)
/// </code>
/// </summary>
internal sealed class CacheFile : IDisposable
{
    public const int Version = 1;
    private const int HeaderLength = 64;
    private const int MaxIndexLength = 1 << 20;

    /// <summary>One entry to write: the bytes are either <see cref="bytes"/> or the float samples' bytes.</summary>
    public readonly record struct Item(string name, int[] numbers, byte[]? bytes = null, float[]? samples = null)
    {
        public ReadOnlySpan<byte> Bytes => bytes ?? MemoryMarshal.AsBytes(samples.AsSpan());
    }

    /// <summary>One entry as the index has it: where its bytes are and what they must sum to.</summary>
    public sealed record Entry(string name, int[] numbers, long offset, int length, ulong checksum);

    private readonly SafeFileHandle handle;
    public string Path { get; }
    public IReadOnlyList<Entry> Entries { get; }

    private CacheFile(string path, SafeFileHandle handle, Entry[] entries)
    {
        Path = path;
        this.handle = handle;
        Entries = entries;
    }

    /// <summary>
    /// Opens a cache file and checks everything short of the entries' bytes: the magic, the version, the key,
    /// that the file is as long as the header says, the header's checksum, and that every entry has
    /// <paramref name="numberCount"/> numbers and the entries fill the file. Null when there is no file; throws
    /// <see cref="CacheDamagedException"/> (or an I/O exception) for one that cannot be used.
    /// </summary>
    public static CacheFile? Open(string path, string magic, ReadOnlySpan<byte> key, int numberCount)
    {
        // Only an ordinary file: a pipe in its place would hold the start until someone wrote into it.
        var handle = RegularFile.OpenRead(path, FileShare.Read | FileShare.Delete);
        if (handle is null) return null;
        try
        {
            var entries = ReadIndex(handle, magic, key, numberCount);
            return new CacheFile(path, handle, entries);
        }
        catch
        {
            handle.Dispose();
            throw;
        }
    }

    private static Entry[] ReadIndex(SafeFileHandle handle, string magic, ReadOnlySpan<byte> key, int numberCount)
    {
        long fileLength = RandomAccess.GetLength(handle);
        if (fileLength < HeaderLength) throw new CacheDamagedException(fileLength == 0 ? "it is empty" : $"it ends inside its header, after {fileLength} bytes");
        Span<byte> header = stackalloc byte[HeaderLength];
        ReadExactly(handle, header, 0);
        if (!header[..4].SequenceEqual(Encoding.ASCII.GetBytes(magic))) throw new CacheDamagedException("it does not start as a cache file of its kind");
        uint version = BinaryPrimitives.ReadUInt32LittleEndian(header[4..]);
        if (version != Version) throw new CacheDamagedException($"it is in format version {version}, not {Version}");
        if (!header[8..40].SequenceEqual(key)) throw new CacheDamagedException("its key is not the one in its name");
        uint count = BinaryPrimitives.ReadUInt32LittleEndian(header[40..]);
        uint indexLength = BinaryPrimitives.ReadUInt32LittleEndian(header[44..]);
        ulong bodyLength = BinaryPrimitives.ReadUInt64LittleEndian(header[48..]);
        if (indexLength > MaxIndexLength || bodyLength > long.MaxValue / 2) throw new CacheDamagedException("its header gives impossible lengths");
        long expected = HeaderLength + indexLength + (long)bodyLength;
        if (fileLength != expected)
            throw new CacheDamagedException(fileLength < expected ? $"it is cut off after {fileLength} of its {expected} bytes" : $"it runs on past its {expected} bytes to {fileLength}");

        var index = new byte[indexLength];
        ReadExactly(handle, index, HeaderLength);
        if (BinaryPrimitives.ReadUInt64LittleEndian(header[56..]) != HeaderChecksum(header[..56], index))
            throw new CacheDamagedException("its header or index does not match its checksum");
        return ParseIndex(index, count, numberCount, HeaderLength + indexLength, bodyLength);
    }

    private static Entry[] ParseIndex(ReadOnlySpan<byte> index, uint count, int numberCount, long bodyStart, ulong bodyLength)
    {
        int entryTail = 4 * numberCount + 4 + 8;
        if (count > index.Length / (1 + entryTail)) throw new CacheDamagedException($"its index is too short for {count} entries");
        var entries = new Entry[count];
        int at = 0;
        long offset = bodyStart;
        for (int i = 0; i < count; i++)
        {
            int nameLength = index[at];
            if (at + 1 + nameLength + entryTail > index.Length) throw new CacheDamagedException($"its index ends inside entry {i}");
            var name = Encoding.UTF8.GetString(index.Slice(at + 1, nameLength));
            at += 1 + nameLength;
            var numbers = new int[numberCount];
            for (int n = 0; n < numberCount; n++, at += 4) numbers[n] = BinaryPrimitives.ReadInt32LittleEndian(index[at..]);
            int length = BinaryPrimitives.ReadInt32LittleEndian(index[at..]);
            ulong checksum = BinaryPrimitives.ReadUInt64LittleEndian(index[(at + 4)..]);
            at += 12;
            if (length < 0 || offset + length > bodyStart + (long)bodyLength) throw new CacheDamagedException($"entry {name} reaches past the end of the file");
            entries[i] = new Entry(name, numbers, offset, length, checksum);
            offset += length;
        }
        if (at != index.Length || offset != bodyStart + (long)bodyLength) throw new CacheDamagedException("its entries do not fill the file");
        return entries;
    }

    /// <summary>Reads an entry's bytes straight into <paramref name="into"/> (exactly its length) and checks them.</summary>
    public void Read(Entry entry, Span<byte> into)
    {
        if (into.Length != entry.length) throw new ArgumentException($"{into.Length} bytes for an entry of {entry.length}.", nameof(into));
        ReadExactly(handle, into, entry.offset);
        if (Checksum.Of(into) != entry.checksum) throw new CacheDamagedException($"the bytes of {entry.name} do not match their checksum");
    }

    private static void ReadExactly(SafeFileHandle handle, Span<byte> into, long offset)
    {
        while (into.Length > 0)
        {
            int n = RandomAccess.Read(handle, into, offset);
            if (n <= 0) throw new CacheDamagedException("it ended while being read");
            into = into[n..];
            offset += n;
        }
    }

    private static ulong HeaderChecksum(ReadOnlySpan<byte> fields, ReadOnlySpan<byte> index) => Checksum.Of(fields) ^ Checksum.Of(index) * 31;

    /// <summary>
    /// Writes the entries to <paramref name="path"/> through a temporary file beside it, flushed to the disk and
    /// then renamed over the real name, so a crash or a cut in the power leaves the old file or the new one,
    /// never half of one.
    /// </summary>
    public static void Write(string path, string magic, ReadOnlySpan<byte> key, IReadOnlyList<Item> items)
    {
        var index = new MemoryStream();
        using (var w = new BinaryWriter(index, Encoding.UTF8, leaveOpen: true))
        {
            foreach (var item in items)
            {
                var name = Encoding.UTF8.GetBytes(item.name);
                w.Write(checked((byte)name.Length));
                w.Write(name);
                foreach (var n in item.numbers) w.Write(n);
                w.Write(item.Bytes.Length);
                w.Write(Checksum.Of(item.Bytes));
            }
        }
        var header = new byte[HeaderLength];
        Encoding.ASCII.GetBytes(magic, header);
        BinaryPrimitives.WriteUInt32LittleEndian(header.AsSpan(4), Version);
        key.CopyTo(header.AsSpan(8));
        BinaryPrimitives.WriteUInt32LittleEndian(header.AsSpan(40), (uint)items.Count);
        BinaryPrimitives.WriteUInt32LittleEndian(header.AsSpan(44), (uint)index.Length);
        BinaryPrimitives.WriteUInt64LittleEndian(header.AsSpan(48), (ulong)items.Sum(i => (long)i.Bytes.Length));
        BinaryPrimitives.WriteUInt64LittleEndian(header.AsSpan(56), HeaderChecksum(header.AsSpan(0, 56), index.GetBuffer().AsSpan(0, (int)index.Length)));

        // One temporary file per process: two games started together each write their own, and the last rename wins.
        var temporary = $"{path}.{Environment.ProcessId}.tmp";
        try
        {
            // Unbuffered: the large entries go from their arrays to the file without a copy.
            using (var file = new FileStream(temporary, FileMode.Create, FileAccess.Write, FileShare.None, bufferSize: 0))
            {
                file.Write(header);
                file.Write(index.GetBuffer().AsSpan(0, (int)index.Length));
                foreach (var item in items) file.Write(item.Bytes);
                file.Flush(flushToDisk: true);
            }
            File.Move(temporary, path, overwrite: true);
        }
        catch
        {
            try { File.Delete(temporary); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
            throw;
        }
    }

    public void Dispose() => handle.Dispose();
}
