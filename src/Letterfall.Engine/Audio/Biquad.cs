/*
 * Filters samples one at a time, in order, with coefficients and history in one mutable struct, so
 * a copy carries on separately.
 */
using System.Runtime.CompilerServices;

namespace Letterfall.Engine.Audio;

/// <summary>A second-order filter section, run in double precision.</summary>
internal struct Biquad
{
    private double b0, b1, b2, a1, a2, x1, x2, y1, y2;

    /// <summary>
    /// Expects coefficients already divided by a0, as Next has no a0 term; the history starts at
    /// zero, as after silence.
    /// </summary>
    public static Biquad Of(double b0, double b1, double b2, double a1, double a2) =>
        new() { b0 = b0, b1 = b1, b2 = b2, a1 = a1, a2 = a2 };

    /// <summary>The usual cookbook high-pass: 12 dB an octave below <paramref name="hz"/>.</summary>
    public static Biquad HighPass(int rate, double hz, double q = 0.7071)
    {
        // At hz = rate / 4, w is π/2, so cos is 0 and alpha about 0.707.
        double w = 2 * Math.PI * hz / rate, cos = Math.Cos(w), alpha = Math.Sin(w) / (2 * q);
        double a0 = 1 + alpha;
        return new Biquad
        {
            b0 = (1 + cos) / 2 / a0,
            b1 = -(1 + cos) / a0,
            b2 = (1 + cos) / 2 / a0,
            a1 = -2 * cos / a0,
            a2 = (1 - alpha) / a0,
        };
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public double Next(double x)
    {
        double y = b0 * x + b1 * x1 + b2 * x2 - a1 * y1 - a2 * y2;
        // The older values move first, or x2 and y2 would repeat x1 and y1.
        x2 = x1; x1 = x; y2 = y1; y1 = y;
        return y;
    }
}
