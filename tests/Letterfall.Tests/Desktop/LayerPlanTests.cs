using Letterfall.Desktop;
using Letterfall.Engine;

namespace Letterfall.Tests.Desktop;

/// <summary>
/// Which commands of a frame the window may copy from a picture kept from earlier frames: a wrong answer shows a
/// stale picture (a tile that was revealed still hidden, the old theme behind the balls) or draws a still thing
/// over a moving one that should cover it.
/// </summary>
public sealed class LayerPlanTests
{
    private static readonly Sprite Picture = new("s", 1, 1, new byte[4]);

    // A frame written as letters: I an image, T a text, ( a clip opened, ) a clip closed. Each command sits in a
    // square of its own, 20 units apart; a clip's rect holds the commands up to its close.
    private static DrawCommand[] Frame(string shape)
    {
        var list = new DrawCommand[shape.Length];
        for (int i = 0; i < shape.Length; i++)
        {
            list[i] = shape[i] switch
            {
                'I' => new DrawCommand { kind = DrawKind.Image, sprite = Picture, color = new Color(1, 1, 1, 1) },
                'T' => new DrawCommand { kind = DrawKind.Text, textValue = "WORD", color = new Color(1, 1, 1, 1) },
                '(' => new DrawCommand { kind = DrawKind.PushClip },
                ')' => new DrawCommand { kind = DrawKind.PopClip },
                _ => throw new ArgumentException(shape),
            };
            list[i].rect = new RectF(i * 20, 0, 10, 10);
            if (shape[i] == '(') list[i].rect = new RectF(i * 20, 0, (shape.IndexOf(')', i) - i) * 20 + 10, 10);
        }
        return list;
    }

    private static RectF[] Bounds(DrawCommand[] frame) => frame.Select(c => c.kind == DrawKind.PopClip ? default : c.rect).ToArray();

    /// <summary>The frame with the command at <paramref name="index"/> moved <paramref name="by"/> units right, as a falling ball moves.</summary>
    private static DrawCommand[] Moved(DrawCommand[] frame, int index, float by = 1)
    {
        var copy = (DrawCommand[])frame.Clone();
        copy[index].rect = copy[index].rect with { x = copy[index].rect.x + by };
        return copy;
    }

    private static DrawCommand[] Retold(DrawCommand[] frame, int index, string text)
    {
        var copy = (DrawCommand[])frame.Clone();
        copy[index].textValue = text;
        return copy;
    }

    private static string Marks(ReadOnlySpan<bool> keep) => string.Concat(keep.ToArray().Select(k => k ? 'K' : '.'));

    public static TheoryData<string, DrawCommand[], DrawCommand[], string> Plans
    {
        get
        {
            var still = Frame("IIIIITIIII");
            var clipped = Frame("IIIII(II)II");
            return new()
            {
                { "a frame that stood still keeps all of it", still, still, "KKKKKKKKKK" },
                { "a move keeps everything else, what comes after it too", still, Moved(still, 7), "KKKKKKK.KK" },
                { "what stood still after a move but now lies under it is drawn after it again", still, Moved(still, 7, 35), "KKKKKKK.K." },
                { "a text that says something else counts as a move", still, Retold(still, 5, "WORM"), "KKKKK.KKKK" },
                { "a move inside a clip leaves the whole clip to be drawn", clipped, Moved(clipped, 6), "KKKKK....KK" },
                { "too few still commands to pay for the copy", Frame("IIII"), Moved(Frame("IIII"), 1), "...." },
                { "the first frame has nothing to stand still against", [], still, ".........." },
            };
        }
    }

    [Theory]
    [MemberData(nameof(Plans))]
    public void The_picture_kept_holds_what_stood_still_and_is_not_covered_by_a_move_before_it(string why, DrawCommand[] last, DrawCommand[] frame, string expected)
    {
        var keep = new bool[frame.Length];
        int n = LayerPlan.Plan(last, frame, Bounds(frame), keep);
        Assert.True(expected == Marks(keep), $"{why}: {Marks(keep)}");
        Assert.Equal(expected.Count(c => c == 'K'), n);
    }

    public static TheoryData<string, DrawCommand[], bool> Validity
    {
        get
        {
            // Kept: all but the text at 5 (the one that moves).
            var frame = Frame("IIIIITIIII");
            return new()
            {
                { "the same frame", frame, true },
                { "the moving text moved again, clear of the rest", Moved(frame, 5, 3), true },
                { "a kept command moved", Moved(frame, 3), false },
                { "the moving text moved over a kept picture after it", Moved(frame, 5, 15), false },
                { "the moving text moved over a kept picture before it, which it covers anyway", Moved(frame, 5, -15), true },
                { "a frame of another length", Frame("IIIIITIIIII"), false },
                { "a kept picture is now a clip round the rest", Frame("IIIIIT(II)"), false },
            };
        }
    }

    [Theory]
    [MemberData(nameof(Validity))]
    public void The_kept_picture_is_copied_only_while_what_it_holds_is_the_same_and_nothing_moved_over_it(string why, DrawCommand[] frame, bool expected)
    {
        var made = Frame("IIIIITIIII");
        var mask = made.Select((_, i) => i != 5).ToArray();
        Assert.True(expected == LayerPlan.StillValid(made, mask, frame, Bounds(frame)), why);
    }
}
