using Letterfall.Engine;
using Letterfall.Game;
using Letterfall.Game.ArtKit;

namespace Letterfall.Tests.Art;

/// <summary>A good cache written once for the damaged-cache cases to start from, in a folder of its own.</summary>
public sealed class GoodCache : IDisposable
{
    public string Folder { get; } = ArtCacheTests.NewFolder();

    public GoodCache()
    {
        var first = ArtCacheTests.Start(Folder);
        Assert.DoesNotContain(first.log.Lines, l => l.level >= LogLevel.Warning);
    }

    public void Dispose() => ArtCacheTests.Remove(Folder);
}

/// <summary>
/// The cache of the pictures and sounds made in code, through the calls the start-up makes: a cache written by one
/// start gives the next the same pictures byte for byte and the same samples; a damaged or unusable one costs one
/// warning (never an error), the pictures and sounds are made as without it, and the next start finds a good cache.
/// </summary>
public sealed class ArtCacheTests(GoodCache good) : IClassFixture<GoodCache>
{
    /// <summary>What a start got, and what it logged.</summary>
    internal sealed record Started(Sprite[] pictures, AudioClip[] clips, GameLog log, ArtCache cache);

    /// <summary>A start as the game's: pictures read or made, sound clips opened or made, then every picture drawn
    /// and every clip played once (as a window with a device would), and the cache's writes let finish.</summary>
    internal static Started Start(string folder)
    {
        var log = new GameLog { toConsole = false };
        var cache = new ArtCache(folder, log);
        var pictures = cache.PicturesOrMake();
        var clips = cache.SoundsOrMake();
        foreach (var p in pictures) _ = p.pixels;
        foreach (var c in clips) _ = c.samples;
        cache.WaitForWrites();
        return new Started(pictures, clips, log, cache);
    }

    private static readonly Lazy<(Sprite[] pictures, float[][] samples)> Fresh =
        new(() => (Letterfall.Game.Art.MakeAll(), Sounds.AllNames.Select(Sounds.Make).ToArray()));

    internal static string NewFolder() => Path.Combine(Path.GetTempPath(), "lf-cache-test-" + Guid.NewGuid().ToString("N"), "letterfall");

    internal static void Remove(string folder)
    {
        var root = Path.GetDirectoryName(folder)!;
        if (!OperatingSystem.IsWindows() && Directory.Exists(folder)) File.SetUnixFileMode(folder, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        try { Directory.Delete(root, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }

    private static void AssertAsMadeInCode(Started s)
    {
        var (pictures, samples) = Fresh.Value;
        Assert.Equal(pictures.Length, s.pictures.Length);
        for (int i = 0; i < pictures.Length; i++)
        {
            var (want, got) = (pictures[i], s.pictures[i]);
            Assert.Equal((want.name, want.width, want.height, want.border), (got.name, got.width, got.height, got.border));
            Assert.True(want.pixels.AsSpan().SequenceEqual(got.pixels), $"the pixels of {want.name} differ");
        }
        Assert.Equal(Sounds.AllNames, s.clips.Select(c => c.name));
        for (int i = 0; i < samples.Length; i++)
        {
            Assert.Equal(Sounds.RateOf(Sounds.AllNames[i]), s.clips[i].sampleRate);
            Assert.True(samples[i].AsSpan().SequenceEqual(s.clips[i].samples), $"the samples of {Sounds.AllNames[i]} differ");
        }
    }

    private static List<string> Lines(Started s, LogLevel level) => s.log.Lines.Where(l => l.level == level).Select(l => l.message).ToList();

    /// <summary>The folder holds the current key's two files and nothing else.</summary>
    // Besides a temporary file another game may still be writing (the cases below make one a moment old).
    private static void AssertOnlyCurrentFiles(Started s) =>
        Assert.Equal(new[] { s.cache.PicturesFile, s.cache.SoundsFile }.Order(),
            Directory.GetFiles(s.cache.Folder).Where(f => !f.EndsWith(".4343.tmp", StringComparison.Ordinal)).Order());

    [Fact]
    public void A_cache_written_by_one_start_gives_the_next_the_same_pictures_and_sounds_and_reads_each_clip_only_when_played()
    {
        var folder = NewFolder();
        try
        {
            var first = Start(folder);
            AssertAsMadeInCode(first);
            Assert.Equal(2, first.log.Count("[Cache] Saved"));
            AssertOnlyCurrentFiles(first);

            var log = new GameLog { toConsole = false };
            var cache = new ArtCache(folder, log);
            var pictures = cache.PicturesOrMake();
            var clips = cache.SoundsOrMake();
            // Nothing is read for a clip until a backend asks for it: a silent run never holds the music.
            Assert.All(clips, c => Assert.False(c.IsFetched, $"{c.name} was read before anything played it"));
            _ = clips[0].samples;
            Assert.True(clips[0].IsFetched);
            Assert.False(clips[^1].IsFetched);
            foreach (var c in clips) _ = c.samples;
            cache.WaitForWrites();
            AssertAsMadeInCode(new Started(pictures, clips, log, cache));
            Assert.DoesNotContain(log.Lines, l => l.level >= LogLevel.Warning);
            Assert.Equal(0, log.Count("[Cache] Saved"));
            Assert.Equal(1, log.Count("[Cache] Pictures read from"));
        }
        finally { Remove(folder); }
    }

    private static void Cut(string file, Func<long, long> length)
    {
        using var f = new FileStream(file, FileMode.Open);
        f.SetLength(length(f.Length));
    }

    private static void Flip(string file, Func<long, long> at, byte mask = 0x10)
    {
        var bytes = File.ReadAllBytes(file);
        bytes[at(bytes.Length)] ^= mask;
        File.WriteAllBytes(file, bytes);
    }

    /// <summary>Makes the folder one this process cannot write to: taking its write permission away does not stop
    /// root, so there the start uses /proc/self, a folder no one can create files in.</summary>
    private static string ReadOnly(string folder)
    {
        foreach (var f in Directory.GetFiles(folder)) File.Delete(f);
        if (OperatingSystem.IsWindows()) throw new PlatformNotSupportedException("a read-only folder is made the Unix way");
        File.SetUnixFileMode(folder, UnixFileMode.UserRead | UnixFileMode.UserExecute);
        try { File.WriteAllText(Path.Combine(folder, "probe"), ""); }
        catch (UnauthorizedAccessException) { return folder; }
        return "/proc/self";
    }

    private static void Pipe(string file)
    {
        if (!OperatingSystem.IsLinux()) throw new PlatformNotSupportedException("the pipe is made with mkfifo");
        File.Delete(file);
        using var mk = System.Diagnostics.Process.Start("mkfifo", [file]);
        mk.WaitForExit();
        Assert.Equal(0, mk.ExitCode);
    }

    // Each case damages a copy of a good cache (given its two files) and says which folder the start is to use,
    // whether it warns, and whether that folder can hold a cache afterwards.
    private sealed record Damage(Func<string, string, string, string> apply, int warnings = 1, bool writable = true);

    private static readonly Dictionary<string, Damage> Damages = new()
    {
        ["no cache yet"] = new((dir, pictures, sounds) => { File.Delete(pictures); File.Delete(sounds); return dir; }, warnings: 0),
        ["only the files of an earlier build"] = new((dir, pictures, sounds) =>
        {
            File.Move(pictures, Path.Combine(dir, "pictures-0123456789abcdef.bin"));
            File.Move(sounds, Path.Combine(dir, "sounds-0123456789abcdef.bin"));
            // A write cut off an hour ago; one still being written by another game is left alone.
            var cutOff = Path.Combine(dir, "pictures-0123456789abcdef.bin.4242.tmp");
            File.WriteAllText(cutOff, "cut off");
            File.SetLastWriteTimeUtc(cutOff, DateTime.UtcNow.AddHours(-1));
            File.WriteAllText(Path.Combine(dir, "sounds-0123456789abcdef.bin.4343.tmp"), "being written");
            return dir;
        }, warnings: 0),
        ["an empty pictures file"] = new((dir, pictures, _) => { File.WriteAllBytes(pictures, []); return dir; }),
        ["pictures cut off inside the header"] = new((dir, pictures, _) => { Cut(pictures, _ => 30); return dir; }),
        ["pictures cut off inside the pixels"] = new((dir, pictures, _) => { Cut(pictures, n => n / 2); return dir; }),
        ["pictures that are no cache file"] = new((dir, pictures, _) => { Flip(pictures, _ => 0, 0xFF); return dir; }),
        ["pictures in an older format"] = new((dir, pictures, _) => { Flip(pictures, _ => 4, 0x01); return dir; }),
        ["pictures under another build's key"] = new((dir, pictures, _) => { Flip(pictures, _ => 8); return dir; }),
        ["a byte flipped in the index"] = new((dir, pictures, _) => { Flip(pictures, _ => 64 + 3); return dir; }),
        ["a byte flipped in the pixels"] = new((dir, pictures, _) => { Flip(pictures, n => n - 1000); return dir; }),
        ["sounds cut off"] = new((dir, _, sounds) => { Cut(sounds, n => n * 2 / 3); return dir; }),
        ["a byte flipped in the music"] = new((dir, _, sounds) => { Flip(sounds, n => n - 4000); return dir; }),
        ["a pipe in place of the pictures file"] = new((dir, pictures, _) => { Pipe(pictures); return dir; }),
        ["a pipe in place of the sounds file"] = new((dir, _, sounds) => { Pipe(sounds); return dir; }),
        ["a device in place of the pictures file"] = new((dir, pictures, _) =>
        {
            File.Delete(pictures);
            File.CreateSymbolicLink(pictures, "/dev/zero");
            return dir;
        }),
        ["a cache folder that is a file"] = new((dir, _, _) =>
        {
            Directory.Delete(dir, true);
            File.WriteAllText(dir, "not a folder");
            return dir;
        }, writable: false),
        ["a read-only folder"] = new((dir, _, _) => ReadOnly(dir), writable: false),
    };

    public static TheoryData<string> DamageNames() => new(Damages.Keys);

    [Theory]
    [MemberData(nameof(DamageNames))]
    public void A_damaged_or_unusable_cache_costs_one_warning_and_the_game_starts_with_what_it_makes(string name)
    {
        var damage = Damages[name];
        var dir = NewFolder();
        try
        {
            Directory.CreateDirectory(dir);
            var names = new ArtCache(good.Folder, new GameLog());
            foreach (var f in Directory.GetFiles(good.Folder)) File.Copy(f, Path.Combine(dir, Path.GetFileName(f)));
            var folder = damage.apply(dir, Path.Combine(dir, Path.GetFileName(names.PicturesFile)), Path.Combine(dir, Path.GetFileName(names.SoundsFile)));

            var started = Start(folder);
            AssertAsMadeInCode(started);
            Assert.Empty(Lines(started, LogLevel.Error));
            var warnings = Lines(started, LogLevel.Warning);
            Assert.Equal(damage.warnings, warnings.Count);
            Assert.All(warnings, w => Assert.Contains(folder, w, StringComparison.Ordinal));
            if (!damage.writable) return;

            // The next start finds a good cache and only the current build's files: nothing to warn of, nothing to make.
            var next = Start(folder);
            AssertAsMadeInCode(next);
            Assert.DoesNotContain(next.log.Lines, l => l.level >= LogLevel.Warning);
            Assert.Equal(0, next.log.Count("[Cache] Saved"));
            AssertOnlyCurrentFiles(next);
        }
        finally { Remove(dir); }
    }

    /// <summary>A start holds only the pictures it shows: each one's pixels are read when first asked for, so damage
    /// in a picture nobody has drawn yet costs nothing until it is drawn, and then one warning, the picture as made in
    /// code, and a good cache for the next start.</summary>
    [Fact]
    public void A_picture_is_read_from_the_cache_only_when_first_used_and_damage_found_then_costs_one_warning()
    {
        var dir = NewFolder();
        try
        {
            Directory.CreateDirectory(dir);
            foreach (var f in Directory.GetFiles(good.Folder)) File.Copy(f, Path.Combine(dir, Path.GetFileName(f)));
            var log = new GameLog { toConsole = false };
            var cache = new ArtCache(dir, log);
            // The last picture's last bytes.
            Flip(cache.PicturesFile, n => n - 1000);
            var pictures = cache.PicturesOrMake();
            Assert.DoesNotContain(log.Lines, l => l.level >= LogLevel.Warning);
            var made = Fresh.Value.pictures;
            Assert.True(made[0].pixels.AsSpan().SequenceEqual(pictures[0].pixels));
            Assert.DoesNotContain(log.Lines, l => l.level >= LogLevel.Warning);
            Assert.True(made[^1].pixels.AsSpan().SequenceEqual(pictures[^1].pixels), "the damaged picture is not the one made in code");
            Assert.Single(log.Lines, l => l.level == LogLevel.Warning && l.message.Contains("do not match their checksum", StringComparison.Ordinal));
            Assert.DoesNotContain(log.Lines, l => l.level == LogLevel.Error);
            cache.WaitForWrites();

            var next = Start(dir);
            AssertAsMadeInCode(next);
            Assert.DoesNotContain(next.log.Lines, l => l.level >= LogLevel.Warning);
        }
        finally { Remove(dir); }
    }

    /// <summary>A read that does not come back in time (a disk or network folder that stopped answering) is a
    /// cache that cannot be used: the caller goes on, and the read is left to end by itself.</summary>
    [Fact]
    public void A_cache_read_that_does_not_end_within_the_limit_is_given_up_as_damaged()
    {
        using var answer = new ManualResetEventSlim();
        var given = Assert.Throws<CacheDamagedException>(() => ArtCache.WithinLimit(() => answer.Wait(TimeSpan.FromMinutes(2)), TimeSpan.Zero));
        Assert.Contains("took longer than", given.Message, StringComparison.Ordinal);
        answer.Set();
        Assert.Equal(7, ArtCache.WithinLimit(() => 7, TimeSpan.FromMinutes(2)));
    }
}
