/*
 * Plays the same scripted session with full and with reduced motion, and demands equal gold, words
 * and stored data while the shakes, bursts and flight time differ. Launch adds a MotionProbe to
 * the scene, which counts frames while PlaySession taps its way through. The other tests cover the
 * switch itself: how it is toggled, saved, restored by a restart, and read when the stored value
 * is damaged. Motion.Reduced is static, so the two sessions run one after the other, each game
 * disposed before the next is launched.
 */
using Letterfall.Engine;
using Letterfall.Game;

namespace Letterfall.Tests.Game;

/// <summary>Reduced motion: no shake, no burst, quicker flights, and exactly the same outcome.</summary>
public sealed class ReduceMotionTests : IDisposable
{
    /// <summary>
    /// Null between the two sessions of the comparison test, so Dispose ends only a game that is
    /// still running, for example after a failed assertion.
    /// </summary>
    private TestGame? game;
    public void Dispose() => game?.Dispose();

    /// <summary>Counts, every frame, the shakes and bursts running anywhere in the scene.</summary>
    private sealed class MotionProbe : Component
    {
        public int shakeFrames, burstFrames;

        protected internal override void OnFrame()
        {
            // Adds at most one per frame however many objects shake, so the figure is a length of
            // time in frames and not a number of shakes.
            if (scene.FindAll<AnimationClips>(includeInactive: false).Any(c => c.IsPlaying && c.CurrentClip == "shake")) shakeFrames++;
            if (scene.FindAll<ParticleBurst>(includeInactive: false).Any(b => b.IsPlaying)) burstFrames++;
        }
    }

    /// <summary>
    /// With full motion nothing is seeded, so that case also relies on an absent key meaning full
    /// motion. One reveal booster is granted because the session spends it.
    /// </summary>
    private TestGame Launch(bool reduced) => game = new TestGame(
        scene => new SceneObject("MotionProbe", scene: scene, rect: false).AddComponent<MotionProbe>(),
        new TestGameOptions
        {
            Levels = ["Colours\nWHITE\nBLACK\nGREEN", "Pets\nDOG\nCATNIP"],
            Progress = d => (d.gold, d.boosterWordHintTile) = (300, 1),
            SavedData = reduced ? p => p.SetInt(PrefKeys.ReduceMotion, 1) : null,
        });

    /// <summary>What a player's session leaves: a rejected selection, a booster, a free coin's flight, a level won and
    /// the next one started. Returns the frames the coin took to land.</summary>
    private int PlaySession()
    {
        var g = game!;
        g.DismissPopups();
        g.StartAndSettle(0, daily: false);
        // Three fragments that spell nothing: rejected.
        var three = g.InGame.GroupBy(b => b.wordPosition).Take(3).Select(r => r.OrderBy(b => b.positionWordHintTile).Last()).ToList();
        g.TapAll(three);
        // Gives the rejection time to run, so the booster is used with the selection already
        // cleared.
        g.Host.Advance(0.6f);
        g.Host.Tap(g.Host.FindObject("BoosterReveal"));
        int before = g.Data.gold, frames = 0;
        g.Game.OnEventEarnFreeGold();
        // Steps one frame at a time until the gold changes, which marks the landing. The cap of
        // 600 keeps a coin that never lands from hanging the test; if both sessions hit it, the
        // strict flight comparison fails.
        while (g.Data.gold == before && frames < 600) { g.Host.Step(); frames++; }
        g.WinByTaps();
        g.SettleBars();
        g.Host.PressBack();
        g.Host.Advance(3f);
        return frames;
    }

    // Everything stored except the switch itself.
    private Dictionary<string, string> Stored()
    {
        var p = game!.Prefs;
        // The type behind a key is not known here, so each key is read as text, integer and float
        // and the three are joined. A difference in any of them then shows in the comparison.
        return p.Keys.Where(k => k != PrefKeys.ReduceMotion)
            .ToDictionary(k => k, k => $"{p.GetString(k, "")}|{p.GetInt(k, 0)}|{p.GetFloat(k, 0)}");
    }

    [Fact]
    public void The_same_session_ends_the_same_with_no_shake_or_burst_and_quicker_flights()
    {
        var outcome = new Dictionary<bool, (int gold, string words, Dictionary<string, string> stored, int flight, int shakes, int bursts)>();
        foreach (bool reduced in new[] { false, true })
        {
            Launch(reduced);
            Assert.Equal(reduced, Motion.Reduced);
            int flight = PlaySession();
            var probe = game!.Host.Find<MotionProbe>();
            var words = string.Join(",", game.Data.extraWordFound) + "/" + game.Game.currentLevelData!.levelName;
            // Everything is gathered before Dispose, since the probe and the preferences belong to
            // the running game.
            outcome[reduced] = (game.Data.gold, words, Stored(), flight, probe.shakeFrames, probe.burstFrames);
            game.Dispose();
            game = null;
        }
        var (full, calm) = (outcome[false], outcome[true]);
        // Full motion shakes and bursts, so the probe sees them when they run.
        Assert.True(full.shakes > 0 && full.bursts > 0, $"full motion: {full.shakes} shake frames, {full.bursts} burst frames");
        // Zero means something only because the full session, checked first, proved that the probe
        // does see shakes and bursts.
        Assert.Equal(0, calm.shakes);
        Assert.Equal(0, calm.bursts);
        Assert.True(calm.flight < full.flight, $"the coin took {calm.flight} frames with reduced motion and {full.flight} without");
        Assert.Equal(full.gold, calm.gold);
        Assert.Equal(full.words, calm.words);
        // Compares keys as well as values, so an entry written in only one of the two sessions
        // also fails.
        Assert.Equal(full.stored, calm.stored);
    }

    [Fact]
    public void The_switch_in_the_drop_down_is_saved_and_shown_on_every_copy()
    {
        Launch(reduced: false);
        game!.DismissPopups();
        Assert.All(game.Settings.motionStates, t => Assert.Equal("FULL", t.text));
        game.Host.Advance(0.1f);
        game.Host.Tap(game.In("MenuScreen", "SettingsButton"));
        game.Host.Advance(0.3f);
        // Clears the sound of opening the drop-down, so the Button sound checked next belongs to
        // the motion switch.
        game.Host.TakeSounds();
        game.Host.Tap(game.In("MenuScreen", "MotionButton"));
        Assert.Contains("Button", game.Host.TakeSounds());
        Assert.True(Motion.Reduced);
        Assert.Equal(1, game.Prefs.GetInt(PrefKeys.ReduceMotion));
        Assert.All(game.Settings.motionStates, t => Assert.Equal("LESS", t.text));
        Assert.Equal(SettingPopup.MotionReducedNotice, game.Host.Find<Notice>().Showing);

        game.Restart();
        // The restarted game can know this only from the store, so it proves the saved 1 is read
        // back and shown on the labels.
        Assert.True(Motion.Reduced);
        Assert.All(game.Settings.motionStates, t => Assert.Equal("LESS", t.text));
        // Calls the handler directly, without opening the drop-down again, to check that a second
        // press turns full motion back on.
        game.Settings.OnEventMotion();
        Assert.False(Motion.Reduced);
        Assert.Equal(SettingPopup.MotionFullNotice, game.Host.Find<Notice>().Showing);
    }

    public static TheoryData<Action<Preferences>> Damaged() => new()
    {
        p => p.SetInt(PrefKeys.ReduceMotion, 7),
        p => p.SetString(PrefKeys.ReduceMotion, "yes"),
        p => p.SetFloat(PrefKeys.ReduceMotion, 1f),
    };

    [Theory]
    [MemberData(nameof(Damaged))]
    public void A_damaged_switch_is_one_warning_and_full_motion(Action<Preferences> damage)
    {
        // The damaged values are a number outside the switch's range, a text, and a float. Even
        // the float 1 is refused, so the stored type matters and not just the value.
        game = new TestGame(new TestGameOptions { SavedData = damage });
        game.DismissPopups();
        Assert.False(Motion.Reduced);
        // Read a second time on purpose: the single warning required below shows that repeated
        // reads do not log again.
        Assert.False(Motion.Reduced);
        Assert.Single(game.Log.Lines, l => l.level == LogLevel.Warning && l.message.Contains($"\"{PrefKeys.ReduceMotion}\"", StringComparison.Ordinal));
        Assert.All(game.Settings.motionStates, t => Assert.Equal("FULL", t.text));
    }
}
