using System.Numerics;
using System.Runtime.CompilerServices;
using System.Text;
using Letterfall.Engine;
using Raylib_cs;
using EColor = Letterfall.Engine.UI.Color;

namespace Letterfall.Desktop;

/// <summary>
/// Draws text components: aligned in their rect, wrapped, shrunk to fit with best fit, outlined (by the font's
/// shader, in the same pass as the fill), and rotated with their transform. Each text keeps its layout and UTF-8 bytes until its string, size or rect changes,
/// so a steady frame allocates nothing.
/// </summary>
public sealed class TextDrawer
{
    private sealed class Layout
    {
        public string? text;
        public float fontSize, minFontSize, width, height;
        public bool bestFit;
        public float lineBoxSize;
        public readonly List<TextLine> lines = new();
        public byte[][] bytes = [];
    }

    private readonly GameFont font;
    private readonly ConditionalWeakTable<Text, Layout> layouts = new();
    private readonly Dictionary<int, float> advances = new();
    private readonly float fallbackAdvance;
    private readonly Func<string, int, int, float> measureUnit;

    /// <summary>The font's shader, for the drawer to switch to around a run of texts; null with the built-in font.</summary>
    public TextShader? Shader => font.Shader;

    public TextDrawer(GameFont font)
    {
        this.font = font;
        measureUnit = MeasureUnit;
        fallbackAdvance = ReadAdvances(font.Font, advances);
    }

    private static unsafe float ReadAdvances(Font f, Dictionary<int, float> into)
    {
        float sum = 0;
        for (int i = 0; i < f.GlyphCount; i++)
        {
            var g = f.Glyphs[i];
            float adv = g.AdvanceX != 0 ? g.AdvanceX : f.Recs[i].Width + g.OffsetX;
            into[g.Value] = adv / f.BaseSize;
            sum += adv;
        }
        return f.GlyphCount > 0 ? sum / f.GlyphCount / f.BaseSize : 0.5f;
    }

    /// <summary>Width of a slice of text at a line-box size of 1, the way raylib lays glyphs out.</summary>
    public float MeasureUnit(string s, int start, int length)
    {
        float w = 0;
        int count = 0;
        for (int i = start; i < start + length; i++)
        {
            int cp = s[i];
            if (char.IsHighSurrogate(s[i]) && i + 1 < start + length) { cp = char.ConvertToUtf32(s[i], s[i + 1]); i++; }
            w += advances.TryGetValue(cp, out var a) ? a : advances.TryGetValue('?', out var q) ? q : fallbackAdvance;
            count++;
        }
        if (count > 1) w += (count - 1) * font.SpacingPerSize;
        return w;
    }

    private Layout LayoutFor(Text t, float width, float height)
    {
        var l = layouts.GetValue(t, static _ => new Layout());
        if (ReferenceEquals(l.text, t.text) && l.fontSize == t.fontSize && l.minFontSize == t.minFontSize &&
            l.bestFit == t.bestFit && l.width == width && l.height == height)
            return l;
        l.text = t.text; l.fontSize = t.fontSize; l.minFontSize = t.minFontSize; l.bestFit = t.bestFit;
        l.width = width; l.height = height;
        float box = font.LineBoxPerEm;
        l.lineBoxSize = TextFitter.Fit(t.text, t.fontSize * box, t.minFontSize * box, t.bestFit, width, height, measureUnit, l.lines);
        if (l.bytes.Length != l.lines.Count) l.bytes = new byte[l.lines.Count][];
        for (int i = 0; i < l.lines.Count; i++)
        {
            var line = l.lines[i];
            var b = new byte[Encoding.UTF8.GetByteCount(t.text.AsSpan(line.start, line.length)) + 1];
            Encoding.UTF8.GetBytes(t.text.AsSpan(line.start, line.length), b);
            l.bytes[i] = b;
        }
        return l;
    }

    public unsafe void Draw(in DrawCommand c, in Letterbox box)
    {
        var t = c.text;
        if (t is null || t.text.Length == 0) return;
        var r = c.rect;
        var l = LayoutFor(t, r.width, r.height);
        if (l.lines.Count == 0) return;

        var m = c.transform;
        var ax = new Vector2(m.M11, m.M12);
        var ay = new Vector2(m.M21, m.M22);
        float pixelsPerUnit = MathF.Sqrt(MathF.Abs(ax.X * ay.Y - ax.Y * ay.X)) * box.PixelsPerWorldUnit;
        if (pixelsPerUnit <= 1e-4f) return;
        float rotation = -MathF.Atan2(ax.Y, ax.X) * 180f / MathF.PI;
        float size = l.lineBoxSize;
        float screenSize = size * pixelsPerUnit;
        float spacing = font.SpacingPerSize * screenSize;

        float blockHeight = l.lines.Count * size;
        float top = t.alignment switch
        {
            TextAnchor.UpperLeft or TextAnchor.UpperCenter or TextAnchor.UpperRight => r.yMax,
            TextAnchor.LowerLeft or TextAnchor.LowerCenter or TextAnchor.LowerRight => r.y + blockHeight,
            _ => r.y + r.height / 2 + blockHeight / 2,
        };
        int column = (int)t.alignment % 3;

        var tint = ToColor(c.color);
        if (font.Shader is { } shader)
        {
            bool outline = t.outlineWidth > 0 && t.outlineColor.a > 0;
            if (outline)
            {
                // The command's colour already carries the alpha of the groups above; the outline follows it.
                float groupAlpha = t.color.a > 1e-4f ? Math.Clamp(c.color.a / t.color.a, 0, 1) : 1;
                var oc = t.outlineColor;
                shader.SetOutline(new Vector4(Math.Clamp(oc.r, 0, 1), Math.Clamp(oc.g, 0, 1), Math.Clamp(oc.b, 0, 1), Math.Clamp(oc.a * groupAlpha, 0, 1)),
                    OutlineInField(t.outlineWidth, size));
            }
            else shader.SetOutline(default, 0);
        }

        for (int i = 0; i < l.lines.Count; i++)
        {
            float lineWidth = l.lines[i].unitWidth * size;
            float x = column switch { 0 => r.x, 2 => r.xMax - lineWidth, _ => r.x + (r.width - lineWidth) / 2 };
            float y = top - i * size;
            fixed (byte* p = l.bytes[i])
            {
                var pos = box.WorldToScreen(Vector2.Transform(new Vector2(x, y), m));
                Raylib.DrawTextPro(font.Font, (sbyte*)p, pos, Vector2.Zero, rotation, screenSize, spacing, tint);
            }
        }
    }

    /// <summary>
    /// Where a text can draw, in screen pixels: the box round its lines as laid out, with half a line more each
    /// way for the glyphs' margins, outline and anything that reaches past the line box.
    /// </summary>
    public RectF Bounds(in DrawCommand c, in Letterbox box)
    {
        var t = c.text;
        if (t is null || t.text.Length == 0) return default;
        var r = c.rect;
        var l = LayoutFor(t, r.width, r.height);
        if (l.lines.Count == 0) return default;
        float size = l.lineBoxSize, widest = 0;
        foreach (var line in l.lines) widest = Math.Max(widest, line.unitWidth * size);
        float blockHeight = l.lines.Count * size;
        float top = t.alignment switch
        {
            TextAnchor.UpperLeft or TextAnchor.UpperCenter or TextAnchor.UpperRight => r.yMax,
            TextAnchor.LowerLeft or TextAnchor.LowerCenter or TextAnchor.LowerRight => r.y + blockHeight,
            _ => r.y + r.height / 2 + blockHeight / 2,
        };
        float left = ((int)t.alignment % 3) switch { 0 => r.x, 2 => r.xMax - widest, _ => r.x + (r.width - widest) / 2 };
        float margin = size / 2;
        var local = new RectF(left - margin, top - blockHeight - margin, widest + 2 * margin, blockHeight + 2 * margin);
        return CanvasDrawer.ScreenBox(c.transform, local, box);
    }

    /// <summary>An outline width in world units as the field's units, for text of line-box size <paramref name="size"/>.</summary>
    public static float OutlineInField(float width, float size)
    {
        if (size <= 0) return 0;
        float fieldPixels = width / size * (GameFont.BaseSize / (float)GameFont.FieldScale);
        // The field ends at its spread; keep a pixel of it for the outline's own smoothing.
        fieldPixels = Math.Min(fieldPixels, GameFont.Spread - 1);
        return fieldPixels * (127f / 255f) / GameFont.Spread;
    }

    private static Raylib_cs.Color ToColor(EColor c) => new(
        (byte)(Math.Clamp(c.r, 0, 1) * 255 + 0.5f), (byte)(Math.Clamp(c.g, 0, 1) * 255 + 0.5f),
        (byte)(Math.Clamp(c.b, 0, 1) * 255 + 0.5f), (byte)(Math.Clamp(c.a, 0, 1) * 255 + 0.5f));
}
