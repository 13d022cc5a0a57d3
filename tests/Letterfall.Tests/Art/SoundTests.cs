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

    [Theory]
    [MemberData(nameof(Names))]
    public void Every_effect_is_short_audible_unclipped_and_ends_in_silence(string name)
    {
        var clip = Sounds.Clip(name);
        Assert.Equal(name, clip.name);
        Assert.InRange(clip.Length, 0.03f, 3f);
        var s = clip.samples;
        float peak = s.Max(MathF.Abs);
        Assert.InRange(peak, 0.2f, 1f);
        Assert.All(s, v => Assert.False(float.IsNaN(v)));
        // A one-shot that stops on a loud sample clicks.
        Assert.True(MathF.Abs(s[^1]) < 0.01f, $"{name} ends at {s[^1]}");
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
    public void The_music_is_a_gentle_loop_that_joins_without_a_click()
    {
        var m = Sounds.Music;
        Assert.InRange(m.Length, 16f, 30f);
        var s = m.samples;
        double sum = 0;
        foreach (var v in s) sum += v * v;
        float rms = (float)Math.Sqrt(sum / s.Length);
        Assert.InRange(rms, 0.03f, 0.4f);
        Assert.True(s.Max(MathF.Abs) <= 1f);
        // The jump from the last sample back to the first is no bigger than the steps inside the loop.
        var steps = new float[s.Length - 1];
        for (int i = 1; i < s.Length; i++) steps[i - 1] = MathF.Abs(s[i] - s[i - 1]);
        Array.Sort(steps);
        float typical = steps[(int)(steps.Length * 0.99)];
        Assert.True(MathF.Abs(s[0] - s[^1]) <= typical, $"seam jump {MathF.Abs(s[0] - s[^1])} vs 99th percentile step {typical}");
        // No near-silent gap at the seam either: the loop's start sounds like the rest of it.
        Assert.True(Rms(s, 0, m.sampleRate / 10) > rms * 0.2f);
        Assert.True(Rms(s, s.Length - m.sampleRate / 10, s.Length) > rms * 0.2f);
    }

    private static float Rms(float[] s, int from, int to)
    {
        double sum = 0;
        for (int i = from; i < to; i++) sum += s[i] * s[i];
        return (float)Math.Sqrt(sum / (to - from));
    }
}
