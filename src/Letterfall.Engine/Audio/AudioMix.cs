namespace Letterfall.Engine.Audio;

/// <summary>
/// What the speakers get, worked out offline: clips started at given times and volumes, a loop under them,
/// summed and passed through the same <see cref="PeakLimiter"/> the window backend puts on its output. The
/// backend lowers a centred mono voice by about 3 dB on each side when it spreads it to stereo; the model
/// leaves that out, so it errs loud. Clips at another sample rate are resampled by straight-line steps.
/// </summary>
public sealed class AudioMix(int sampleRate = 44100)
{
    private readonly List<(AudioClip clip, float at, float volume, bool loop)> voices = new();

    public int sampleRate { get; } = sampleRate;

    /// <summary>Starts a one-shot <paramref name="at"/> seconds in.</summary>
    public AudioMix Add(AudioClip clip, float at = 0f, float volume = 1f)
    {
        voices.Add((clip, at, volume, false));
        return this;
    }

    /// <summary>Plays a clip over and over from the start of the mix.</summary>
    public AudioMix AddLoop(AudioClip clip, float volume = 1f)
    {
        voices.Add((clip, 0f, volume, true));
        return this;
    }

    /// <summary>The mix from its start, as long as its last one-shot (or <paramref name="seconds"/> when given).</summary>
    public float[] Render(float seconds = 0f, PeakLimiter? limiter = null)
    {
        if (seconds <= 0)
            foreach (var v in voices)
                if (!v.loop) seconds = Math.Max(seconds, v.at + v.clip.Length);
        var outp = new float[(int)(seconds * sampleRate)];
        foreach (var (clip, at, volume, loop) in voices) AddVoice(outp, clip, at, volume, loop);
        limiter?.Process(outp, 1);
        return outp;
    }

    private void AddVoice(float[] outp, AudioClip clip, float at, float volume, bool loop)
    {
        var src = clip.samples;
        if (src.Length == 0 || clip.sampleRate <= 0) return;
        double step = clip.sampleRate / (double)sampleRate;
        int first = Math.Max(0, (int)Math.Round(at * sampleRate));
        for (int i = first; i < outp.Length; i++)
        {
            double pos = (i - first) * step;
            int k = (int)pos;
            if (loop) k %= src.Length;
            else if (k >= src.Length) break;
            float a = src[k], b = k + 1 < src.Length ? src[k + 1] : loop ? src[0] : 0f;
            outp[i] += (a + (b - a) * (float)(pos - Math.Floor(pos))) * volume;
        }
    }
}
