using System.Numerics;
using Letterfall.Engine;

namespace Letterfall.Game.Effects;

/// <summary>A coin that flies along a quadratic curve to its target in half a second, then reports its arrival once.</summary>
public sealed class GoldMoveEffect : Component
{
    private RectTransform? rect;
    public float elapsedTime;
    public bool isUpdate;
    public Vector3 p0;
    public Vector3 p1;
    public Vector3 p2;
    public Action? onFinish;

    public RectTransform? GetRect => rect ??= transform as RectTransform;

    public void Move(Vector3 target, Action? onFinish)
    {
        p0 = transform.position;
        p2 = target;
        // The control point sits above the start at the target's x: the coin rises a little as it swings over.
        p1 = new Vector3(target.X, 1.03f * p0.Y, 0);
        this.onFinish = onFinish;
        isUpdate = true;
        elapsedTime = 0;
    }

    /// <summary>The point of the curve at parameter t.</summary>
    public Vector3 PointAt(float t) => (1 - t) * (1 - t) * p0 + 2 * t * (1 - t) * p1 + t * t * p2;

    protected override void OnFrame()
    {
        if (!isUpdate) return;
        elapsedTime += Motion.FlightStep(Time.deltaTime) * 2f;
        transform.position = PointAt(Math.Min(elapsedTime, 1f));
        if (elapsedTime < 1f) return;
        transform.position = p2;
        gameObject.SetActive(false);
        var done = onFinish;
        onFinish = null;
        isUpdate = false;
        done?.Invoke();
    }
}
