using Letterfall.Engine;

namespace Letterfall.Desktop;

/// <summary>
/// Which commands of a frame can come from a picture kept from earlier frames: those that stood still since the
/// last frame and do not overlap anything that moved before them in the drawing order. The frame is taken item
/// by item, an item being one command or one clip with all it holds (a clip holds everything inside its rect).
/// The kept picture draws its items in their order first, the rest follow in theirs; only items that do not
/// overlap change places, so every pixel comes out as in the frame's own order.
/// </summary>
public static class LayerPlan
{
    /// <summary>Fewer still commands than this are drawn directly: copying the whole window would cost more.</summary>
    public const int MinCommands = 4;

    /// <summary>Marks in <paramref name="keep"/> the commands to keep and returns how many; 0: none is worth it.</summary>
    /// <param name="bounds">Where each command can draw, in screen pixels; for a clip, its rect.</param>
    public static int Plan(ReadOnlySpan<DrawCommand> last, ReadOnlySpan<DrawCommand> frame, ReadOnlySpan<RectF> bounds, Span<bool> keep)
    {
        keep[..frame.Length].Clear();
        Span<RectF> moved = frame.Length <= 256 ? stackalloc RectF[frame.Length] : new RectF[frame.Length];
        int movedCount = 0, kept = 0;
        for (int i = 0; i < frame.Length;)
        {
            int end = ItemEnd(frame, i);
            bool still = end <= last.Length;
            for (int j = i; still && j < end; j++) still = frame[j].SameAs(last[j]);
            var b = bounds[i];
            for (int m = 0; still && m < movedCount; m++) still = !Overlap(b, moved[m]);
            if (still)
            {
                keep[i..end].Fill(true);
                kept += end - i;
            }
            else moved[movedCount++] = b;
            i = end;
        }
        if (kept >= MinCommands) return kept;
        keep[..frame.Length].Clear();
        return 0;
    }

    /// <summary>
    /// The picture made from <paramref name="kept"/> (those marked in <paramref name="keptMask"/>) still shows this
    /// frame's kept commands: each is the same, still a whole item, and nothing drawn after the picture but
    /// before it in the frame's order overlaps it.
    /// </summary>
    public static bool StillValid(ReadOnlySpan<DrawCommand> kept, ReadOnlySpan<bool> keptMask, ReadOnlySpan<DrawCommand> frame, ReadOnlySpan<RectF> bounds)
    {
        if (frame.Length != kept.Length) return false;
        Span<RectF> drawnAfter = frame.Length <= 256 ? stackalloc RectF[frame.Length] : new RectF[frame.Length];
        int after = 0;
        for (int i = 0; i < frame.Length;)
        {
            int end = ItemEnd(frame, i);
            bool isKept = keptMask[i];
            for (int j = i; j < end; j++)
            {
                // An item half kept: the frame's clips are not where they were.
                if (keptMask[j] != isKept) return false;
                if (isKept && !frame[j].SameAs(kept[j])) return false;
            }
            if (isKept)
            {
                for (int m = 0; m < after; m++)
                    if (Overlap(bounds[i], drawnAfter[m])) return false;
            }
            else drawnAfter[after++] = bounds[i];
            i = end;
        }
        return true;
    }

    /// <summary>Where the item starting at <paramref name="start"/> ends: after its clip's close, or after itself.</summary>
    public static int ItemEnd(ReadOnlySpan<DrawCommand> frame, int start)
    {
        if (frame[start].kind != DrawKind.PushClip) return start + 1;
        int depth = 0;
        for (int i = start; i < frame.Length; i++)
        {
            if (frame[i].kind == DrawKind.PushClip) depth++;
            else if (frame[i].kind == DrawKind.PopClip && --depth == 0) return i + 1;
        }
        return frame.Length;
    }

    private static bool Overlap(RectF a, RectF b) =>
        a.x < b.xMax && b.x < a.xMax && a.y < b.yMax && b.y < a.yMax;
}
