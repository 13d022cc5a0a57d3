using System.Numerics;

namespace Letterfall.Engine.UI;

/// <summary>A critically damped step towards a target over one frame, carrying the velocity between frames
/// (scroll springs and gliding texts). Callers decide how to settle on the target.</summary>
public static class SmoothDamp
{
    private static float Decay(float omega, float dt)
    {
        float x = omega * dt;
        return 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);
    }

    public static float Step(float current, float target, ref float velocity, float smoothTime, float dt)
    {
        float omega = 2f / MathF.Max(smoothTime, 0.0001f);
        float k = Decay(omega, dt);
        float change = current - target;
        float temp = (velocity + omega * change) * dt;
        velocity = (velocity - omega * temp) * k;
        return target + (change + temp) * k;
    }

    public static Vector3 Step(Vector3 current, Vector3 target, ref Vector3 velocity, float smoothTime, float dt)
    {
        float omega = 2f / MathF.Max(smoothTime, 0.0001f);
        float k = Decay(omega, dt);
        var change = current - target;
        var temp = (velocity + omega * change) * dt;
        velocity = (velocity - omega * temp) * k;
        return target + (change + temp) * k;
    }
}
