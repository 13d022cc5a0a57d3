using static Letterfall.Game.ArtKit.Synth;

namespace Letterfall.Game.ArtKit;

/// <summary>The short sound effects, each a few notes and a little noise.</summary>
internal static class SoundEffects
{
    public const int Rate = 44100;

    /// <summary>
    /// How loud each effect is made, in LUFS over its loudest 400 ms, by what it does. The taps and the ball
    /// sounds sit well above the music bed (about -28 in play); rewards are the loudest; the miss stays a few
    /// dB under the find, so a wrong guess never sounds bigger than a right one. All within 6 LU.
    /// </summary>
    public static readonly IReadOnlyDictionary<string, float> Target = new Dictionary<string, float>(StringComparer.Ordinal)
    {
        ["Button"] = -20.5f,
        ["ball_selected"] = -20f,
        ["ball_deselected"] = -20.5f,
        ["ball_drop"] = -20.5f,
        ["word_wrong"] = -18.5f,
        ["hint_used"] = -17.5f,
        ["gold_earn"] = -16.5f,
        ["word_extra"] = -16.5f,
        ["word_correct"] = -15.5f,
        ["complete_level"] = -15f,
    };

    public static float[] Make(string name)
    {
        var s = name switch
        {
            "ball_selected" => Blip(Midi(84), Midi(91), 0.08f),
            "ball_deselected" => Blip(Midi(84), Midi(77), 0.07f),
            "ball_drop" => Drop(),
            "word_correct" => Chime([72, 76, 79, 84], 0.07f),
            "word_extra" => Chime([79, 84, 88], 0.06f),
            "word_wrong" => Wrong(),
            "gold_earn" => Coin(),
            "hint_used" => Sparkle(),
            "complete_level" => Fanfare(),
            "Button" => Click(),
            _ => throw new ArgumentException($"No effect named \"{name}\".", nameof(name)),
        };
        return s.Finish(Target[name]);
    }

    /// <summary>A short rising or falling chirp that dies away on its own.</summary>
    private static Synth Blip(float from, float to, float glide)
    {
        var s = new Synth(0.19f, Rate);
        s.Ring(0, from, 0.7f, Soft with { decay = 24f }, to, glide);
        s.Ring(0, from * 2, 0.15f, Soft with { decay = 40f }, to * 2, glide * 0.6f);
        return s;
    }

    /// <summary>A knock more than a boom: a woody body around 300 Hz carries it on small speakers, a low
    /// thump under it gives weight on big ones, and a short tick marks the moment of contact.</summary>
    private static Synth Drop()
    {
        var s = new Synth(0.23f, Rate);
        s.Ring(0, 380, 0.7f, Pluck with { decay = 17f, attack = 0.002f }, 240, 0.08f);
        s.Ring(0, 130, 0.22f, Bass with { decay = 24f, attack = 0.003f }, 65, 0.1f);
        s.Noise(0, 0.025f, 0.08f, 90f, 0.55f, 3);
        return s;
    }

    /// <summary>Bell notes struck one after another, each left to ring until it has died away: the clip ends
    /// when the last one is about 50 dB down.</summary>
    private static Synth Chime(int[] notes, float step)
    {
        const float decay = 5f, ring = 5.8f / decay; // e^-5.8 is about -50 dB
        var s = new Synth(step * (notes.Length - 1) + ring, Rate);
        for (int i = 0; i < notes.Length; i++)
        {
            s.Ring(i * step, Midi(notes[i]), 0.5f, Bell with { decay = decay });
            s.Ring(i * step, Midi(notes[i] + 12), 0.12f, Bell with { decay = decay * 1.8f });
        }
        return s;
    }

    /// <summary>Two buzzy notes going down; the second sags and fades out.</summary>
    private static Synth Wrong()
    {
        var s = new Synth(0.5f, Rate);
        var buzz = new Timbre([1f, 0f, 0.3f, 0f, 0.12f], 0.01f, 5f, 0.06f, 0.01f, 18f);
        s.Note(0, 0.12f, Midi(64), 0.5f, buzz);
        s.Ring(0.13f, Midi(60), 0.5f, buzz with { decay = 12f }, Midi(58), 0.2f);
        return s;
    }

    /// <summary>A coin's two-note ping, struck three times, softer each time.</summary>
    private static Synth Coin()
    {
        var s = new Synth(0.6f, Rate);
        for (int r = 0; r < 3; r++)
        {
            float t = r * 0.09f, a = 0.55f * MathF.Pow(0.55f, r);
            s.Note(t, 0.05f, Midi(95), a, Bell with { decay = 9f });
            s.Ring(t + 0.05f, Midi(100), a, Bell with { decay = 10f });
        }
        return s;
    }

    /// <summary>A run of bells up two octaves over a breath of bright noise.</summary>
    private static Synth Sparkle()
    {
        var s = new Synth(0.8f, Rate);
        int[] notes = [79, 81, 84, 86, 88, 91, 93, 96];
        for (int i = 0; i < notes.Length; i++)
            s.Ring(i * 0.045f, Midi(notes[i]), 0.35f + i * 0.03f, Bell with { decay = 10f });
        s.Noise(0, 0.5f, 0.05f, 5f, 0.1f, 9);
        return s;
    }

    /// <summary>A brass call up the major chord, the chord held under the top note, and bells over it.</summary>
    private static Synth Fanfare()
    {
        var s = new Synth(2f, Rate);
        (float at, float len, int note)[] line = [(0, 0.14f, 72), (0.15f, 0.14f, 76), (0.3f, 0.14f, 79)];
        foreach (var (at, len, note) in line)
        {
            s.Note(at, len, Midi(note), 0.45f, Brass);
            s.Note(at, len, Midi(note) * 1.003f, 0.2f, Brass);
        }
        s.Ring(0.45f, Midi(84), 0.45f, Brass with { decay = 2.8f });
        s.Ring(0.45f, Midi(84) * 1.003f, 0.2f, Brass with { decay = 2.8f });
        foreach (int n in new[] { 60, 64, 67, 72 })
            s.Ring(0.45f, Midi(n), 0.16f, Brass with { decay = 3f, attack = 0.06f });
        for (int i = 0; i < 6; i++) s.Ring(0.5f + i * 0.08f, Midi(96 + (i % 3) * 4), 0.12f, Bell with { decay = 5.5f });
        return s;
    }

    /// <summary>A small wooden tock: two bright partials that die within a tenth of a second, and a tick of noise.</summary>
    private static Synth Click()
    {
        var s = new Synth(0.14f, Rate);
        s.Ring(0, 1700, 0.6f, Soft with { decay = 32f }, 1250, 0.03f);
        s.Ring(0, 4100, 0.15f, Soft with { decay = 60f }, 3200, 0.02f);
        s.Noise(0, 0.01f, 0.1f, 200f, 0.3f, 5);
        return s;
    }
}
