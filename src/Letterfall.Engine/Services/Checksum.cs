using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Letterfall.Engine;

/// <summary>
/// Tells whether bytes read back are the bytes written: Fletcher's two running sums, over 64-bit words, lane by
/// lane in vector registers, so checking the pictures costs a fraction of reading them. Any changed byte changes
/// the first sum; bytes moved to other places change the second. It guards against a damaged disk or a cut-off
/// write, not against anyone forging a file (and needs no cryptography library loaded at start-up).
/// </summary>
public static class Checksum
{
    private const ulong Mix = 0x9E3779B97F4A7C15;

    // Compiled fully at once: start-up checks megabytes with it before tiered compilation would get round to it.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static ulong Of(ReadOnlySpan<byte> bytes)
    {
        var vectors = MemoryMarshal.Cast<byte, Vector<ulong>>(bytes);
        Vector<ulong> first = Vector<ulong>.Zero, second = Vector<ulong>.Zero;
        foreach (var v in vectors)
        {
            first += v;
            second += first;
        }
        ulong sum = 0, sumOfSums = 0;
        foreach (var b in bytes[(vectors.Length * Vector<byte>.Count)..])
        {
            sum += b;
            sumOfSums += sum;
        }
        ulong h = (ulong)bytes.Length;
        for (int lane = 0; lane < Vector<ulong>.Count; lane++) h = ((h ^ first[lane]) * Mix ^ second[lane]) * Mix;
        return ((h ^ sum) * Mix ^ sumOfSums) * Mix;
    }
}
