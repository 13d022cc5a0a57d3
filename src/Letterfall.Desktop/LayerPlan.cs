using Letterfall.Engine;

namespace Letterfall.Desktop;

/// <summary>
/// Which leading part of a frame's draw commands can come from a picture kept from earlier frames: the commands
/// that stood still since the last frame, cut back to where no clip is open (the rest of the frame draws with
/// the clips it opens itself).
/// </summary>
public static class LayerPlan
{
    /// <summary>Fewer still commands than this are drawn directly: copying the whole window would cost more.</summary>
    public const int MinCommands = 4;

    /// <summary>How many leading commands the two frames share, command for command.</summary>
    public static int SharedPrefix(ReadOnlySpan<DrawCommand> a, ReadOnlySpan<DrawCommand> b)
    {
        int n = Math.Min(a.Length, b.Length), i = 0;
        while (i < n && a[i].SameAs(b[i])) i++;
        return i;
    }

    /// <summary>The longest part of the first <paramref name="count"/> commands after which no clip is open.</summary>
    public static int ClosedPrefix(ReadOnlySpan<DrawCommand> commands, int count)
    {
        int depth = 0, closed = 0;
        for (int i = 0; i < count; i++)
        {
            if (commands[i].kind == DrawKind.PushClip) depth++;
            else if (commands[i].kind == DrawKind.PopClip && depth > 0) depth--;
            if (depth == 0) closed = i + 1;
        }
        return closed;
    }

    /// <summary>The kept picture still shows the first commands of this frame.</summary>
    public static bool StillShown(ReadOnlySpan<DrawCommand> kept, ReadOnlySpan<DrawCommand> frame) =>
        kept.Length > 0 && kept.Length <= frame.Length && SharedPrefix(kept, frame) == kept.Length;

    /// <summary>How many leading commands of this frame to keep as a picture, given the last frame's; 0: none.</summary>
    public static int ToKeep(ReadOnlySpan<DrawCommand> last, ReadOnlySpan<DrawCommand> frame)
    {
        int n = ClosedPrefix(frame, SharedPrefix(last, frame));
        return n >= MinCommands ? n : 0;
    }
}
