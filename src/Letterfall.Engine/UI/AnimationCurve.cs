namespace Letterfall.Engine.UI;

/// <summary>One point of an <see cref="AnimationCurve"/>; a NaN slope is worked out from the neighbouring keys.</summary>
public readonly record struct Keyframe(float time, float value, float slope = float.NaN);

/// <summary>
/// A curve through keyframes sorted by time. Linear curves draw straight lines between keys; smooth curves
/// are cubic through each key with its slope (given, or from the neighbours). Outside the keys it holds the
/// first or last value.
/// </summary>
public sealed class AnimationCurve
{
    private readonly Keyframe[] keys;
    public readonly bool smooth;

    public AnimationCurve(bool smooth, params Keyframe[] keys)
    {
        if (keys.Length == 0) throw new ArgumentException("A curve needs at least one key.", nameof(keys));
        this.keys = (Keyframe[])keys.Clone();
        Array.Sort(this.keys, static (a, b) => a.time.CompareTo(b.time));
        this.smooth = smooth;
    }

    public int Length => keys.Length;
    public Keyframe this[int index] => keys[index];

    public float Evaluate(float time)
    {
        if (time <= keys[0].time) return keys[0].value;
        if (time >= keys[^1].time) return keys[^1].value;
        int i = 1;
        while (keys[i].time < time) i++;
        var a = keys[i - 1];
        var b = keys[i];
        float span = b.time - a.time;
        if (span <= 0) return b.value;
        float x = (time - a.time) / span;
        if (!smooth) return a.value + (b.value - a.value) * x;
        float ma = Slope(i - 1) * span, mb = Slope(i) * span;
        float x2 = x * x, x3 = x2 * x;
        return (2 * x3 - 3 * x2 + 1) * a.value + (x3 - 2 * x2 + x) * ma + (-2 * x3 + 3 * x2) * b.value + (x3 - x2) * mb;
    }

    private float Slope(int i)
    {
        if (!float.IsNaN(keys[i].slope)) return keys[i].slope;
        var prev = keys[Math.Max(i - 1, 0)];
        var next = keys[Math.Min(i + 1, keys.Length - 1)];
        float dt = next.time - prev.time;
        return dt <= 0 ? 0 : (next.value - prev.value) / dt;
    }

    /// <summary>0 to 1 in a straight line.</summary>
    public static AnimationCurve Linear() => new(false, new Keyframe(0, 0), new Keyframe(1, 1));

    /// <summary>0 to 1, fast at first, passing above 1 before settling: the pop of a zoom-in.</summary>
    public static AnimationCurve EaseOutBack() =>
        new(true, new Keyframe(0, 0, 3f), new Keyframe(0.65f, 1.1f, 0), new Keyframe(1, 1, 0));
}
