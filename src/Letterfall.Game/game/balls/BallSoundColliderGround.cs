using System.Numerics;
using Letterfall.Engine;

namespace Letterfall.Game.Game.Balls;

/// <summary>
/// Plays the drop sound when its body starts touching a body whose position is under 1 world unit away, as
/// far as the drop budget shared by all balls allows.
/// </summary>
public sealed class BallSoundColliderGround : Component
{
    protected override void OnContactBegin(Contact contact)
    {
        if (Vector3.Distance(transform.position, contact.other.transform.position) >= 1f) return;
        var sound = SoundManager.Instance;
        if (sound is not null && sound.dropBudget.TryTake(Time.timePrecise)) sound.SoundPlayOneShot("ball_drop");
    }
}
