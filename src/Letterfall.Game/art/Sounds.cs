using System.Diagnostics;
using Letterfall.Engine;
using Letterfall.Game.ArtKit;

namespace Letterfall.Game;

/// <summary>
/// The game's sounds, synthesised once on first use: clicks, chimes, a drop thud, a coin jingle, a fanfare,
/// and a gentle music loop. <see cref="Load()"/> builds the effects up front and the music in the background;
/// it does nothing the second time.
/// </summary>
public static class Sounds
{
    /// <summary>Every clip name the game plays.</summary>
    public static readonly IReadOnlyList<string> Names =
    [
        "ball_selected", "ball_deselected", "ball_drop", "word_correct", "word_extra", "word_wrong",
        "gold_earn", "hint_used", "complete_level", "Button",
    ];

    /// <summary>The volume the scene plays the music at: low enough that every effect stands well clear of it.</summary>
    public const float MusicVolume = 0.4f;

    /// <summary>The name of the music loop's clip.</summary>
    internal const string MusicName = "Music";

    /// <summary>Every clip, in the order they are made and cached in: the effects, then the music.</summary>
    internal static readonly IReadOnlyList<string> AllNames = [.. Names, MusicName];

    private static readonly object gate = new();
    private static Dictionary<string, AudioClip>? clips;
    private static AudioClip? music;

    public static double LoadMilliseconds { get; private set; }

    /// <summary>Makes every sound (the music in the background), unless they are already there.</summary>
    public static void Load() => Load(Synthesise);

    /// <summary>Takes every clip from <paramref name="source"/> (in the order of <see cref="AllNames"/>), unless
    /// they are already there.</summary>
    internal static void Load(Func<AudioClip[]> source)
    {
        lock (gate)
        {
            if (clips is not null) return;
            var watch = Stopwatch.StartNew();
            var all = source();
            if (!all.Select(c => c.name).SequenceEqual(AllNames))
                throw new ArgumentException($"Clips {string.Join(", ", all.Select(c => c.name))} where {string.Join(", ", AllNames)} belong.", nameof(source));
            clips = all[..Names.Count].ToDictionary(c => c.name, StringComparer.Ordinal);
            music = all[^1];
            LoadMilliseconds = watch.Elapsed.TotalMilliseconds;
        }
    }

    /// <summary>
    /// Makes every effect afresh, side by side on the thread pool, and starts the music, which is long: its clip
    /// is handed out at once and its samples follow a few tens of milliseconds later.
    /// </summary>
    internal static AudioClip[] Synthesise()
    {
        var loop = new AudioClip(MusicName, Task.Run(MusicLoop.Make), MusicLoop.Rate);
        return [.. MakeEffects(), loop];
    }

    internal static AudioClip[] MakeEffects()
    {
        var made = new AudioClip[Names.Count];
        Parallel.For(0, Names.Count, i => made[i] = new AudioClip(Names[i], SoundEffects.Make(Names[i]), SoundEffects.Rate));
        return made;
    }

    /// <summary>The samples of one clip, made afresh.</summary>
    internal static float[] Make(string name) => name == MusicName ? MusicLoop.Make() : SoundEffects.Make(name);

    internal static int RateOf(string name) => name == MusicName ? MusicLoop.Rate : SoundEffects.Rate;

    /// <summary>The clip of that name; unknown names are a programming error.</summary>
    public static AudioClip Clip(string name)
    {
        Load();
        return clips!.TryGetValue(name, out var c) ? c : throw new ArgumentException($"No sound named \"{name}\".", nameof(name));
    }

    public static bool TryClip(string name, out AudioClip? clip)
    {
        Load();
        return clips!.TryGetValue(name, out clip);
    }

    /// <summary>The background music; loops without a seam.</summary>
    public static AudioClip Music
    {
        get
        {
            Load();
            return music!;
        }
    }
}
