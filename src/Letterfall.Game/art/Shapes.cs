/*
 * Builds the distance functions and colour functions that PixelCanvas.Fill evaluates point by
 * point. The factories in Sdf and Paints return closures over their arguments, so the work happens
 * later, when the canvas calls them for a block centre or a pixel. Combinators such as Ring,
 * Rotate and Union wrap other shapes and call them again at each point, so nesting multiplies the
 * cost per pixel. Results must stay close to true pixel distances, since Fill skips or floods
 * whole blocks on the strength of one value at their centre. Arrays are captured, not copied, so
 * changing one later changes the shape or gradient built from it.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using Letterfall.Engine;

namespace Letterfall.Game.ArtKit;

/// <summary>Distance-function shapes and ways to combine them (all in pixels, y down).</summary>
internal static class Sdf
{
    public static Shape Circle(float cx, float cy, float r) => [MethodImpl(MethodImplOptions.AggressiveOptimization)] (x, y) => MathF.Sqrt((x - cx) * (x - cx) + (y - cy) * (y - cy)) - r;

    /// <summary>An axis-aligned ellipse (distance divided by the gradient: close to exact near the outline).</summary>
    public static Shape Ellipse(float cx, float cy, float rx, float ry) => [MethodImpl(MethodImplOptions.AggressiveOptimization)] (x, y) =>
    {
        float dx = x - cx, dy = y - cy;
        float k0 = MathF.Sqrt(dx * dx / (rx * rx) + dy * dy / (ry * ry));
        // k1 is the length of the gradient of k0, times k0. With rx = 10, ry = 5 and a point 20 to
        // the right of the centre, k0 = 2 and k1 = 0.2, which gives 2 * 1 / 0.2 = 10, the exact
        // distance.
        float k1 = MathF.Sqrt(dx * dx / (rx * rx * rx * rx) + dy * dy / (ry * ry * ry * ry));
        // At the centre k1 is 0 and the division would fail, so the distance to the nearest side
        // is returned directly.
        return k1 < 1e-6f ? -MathF.Min(rx, ry) : k0 * (k0 - 1f) / k1;
    };

    /// <summary>A rectangle with rounded corners, by centre and half sizes.</summary>
    public static Shape RoundBox(float cx, float cy, float halfW, float halfH, float radius) => [MethodImpl(MethodImplOptions.AggressiveOptimization)] (x, y) =>
    {
        // q is measured from the corner of a box shrunk by the radius; taking the radius off at
        // the end rounds the corners. The flat sides reach the half sizes only while the radius is
        // no larger than either of them.
        float qx = MathF.Abs(x - cx) - halfW + radius, qy = MathF.Abs(y - cy) - halfH + radius;
        float outside = MathF.Sqrt(MathF.Max(qx, 0) * MathF.Max(qx, 0) + MathF.Max(qy, 0) * MathF.Max(qy, 0));
        // The second term is negative only inside the shrunk box, where the first is 0, so depth
        // keeps growing towards the middle.
        return outside + MathF.Min(MathF.Max(qx, qy), 0) - radius;
    };

    /// <summary>A rounded rectangle by its edges.</summary>
    public static Shape RoundRect(float left, float top, float right, float bottom, float radius) =>
        RoundBox((left + right) / 2, (top + bottom) / 2, (right - left) / 2, (bottom - top) / 2, radius);

    /// <summary>A capsule: the points within <paramref name="r"/> of a segment.</summary>
    public static Shape Segment(float ax, float ay, float bx, float by, float r) => [MethodImpl(MethodImplOptions.AggressiveOptimization)] (x, y) => SegmentDistance(x, y, ax, ay, bx, by) - r;

    public static float SegmentDistance(float x, float y, float ax, float ay, float bx, float by) =>
        MathF.Sqrt(SegmentDistanceSquared(x, y, ax, ay, bx, by));

    /// <summary>
    /// Leaves out the square root, so callers that only compare distances can take it once at the
    /// end.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization | MethodImplOptions.AggressiveInlining)]
    public static float SegmentDistanceSquared(float x, float y, float ax, float ay, float bx, float by)
    {
        float px = x - ax, py = y - ay, dx = bx - ax, dy = by - ay;
        float len2 = dx * dx + dy * dy;
        // h is how far along the segment the nearest point lies, clamped so that points past an
        // end measure to that end. A segment of zero length counts as the single point a.
        float h = len2 > 0 ? Math.Clamp((px * dx + py * dy) / len2, 0f, 1f) : 0f;
        float ex = px - dx * h, ey = py - dy * h;
        return ex * ex + ey * ey;
    }

    /// <summary>A thick line through the points with round joints and ends.</summary>
    public static Shape Polyline(Vector2[] points, float r) => [MethodImpl(MethodImplOptions.AggressiveOptimization)] (x, y) =>
    {
        // With fewer than two points the loop never runs and the distance stays huge, so nothing
        // is painted.
        float best = float.MaxValue;
        for (int i = 0; i + 1 < points.Length; i++)
            best = MathF.Min(best, SegmentDistance(x, y, points[i].X, points[i].Y, points[i + 1].X, points[i + 1].Y));
        return best - r;
    };

    /// <summary>Points along a circular arc; angles in degrees, counter-clockwise on screen (y down).</summary>
    public static Vector2[] Arc(float cx, float cy, float r, float fromDeg, float toDeg, int steps = 24)
    {
        // Both ends are included, hence one point more than there are steps; steps must be at
        // least 1.
        var pts = new Vector2[steps + 1];
        for (int i = 0; i <= steps; i++)
        {
            float a = (fromDeg + (toDeg - fromDeg) * i / steps) * MathF.PI / 180f;
            // Sine is subtracted because y runs down: with centre (0, 0) and r = 10, 90 degrees
            // gives (0, -10), the top.
            pts[i] = new Vector2(cx + r * MathF.Cos(a), cy - r * MathF.Sin(a));
        }
        return pts;
    }

    /// <summary>A filled polygon (any simple outline).</summary>
    public static Shape Polygon(Vector2[] v) => [MethodImpl(MethodImplOptions.AggressiveOptimization)] (x, y) => PolygonDistance(v, x, y);

    /// <summary>
    /// Keeps the smallest squared distance to an edge and flips the sign at each edge crossed level
    /// with the point, so an odd count means inside, whichever way the corners wind. Neighbouring
    /// corners must differ, the last and first included, or the projection divides 0 by 0.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static float PolygonDistance(Vector2[] v, float x, float y)
    {
        var p = new Vector2(x, y);
        float d = Vector2.DistanceSquared(p, v[0]);
        float s = 1f;
        // j trails i and starts at the last corner, so the closing edge is measured too.
        for (int i = 0, j = v.Length - 1; i < v.Length; j = i, i++)
        {
            var e = v[j] - v[i];
            var w = p - v[i];
            var b = w - e * Math.Clamp(Vector2.Dot(w, e) / Vector2.Dot(e, e), 0f, 1f);
            d = MathF.Min(d, Vector2.Dot(b, b));
            // One comparison includes equality and the other does not, so a corner shared by two
            // edges is not counted twice.
            bool c1 = p.Y >= v[i].Y, c2 = p.Y < v[j].Y, c3 = e.X * w.Y > e.Y * w.X;
            if ((c1 && c2 && c3) || (!c1 && !c2 && !c3)) s = -s;
        }
        return s * MathF.Sqrt(d);
    }

    /// <summary>The corners of a star with <paramref name="points"/> tips, the first tip straight up.</summary>
    public static Vector2[] StarPoints(float cx, float cy, float outer, float inner, int points, float rotationDeg = 0)
    {
        var v = new Vector2[points * 2];
        for (int i = 0; i < v.Length; i++)
        {
            // Tips and notches alternate at half the tip spacing: 4 tips give 8 corners 45 degrees
            // apart. Adding the sine makes positive rotation clockwise on screen, the opposite of
            // Arc.
            float a = (rotationDeg - 90f + i * 180f / points) * MathF.PI / 180f;
            float r = i % 2 == 0 ? outer : inner;
            v[i] = new Vector2(cx + r * MathF.Cos(a), cy + r * MathF.Sin(a));
        }
        return v;
    }

    public static Shape Star(float cx, float cy, float outer, float inner, int points, float rotationDeg = 0) =>
        Polygon(StarPoints(cx, cy, outer, inner, points, rotationDeg));

    /// <summary>A band of the given thickness along the shape's outline.</summary>
    public static Shape Ring(Shape s, float thickness) => [MethodImpl(MethodImplOptions.AggressiveOptimization)] (x, y) => MathF.Abs(s(x, y)) - thickness / 2;

    /// <summary>
    /// A negative amount shrinks the shape.
    /// </summary>
    public static Shape Grow(Shape s, float by) => [MethodImpl(MethodImplOptions.AggressiveOptimization)] (x, y) => s(x, y) - by;

    public static Shape Move(Shape s, float dx, float dy) => [MethodImpl(MethodImplOptions.AggressiveOptimization)] (x, y) => s(x - dx, y - dy);

    public static Shape Rotate(Shape s, float cx, float cy, float degrees)
    {
        // The sample point is turned backwards, which turns the shape forwards: positive degrees
        // run clockwise on screen.
        float a = -degrees * MathF.PI / 180f, cos = MathF.Cos(a), sin = MathF.Sin(a);
        return [MethodImpl(MethodImplOptions.AggressiveOptimization)] (x, y) =>
        {
            float dx = x - cx, dy = y - cy;
            return s(cx + dx * cos - dy * sin, cy + dx * sin + dy * cos);
        };
    }

    public static Shape Union(params Shape[] shapes) => [MethodImpl(MethodImplOptions.AggressiveOptimization)] (x, y) =>
    {
        // An empty list leaves this value, which reads as outside everywhere.
        float d = float.MaxValue;
        foreach (var s in shapes) d = MathF.Min(d, s(x, y));
        return d;
    };

    /// <summary>
    /// Negating b swaps its inside and outside. A point 3 deep in a and 2 deep in b gives max(-3,
    /// 2) = 2, so it is cut away.
    /// </summary>
    public static Shape Subtract(Shape a, Shape b) => [MethodImpl(MethodImplOptions.AggressiveOptimization)] (x, y) => MathF.Max(a(x, y), -b(x, y));

    public static Shape Intersect(Shape a, Shape b) => [MethodImpl(MethodImplOptions.AggressiveOptimization)] (x, y) => MathF.Max(a(x, y), b(x, y));
}

/// <summary>Colour fills: solid, linear and radial gradients with several stops.</summary>
internal static class Paints
{
    public static Paint Solid(Color c) => [MethodImpl(MethodImplOptions.AggressiveOptimization)] (_, _) => c;

    /// <summary>A top-to-bottom gradient between two rows.</summary>
    public static Paint Vertical(float y0, float y1, params Color[] stops) => [MethodImpl(MethodImplOptions.AggressiveOptimization)] (_, y) => Sample(stops, (y - y0) / (y1 - y0));

    /// <summary>A gradient along the direction from (x0, y0) to (x1, y1).</summary>
    public static Paint Linear(float x0, float y0, float x1, float y1, params Color[] stops)
    {
        // Dividing the projection by the squared length gives 0 at the first point and 1 at the
        // second, so the two must differ.
        float dx = x1 - x0, dy = y1 - y0, len2 = dx * dx + dy * dy;
        return [MethodImpl(MethodImplOptions.AggressiveOptimization)] (x, y) => Sample(stops, ((x - x0) * dx + (y - y0) * dy) / len2);
    }

    public static Paint Radial(float cx, float cy, float r, params Color[] stops) =>
        [MethodImpl(MethodImplOptions.AggressiveOptimization)] (x, y) => Sample(stops, MathF.Sqrt((x - cx) * (x - cx) + (y - cy) * (y - cy)) / r);

    /// <summary>Evenly spaced stops, t clamped to [0, 1].</summary>
    public static Color Sample(Color[] stops, float t)
    {
        if (stops.Length == 1) return stops[0];
        // With three stops, t = 0.75 becomes 1.5: halfway between the second and third.
        t = Math.Clamp(t, 0f, 1f) * (stops.Length - 1);
        // At t = 1 the index would land on the last stop and leave no partner to blend with, so it
        // is held one lower and the blend runs to 1.
        int i = Math.Min((int)t, stops.Length - 2);
        return Color.Lerp(stops[i], stops[i + 1], t - i);
    }

    /// <summary>
    /// The white end borrows c's alpha, so lightening does not change opacity.
    /// </summary>
    public static Color Lighter(Color c, float t) => Color.Lerp(c, Color.White with { a = c.a }, t);
    public static Color Darker(Color c, float t) => Color.Lerp(c, new Color(0, 0, 0, c.a), t);
    /// <summary>
    /// Replaces the alpha instead of scaling it; any transparency c already had is lost.
    /// </summary>
    public static Color Alpha(Color c, float a) => c with { a = a };
}
