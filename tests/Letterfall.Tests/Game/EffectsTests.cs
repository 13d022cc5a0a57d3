/*
 * Tests the flying coins, gliding text, praise pictures and mute switches on a running game. xUnit
 * builds a new instance of the class for each test, so each starts with its own game and empty
 * effect pools. A test takes an effect from EffectManager, starts it with Move, then advances the
 * host's clock, which is what makes the effect progress and call back.
 */
using System.Numerics;
using Letterfall.Engine;
using Letterfall.Game;

namespace Letterfall.Tests.Game;

public sealed class EffectsTests : IDisposable
{
    private readonly TestGame game = new();
    public void Dispose() => game.Dispose();

    [Fact]
    public void A_coin_flies_a_quadratic_curve_in_half_a_second_and_reports_once()
    {
        var coin = EffectManager.Instance.RegisterGoldMove();
        coin.transform.position = new Vector3(0, 100, 0);
        int arrived = 0;
        coin.Move(new Vector3(50, 0, 0), () => arrived++);
        // The control point lies above the target, three units higher than the start. With weights
        // 0.25, 0.5 and 0.25 at the halfway point, x is 25 + 12.5 = 37.5 and y is 25 + 51.5 =
        // 76.5.
        Assert.Equal(new Vector3(50, 103, 0), coin.p1);
        var mid = coin.PointAt(0.5f);
        Assert.Equal(37.5f, mid.X, 3);
        Assert.Equal(76.5f, mid.Y, 3);
        game.Host.Advance(0.25f);
        Assert.Equal(0, arrived);
        // This brings the flight to 0.55 seconds, just past its half second.
        game.Host.Advance(0.3f);
        Assert.Equal(1, arrived);
        Assert.Equal(new Vector3(50, 0, 0), coin.transform.position);
        Assert.False(coin.gameObject.ActiveSelf);
        // The extra second would expose a callback that runs again after arrival.
        game.Host.Advance(1f);
        Assert.Equal(1, arrived);
    }

    [Fact]
    public void Pools_hand_out_different_effects_while_busy_and_reuse_the_first_free_one()
    {
        var em = EffectManager.Instance!;
        var a = em.RegisterGoldMove();
        var b = em.RegisterGoldMove();
        // Neither coin has moved yet, so being handed out is enough to make one busy.
        Assert.NotSame(a, b);
        a.Move(Vector3.Zero, null);
        b.Move(Vector3.Zero, null);
        // Outlasts both flights, which frees both coins; the pool then hands them out in their old
        // order and stays at two.
        game.Host.Advance(0.6f);
        Assert.Same(a, em.RegisterGoldMove());
        Assert.Same(b, em.RegisterGoldMove());
        Assert.Equal(2, em.goldMoveEffects.Count);
    }

    [Fact]
    public void A_glide_whose_start_is_its_target_finishes_in_the_first_frame()
    {
        var text = EffectManager.Instance.RegisterTextMove();
        int arrived = 0;
        text.Move("CAT", new Vector3(1, 2, 0), new Vector3(1, 2, 0), () => arrived++);
        game.Host.Step();
        Assert.Equal(1, arrived);
        Assert.False(text.gameObject.ActiveSelf);
    }

    [Fact]
    public void A_glide_never_overshoots_and_arrives_within_a_tenth_of_a_unit()
    {
        var v = Vector3.Zero;
        var p = new Vector3(-3, -2, 0);
        var target = new Vector3(2, 3, 0);
        for (int i = 0; i < 200; i++)
        {
            // The velocity is passed by reference and carries over from step to step, so one
            // variable must serve the whole glide. The small allowance in the check below absorbs
            // float rounding.
            var next = TextMoveEffect.SmoothStep(p, target, ref v, 0.12f, 1f / 60f);
            Assert.True(Vector3.Distance(next, target) <= Vector3.Distance(p, target) + 1e-5f);
            p = next;
        }
        Assert.True(Vector3.Distance(p, target) < 0.1f);
    }

    [Fact]
    public void Praise_pictures_are_clamped_to_the_last_one()
    {
        var praise = TextShowEffect.Instance!;
        var sprites = Enumerable.Range(0, 4).Select(i => new Sprite($"p{i}", 1, 1, new byte[4])).ToList();
        praise.textEffects = sprites;
        // Four pictures have indexes 0 to 3, so 10 falls back to 3.
        praise.ShowTextEffect(10);
        Assert.Same(sprites[3], praise.textImage!.sprite);
        Assert.True(praise.textImage.gameObject.ActiveInHierarchy);
        game.Host.Advance(1.5f);
        Assert.False(praise.textImage.gameObject.ActiveSelf);
    }

    [Fact]
    public void Muting_applies_to_its_own_source_only()
    {
        var sm = SoundManager.Instance!;
        // Each call flips the switch: the first mutes, the later one unmutes.
        game.Settings.OnEventSound();
        Assert.True(sm.soundSource!.mute);
        Assert.False(sm.musicSource!.mute);
        game.Settings.OnEventMusic();
        Assert.True(sm.soundSource.mute);
        Assert.True(sm.musicSource.mute);
        game.Settings.OnEventSound();
        Assert.False(sm.soundSource.mute);
        Assert.True(sm.musicSource.mute);
    }

    [Fact]
    public void Saved_mute_switches_are_applied_when_the_manager_starts()
    {
        using var saved = new TestGame(new TestGameOptions { Progress = d => d.muteSound = true });
        // Two games are alive here, the class's own and this one, and the manager is reached
        // through a static Instance, so this host must be current before it is read.
        saved.Host.MakeCurrent();
        Assert.True(SoundManager.Instance.soundSource!.mute);
        Assert.False(SoundManager.Instance.musicSource!.mute);
    }
}
