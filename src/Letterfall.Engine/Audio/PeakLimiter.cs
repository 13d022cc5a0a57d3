namespace Letterfall.Engine.Audio;

/// <summary>
/// Keeps a mixed output under a ceiling. When a frame would go over, the gain drops at once to exactly what
/// brings it to the ceiling; afterwards it glides back to unity. Sounds that stay under the ceiling pass
/// untouched. The channels of a frame share one gain, so the stereo picture holds. One limiter serves one
/// stream of frames: it remembers its gain from one buffer to the next.
/// </summary>
public sealed class PeakLimiter
{
    /// <summary>The default ceiling, 1.5 dB under full scale.</summary>
    public const float DefaultCeilingDb = -1.5f;

    private readonly float recover;
    private float gain = 1f;

    public PeakLimiter(int sampleRate, float ceilingDb = DefaultCeilingDb, float releaseSeconds = 0.15f)
    {
        Ceiling = Loudness.GainOf(Math.Min(0f, ceilingDb));
        // The share of the way back to unity made each frame: about two thirds of it per release time.
        recover = 1f - MathF.Exp(-1f / (Math.Max(1, sampleRate) * Math.Max(0.001f, releaseSeconds)));
    }

    /// <summary>The highest sample value that leaves the limiter.</summary>
    public float Ceiling { get; }

    /// <summary>The gain of the last frame: 1 when nothing is being held down.</summary>
    public float Gain => gain;

    /// <summary>Limits interleaved frames of <paramref name="channels"/> samples in place.</summary>
    public void Process(Span<float> frames, int channels)
    {
        channels = Math.Max(1, channels);
        float g = gain, ceiling = Ceiling;
        for (int at = 0; at + channels <= frames.Length; at += channels)
        {
            var frame = frames.Slice(at, channels);
            float peak = 0;
            foreach (var v in frame) peak = Math.Max(peak, Math.Abs(v));
            // NaN or infinity from a broken voice is silenced rather than passed to the device.
            if (!float.IsFinite(peak)) { frame.Clear(); continue; }
            g += (1f - g) * recover;
            if (peak * g > ceiling) g = ceiling / peak;
            for (int c = 0; c < channels; c++) frame[c] *= g;
        }
        gain = g;
    }
}
