namespace Letterfall.Engine;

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
    public static float Momentary(ReadOnlySpan<float> samples, int rate)
    {
        var k = KWeighted(samples, rate);
        int window = Math.Max(1, (int)(MomentarySeconds * rate));
        int hop = Math.Max(1, rate / 100);
        // A running sum over the squares; the clip is padded with silence to fill at least one window.
        double best = 0;
        int n = k.Length;
        var prefix = new double[n + 1];
        for (int i = 0; i < n; i++) prefix[i + 1] = prefix[i] + k[i] * (double)k[i];
        for (int end = Math.Min(window, n); ; end += hop)
        {
            int e = Math.Min(end, n), s = Math.Max(0, end - window);
            best = Math.Max(best, prefix[e] - prefix[s]);
            if (end >= n) break;
        }
        return ToLufs(best / window);
    }

    /// <summary>The mean loudness of the whole buffer, for a continuous sound such as a music loop.</summary>
    public static float Mean(ReadOnlySpan<float> samples, int rate)
    {
        if (samples.IsEmpty) return Silence;
        var k = KWeighted(samples, rate);
        double sum = 0;
        foreach (var v in k) sum += v * (double)v;
        return ToLufs(sum / k.Length);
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

    /// <summary>The samples through the two K-weighting stages, designed for this sample rate.</summary>
    public static float[] KWeighted(ReadOnlySpan<float> samples, int rate)
    {
        var shelf = Biquad.HighShelf(rate, 1681.974f, 3.99984f, 0.70718f);
        var highPass = Biquad.HighPass(rate, 38.13547f, 0.50033f);
        var outp = new float[samples.Length];
        for (int i = 0; i < samples.Length; i++) outp[i] = (float)highPass.Next(shelf.Next(samples[i]));
        return outp;
    }

    /// <summary>A second-order filter section (the usual cookbook designs), run in double precision.</summary>
    private struct Biquad
    {
        private double b0, b1, b2, a1, a2, x1, x2, y1, y2;

        public static Biquad HighShelf(int rate, double hz, double gainDb, double q)
        {
            double a = Math.Pow(10, gainDb / 40), w = 2 * Math.PI * hz / rate, cos = Math.Cos(w);
            double alpha = Math.Sin(w) / (2 * q), root = 2 * Math.Sqrt(a) * alpha;
            double a0 = (a + 1) - (a - 1) * cos + root;
            return new Biquad
            {
                b0 = a * ((a + 1) + (a - 1) * cos + root) / a0,
                b1 = -2 * a * ((a - 1) + (a + 1) * cos) / a0,
                b2 = a * ((a + 1) + (a - 1) * cos - root) / a0,
                a1 = 2 * ((a - 1) - (a + 1) * cos) / a0,
                a2 = ((a + 1) - (a - 1) * cos - root) / a0,
            };
        }

        public static Biquad HighPass(int rate, double hz, double q)
        {
            double w = 2 * Math.PI * hz / rate, cos = Math.Cos(w), alpha = Math.Sin(w) / (2 * q);
            double a0 = 1 + alpha;
            return new Biquad
            {
                b0 = (1 + cos) / 2 / a0,
                b1 = -(1 + cos) / a0,
                b2 = (1 + cos) / 2 / a0,
                a1 = -2 * cos / a0,
                a2 = (1 - alpha) / a0,
            };
        }

        public double Next(double x)
        {
            double y = b0 * x + b1 * x1 + b2 * x2 - a1 * y1 - a2 * y2;
            x2 = x1; x1 = x; y2 = y1; y1 = y;
            return y;
        }
    }
}
