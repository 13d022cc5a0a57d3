using static Letterfall.Game.ArtKit.Synth;

namespace Letterfall.Game.ArtKit;

/// <summary>
/// A gentle loop at 100 beats a minute: soft pads, a plucked arpeggio and a round bass, with bells on top
/// in places. Four sections of eight bars, each with its own chords, arpeggio figure or bass line, so the
/// whole runs 76.8 s before it comes round again. The last section climbs back to the first chord, and
/// everything is mixed into a wrapping buffer, so the tails of the last bar ring on into the first.
/// </summary>
internal static class MusicLoop
{
    public const int Rate = 22050;
    /// <summary>How loud the loop is made, in LUFS over its whole length (the scene plays it turned down).</summary>
    public const float Loudness = -20f;
    private const float Beat = 0.6f;
    private const float Bar = 4 * Beat;
    private const int BarsPerChord = 2;
    // Room after a chord's two bars for the pads' release and the bells to die away.
    private const float Tail = 1.6f;

    private static readonly int[] Cmaj7 = [60, 64, 67, 71], Am7 = [57, 60, 64, 67], Fmaj7 = [53, 57, 60, 64];
    private static readonly int[] G7 = [55, 59, 62, 65], Em7 = [52, 55, 59, 62], Dm7 = [50, 53, 57, 60];

    /// <summary>One section: a chord every two bars, the order the arpeggio walks the chord in (eighth notes,
    /// or quarter notes when sparse), whether the bass walks, and whether bells sing over it.</summary>
    private sealed record Section(int[][] chords, int[] arpeggio, bool sparse, bool walkingBass, bool bells);

    private static readonly Section[] Form =
    [
        new([Cmaj7, Am7, Fmaj7, G7], [0, 1, 2, 3, 2, 1, 2, 3], sparse: false, walkingBass: false, bells: false),
        new([Fmaj7, G7, Em7, Am7], [0, 2, 1, 3, 2, 3, 1, 2], sparse: false, walkingBass: true, bells: false),
        new([Cmaj7, Am7, Fmaj7, G7], [0, 1, 2, 3, 2, 1, 2, 3], sparse: true, walkingBass: false, bells: true),
        new([Dm7, Em7, Fmaj7, G7], [0, 1, 2, 3, 0, 1, 2, 3], sparse: false, walkingBass: true, bells: true),
    ];

    private static int Chords => Form.Sum(f => f.chords.Length);

    /// <summary>How long the loop runs before it repeats.</summary>
    public static float Seconds => Chords * BarsPerChord * Bar;

    public static float[] Make()
    {
        // The pads are most of the work, and the sections share chords, so each chord's pad is made once. Pads and
        // each chord's other two bars are rendered side by side into short buffers of their own, then all are
        // added into the loop at their places; the last ones wrap round to the start.
        var chords = Form.SelectMany(f => f.chords).ToArray();
        var padChords = chords.Distinct().ToArray();
        var pads = new Synth[padChords.Length];
        var parts = new Synth[chords.Length];
        Parallel.For(0, pads.Length + parts.Length, i =>
        {
            if (i < pads.Length) pads[i] = PadChord(padChords[i]);
            else parts[i - pads.Length] = Part(i - pads.Length);
        });
        var loop = new Synth(Seconds, Rate, loop: true);
        var placed = new List<(Synth, float)>();
        for (int p = 0; p < parts.Length; p++)
        {
            float at = p * BarsPerChord * Bar;
            placed.Add((parts[p], at));
            placed.Add((pads[Array.IndexOf(padChords, chords[p])], at));
        }
        loop.Add(placed);
        return loop.Finish(Loudness);
    }

    /// <summary>One pad chord over two bars; two slightly detuned voices per note beat slowly against each other.</summary>
    private static Synth PadChord(int[] chord)
    {
        var s = new Synth(BarsPerChord * Bar + Tail, Rate);
        foreach (int n in chord)
        {
            s.Note(0, 2 * Bar - 0.6f, Midi(n), 0.11f, Pad);
            s.Note(0, 2 * Bar - 0.6f, Midi(n) * 1.004f, 0.07f, Pad);
        }
        return s;
    }

    /// <summary>The bass, the arpeggio and the bells of one chord's two bars.</summary>
    private static Synth Part(int index)
    {
        int perSection = Form[0].chords.Length;
        var section = Form[index / perSection];
        int inSection = index % perSection;
        var chord = section.chords[inSection];
        var s = new Synth(BarsPerChord * Bar + Tail, Rate);
        int root = chord[0] - 24;
        for (int bar = 0; bar < BarsPerChord; bar++)
        {
            float at = bar * Bar;
            if (section.walkingBass)
            {
                int[] walk = bar == 0 ? [0, 7, 12, 7] : [0, 4, 7, 11];
                for (int b = 0; b < 4; b++) s.Note(at + b * Beat, 0.8f * Beat, Midi(root + walk[b]), 0.24f, Bass);
            }
            else
            {
                s.Note(at, 1.6f * Beat, Midi(root), 0.32f, Bass);
                s.Note(at + 2 * Beat, 1.6f * Beat, Midi(root + (bar == 0 ? 7 : 12)), 0.26f, Bass);
            }
            // The arpeggio an octave above the chord.
            int step = section.sparse ? 2 : 1;
            for (int i = 0; i < 8; i += step)
            {
                float accent = i % 2 == 0 ? 1f : 0.75f;
                s.Note(at + i * Beat / 2, step * Beat / 2, Midi(chord[section.arpeggio[i]] + 12), 0.16f * accent, Pluck);
            }
        }
        if (section.bells)
        {
            // A slow line of chord tones two octaves up, each left to ring.
            int[] line = inSection % 2 == 0 ? [3, 2, 1] : [2, 3, 1];
            for (int i = 0; i < line.Length; i++)
                s.Note(i * 1.5f * Beat + (inSection % 2) * Beat, 1.2f, Midi(chord[line[i]] + 24), 0.06f, Bell with { decay = 4f });
        }
        else if (inSection % 2 == 1) s.Note(Bar + 3.5f * Beat, Beat / 2, Midi(chord[3] + 24), 0.08f, Bell);
        return s;
    }
}
