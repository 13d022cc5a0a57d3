/*
 * Paints small pictures in code: a method builds shapes in pixel coordinates with y growing
 * downwards, fills them on a canvas of its own from back to front, and turns the canvas into a
 * named sprite. A later fill covers an earlier one, so the order of the fills is part of the
 * drawing. Plain white glyphs share one helper for shadow and shading, while the lock and the
 * level disc are helpers reused inside larger pictures. Art runs these methods in parallel, so
 * they share nothing but fixed colours.
 */
using System.Numerics;
using Letterfall.Engine;
using static Letterfall.Game.ArtKit.Paints;

namespace Letterfall.Game.ArtKit;

/// <summary>Icons: coin, boosters, settings, sound and music switches, lock, play, level markers and the gift.</summary>
internal static class IconPictures
{
    /// <summary>
    /// Partly transparent, so it goes down before the shapes that cast it; filled later it would
    /// tint them.
    /// </summary>
    private static readonly Color Shadow = Color.Hex(0x0B1030, 0.3f);
    private static readonly Color Ink = Color.Hex(0x1C2559);

    /// <summary>A white glyph with a soft drop shadow, for coloured buttons.</summary>
    private static Sprite WhiteIcon(string name, int size, Shape glyph)
    {
        var c = new PixelCanvas(size, size);
        // The shadow is the glyph itself moved down, so holes and gaps show in it too. Both the
        // offset and the softness follow the size: at 96 pixels they are 2.88.
        c.Fill(Sdf.Move(glyph, 0, size * 0.03f), Shadow, size * 0.03f);
        c.Fill(glyph, Vertical(0, size, Color.White, Color.Hex(0xE9EDFF)));
        return c.ToSprite(name);
    }

    public static Sprite Coin()
    {
        var c = new PixelCanvas(96, 96);
        c.Fill(Sdf.Circle(48, 50, 44), Shadow, 2f);
        // The dark disc spans y 4 to 92 and the face above it 5 to 87. The uneven margin, 1 pixel
        // at the top and 5 at the bottom, gives the coin its thick lower edge.
        c.Fill(Sdf.Circle(48, 48, 44), Color.Hex(0xC98207));
        c.Fill(Sdf.Circle(48, 46, 41), Radial(38, 34, 56, Color.Hex(0xFFF1A8), Color.Hex(0xFFD23F), Color.Hex(0xF2A900)));
        c.Fill(Sdf.Ring(Sdf.Circle(48, 46, 31), 2.5f), Color.Hex(0xD99A0B, 0.8f));
        var star = Sdf.Star(48, 47, 21, 9.5f, 5);
        c.Fill(Sdf.Move(star, 0, 2), Color.Hex(0xB87400, 0.7f), 1f);
        c.Fill(star, Vertical(26, 68, Color.Hex(0xFFFBE0), Color.Hex(0xFFD95A)));
        c.Fill(Sdf.Rotate(Sdf.Ellipse(30, 26, 11, 5), 30, 26, 40), Alpha(Color.White, 0.6f), 2f);
        return c.ToSprite("Coin");
    }

    /// <summary>Reveal a letter: a magnifying glass over an "A".</summary>
    public static Sprite BoosterReveal()
    {
        var c = new PixelCanvas(128, 128);
        // The handle starts about 36.8 pixels from the lens centre (54, 54), on the line of the
        // rim, so the rim painted later hides its inner end.
        var handle = Sdf.Segment(80, 80, 112, 112, 9);
        var rim = Sdf.Ring(Sdf.Circle(54, 54, 36), 11);
        c.Fill(Sdf.Move(Sdf.Union(handle, Sdf.Circle(54, 54, 42)), 0, 4), Shadow, 3f);
        c.Fill(Sdf.Grow(handle, 2.5f), Color.Hex(0x5A2E0E));
        c.Fill(handle, Linear(80, 80, 112, 112, Color.Hex(0xE08A3C), Color.Hex(0xB5561C)));
        // The glass reaches radius 32, far enough to end beneath the rim, so no gap shows between
        // the two.
        c.Fill(Sdf.Circle(54, 54, 32), Radial(44, 42, 48, Color.Hex(0xF3FBFF), Color.Hex(0xBFE6FF)));
        var a = StrokeFont.Layout("A", 34, 0.24f);
        // Half the laid-out width is taken off 54 to centre the letter in the lens whatever its
        // width.
        c.Fill(a.Shape(54 - a.Width / 2, 37), Color.Hex(0x2850C8));
        c.Fill(Sdf.Grow(rim, 2f), Color.Hex(0x13306E));
        c.Fill(rim, Vertical(16, 92, Color.Hex(0x7FC3FF), Color.Hex(0x2E6FE0)));
        c.Fill(Sdf.Rotate(Sdf.Ellipse(40, 36, 10, 4.5f), 40, 36, 40), Alpha(Color.White, 0.8f), 1.5f);
        return c.ToSprite("BoosterReveal");
    }

    /// <summary>Highlight a ball: a target.</summary>
    public static Sprite BoosterHighlight()
    {
        var c = new PixelCanvas(128, 128);
        float m = 64;
        c.Fill(Sdf.Circle(m, m + 4, 54), Shadow, 3f);
        c.Fill(Sdf.Circle(m, m, 54), Color.Hex(0x7A0F1E));
        Color red = Color.Hex(0xFF4D5E), white = Color.Hex(0xFFF7F0);
        float[] radii = [51, 40, 29, 17];
        // The discs must run from largest to smallest, as each covers the middle of the one
        // before. Even places are red and odd ones white, which leaves a red band from 51 to 40,
        // white to 29, red to 17, then a white centre for the yellow dot.
        for (int i = 0; i < radii.Length; i++)
            c.Fill(Sdf.Circle(m, m, radii[i]), i % 2 == 0 ? Radial(m - 14, m - 16, 70, Lighter(red, 0.2f), Darker(red, 0.1f)) : Solid(white));
        c.Fill(Sdf.Circle(m, m, 7), Color.Hex(0xFFE45C));
        c.Fill(Sdf.Rotate(Sdf.Ellipse(44, 34, 14, 6), 44, 34, 35), Alpha(Color.White, 0.45f), 2f);
        return c.ToSprite("BoosterHighlight");
    }

    /// <summary>Shuffle: two arrows chasing each other round a circle.</summary>
    public static Sprite BoosterShuffle()
    {
        var c = new PixelCanvas(128, 128);
        float m = 64, r = 36;
        // Both arcs run through falling angles, which is clockwise on screen, so their heads take
        // direction -1. Each sweeps 130 degrees (150 to 20, 330 to 200), leaving two 50 degree
        // gaps for the heads to point into. A head's angle must match the end of its arc.
        var arcs = Sdf.Union(
            Sdf.Polyline(Sdf.Arc(m, m, r, 150, 20), 9),
            Sdf.Polyline(Sdf.Arc(m, m, r, 330, 200), 9),
            Head(m, m, r, 20, -1), Head(m, m, r, 200, -1));
        c.Fill(Sdf.Move(arcs, 0, 4), Shadow, 3f);
        c.Fill(Sdf.Grow(arcs, 3f), Color.Hex(0x0F5A2E));
        c.Fill(arcs, Vertical(20, 108, Color.Hex(0x8CF27A), Color.Hex(0x2EB85C)));
        return c.ToSprite("BoosterShuffle");
    }

    /// <summary>An arrowhead at an angle on a circle, pointing along the direction of travel.</summary>
    private static Shape Head(float cx, float cy, float r, float atDeg, float direction)
    {
        float a = atDeg * MathF.PI / 180f;
        // The sine is subtracted because angles are counted counter-clockwise while y grows
        // downwards.
        var p = new Vector2(cx + r * MathF.Cos(a), cy - r * MathF.Sin(a));
        // Tangent on screen for a counter-clockwise angle change; clockwise travel flips it.
        var t = new Vector2(-MathF.Sin(a), -MathF.Cos(a)) * direction;
        // At right angles to the travel, so the base corners fall 20 pixels to either side of the
        // arc. For the head at 20 degrees, p is about (97.8, 51.7), t about (0.34, 0.94), and the
        // tip lands near (104.7, 70.5), down and to the right.
        var n = new Vector2(t.Y, -t.X);
        var tip = p + t * 20;
        var b1 = p + n * 20 - t * 4;
        var b2 = p - n * 20 - t * 4;
        return Sdf.Grow(Sdf.Polygon([tip, b1, b2]), 2.5f);
    }

    public static Sprite Gear()
    {
        const int s = 96;
        float m = s / 2f;
        // The teeth reach from 23 to 41 pixels off the centre, so their roots sink into the disc
        // of radius 30 and join without a seam.
        var teeth = new List<Shape> { Sdf.Circle(m, m, 30) };
        for (int i = 0; i < 8; i++)
            teeth.Add(Sdf.Rotate(Sdf.RoundBox(m, m - 32, 8, 9, 3), m, m, i * 45));
        // The hole is cut after the union, so it stays open right through and the button behind
        // shows in it.
        var gear = Sdf.Subtract(Sdf.Union(teeth.ToArray()), Sdf.Circle(m, m, 12));
        return WhiteIcon("Gear", s, gear);
    }

    /// <summary>
    /// The box runs on to 0.32 of the size and the cone starts at 0.27, so the two overlap into one
    /// outline. Positions scale with s, but the corner radius and the growth of 3 are fixed pixels,
    /// so another size would change the look.
    /// </summary>
    private static Shape Speaker(float s) => Sdf.Union(
        Sdf.RoundRect(s * 0.14f, s * 0.37f, s * 0.32f, s * 0.63f, 3),
        Sdf.Grow(Sdf.Polygon([new(s * 0.27f, s * 0.38f), new(s * 0.5f, s * 0.2f), new(s * 0.5f, s * 0.8f), new(s * 0.27f, s * 0.62f)]), 3));

    public static Sprite SoundOn()
    {
        const int s = 96;
        // The waves are centred on the picture's middle and open to the right, clear of the
        // speaker, whose cone ends there.
        var waves = Sdf.Union(
            Sdf.Polyline(Sdf.Arc(s * 0.5f, s * 0.5f, s * 0.16f, -40, 40, 10), 4.5f),
            Sdf.Polyline(Sdf.Arc(s * 0.5f, s * 0.5f, s * 0.31f, -45, 45, 14), 4.5f));
        return WhiteIcon("SoundOn", s, Sdf.Union(Speaker(s), waves));
    }

    public static Sprite SoundOff()
    {
        const int s = 96;
        var cross = Sdf.Union(Sdf.Segment(s * 0.62f, s * 0.38f, s * 0.84f, s * 0.62f, 5), Sdf.Segment(s * 0.84f, s * 0.38f, s * 0.62f, s * 0.62f, 5));
        return WhiteIcon("SoundOff", s, Sdf.Union(Speaker(s), cross));
    }

    /// <summary>
    /// Each stem stands just inside the right edge of its note head (0.39 against 0.3 + 0.12) and
    /// ends inside the sloping beam, so everything merges. The second note is the first moved 0.38
    /// right and 0.08 up.
    /// </summary>
    private static Shape Notes(float s) => Sdf.Union(
        Sdf.Rotate(Sdf.Ellipse(s * 0.3f, s * 0.72f, s * 0.12f, s * 0.09f), s * 0.3f, s * 0.72f, 20),
        Sdf.Rotate(Sdf.Ellipse(s * 0.68f, s * 0.64f, s * 0.12f, s * 0.09f), s * 0.68f, s * 0.64f, 20),
        Sdf.Segment(s * 0.39f, s * 0.7f, s * 0.39f, s * 0.26f, 4),
        Sdf.Segment(s * 0.77f, s * 0.62f, s * 0.77f, s * 0.18f, 4),
        Sdf.Grow(Sdf.Polygon([new(s * 0.39f, s * 0.24f), new(s * 0.77f, s * 0.14f), new(s * 0.77f, s * 0.26f), new(s * 0.39f, s * 0.36f)]), 1.5f));

    public static Sprite MusicOn() => WhiteIcon("MusicOn", 96, Notes(96));

    public static Sprite MusicOff()
    {
        const int s = 96;
        var slash = Sdf.Segment(s * 0.14f, s * 0.14f, s * 0.86f, s * 0.86f, 4.5f);
        // Same line as the slash but thicker, 10 against 4.5. It is taken out of the notes before
        // the slash is added, leaving a clear strip on both sides; without it white would run into
        // white.
        var cut = Sdf.Segment(s * 0.14f, s * 0.14f, s * 0.86f, s * 0.86f, 10f);
        return WhiteIcon("MusicOff", s, Sdf.Union(Sdf.Subtract(Notes(s), cut), slash));
    }

    public static Sprite Lock()
    {
        var c = new PixelCanvas(96, 96);
        DrawLock(c, 48, 50, 1f);
        return c.ToSprite("Lock");
    }

    /// <summary>
    /// Draws onto the caller's canvas at scale k. The point (cx, cy) is where the shackle's legs
    /// end, not the lock's middle: the body runs from 6k above it to 34k below. New measures need
    /// the factor k as well, or the small lock on the level marker loses its proportions.
    /// </summary>
    private static void DrawLock(PixelCanvas c, float cx, float cy, float k)
    {
        // The arc goes from 180 to 0 degrees so that it continues from the left leg to the right
        // one; the other way round the path would cross itself. The body, painted later, hides the
        // ends of the legs.
        var shackle = Sdf.Polyline([new(cx - 17 * k, cy), new(cx - 17 * k, cy - 16 * k), .. Sdf.Arc(cx, cy - 16 * k, 17 * k, 180, 0, 16), new(cx + 17 * k, cy)], 6 * k);
        var body = Sdf.RoundRect(cx - 27 * k, cy - 6 * k, cx + 27 * k, cy + 34 * k, 9 * k);
        c.Fill(Sdf.Move(Sdf.Union(shackle, body), 0, 3 * k), Shadow, 2.5f * k);
        c.Fill(Sdf.Grow(shackle, 2 * k), Color.Hex(0x3B4260));
        c.Fill(shackle, Vertical(cy - 40 * k, cy, Color.Hex(0xE6EAF5), Color.Hex(0x9AA3BD)));
        c.Fill(Sdf.Grow(body, 2 * k), Color.Hex(0x7A4A00));
        c.Fill(body, Vertical(cy - 6 * k, cy + 34 * k, Color.Hex(0xFFE27A), Color.Hex(0xF0A500)));
        c.Fill(Sdf.Union(Sdf.Circle(cx, cy + 10 * k, 6 * k), Sdf.RoundRect(cx - 2.5f * k, cy + 10 * k, cx + 2.5f * k, cy + 22 * k, 2 * k)), Color.Hex(0x6B3E00));
    }

    public static Sprite Play()
    {
        const int s = 96;
        // The corners' average lies at about 0.49 of the width, so the triangle looks centred
        // although its extent, 0.36 to 0.74, leans to the right.
        var tri = Sdf.Grow(Sdf.Polygon([new(s * 0.36f, s * 0.26f), new(s * 0.74f, s * 0.5f), new(s * 0.36f, s * 0.74f)]), 6);
        return WhiteIcon("Play", s, tri);
    }

    /// <summary>A level marker: a coloured disc in a white ring, with an optional glow.</summary>
    private static PixelCanvas LevelDisc(Color face, bool glow)
    {
        var c = new PixelCanvas(128, 128);
        float m = 64;
        if (glow) c.Fill(Sdf.Circle(m, m, 56), Alpha(Color.Hex(0xFFF1A0), 0.7f), 7f);
        else c.Fill(Sdf.Circle(m, m + 4, 52), Shadow, 3f);
        c.Fill(Sdf.Circle(m, m, 52), Color.White);
        c.Fill(Sdf.Circle(m, m, 45), Radial(m - 12, m - 16, 64, Lighter(face, 0.35f), face, Darker(face, 0.25f)));
        // Clipped to the face because the ellipse's top, at y 18, would otherwise spill over the
        // face's edge at 19 onto the white ring.
        c.Fill(Sdf.Intersect(Sdf.Circle(m, m, 45), Sdf.Ellipse(m, m - 26, 34, 20)), Alpha(Color.White, 0.22f), 2f);
        return c;
    }

    public static Sprite LevelCurrent() => LevelDisc(Color.Hex(0xFF9F1C), glow: true).ToSprite("LevelCurrent");

    public static Sprite LevelCompleted()
    {
        var c = LevelDisc(Color.Hex(0x34C759), glow: false);
        // A check badge on the lower right leaves the middle free for the level number.
        c.Fill(Sdf.Circle(98, 98, 20), Shadow, 2f);
        // The badge's centre is about 46.7 pixels from the disc's, so it straddles the white ring,
        // which runs from 45 to 52.
        c.Fill(Sdf.Circle(98, 96, 19), Color.White);
        c.Fill(Sdf.Circle(98, 96, 15.5f), Color.Hex(0x1FA34A));
        c.Fill(Sdf.Polyline([new(90, 96), new(96, 102), new(106, 90)], 3.2f), Color.White);
        return c.ToSprite("LevelCompleted");
    }

    public static Sprite LevelLocked()
    {
        var c = LevelDisc(Color.Hex(0x8A93B5), glow: false);
        // At this scale the lock's body spans y 55.7 to 84.5 and its shackle rises above that, so
        // the whole lock stays within the face.
        DrawLock(c, 64, 60, 0.72f);
        return c.ToSprite("LevelLocked");
    }

    public static Sprite Gift()
    {
        var c = new PixelCanvas(128, 128);
        var box = Sdf.RoundRect(20, 58, 108, 118, 8);
        var lid = Sdf.RoundRect(14, 42, 114, 62, 7);
        var bowL = Sdf.Rotate(Sdf.Ellipse(48, 30, 19, 11), 48, 30, 25);
        var bowR = Sdf.Rotate(Sdf.Ellipse(80, 30, 19, 11), 80, 30, -25);
        // Shadow and dark edge are made from the union, so they follow the gift's outer outline
        // instead of drawing borders between its parts.
        var all = Sdf.Union(box, lid, bowL, bowR);
        c.Fill(Sdf.Move(all, 0, 4), Shadow, 3f);
        c.Fill(Sdf.Grow(all, 2.5f), Color.Hex(0x6E0E22));
        // One gradient over nearly the full height serves the bow, ribbon and knot, so their gold
        // matches wherever they meet.
        var gold = Vertical(10, 120, Color.Hex(0xFFEF9A), Color.Hex(0xF2A900));
        c.Fill(bowL, gold);
        c.Fill(bowR, gold);
        c.Fill(Sdf.Rotate(Sdf.Ellipse(48, 30, 9, 4), 48, 30, 25), Color.Hex(0xC27C00));
        c.Fill(Sdf.Rotate(Sdf.Ellipse(80, 30, 9, 4), 80, 30, -25), Color.Hex(0xC27C00));
        c.Fill(box, Vertical(58, 118, Color.Hex(0xFF5C7A), Color.Hex(0xD61F45)));
        c.Fill(lid, Vertical(42, 62, Color.Hex(0xFF8098), Color.Hex(0xE8355A)));
        c.Fill(Sdf.Intersect(Sdf.RoundRect(56, 42, 72, 118, 0), Sdf.Union(box, lid)), gold);
        c.Fill(Sdf.Circle(64, 36, 8), gold);
        // The lid's shade on the box starts at the lid's lower edge, y 62, and comes last so that
        // it darkens the ribbon as well.
        c.Fill(Sdf.RoundRect(20, 62, 108, 66, 0), Color.Hex(0x8A0F2C, 0.35f));
        return c.ToSprite("Gift");
    }

    /// <summary>A round red close button with a white cross, complete in itself.</summary>
    public static Sprite Close()
    {
        var c = new PixelCanvas(96, 96);
        float m = 48;
        c.Fill(Sdf.Circle(m, m + 3, 43), Shadow, 2.5f);
        // Both this disc and the face start at y 7, but this one ends at 93 and the face at 89,
        // which leaves a dark lip only along the lower side.
        c.Fill(Sdf.Circle(m, m + 2, 43), Color.Hex(0xA3202E));
        c.Fill(Sdf.Circle(m, m, 41), Vertical(7, 89, Color.Hex(0xFF7A82), Color.Hex(0xE8384A)));
        c.Fill(Sdf.Intersect(Sdf.Circle(m, m, 41), Sdf.Ellipse(m, 28, 30, 16)), Alpha(Color.White, 0.25f), 2f);
        var cross = Sdf.Union(Sdf.Segment(33, 33, 63, 63, 6.5f), Sdf.Segment(63, 33, 33, 63, 6.5f));
        c.Fill(Sdf.Move(cross, 0, 2), Color.Hex(0x7A0F1E, 0.5f), 1.5f);
        c.Fill(cross, Color.White);
        return c.ToSprite("Close");
    }

    /// <summary>A white arrow pointing left, for back buttons.</summary>
    public static Sprite BackArrow()
    {
        const int s = 96;
        // The shaft starts at 0.28, just behind the head's tip at 0.26, so its end does not poke
        // out in front.
        var arrow = Sdf.Union(
            Sdf.Polyline([new(s * 0.52f, s * 0.24f), new(s * 0.26f, s * 0.5f), new(s * 0.52f, s * 0.76f)], 7.5f),
            Sdf.Segment(s * 0.28f, s * 0.5f, s * 0.76f, s * 0.5f, 7.5f));
        return WhiteIcon("BackArrow", s, arrow);
    }

    /// <summary>A gold star (earned) or a dim one (not yet), for ratings and results.</summary>
    public static Sprite Star(bool earned)
    {
        var c = new PixelCanvas(96, 96);
        // The same shape serves both states, so swapping the sprites changes colour and gloss but
        // never the outline. The dark edge grows this already enlarged star by another 3 pixels.
        var star = Sdf.Grow(Sdf.Star(48, 52, 38, 17, 5), 3f);
        c.Fill(Sdf.Move(star, 0, 3), Shadow, 2.5f);
        c.Fill(Sdf.Grow(star, 3f), earned ? Color.Hex(0xB86E00) : Color.Hex(0x3B4370));
        c.Fill(star, earned ? Vertical(12, 90, Color.Hex(0xFFF3A0), Color.Hex(0xFFC629), Color.Hex(0xF29500))
                            : Vertical(12, 90, Color.Hex(0x9AA3C8), Color.Hex(0x6C76A6)));
        if (earned) c.Fill(Sdf.Rotate(Sdf.Ellipse(38, 36, 9, 4), 38, 36, -30), Alpha(Color.White, 0.7f), 1.5f);
        return c.ToSprite(earned ? "Star" : "StarEmpty");
    }
}
