using System.Numerics;
using Letterfall.Engine;

namespace Letterfall.Game;

/// <summary>Plays the drop sound when its body starts touching a body whose position is under 1 world unit away.</summary>
public sealed class BallSoundColliderGround : Component
{
    protected override void OnContactBegin(Contact contact)
    {
        if (Vector3.Distance(transform.position, contact.other.transform.position) < 1f)
            SoundManager.Instance?.SoundPlayOneShot("ball_drop");
    }
}
