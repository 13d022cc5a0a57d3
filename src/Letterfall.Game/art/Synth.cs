using System.Runtime.CompilerServices;
using Letterfall.Engine;

namespace Letterfall.Game.ArtKit;

/// <summary>How a note sounds: the strength of its harmonics, its envelope, and an optional vibrato.</summary>
internal sealed record Timbre(float[] harmonics, float attack, float decay, float release, float vibratoDepth = 0, float vibratoRate = 5f)
{
    /// <summary>One cycle of the harmonics summed; copies made with <c>with</c> share it.</summary>
    public float[] Wave { get; } = Synth.WaveOf(harmonics);
}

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

    private static float[] MakeSine() => WaveOf([1f]);

    /// <summary>One cycle of a sum of harmonics as a table, with the first entry repeated at the end.</summary>
    public static float[] WaveOf(float[] harmonics)
    {
        var t = new float[TableSize + 1];
        for (int i = 0; i <= TableSize; i++)
        {
            double v = 0;
            for (int k = 0; k < harmonics.Length; k++) v += harmonics[k] * Math.Sin((k + 1) * (i % TableSize) * Math.Tau / TableSize);
            t[i] = (float)v;
        }
        return t;
    }

    /// <summary>A cycle table at a phase held in 32 bits (a full turn wraps around).</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static float Read(float[] table, uint phase)
    {
        uint i = phase >> 20;
        float f = (phase & 0xFFFFF) * (1f / 0x100000);
        return table[i] + (table[i + 1] - table[i]) * f;
    }

    private static float Sine(uint phase) => Read(SineTable, phase);

    private const double TurnsToPhase = 4294967296.0;

    public static readonly Timbre Bell = new([1f, 0.35f, 0.12f, 0.05f], 0.004f, 5f, 0.05f);
    public static readonly Timbre Pluck = new([1f, 0.4f, 0.15f], 0.006f, 3.2f, 0.08f);
    public static readonly Timbre Pad = new([1f, 0.22f, 0.08f], 0.9f, 0.18f, 1.2f);
    public static readonly Timbre Bass = new([1f, 0.3f], 0.02f, 1.2f, 0.15f);
    public static readonly Timbre Brass = new([1f, 0.55f, 0.35f, 0.2f, 0.1f], 0.03f, 0.9f, 0.12f, 0.006f, 5.5f);
    public static readonly Timbre Soft = new([1f, 0.12f], 0.004f, 18f, 0.02f);

    /// <summary>Adds a note from <paramref name="start"/> for <paramref name="length"/> seconds (then its release),
    /// gliding from <paramref name="fromHz"/> to <paramref name="toHz"/> over <paramref name="glide"/> seconds
    /// (the whole length when not given).</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Note(float start, float length, float fromHz, float amp, Timbre t, float toHz = 0, float glide = 0)
    {
        if (toHz <= 0) toHz = fromHz;
        int first = (int)(start * rate);
        int count = (int)((length + t.release) * rate);
        int attackEnd = Math.Max(1, (int)(t.attack * rate)), releaseStart = (int)(length * rate);
        float releaseSamples = Math.Max(1f, t.release * rate);
        bool glides = toHz != fromHz;
        // Per-sample factors instead of Pow and Exp in the loop: decay and glide are both exponential.
        float decayStep = MathF.Exp(-t.decay / rate);
        int glideEnd = glide > 0 ? (int)(glide * rate) : releaseStart;
        double glideStep = glides ? Math.Pow(toHz / (double)fromHz, 1.0 / Math.Max(1, glideEnd)) : 1.0;
        double freq = fromHz, phasePerHz = TurnsToPhase / rate;
        uint phase = 0, vibratoPhase = 0;
        uint step = (uint)(freq * phasePerHz);
        bool steady = !glides && t.vibratoDepth <= 0;
        int len = samples.Length;
        int at = loop ? first % len : first;
        if (!loop) count = Math.Min(count, len - first);
        uint vibratoStep = (uint)(t.vibratoRate / rate * TurnsToPhase);
        float decay = 1f;
        var wave = t.Wave;
        for (int n = 0; n < count; n++)
        {
            if (!steady)
            {
                double f = freq;
                if (t.vibratoDepth > 0) { f *= 1f + t.vibratoDepth * Sine(vibratoPhase); vibratoPhase += vibratoStep; }
                step = (uint)(f * phasePerHz);
                if (glides && n < glideEnd) freq *= glideStep;
            }
            phase += step;
            float env = decay;
            decay *= decayStep;
            if (n < attackEnd) env *= n / (float)attackEnd;
            if (n > releaseStart) env *= Math.Max(0f, 1f - (n - releaseStart) / releaseSamples);
            // The 32-bit phase wraps for free at the end of each cycle.
            samples[at] += Read(wave, phase) * env * amp;
            if (++at == len) at = 0;
        }
    }

    /// <summary>A note struck at <paramref name="start"/> and left to die away on its own decay until the buffer ends.</summary>
    public void Ring(float start, float fromHz, float amp, Timbre t, float toHz = 0, float glide = 0) =>
        Note(start, samples.Length / (float)rate - start, fromHz, amp, t, toHz, glide);

    /// <summary>A burst of filtered noise: <paramref name="smooth"/> near 1 is dull (a thud), near 0 bright (a click).</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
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

    /// <summary>
    /// Adds other buffers into this one, each from its own start in seconds; a looping buffer takes what runs
    /// past its end at its start. Stretches of this buffer are filled side by side on the thread pool.
    /// </summary>
    public void Add(IReadOnlyList<(Synth part, float at)> placed)
    {
        const int Stretch = 1 << 15;
        int len = samples.Length;
        Parallel.For(0, (len + Stretch - 1) / Stretch, c => AddStretch(placed, c * Stretch, Math.Min(len, (c + 1) * Stretch)));
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void AddStretch(IReadOnlyList<(Synth part, float at)> placed, int lo, int hi)
    {
        int len = samples.Length;
        foreach (var (part, at) in placed)
        {
            var from = part.samples;
            long start = (long)(at * rate);
            if (loop) start %= len;
            // In a loop the part may come round again: it also starts one, two... lengths earlier.
            for (long s = start; s + from.Length > lo; s -= len)
            {
                int a = (int)Math.Max(lo, s), b = (int)Math.Min(hi, s + from.Length);
                if (b > a)
                {
                    var into = samples.AsSpan(a, b - a);
                    var add = from.AsSpan((int)(a - s), b - a);
                    for (int i = 0; i < into.Length; i++) into[i] += add[i];
                }
                if (!loop) break;
            }
        }
    }

    /// <summary>
    /// Scales to a loudness in LUFS and, for one-shots, fades the last milliseconds so nothing clicks at the
    /// end. A one-shot is read by its loudest 400 ms, a loop by its mean over the whole buffer.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public float[] Finish(float lufs)
    {
        float now = loop ? Loudness.Mean(samples, rate) : Loudness.Momentary(samples, rate);
        if (now > Loudness.Silence)
        {
            float k = Loudness.GainOf(lufs - now);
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
