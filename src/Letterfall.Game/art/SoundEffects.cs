using static Letterfall.Game.ArtKit.Synth;

namespace Letterfall.Game.ArtKit;

/// <summary>The short sound effects, each a few notes and a little noise.</summary>
internal static class SoundEffects
{
    public const int Rate = 44100;

    public static float[] Make(string name) => name switch
    {
        "ball_selected" => Blip(Midi(84), Midi(91), 0.09f),
        "ball_deselected" => Blip(Midi(84), Midi(77), 0.08f),
        "ball_drop" => Drop(),
        "word_correct" => Chime([72, 76, 79, 84], 0.07f, 0.8f),
        "word_extra" => Chime([79, 84, 88], 0.06f, 0.6f),
        "word_wrong" => Wrong(),
        "gold_earn" => Coin(),
        "hint_used" => Sparkle(),
        "complete_level" => Fanfare(),
        "Button" => Click(),
        _ => throw new ArgumentException($"No effect named \"{name}\".", nameof(name)),
    };

    private static float[] Blip(float from, float to, float length)
    {
        var s = new Synth(length + 0.05f, Rate);
        s.Note(0, length, from, 0.7f, Soft with { decay = 22f }, to);
        s.Note(0, length * 0.6f, from * 2, 0.15f, Soft with { decay = 35f }, to * 2);
        return s.Finish(0.55f);
    }

    private static float[] Drop()
    {
        var s = new Synth(0.3f, Rate);
        s.Note(0, 0.16f, 150, 1f, Bass with { decay = 14f, attack = 0.002f, release = 0.08f }, 52);
        s.Noise(0, 0.06f, 0.35f, 40f, 0.85f, 3);
        return s.Finish(0.6f);
    }

    private static float[] Chime(int[] notes, float step, float length)
    {
        var s = new Synth(length + step * notes.Length + 0.2f, Rate);
        for (int i = 0; i < notes.Length; i++)
        {
            s.Note(i * step, 0.25f, Midi(notes[i]), 0.5f, Bell with { decay = 4f });
            s.Note(i * step, 0.2f, Midi(notes[i] + 12), 0.12f, Bell with { decay = 7f });
        }
        return s.Finish(0.6f);
    }

    private static float[] Wrong()
    {
        var s = new Synth(0.42f, Rate);
        var buzz = new Timbre([1f, 0f, 0.3f, 0f, 0.12f], 0.01f, 5f, 0.06f, 0.01f, 18f);
        s.Note(0, 0.12f, Midi(64), 0.5f, buzz);
        s.Note(0.13f, 0.2f, Midi(60), 0.5f, buzz, Midi(58));
        return s.Finish(0.45f);
    }

    private static float[] Coin()
    {
        var s = new Synth(0.7f, Rate);
        for (int r = 0; r < 3; r++)
        {
            float t = r * 0.09f, a = 0.55f * MathF.Pow(0.55f, r);
            s.Note(t, 0.05f, Midi(95), a, Bell with { decay = 9f });
            s.Note(t + 0.05f, 0.3f, Midi(100), a, Bell with { decay = 6f });
        }
        return s.Finish(0.5f);
    }

    private static float[] Sparkle()
    {
        var s = new Synth(0.8f, Rate);
        int[] notes = [79, 81, 84, 86, 88, 91, 93, 96];
        for (int i = 0; i < notes.Length; i++)
            s.Note(i * 0.045f, 0.12f, Midi(notes[i]), 0.35f + i * 0.03f, Bell with { decay = 6f });
        s.Noise(0, 0.5f, 0.05f, 5f, 0.1f, 9);
        return s.Finish(0.5f);
    }

    private static float[] Fanfare()
    {
        var s = new Synth(2.1f, Rate);
        (float at, float len, int note)[] line = [(0, 0.14f, 72), (0.15f, 0.14f, 76), (0.3f, 0.14f, 79), (0.45f, 0.9f, 84)];
        foreach (var (at, len, note) in line)
        {
            s.Note(at, len, Midi(note), 0.45f, Brass);
            s.Note(at, len, Midi(note) * 1.003f, 0.2f, Brass);
        }
        foreach (int n in new[] { 60, 64, 67, 72 })
            s.Note(0.45f, 1f, Midi(n), 0.16f, Brass with { decay = 0.7f, attack = 0.06f, release = 0.35f });
        for (int i = 0; i < 6; i++) s.Note(0.5f + i * 0.08f, 0.2f, Midi(96 + (i % 3) * 4), 0.12f, Bell);
        return s.Finish(0.65f);
    }

    private static float[] Click()
    {
        var s = new Synth(0.06f, Rate);
        s.Note(0, 0.02f, 1400, 0.6f, Soft with { decay = 90f }, 900);
        s.Noise(0, 0.015f, 0.25f, 200f, 0.3f, 5);
        return s.Finish(0.45f);
    }
}
