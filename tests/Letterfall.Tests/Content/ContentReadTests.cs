/*
 * Writes each byte sequence to a temporary file and requires ContentStore.ReadText to return the
 * same string as File.ReadAllText.
 */
using System.Text;
using Letterfall.Engine;

namespace Letterfall.Tests.Content;

/// <summary>Content files read the way the platform's own text reader reads them, byte-order marks included.</summary>
public sealed class ContentReadTests
{
    /// <summary>
    /// The marked rows prepend GetPreamble by hand, because GetBytes does not emit a byte-order
    /// mark.
    /// </summary>
    public static TheoryData<string, byte[]> Files() => new()
    {
        { "plain UTF-8", Encoding.UTF8.GetBytes("Animals\nCAT\nÉCLAIR") },
        { "UTF-8 with a mark", [.. Encoding.UTF8.GetPreamble(), .. Encoding.UTF8.GetBytes("Animals\nCAT")] },
        { "UTF-16 little-endian with a mark", [.. Encoding.Unicode.GetPreamble(), .. Encoding.Unicode.GetBytes("Animals\nCAT")] },
        { "UTF-16 big-endian with a mark", [.. Encoding.BigEndianUnicode.GetPreamble(), .. Encoding.BigEndianUnicode.GetBytes("Animals\nCAT")] },
        { "not UTF-8 at all", [0x41, 0xFF, 0xC3, 0x0A, 0x42] },
        { "empty", [] },
        { "only a mark", [.. Encoding.UTF8.GetPreamble()] },
    };

    [Theory]
    [MemberData(nameof(Files))]
    public void A_file_reads_as_File_ReadAllText_reads_it(string what, byte[] bytes)
    {
        var file = Path.Combine(Path.GetTempPath(), $"lf-content-{Guid.NewGuid():N}.txt");
        try
        {
            File.WriteAllBytes(file, bytes);
            // The framework's result is the reference, so even malformed bytes have an exact
            // expected text: ReadAllText substitutes replacement characters instead of throwing.
            // The case name is the failure message.
            Assert.True(File.ReadAllText(file) == ContentStore.ReadText(file), what);
        }
        finally { File.Delete(file); }
    }
}
