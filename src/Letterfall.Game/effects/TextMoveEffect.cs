using System.Numerics;
using Letterfall.Engine;

namespace Letterfall.Game.Effects;

/// <summary>A flying copy of a text that glides to its target with a critically damped smoothing step.</summary>
public sealed class TextMoveEffect : Component
{
    public float speed = 1f;
    public Text wordText = null!;
    public bool isUpdate;
    public Vector3 target;
    public Action? triggerFinish;
    public Vector3 velocity;

    public void Move(string word, Vector3 target, Vector3 position, Action? action)
    {
        wordText.text = word;
        isUpdate = true;
        velocity = Vector3.Zero;
        triggerFinish = action;
        this.target = target;
        transform.position = position;
    }

    /// <summary>One smoothing step of <paramref name="dt"/> seconds from <paramref name="current"/>; carries the velocity.</summary>
    public static Vector3 SmoothStep(Vector3 current, Vector3 target, ref Vector3 velocity, float smoothTime, float dt)
    {
        var next = SmoothDamp.Step(current, target, ref velocity, smoothTime, dt);
        // Passing the target ends the glide there.
        if (Vector3.Dot(target - current, next - target) > 0)
        {
            next = target;
            velocity = Vector3.Zero;
        }
        return next;
    }

    protected override void OnFrame()
    {
        if (!isUpdate) return;
        // Reduced motion glides the same path in less time.
        float smoothTime = Motion.Reduced ? speed / Motion.FlightSpeedUp : speed;
        var pos = SmoothStep(transform.position, target, ref velocity, smoothTime, Time.deltaTime);
        transform.position = pos;
        if (Vector3.Distance(pos, target) > 0.1f || triggerFinish is null) return;
        var done = triggerFinish;
        triggerFinish = null;
        isUpdate = false;
        gameObject.SetActive(false);
        done();
    }
}
