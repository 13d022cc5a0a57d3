using Letterfall.Engine;
using static Letterfall.Game.ArtKit.Paints;

namespace Letterfall.Game.ArtKit;

/// <summary>The pictures of the first-run guidance: a pointing hand, a ripple under its finger, a frame round a button row.</summary>
internal static class GuidePictures
{
    public const int HandSize = 128;
    /// <summary>Where the tip of the hand's finger is, in pixels from the top left of its picture.</summary>
    public const float FingerTipX = 46f, FingerTipY = 8f;

    private static readonly Color Ink = Color.Hex(0x1B2440);

    /// <summary>A white gloved hand pointing up (a little to the left), outlined in dark ink.</summary>
    public static Sprite Hand()
    {
        var c = new PixelCanvas(HandSize, HandSize);
        var hand = Sdf.Rotate(Sdf.Union(
            Sdf.Segment(56, 20, 56, 70, 11f),            // the pointing finger
            Sdf.RoundBox(70, 90, 27, 25, 15),            // palm
            Sdf.Segment(72, 66, 72, 74, 9.5f),           // folded fingers
            Sdf.Segment(86, 69, 86, 78, 9f),
            Sdf.Segment(98, 75, 98, 84, 8f),
            Sdf.Segment(46, 90, 36, 74, 9f),             // thumb
            Sdf.RoundBox(74, 118, 22, 8, 4)), 64, 64, 14f);
        c.Fill(Sdf.Move(Sdf.Grow(hand, 3f), 2, 4), Alpha(Color.Black, 0.3f), 4f);
        c.Fill(Sdf.Grow(hand, 4.5f), Ink);
        c.Fill(hand, Vertical(8, 124, Color.White, Color.Hex(0xE6ECF7)));
        // Creases between the folded fingers and on the cuff.
        var creases = Sdf.Rotate(Sdf.Union(
            Sdf.Segment(79, 66, 79, 78, 1.4f),
            Sdf.Segment(92, 72, 92, 82, 1.4f),
            Sdf.Segment(54, 110, 94, 110, 1.4f)), 64, 64, 14f);
        c.Fill(creases, Alpha(Ink, 0.55f));
        return c.ToSprite("GuideHand");
    }

    /// <summary>A soft ring that swells and fades under the finger: the spot to tap.</summary>
    public static Sprite Ripple()
    {
        var c = new PixelCanvas(128, 128);
        c.Fill(Sdf.Ring(Sdf.Circle(64, 64, 54f), 9f), Alpha(Color.Hex(0x8FE9FF), 0.45f), 5f);
        c.Fill(Sdf.Ring(Sdf.Circle(64, 64, 54f), 4f), Color.Hex(0xE9FBFF));
        return c.ToSprite("GuideRipple");
    }

    /// <summary>A rounded frame to draw round a button or a row of buttons; sliced so it stretches to any size.</summary>
    public static Sprite Frame()
    {
        var c = new PixelCanvas(96, 96);
        var box = Sdf.RoundBox(48, 48, 40, 40, 26);
        c.Fill(Sdf.Ring(box, 10f), Alpha(Color.Hex(0x8FE9FF), 0.45f), 5f);
        c.Fill(Sdf.Ring(box, 5f), Color.Hex(0xE9FBFF));
        return c.ToSprite("GuideFrame", (40, 40, 40, 40));
    }
}
