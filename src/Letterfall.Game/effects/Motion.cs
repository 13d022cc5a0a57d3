using Letterfall.Engine;

namespace Letterfall.Game.Effects;

/// <summary>
/// The reduce-motion setting and what it changes: no shake on a rejected word, no particle bursts, no
/// screen-wide flash, and shorter flights of letters and coins. It changes how things move, never what happens:
/// every flight still lands and pays.
/// </summary>
public static class Motion
{
    /// <summary>How much faster flights are with reduced motion.</summary>
    public const float FlightSpeedUp = 2.5f;

    /// <summary>True when the player asked for calmer motion. Read from the store each time, so there is no copy to
    /// fall out of step; a stored value that is neither 0 nor 1 is dropped with one warning and counts as off.</summary>
    public static bool Reduced
    {
        get
        {
            var prefs = Services.Prefs;
            if (!prefs.HasKey(PrefKeys.ReduceMotion)) return false;
            int v = prefs.GetInt(PrefKeys.ReduceMotion, -1);
            if (v is 0 or 1) return v == 1;
            StoredValues.KeepAside(PrefKeys.ReduceMotion, prefs.GetString(PrefKeys.ReduceMotion, v.ToString(System.Globalization.CultureInfo.InvariantCulture)), "kept full motion");
            prefs.DeleteKey(PrefKeys.ReduceMotion);
            return false;
        }
        set => Services.Prefs.SetInt(PrefKeys.ReduceMotion, value ? 1 : 0);
    }

    /// <summary>Plays a burst, or with reduced motion leaves it off.</summary>
    public static void Burst(ParticleBurst? burst)
    {
        if (burst is null || Reduced) return;
        burst.gameObject.SetActive(true);
        burst.Play();
    }

    /// <summary>Plays a shake clip, or with reduced motion none.</summary>
    public static void Shake(AnimationClips? clips, string clip)
    {
        if (clips is null || Reduced) return;
        clips.Play(clip);
    }

    /// <summary>The share of a flight's time that passes in <paramref name="dt"/> seconds of a flight of full length.</summary>
    public static float FlightStep(float dt) => Reduced ? dt * FlightSpeedUp : dt;
}
