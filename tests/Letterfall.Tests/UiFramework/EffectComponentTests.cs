/*
 * Checks particle bursts and animation clips by playing them on a headless host and reading back
 * rects, colours and counters. xUnit makes a new instance of the class for each test case, so each
 * case has its own host and scene, released in Dispose. The host's scene callback fills the
 * component field, which is ready once the constructor returns. Tests move time with host.Step and
 * host.Advance, and their numbers rest on frames of 1/60 s.
 */
using System.Numerics;
using Letterfall.Engine;

namespace Letterfall.Tests.UiFramework;

public sealed class ParticleBurstTests : IDisposable
{
    private readonly HeadlessHost host;
    private ParticleBurst burst = null!;

    public ParticleBurstTests() => host = new HeadlessHost(scene =>
    {
        var canvas = UiTestScene.Canvas(scene);
        var spot = UiTestScene.Box("Spot", canvas, 10, 10, 100, 200, image: false);
        burst = spot.AddComponent<ParticleBurst>();
        burst.count = 8;
        // Equal limits give all particles the same 0.5 s life, so elapsed time alone tells when a
        // burst must be over.
        burst.minLifetime = burst.maxLifetime = 0.5f;
        burst.colors = [new Color(1, 0.8f, 0, 1)];
    });

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Spent particles stay as inactive children for reuse, so the active state marks the live
    /// ones.
    /// </summary>
    private List<Image> LiveParticles() =>
        burst.gameObject.Children.Where(c => c.ActiveSelf).Select(c => c.GetComponent<Image>()!).ToList();

    [Fact]
    public void A_burst_flies_out_falls_fades_shrinks_and_ends_after_its_lifetime()
    {
        long drawsBefore = Services.Random.Draws;
        burst.Play();
        Assert.True(burst.IsPlaying);
        var images = LiveParticles();
        Assert.Equal(8, images.Count);
        Assert.All(images, i => Assert.False(i.raycastTarget));
        Assert.All(images, i => Assert.Equal(Vector2.Zero, i.rectTransform!.anchoredPosition));

        host.Step(6);
        float spread = images.Average(i => i.rectTransform!.anchoredPosition.Length());
        Assert.True(spread > 10f, $"spread {spread}");
        Assert.True(images.Select(i => MathF.Round(i.rectTransform!.anchoredPosition.X)).Distinct().Count() > 4);
        // This makes 14 frames, about 0.23 s of the 0.5 s life: particles must be partly faded and
        // shrunk, but not gone.
        host.Step(8);
        Assert.All(images, i => Assert.InRange(i.color.a, 0.01f, 0.99f));
        Assert.All(images, i => Assert.InRange(i.rectTransform!.sizeDelta.X, 1f, burst.startSize - 1f));

        host.Advance(0.3f);
        Assert.False(burst.IsPlaying);
        Assert.Empty(LiveParticles());
        // A burst must take nothing from the shared random stream, or playing an effect would
        // shift later draws from it.
        Assert.Equal(drawsBefore, Services.Random.Draws);
    }

    [Fact]
    public void A_sideways_spray_falls_under_gravity()
    {
        // With no spread and one speed, 20 frames at 300 a second give x = 100. The launch has no
        // upward part, so the drop in y is gravity's alone.
        burst.direction = 0;
        burst.spread = 0;
        burst.minSpeed = burst.maxSpeed = 300;
        burst.Play();
        var images = LiveParticles();
        host.Step(20);
        Assert.All(images, i => Assert.Equal(100f, i.rectTransform!.anchoredPosition.X, 0));
        Assert.All(images, i => Assert.True(i.rectTransform!.anchoredPosition.Y < -40f));
    }

    [Fact]
    public void Particles_are_reused_overlapping_bursts_grow_the_pool_and_stop_ends_all()
    {
        burst.Play();
        // One second outlasts the 0.5 s life, so the next burst reuses the 8 idle particles. The
        // burst right after it finds them all in use and takes the pool to 16.
        host.Advance(1f);
        burst.Play();
        Assert.Equal(8, burst.PoolSize);
        burst.Play();
        Assert.Equal(16, burst.PoolSize);
        Assert.Equal(16, burst.AliveCount);
        burst.Stop();
        Assert.False(burst.IsPlaying);
        Assert.Empty(LiveParticles());
    }

    [Fact]
    public void Deactivating_the_burst_ends_its_particles_and_an_inactive_burst_does_not_play()
    {
        burst.Play();
        burst.gameObject.SetActive(false);
        Assert.False(burst.IsPlaying);
        // A Play on an inactive object is dropped, not kept for later: after reactivation and a
        // frame there are still no live particles.
        burst.Play();
        Assert.False(burst.IsPlaying);
        burst.gameObject.SetActive(true);
        host.Step();
        Assert.Empty(LiveParticles());
    }

    [Fact]
    public void Bursts_allocate_nothing_once_the_pool_is_warm()
    {
        // Fills the pool before measuring. Each measured burst then gets 0.6 s to end, since
        // overlapping bursts would grow the pool.
        burst.Play();
        host.Advance(1f);
        // A burst that allocates does so in every round; a round can also catch the runtime's own one-off work
        // (a method compiled again at a higher tier), so the best of three rounds is what counts.
        long fewest = long.MaxValue;
        for (int round = 0; round < 3; round++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < 5; i++)
            {
                burst.Play();
                host.Advance(0.6f);
            }
            fewest = Math.Min(fewest, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        Assert.Equal(0, fewest);
    }
}

public sealed class AnimationClipsTests : IDisposable
{
    private readonly HeadlessHost host;
    private AnimationClips clips = null!;
    private RectTransform Rect => clips.rectTransform!;

    public AnimationClipsTests() => host = new HeadlessHost(scene =>
    {
        var canvas = UiTestScene.Canvas(scene);
        // The tile starts away from zero, so being put back in its place differs from being reset
        // to the origin.
        clips = UiTestScene.Box("Tile", canvas, x: 40, y: -20).AddComponent<AnimationClips>();
    });

    public void Dispose() => host.Dispose();

    [Fact]
    public void A_shake_wiggles_x_both_ways_keeps_y_and_ends_where_it_started()
    {
        string? finished = null;
        clips.onClipFinished = n => finished = n;
        clips.AddShake(amplitude: 10, duration: 0.4f);
        Assert.True(clips.Play("shake"));
        var xs = new List<float>();
        // 24 frames cover the full 0.4 s, so the last step also ends the clip and restores the
        // position.
        for (int i = 0; i < 24; i++) { host.Step(); xs.Add(Rect.anchoredPosition.X); }
        Assert.True(xs.Max() > 45f && xs.Min() < 35f);
        Assert.All(xs, x => Assert.InRange(x, 28f, 52f));
        Assert.Equal(new Vector2(40, -20), Rect.anchoredPosition);
        Assert.False(clips.IsPlaying);
        Assert.Equal("shake", finished);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Replaying_or_stopping_mid_shake_puts_the_element_back_first(bool replay)
    {
        clips.AddShake();
        clips.Play();
        host.Step(5);
        Assert.NotEqual(40f, Rect.anchoredPosition.X);
        // If Play took the shaken position as its new base, the replay would end off x = 40. Stop
        // has to restore without waiting for a frame.
        if (replay)
        {
            clips.Play("shake");
            host.Advance(1f);
        }
        else clips.Stop();
        Assert.Equal(new Vector2(40, -20), Rect.anchoredPosition);
    }

    [Fact]
    public void Callback_clips_get_the_time_fraction_and_end_on_one()
    {
        var seen = new List<float>();
        clips.AddClip("grow", 0.1f, seen.Add);
        clips.Play("grow");
        host.Advance(0.5f);
        Assert.Equal(0f, seen[0]);
        Assert.Equal(1f, seen[^1]);
        Assert.Equal(seen.OrderBy(t => t), seen);
    }

    [Fact]
    public void Keyframed_tracks_loop_until_stopped_and_stop_restores_them()
    {
        clips.AddClip("spin", 0.5f).Track(ClipProperty.Rotation, new AnimationCurve(false, new Keyframe(0, 0), new Keyframe(1, 90))).loop = true;
        clips.AddPop();
        clips.defaultClip = "spin";
        clips.Play();
        // After 1.2 s the 0.5 s clip is 0.2 s into its third round, so the angle lies between its
        // ends. Starting pop must then undo the rotation before any frame runs.
        host.Advance(1.2f);
        Assert.True(clips.IsPlaying);
        Assert.InRange(clips.transform.localRotationZ, 1f, 89f);
        clips.Play("pop");
        Assert.Equal(0f, clips.transform.localRotationZ);
        host.Step(6);
        Assert.True(Rect.localScale.X > 1.05f);
        host.Advance(0.5f);
        Assert.Equal(Vector3.One, Rect.localScale);
    }

    [Fact]
    public void An_unknown_clip_is_reported_and_nothing_plays()
    {
        // No clip was added, so a call without a name has nothing to fall back on and returns
        // false too.
        Assert.False(clips.Play());
        Assert.False(clips.Play("wobble"));
        Assert.True(host.Log.Contains("[AnimationClips] No clip named wobble on Tile"));
        Assert.False(clips.IsPlaying);
    }
}
