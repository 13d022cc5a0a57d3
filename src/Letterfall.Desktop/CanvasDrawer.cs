using System.Numerics;
using Letterfall.Engine;
using Raylib_cs;
using EColor = Letterfall.Engine.UI.Color;

namespace Letterfall.Desktop;

/// <summary>
/// Turns the frame's draw commands into Raylib calls inside the letterboxed canvas: sprites (plain, nine-sliced,
/// filled, aspect-kept, rotated and scaled with their transform), plain rectangles, texts and nested clips.
/// </summary>
public sealed class CanvasDrawer(SpriteTextures textures, TextDrawer texts, LayerCache layers)
{
    private (int x, int y, int w, int h)[] clips = new (int, int, int, int)[16];
    private int clipDepth;
    private bool premultiplied, textShader;

    public void Draw(DrawList list, in Letterbox box)
    {
        var commands = list.Commands;
        var kept = layers.Draw(commands, box, this);
        // The kept picture covers the whole window, bars included.
        if (kept.IsEmpty) Raylib.ClearBackground(layers.Clear);
        DrawRange(commands, box, kept, drawKept: false);
    }

    /// <summary>
    /// Draws the commands over what is already there, opening and closing their own clips: all of them, or with
    /// <paramref name="kept"/>, those marked (or unmarked) as kept. Marks never split a clip from what it holds.
    /// </summary>
    public void DrawRange(ReadOnlySpan<DrawCommand> commands, in Letterbox box, ReadOnlySpan<bool> kept, bool drawKept)
    {
        premultiplied = textShader = false;
        clipDepth = 0;
        clips[0] = box.CanvasPixels();
        ApplyClip();
        SetPremultiplied(true);
        for (int i = 0; i < commands.Length; i++)
        {
            if (!kept.IsEmpty && kept[i] != drawKept) continue;
            ref readonly var c = ref commands[i];
            switch (c.kind)
            {
                case DrawKind.Image:
                    SetTextShader(false);
                    SetPremultiplied(true);
                    DrawImage(c, box);
                    break;
                case DrawKind.Text:
                    // The distance-field shader writes premultiplied colour; the built-in font's atlas is white
                    // with coverage in alpha and wants ordinary alpha blending.
                    SetPremultiplied(texts.Shader is not null);
                    SetTextShader(true);
                    texts.Draw(c, box);
                    break;
                case DrawKind.PushClip:
                    PushClip(c, box);
                    break;
                case DrawKind.PopClip:
                    if (clipDepth > 0) clipDepth--;
                    ApplyClip();
                    break;
            }
        }
        SetTextShader(false);
        Raylib.EndScissorMode();
        if (premultiplied) Raylib.EndBlendMode();
        premultiplied = false;
    }

    private void SetPremultiplied(bool on)
    {
        if (premultiplied == on) return;
        premultiplied = on;
        if (on) Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
        else Raylib.EndBlendMode();
    }

    private void SetTextShader(bool on)
    {
        if (texts.Shader is not { } shader || textShader == on) return;
        textShader = on;
        if (on) shader.Begin();
        else TextShader.End();
    }

    /// <summary>Where a command can draw, in screen pixels: a picture's or clip's rect, a text's lines.</summary>
    public RectF Bounds(in DrawCommand c, in Letterbox box) => c.kind switch
    {
        DrawKind.Image or DrawKind.PushClip => ScreenBox(c.transform, c.rect, box),
        DrawKind.Text => texts.Bounds(c, box),
        _ => default,
    };

    /// <summary>The screen box round a local rect, a pixel wider each way for smoothed edges.</summary>
    public static RectF ScreenBox(Matrix3x2 m, RectF r, in Letterbox box)
    {
        var (minX, minY, maxX, maxY) = ScreenBounds(m, r, box);
        return new RectF(minX - 1, minY - 1, maxX - minX + 2, maxY - minY + 2);
    }

    private void PushClip(in DrawCommand c, in Letterbox box)
    {
        var (minX, minY, maxX, maxY) = ScreenBounds(c.transform, c.rect, box);
        var (px, py, pw, ph) = clips[clipDepth];
        int x0 = Math.Max(px, (int)MathF.Floor(minX)), y0 = Math.Max(py, (int)MathF.Floor(minY));
        int x1 = Math.Min(px + pw, (int)MathF.Ceiling(maxX)), y1 = Math.Min(py + ph, (int)MathF.Ceiling(maxY));
        if (++clipDepth == clips.Length) Array.Resize(ref clips, clips.Length * 2);
        clips[clipDepth] = (x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
        ApplyClip();
    }

    /// <summary>The screen box round a local rect under its transform.</summary>
    private static (float minX, float minY, float maxX, float maxY) ScreenBounds(Matrix3x2 m, RectF r, in Letterbox box)
    {
        Span<Vector2> corners = [new(r.x, r.y), new(r.x, r.yMax), new(r.xMax, r.yMax), new(r.xMax, r.y)];
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
        foreach (var p in corners)
        {
            var s = box.WorldToScreen(Vector2.Transform(p, m));
            minX = Math.Min(minX, s.X); maxX = Math.Max(maxX, s.X);
            minY = Math.Min(minY, s.Y); maxY = Math.Max(maxY, s.Y);
        }
        return (minX, minY, maxX, maxY);
    }

    /// <summary>Nothing of the rect reaches the clip: a screen waiting beside the canvas, a row scrolled away.</summary>
    private bool OutsideClip(Matrix3x2 m, RectF r, in Letterbox box)
    {
        var (minX, minY, maxX, maxY) = ScreenBounds(m, r, box);
        var (x, y, w, h) = clips[clipDepth];
        return maxX <= x || minX >= x + w || maxY <= y || minY >= y + h;
    }

    private void ApplyClip()
    {
        var (x, y, w, h) = clips[clipDepth];
        Raylib.BeginScissorMode(x, y, w, h);
    }

    private void DrawImage(in DrawCommand c, in Letterbox box)
    {
        var tint = Premultiply(c.color);
        var r = c.rect;
        float fill = c.fillMethod == FillMethod.Horizontal ? Math.Clamp(c.fillAmount, 0f, 1f) : 1f;
        if (fill <= 0f) return;
        var sprite = c.sprite;
        if (sprite is null)
        {
            DrawSolid(c.transform, r with { width = r.width * fill }, tint, box);
            return;
        }
        if (c.preserveAspect) r = FitAspect(r, sprite.width / (float)sprite.height);
        // Skipped before its texture is asked for: a picture first drawn out of sight is not uploaded (nor its
        // mipmaps made) until it comes into view.
        if (OutsideClip(c.transform, r, box)) return;
        var tex = textures.Get(sprite, Minified(c.transform, r, sprite, box));
        if (sprite.IsSliced)
        {
            // A sliced bar keeps its rounded ends as it fills.
            DrawSliced(tex, sprite, c.transform, r with { width = r.width * fill }, tint, box);
            return;
        }
        if (fill >= 1f)
        {
            // Only the coloured part: the transparent margin would cost its pixels for nothing.
            var v = textures.Visible(sprite);
            if (v.width == 0) return;
            if (!v.IsWhole(sprite))
            {
                DrawPiece(tex, new Rectangle(v.x, v.y, v.width, v.height), c.transform, v.Within(r, sprite), tint, box);
                return;
            }
        }
        var src = new Rectangle(0, 0, sprite.width * fill, sprite.height);
        DrawPiece(tex, src, c.transform, r with { width = r.width * fill }, tint, box);
    }

    // Drawn at less than half the sprite's pixel size along either axis.
    private static bool Minified(Matrix3x2 m, RectF r, Sprite sprite, in Letterbox box)
    {
        float pixelsPerUnit = box.PixelsPerWorldUnit;
        float w = r.width * MathF.Sqrt(m.M11 * m.M11 + m.M12 * m.M12) * pixelsPerUnit;
        float h = r.height * MathF.Sqrt(m.M21 * m.M21 + m.M22 * m.M22) * pixelsPerUnit;
        return w < sprite.width * 0.5f || h < sprite.height * 0.5f;
    }

    public static RectF FitAspect(RectF r, float aspect)
    {
        if (r.width <= 0 || r.height <= 0 || aspect <= 0) return r;
        if (r.width / r.height > aspect)
        {
            float w = r.height * aspect;
            return new RectF(r.x + (r.width - w) / 2, r.y, w, r.height);
        }
        float h = r.width / aspect;
        return new RectF(r.x, r.y + (r.height - h) / 2, r.width, h);
    }

    /// <summary>Nine pieces: corners keep their size (one sprite pixel per rect unit), edges and centre stretch.</summary>
    private static void DrawSliced(Texture2D tex, Sprite sprite, Matrix3x2 m, RectF r, Raylib_cs.Color tint, in Letterbox box)
    {
        var (l, b, rt, t) = sprite.border;
        float f = 1f;
        if (l + rt > 0) f = Math.Min(f, r.width / (l + rt));
        if (b + t > 0) f = Math.Min(f, r.height / (b + t));
        f = Math.Max(f, 0f);
        float tw = sprite.width, th = sprite.height;
        Span<float> sx = [0, l, tw - rt, tw];
        Span<float> sy = [0, t, th - b, th];
        Span<float> dx = [r.x, r.x + l * f, r.xMax - rt * f, r.xMax];
        Span<float> dy = [r.yMax, r.yMax - t * f, r.y + b * f, r.y];
        for (int row = 0; row < 3; row++)
        {
            for (int col = 0; col < 3; col++)
            {
                float w = dx[col + 1] - dx[col], h = dy[row] - dy[row + 1];
                float srcW = sx[col + 1] - sx[col], srcH = sy[row + 1] - sy[row];
                if (w <= 1e-5f || h <= 1e-5f || srcW <= 0 || srcH <= 0) continue;
                var src = new Rectangle(sx[col], sy[row], srcW, srcH);
                DrawPiece(tex, src, m, new RectF(dx[col], dy[row + 1], w, h), tint, box);
            }
        }
    }

    /// <summary>Draws a texture part over a local rect, rotated and scaled by the transform about the rect's centre.</summary>
    private static void DrawPiece(Texture2D tex, Rectangle src, Matrix3x2 m, RectF local, Raylib_cs.Color tint, in Letterbox box)
    {
        if (!Quad(m, local, box, out var dest, out var origin, out float rotation, out bool mirrored)) return;
        if (mirrored) src = src with { Height = -src.Height };
        Raylib.DrawTexturePro(tex, src, dest, origin, rotation, tint);
    }

    private static void DrawSolid(Matrix3x2 m, RectF local, Raylib_cs.Color tint, in Letterbox box)
    {
        if (!Quad(m, local, box, out var dest, out var origin, out float rotation, out _)) return;
        Raylib.DrawRectanglePro(dest, origin, rotation, tint);
    }

    /// <summary>Decomposes the transform into the centre, size and angle Raylib's rotated draws take.</summary>
    public static bool Quad(Matrix3x2 m, RectF local, in Letterbox box, out Rectangle dest, out Vector2 origin, out float rotation, out bool mirrored)
    {
        var ax = new Vector2(m.M11, m.M12);
        var ay = new Vector2(m.M21, m.M22);
        float pixels = box.PixelsPerWorldUnit;
        float w = local.width * ax.Length() * pixels;
        float h = local.height * ay.Length() * pixels;
        mirrored = ax.X * ay.Y - ax.Y * ay.X < 0;
        rotation = -MathF.Atan2(ax.Y, ax.X) * 180f / MathF.PI;
        var centre = box.WorldToScreen(Vector2.Transform(local.Center, m));
        dest = new Rectangle(centre.X, centre.Y, w, h);
        origin = new Vector2(w / 2, h / 2);
        return w > 1e-3f && h > 1e-3f;
    }

    private static Raylib_cs.Color Premultiply(EColor c)
    {
        float a = Math.Clamp(c.a, 0, 1);
        return new Raylib_cs.Color(
            (byte)(Math.Clamp(c.r, 0, 1) * a * 255 + 0.5f), (byte)(Math.Clamp(c.g, 0, 1) * a * 255 + 0.5f),
            (byte)(Math.Clamp(c.b, 0, 1) * a * 255 + 0.5f), (byte)(a * 255 + 0.5f));
    }
}
