using Letterfall.Engine;
using Letterfall.Game;

namespace Letterfall.Tests.Art;

public sealed class SoundTests
{
    public static TheoryData<string> Names()
    {
        var data = new TheoryData<string>();
        foreach (var n in Sounds.Names) data.Add(n);
        return data;
    }

    private static float LoudnessOf(string name)
    {
        var c = Sounds.Clip(name);
        return Loudness.Momentary(c.samples, c.sampleRate);
    }

    /// <summary>The music as the player hears it under the effects: its mean loudness at the scene's volume.</summary>
    private static float MusicBed => Loudness.Mean(Sounds.Music.samples, Sounds.Music.sampleRate) + 20f * MathF.Log10(Sounds.MusicVolume);

    /// <summary>Loudness in 10 ms blocks, in dB under the loudest block, up to the final fade.</summary>
    private static float[] Envelope(AudioClip clip, int fade)
    {
        var s = clip.samples;
        int block = clip.sampleRate / 100;
        var env = new float[(s.Length - fade) / block];
        for (int b = 0; b < env.Length; b++)
        {
            double sum = 0;
            for (int i = b * block; i < (b + 1) * block; i++) sum += s[i] * (double)s[i];
            env[b] = (float)(10 * Math.Log10(sum / block + 1e-20));
        }
        float top = env.Max();
        return env.Select(e => Math.Max(e - top, -60f)).ToArray();
    }

    [Theory]
    [MemberData(nameof(Names))]
    public void Every_effect_starts_and_ends_clean_rings_out_without_a_cut_and_stays_under_the_limiter(string name)
    {
        var clip = Sounds.Clip(name);
        Assert.Equal(name, clip.name);
        Assert.InRange(clip.Length, 0.05f, 2.5f);
        var s = clip.samples;
        Assert.All(s, v => Assert.True(float.IsFinite(v)));
        float peak = s.Max(MathF.Abs);
        // Alone, no effect comes near the ceiling of the output limiter, so only pile-ups are ever limited.
        Assert.InRange(Loudness.PeakDb(s), -12f, -3f);
        Assert.True(MathF.Abs(s[0]) < 0.01f * peak, $"{name} starts at {s[0]}");
        Assert.True(MathF.Abs(s[^1]) < 0.001f, $"{name} ends at {s[^1]}");
        var env = Envelope(clip, clip.sampleRate / 200);
        // It has died away by the end rather than being faded or cut...
        Assert.True(env[^1] < -25f, $"{name} is still at {env[^1]:F1} dB when it ends");
        // ...with no long silence after it...
        int lastSounding = Array.FindLastIndex(env, e => e > -60f);
        Assert.True(env.Length - 1 - lastSounding <= 10, $"{name} has {(env.Length - 1 - lastSounding) * 10} ms of silence at the end");
        // ...and no note stops short: from anywhere still loud, the level never falls 25 dB within 50 ms.
        for (int b = 0; b + 5 < env.Length; b++)
            if (env[b] > -30f) Assert.True(env[b] - env[b + 5] < 25f, $"{name} falls from {env[b]:F1} to {env[b + 5]:F1} dB at {b * 10} ms");
    }

    [Fact]
    public void Effects_are_mixed_by_role_within_six_lu_and_well_clear_of_the_music()
    {
        var lufs = Sounds.Names.ToDictionary(n => n, LoudnessOf);
        string[] taps = ["Button", "ball_selected", "ball_deselected", "ball_drop"];
        string[] rewards = ["word_correct", "word_extra", "gold_earn", "complete_level"];
        string table = string.Join(", ", lufs.Select(p => $"{p.Key} {p.Value:F1}"));
        Assert.True(lufs.Values.Max() - lufs.Values.Min() <= 6f, table);
        float bed = MusicBed;
        Assert.InRange(bed, -32f, -25f);
        foreach (var n in taps) Assert.True(lufs[n] >= bed + 6f, $"{n} {lufs[n]:F1} against a music bed of {bed:F1}");
        float quietestReward = rewards.Min(n => lufs[n]);
        foreach (var n in Sounds.Names.Except(rewards)) Assert.True(lufs[n] < quietestReward, $"{n} is as loud as a reward: {table}");
        Assert.InRange(lufs["word_correct"] - lufs["word_wrong"], 2f, 5f);
        Assert.Equal(lufs["complete_level"], lufs.Values.Max());
    }

    [Fact]
    public void The_drop_is_heard_on_small_speakers()
    {
        var drop = Sounds.Clip("ball_drop");
        var highPass = Biquad.HighPass(drop.sampleRate, 250);
        double all = 0, above = 0;
        foreach (var v in drop.samples)
        {
            double h = highPass.Next(v);
            all += v * (double)v;
            above += h * h;
        }
        // Most of it is above 250 Hz, where laptop speakers still play.
        Assert.True(10 * Math.Log10(above / all) > -4, $"{10 * Math.Log10(above / all):F1} dB above 250 Hz");
    }

    public static TheoryData<string, (string clip, float at)[]> PileUps() => new()
    {
        // Drops as fast as the drop budget lets them come, for half a second.
        { "drops", Enumerable.Range(0, 15).Select(i => ("ball_drop", i / 3 * 0.1f + i % 3 * 0.025f)).ToArray() },
        // The tap that finds a level's last answer: the select blip, the find, the coins and the fanfare.
        { "level won", [("ball_selected", 0f), ("word_correct", 0f), ("gold_earn", 0.02f), ("complete_level", 0.05f), ("ball_drop", 0.05f)] },
        { "every effect at once", Sounds.Names.Select(n => (n, 0f)).ToArray() },
        { "every effect twice", Sounds.Names.SelectMany(n => new[] { (n, 0f), (n, 0.03f) }).ToArray() },
    };

    [Theory]
    [MemberData(nameof(PileUps))]
    public void A_pile_up_of_effects_over_the_music_stays_under_full_scale(string what, (string clip, float at)[] plays)
    {
        var mix = new AudioMix().AddLoop(Sounds.Music, Sounds.MusicVolume);
        foreach (var (clip, at) in plays) mix.Add(Sounds.Clip(clip), at);
        var limited = mix.Render(limiter: new PeakLimiter(mix.sampleRate));
        Assert.True(Loudness.PeakDb(limited) < -1f, $"{what} peaks at {Loudness.PeakDb(limited):F2} dBFS");
    }

    [Theory]
    [MemberData(nameof(Names))]
    public void One_effect_over_the_music_passes_the_limiter_untouched(string name)
    {
        var mix = new AudioMix().AddLoop(Sounds.Music, Sounds.MusicVolume).Add(Sounds.Clip(name));
        var raw = mix.Render();
        Assert.Equal(raw, mix.Render(limiter: new PeakLimiter(mix.sampleRate)));
    }

    [Fact]
    public void The_game_names_all_have_clips_and_an_unknown_name_is_refused()
    {
        string[] expected = ["ball_selected", "ball_deselected", "ball_drop", "word_correct", "word_extra", "word_wrong", "gold_earn", "hint_used", "complete_level", "Button"];
        Assert.Equal(expected.Order(), Sounds.Names.Order());
        Assert.Throws<ArgumentException>(() => Sounds.Clip("no_such_sound"));
        Assert.False(Sounds.TryClip("no_such_sound", out _));
        Assert.Same(Sounds.Clip("Button"), Sounds.Clip("Button"));
    }

    [Fact]
    public void The_music_runs_over_a_minute_without_repeating_and_joins_without_a_click()
    {
        var m = Sounds.Music;
        Assert.InRange(m.Length, 60f, 120f);
        var s = m.samples;
        float rms = Rms(s, 0, s.Length);
        Assert.InRange(rms, 0.03f, 0.4f);
        Assert.True(s.Max(MathF.Abs) < 0.7f);
        // The jump from the last sample back to the first is no bigger than the steps inside the loop.
        var steps = new float[s.Length - 1];
        for (int i = 1; i < s.Length; i++) steps[i - 1] = MathF.Abs(s[i] - s[i - 1]);
        Array.Sort(steps);
        float typical = steps[(int)(steps.Length * 0.99)];
        Assert.True(MathF.Abs(s[0] - s[^1]) <= typical, $"seam jump {MathF.Abs(s[0] - s[^1])} vs 99th percentile step {typical}");
        // No near-silent gap at the seam either: the loop's start sounds like the rest of it.
        Assert.True(Rms(s, 0, m.sampleRate / 10) > rms * 0.2f);
        Assert.True(Rms(s, s.Length - m.sampleRate / 10, s.Length) > rms * 0.2f);
        // It does not come round early: shifted by any whole number of bars under a minute, it differs from itself.
        int bar = (int)(2.4f * m.sampleRate);
        for (int shift = bar; shift < 60 * m.sampleRate; shift += bar)
        {
            double diff = 0;
            for (int i = 0; i < s.Length; i++)
            {
                float d = s[i] - s[(i + shift) % s.Length];
                diff += d * d;
            }
            Assert.True(Math.Sqrt(diff / s.Length) > rms * 0.3f, $"the loop repeats after {shift / (float)m.sampleRate:F1} s");
        }
    }

    private static float Rms(float[] s, int from, int to)
    {
        double sum = 0;
        for (int i = from; i < to; i++) sum += s[i] * s[i];
        return (float)Math.Sqrt(sum / (to - from));
    }
}
