using Letterfall.Engine;

namespace Letterfall.Tests.Engine;

public sealed class AudioMixTests
{
    private static float[] Sine(float hz, float amp, float seconds, int rate)
    {
        var s = new float[(int)(seconds * rate)];
        for (int i = 0; i < s.Length; i++) s[i] = amp * MathF.Sin(MathF.Tau * hz * i / rate);
        return s;
    }

    [Theory]
    // A full-scale 1 kHz tone reads -3 LUFS at any common rate; K-weighting lifts the presence range by about
    // 4 dB and all but removes rumble; a tone 20 dB down reads 20 dB lower.
    [InlineData(997f, 1f, 48000, -3.01f, 0.05f)]
    [InlineData(997f, 1f, 44100, -3.01f, 0.05f)]
    [InlineData(997f, 1f, 22050, -3.01f, 0.1f)]
    [InlineData(997f, 0.1f, 44100, -23.01f, 0.05f)]
    [InlineData(5000f, 1f, 44100, 0.3f, 0.2f)]
    [InlineData(20f, 1f, 44100, -17f, 1f)]
    public void A_steady_tone_reads_as_a_loudness_meter_reads_it(float hz, float amp, int rate, float lufs, float within)
    {
        var tone = Sine(hz, amp, 2f, rate);
        Assert.Equal(lufs, Loudness.Mean(tone, rate), within);
        Assert.Equal(Loudness.Mean(tone, rate), Loudness.Momentary(tone, rate), 0.3f);
    }

    [Fact]
    public void A_short_burst_is_read_over_the_whole_window_and_silence_reads_as_the_floor()
    {
        var burst = Sine(997f, 1f, 0.1f, 44100);
        // A tenth of a second in a 400 ms window: a quarter of the energy, 6 dB down.
        Assert.Equal(-9.0f, Loudness.Momentary(burst, 44100), 0.3f);
        Assert.Equal(Loudness.Silence, Loudness.Momentary(new float[4410], 44100));
        Assert.Equal(Loudness.Silence, Loudness.Mean([], 44100));
        Assert.Equal(-6.02f, Loudness.PeakDb([0.5f, -0.25f]), 0.01f);
    }

    [Fact]
    public void The_limiter_passes_quiet_frames_untouched_and_holds_loud_ones_under_its_ceiling()
    {
        var limiter = new PeakLimiter(44100);
        var quiet = Sine(440f, 0.5f, 0.5f, 44100);
        var copy = quiet.ToArray();
        limiter.Process(quiet, 1);
        Assert.Equal(copy, quiet);
        Assert.Equal(1f, limiter.Gain);

        var loud = Sine(440f, 2f, 0.5f, 44100);
        limiter.Process(loud, 1);
        Assert.All(loud, v => Assert.True(MathF.Abs(v) <= limiter.Ceiling + 1e-6f));
        Assert.True(Loudness.PeakDb(loud) < -1f);
        // Once the loud part has gone, the gain comes back to unity within a second.
        var after = Sine(440f, 0.5f, 1f, 44100);
        limiter.Process(after, 1);
        Assert.True(limiter.Gain > 0.99f, $"gain {limiter.Gain}");
    }

    [Fact]
    public void The_channels_of_a_frame_share_one_gain_and_a_broken_frame_is_silenced()
    {
        var limiter = new PeakLimiter(48000);
        float[] frames = [2f, 0.5f, float.NaN, 0.2f, 0.1f, 0.1f];
        limiter.Process(frames, 2);
        Assert.Equal(limiter.Ceiling, frames[0], 5);
        Assert.Equal(limiter.Ceiling / 4, frames[1], 5);
        Assert.Equal([0f, 0f], frames[2..4]);
        Assert.All(frames, v => Assert.True(float.IsFinite(v)));
    }

    [Fact]
    public void A_clip_still_being_made_says_so_and_hands_out_its_samples_or_its_failure_once_done()
    {
        var making = new TaskCompletionSource<float[]>();
        var clip = new AudioClip("later", making.Task, 22050);
        Assert.False(clip.IsReady);
        Assert.Equal("later", clip.name);
        making.SetResult([0.5f, 0.25f]);
        Assert.True(clip.IsReady);
        Assert.Equal([0.5f, 0.25f], clip.samples);
        Assert.True(new AudioClip("now", [0f]).IsReady);

        var broken = new TaskCompletionSource<float[]>();
        broken.SetException(new InvalidOperationException("no notes"));
        var failed = new AudioClip("broken", broken.Task, 22050);
        Assert.True(failed.IsReady);
        Assert.Equal("no notes", Assert.Throws<InvalidOperationException>(() => failed.samples).Message);
    }

    [Fact]
    public void A_clip_fetched_on_demand_fetches_once_when_a_backend_first_asks_and_never_when_nothing_plays_it()
    {
        int fetches = 0;
        var gate = new ManualResetEventSlim();
        var clip = AudioClip.OnDemand("later", () => { Interlocked.Increment(ref fetches); gate.Wait(); return [0.5f]; }, 22050);
        Assert.Equal(("later", 22050, false), (clip.name, clip.sampleRate, clip.IsFetched));
        Assert.Equal(0, fetches);
        // Asking whether it is ready starts the fetch in the background; reading the samples waits for that one.
        Assert.False(clip.IsReady);
        Assert.True(clip.IsFetched);
        gate.Set();
        Assert.Equal([0.5f], clip.samples);
        Assert.True(clip.IsReady);
        Assert.Equal(1, fetches);

        var onTheSpot = AudioClip.OnDemand("now", () => [0.25f], 44100);
        Assert.Equal([0.25f], onTheSpot.samples);
    }

    [Fact]
    public void The_mix_sums_voices_at_their_times_and_volumes_and_loops_a_clip_of_another_rate()
    {
        var click = new AudioClip("click", [1f, 0.5f]);
        var bed = new AudioClip("bed", [0.1f, 0.2f], 22050);
        var mix = new AudioMix(44100).Add(click, 0f, 0.5f).Add(click, 2 / 44100f).AddLoop(bed, 0.5f).Render(8 / 44100f);
        // The loop at half the rate steps half a sample at a time and wraps from its last sample to its first.
        float[] bedPart = [0.05f, 0.075f, 0.1f, 0.075f, 0.05f, 0.075f, 0.1f, 0.075f];
        float[] clicks = [0.5f, 0.25f, 1f, 0.5f, 0, 0, 0, 0];
        for (int i = 0; i < 8; i++) Assert.Equal(bedPart[i] + clicks[i], mix[i], 5);
        // Without a length it runs to the end of its last one-shot.
        Assert.Equal(4, new AudioMix(44100).Add(click, 2 / 44100f).Render().Length);
    }
}
