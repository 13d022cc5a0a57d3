using System.Runtime.CompilerServices;

namespace Letterfall.Engine.Audio;

/// <summary>
/// Loudness of mono samples the way broadcast meters read it: a K-weighting filter (a high shelf that lifts
/// the presence range by 4 dB, then a high-pass below 40 Hz), the mean square over a window, and
/// -0.691 + 10 log10 of that, in LUFS. A full-scale 1 kHz sine reads about -3 LUFS.
/// </summary>
public static class Loudness
{
    /// <summary>The window a momentary reading averages over.</summary>
    public const float MomentarySeconds = 0.4f;

    /// <summary>What silence reads as, rather than minus infinity.</summary>
    public const float Silence = -120f;

    /// <summary>The loudest 400 ms of a clip. A clip shorter than the window is read as if silence followed it,
    /// so a very short click reads quieter than a longer sound of the same peak, as it sounds.</summary>
    // Sounds are measured as they are made at start-up, before the JIT would otherwise have optimised this.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float Momentary(ReadOnlySpan<float> samples, int rate)
    {
        int n = samples.Length, window = Math.Max(1, (int)(MomentarySeconds * rate)), hop = Math.Max(1, rate / 100);
        // Running sums of the weighted squares; the clip is padded with silence to fill at least one window.
        var prefix = new double[n + 1];
        var k = new KWeighting(rate);
        for (int i = 0; i < n; i++)
        {
            double v = k.Next(samples[i]);
            prefix[i + 1] = prefix[i] + v * v;
        }
        double best = 0;
        for (int end = Math.Min(window, n); ; end += hop)
        {
            int e = Math.Min(end, n);
            best = Math.Max(best, prefix[e] - prefix[Math.Max(0, end - window)]);
            if (end >= n) break;
        }
        return ToLufs(best / window);
    }

    /// <summary>
    /// The mean loudness of the whole buffer, for a continuous sound such as a music loop. A long buffer is read
    /// in stretches side by side; each filter starts a little before its stretch, so it has settled by then.
    /// </summary>
    public static float Mean(float[] samples, int rate)
    {
        if (samples.Length == 0) return Silence;
        int stretch = Math.Max(rate * 2, 1), lead = rate / 4;
        var sums = new double[(samples.Length + stretch - 1) / stretch];
        Parallel.For(0, sums.Length, c =>
        {
            int lo = c * stretch;
            sums[c] = SumOfSquares(samples, rate, Math.Max(0, lo - lead), lo, Math.Min(samples.Length, lo + stretch));
        });
        return ToLufs(sums.Sum() / samples.Length);
    }

    /// <summary>The K-weighted squares summed from <paramref name="from"/> to <paramref name="to"/>, the filter
    /// having run from <paramref name="settle"/>.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static double SumOfSquares(float[] samples, int rate, int settle, int from, int to)
    {
        var k = new KWeighting(rate);
        for (int i = settle; i < from; i++) k.Next(samples[i]);
        double sum = 0;
        for (int i = from; i < to; i++)
        {
            double v = k.Next(samples[i]);
            sum += v * v;
        }
        return sum;
    }

    /// <summary>A change in dB as a linear factor on the samples.</summary>
    public static float GainOf(float db) => MathF.Pow(10f, db / 20f);

    /// <summary>The peak sample in dBFS.</summary>
    public static float PeakDb(ReadOnlySpan<float> samples)
    {
        float peak = 0;
        foreach (var v in samples) peak = Math.Max(peak, Math.Abs(v));
        return peak > 0 ? 20f * MathF.Log10(peak) : Silence;
    }

    private static float ToLufs(double meanSquare) =>
        meanSquare > 1e-12 ? (float)(-0.691 + 10 * Math.Log10(meanSquare)) : Silence;

    /// <summary>The two K-weighting stages, designed for one sample rate.</summary>
    private struct KWeighting
    {
        private Biquad shelf, highPass;

        public KWeighting(int rate)
        {
            // Both stages come from their analogue prototypes through the bilinear transform, so any rate gets
            // the same curve; at 48 kHz these are the published coefficients.
            double k = Math.Tan(Math.PI * 1681.974450955533 / rate), q = 0.7071752369554196;
            double vh = Math.Pow(10, 3.999843853973347 / 20), vb = Math.Pow(vh, 0.4996667741545416);
            double a0 = 1 + k / q + k * k;
            shelf = Biquad.Of((vh + vb * k / q + k * k) / a0, 2 * (k * k - vh) / a0, (vh - vb * k / q + k * k) / a0,
                2 * (k * k - 1) / a0, (1 - k / q + k * k) / a0);
            k = Math.Tan(Math.PI * 38.13547087602444 / rate);
            q = 0.5003270373238773;
            a0 = 1 + k / q + k * k;
            highPass = Biquad.Of(1, -2, 1, 2 * (k * k - 1) / a0, (1 - k / q + k * k) / a0);
        }

        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public double Next(double x) => highPass.Next(shelf.Next(x));
    }
}
