using static Letterfall.Game.ArtKit.Synth;

namespace Letterfall.Game.ArtKit;

/// <summary>
/// A gentle loop: soft pads over C - Am - F - G, a plucked arpeggio and a round bass, eight bars at 100 beats a
/// minute (19.2 s). Everything is mixed into a wrapping buffer, so the last bar rings on into the first.
/// </summary>
internal static class MusicLoop
{
    public const int Rate = 22050;
    private const float Beat = 0.6f;
    private const int Bars = 8;

    private static readonly int[][] Chords =
    [
        [60, 64, 67, 71], // Cmaj7
        [57, 60, 64, 67], // Am7
        [53, 57, 60, 64], // Fmaj7
        [55, 59, 62, 65], // G7
    ];

    public static float[] Make()
    {
        // Each two-bar chord is rendered on its own thread into its own loop buffer, then mixed.
        var parts = new Synth[Bars / 2];
        Parallel.For(0, parts.Length, p => parts[p] = Section(p * 2));
        for (int p = 1; p < parts.Length; p++) parts[0].Mix(parts[p]);
        return parts[0].Finish(0.5f);
    }

    private static Synth Section(int firstBar)
    {
        var s = new Synth(Bars * 4 * Beat, Rate, loop: true);
        for (int bar = firstBar; bar < firstBar + 2; bar++)
        {
            var chord = Chords[bar / 2 % Chords.Length];
            float barStart = bar * 4 * Beat;
            if (bar % 2 == 0)
            {
                // One pad chord over two bars; two slightly detuned voices per note beat slowly against each other.
                foreach (int n in chord)
                {
                    s.Note(barStart, 8 * Beat - 0.6f, Midi(n), 0.11f, Pad);
                    s.Note(barStart, 8 * Beat - 0.6f, Midi(n) * 1.004f, 0.07f, Pad);
                }
            }
            s.Note(barStart, 1.6f * Beat, Midi(chord[0] - 24), 0.32f, Bass);
            s.Note(barStart + 2 * Beat, 1.6f * Beat, Midi(chord[0] - 24 + (bar % 2 == 0 ? 7 : 12)), 0.26f, Bass);
            // Eighth-note arpeggio up and down the chord, an octave above.
            int[] order = [0, 1, 2, 3, 2, 1, 2, 3];
            for (int i = 0; i < 8; i++)
            {
                float at = barStart + i * Beat / 2;
                float accent = i % 2 == 0 ? 1f : 0.75f;
                s.Note(at, Beat / 2, Midi(chord[order[i]] + 12), 0.16f * accent, Pluck);
            }
            if (bar % 4 == 3) s.Note(barStart + 3.5f * Beat, Beat / 2, Midi(chord[3] + 24), 0.08f, Bell);
        }
        return s;
    }
}
