using System.Runtime.CompilerServices;

namespace Letterfall.Game.ArtKit;

/// <summary>How a note sounds: the strength of its harmonics, its envelope, and an optional vibrato.</summary>
internal sealed record Timbre(float[] harmonics, float attack, float decay, float release, float vibratoDepth = 0, float vibratoRate = 5f);

/// <summary>
/// A mono sample buffer that notes and noise are mixed into. A looping buffer wraps everything past its end
/// back to the start, so tails of the last notes ring into the first bar and the loop has no seam.
/// </summary>
internal sealed class Synth
{
    private const int TableSize = 4096; // indexed by the top 12 bits of a phase
    private static readonly float[] SineTable = MakeSine();

    public readonly float[] samples;
    public readonly int rate;
    private readonly bool loop;

    public Synth(float seconds, int rate = 44100, bool loop = false)
    {
        this.rate = rate;
        this.loop = loop;
        samples = new float[(int)(seconds * rate)];
    }

    private static float[] MakeSine()
    {
        var t = new float[TableSize + 1];
        for (int i = 0; i <= TableSize; i++) t[i] = MathF.Sin(i * MathF.Tau / TableSize);
        return t;
    }

    /// <summary>Sine of a phase held in 32 bits (a full turn wraps around), read from the table.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static float Sine(uint phase)
    {
        uint i = phase >> 20;
        float f = (phase & 0xFFFFF) * (1f / 0x100000);
        return SineTable[i] + (SineTable[i + 1] - SineTable[i]) * f;
    }

    private const double TurnsToPhase = 4294967296.0;

    public static readonly Timbre Bell = new([1f, 0.35f, 0.12f, 0.05f], 0.004f, 5f, 0.05f);
    public static readonly Timbre Pluck = new([1f, 0.4f, 0.15f], 0.006f, 3.2f, 0.08f);
    public static readonly Timbre Pad = new([1f, 0.22f, 0.08f], 0.9f, 0.18f, 1.2f);
    public static readonly Timbre Bass = new([1f, 0.3f], 0.02f, 1.2f, 0.15f);
    public static readonly Timbre Brass = new([1f, 0.55f, 0.35f, 0.2f, 0.1f], 0.03f, 0.9f, 0.12f, 0.006f, 5.5f);
    public static readonly Timbre Soft = new([1f, 0.12f], 0.004f, 18f, 0.02f);

    /// <summary>Adds a note from <paramref name="start"/> for <paramref name="length"/> seconds (then its release),
    /// gliding from <paramref name="fromHz"/> to <paramref name="toHz"/>.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Note(float start, float length, float fromHz, float amp, Timbre t, float toHz = 0)
    {
        if (toHz <= 0) toHz = fromHz;
        int first = (int)(start * rate);
        int count = (int)((length + t.release) * rate);
        int attackEnd = Math.Max(1, (int)(t.attack * rate)), releaseStart = (int)(length * rate);
        float releaseSamples = Math.Max(1f, t.release * rate);
        bool glides = toHz != fromHz;
        // Per-sample factors instead of Pow and Exp in the loop: decay and glide are both exponential.
        float decayStep = MathF.Exp(-t.decay / rate);
        double glideStep = glides ? Math.Pow(toHz / (double)fromHz, 1.0 / Math.Max(1, releaseStart)) : 1.0;
        double freq = fromHz, phasePerHz = TurnsToPhase / rate;
        uint phase = 0, vibratoPhase = 0;
        uint step = (uint)(freq * phasePerHz);
        bool steady = !glides && t.vibratoDepth <= 0;
        int len = samples.Length;
        int at = loop ? first % len : first;
        if (!loop) count = Math.Min(count, len - first);
        uint vibratoStep = (uint)(t.vibratoRate / rate * TurnsToPhase);
        float decay = 1f;
        var h = t.harmonics;
        for (int n = 0; n < count; n++)
        {
            if (!steady)
            {
                double f = freq;
                if (t.vibratoDepth > 0) { f *= 1f + t.vibratoDepth * Sine(vibratoPhase); vibratoPhase += vibratoStep; }
                step = (uint)(f * phasePerHz);
                if (glides && n < releaseStart) freq *= glideStep;
            }
            phase += step;
            float env = decay;
            decay *= decayStep;
            if (n < attackEnd) env *= n / (float)attackEnd;
            if (n > releaseStart) env *= Math.Max(0f, 1f - (n - releaseStart) / releaseSamples);
            float v = 0;
            // Harmonic k turns k times as fast; the 32-bit phase wraps for free.
            for (int k = 0; k < h.Length; k++) v += h[k] * Sine(phase * (uint)(k + 1));
            samples[at] += v * env * amp;
            if (++at == len) at = 0;
        }
    }

    /// <summary>A burst of filtered noise: <paramref name="smooth"/> near 1 is dull (a thud), near 0 bright (a click).</summary>
    public void Noise(float start, float length, float amp, float decay, float smooth, int seed = 1)
    {
        var rng = new Random(seed);
        int first = (int)(start * rate), count = (int)(length * rate);
        float y = 0;
        for (int n = 0; n < count; n++)
        {
            float time = n / (float)rate;
            float white = (float)(rng.NextDouble() * 2 - 1);
            y = y * smooth + white * (1 - smooth);
            float env = Math.Min(time / 0.002f, 1f) * MathF.Exp(-time * decay) * (1 - n / (float)count);
            Put(first + n, y * env * amp);
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private void Put(int i, float v)
    {
        if (loop) i %= samples.Length;
        else if (i >= samples.Length) return;
        samples[i] += v;
    }

    /// <summary>Adds another buffer of the same length into this one.</summary>
    public void Mix(Synth other)
    {
        for (int i = 0; i < samples.Length; i++) samples[i] += other.samples[i];
    }

    /// <summary>Scales to the given peak and, for one-shots, fades the last milliseconds so nothing clicks at the end.</summary>
    public float[] Finish(float peak)
    {
        float max = 0;
        foreach (var s in samples) max = Math.Max(max, Math.Abs(s));
        if (max > 0)
        {
            float k = peak / max;
            for (int i = 0; i < samples.Length; i++) samples[i] *= k;
        }
        if (!loop)
        {
            int fade = Math.Min(samples.Length, rate / 200);
            for (int i = 0; i < fade; i++) samples[samples.Length - 1 - i] *= i / (float)fade;
        }
        return samples;
    }

    /// <summary>Frequency of a note by its MIDI number (69 = A4 = 440 Hz).</summary>
    public static float Midi(int note) => 440f * MathF.Pow(2f, (note - 69) / 12f);
}
