using Letterfall.Desktop;
using Letterfall.Engine;

namespace Letterfall.Tests.Desktop;

/// <summary>
/// Which leading commands of a frame the window may copy from a picture kept from earlier frames: a wrong answer
/// shows a stale picture (a tile that was revealed still hidden, the old theme behind the balls).
/// </summary>
public sealed class LayerPlanTests
{
    private static readonly Sprite Picture = new("s", 1, 1, new byte[4]);

    // A frame written as letters: I an image, T a text, ( a clip opened, ) a clip closed.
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
            list[i].rect = new RectF(i, 0, 10, 10);
        }
        return list;
    }

    /// <summary>The same frame with the command at <paramref name="index"/> moved one unit, as a falling ball is.</summary>
    private static DrawCommand[] Moved(DrawCommand[] frame, int index)
    {
        var copy = (DrawCommand[])frame.Clone();
        copy[index].rect = copy[index].rect with { y = copy[index].rect.y + 1 };
        return copy;
    }

    private static DrawCommand[] Retold(DrawCommand[] frame, int index, string text)
    {
        var copy = (DrawCommand[])frame.Clone();
        copy[index].textValue = text;
        return copy;
    }

    public static TheoryData<string, DrawCommand[], DrawCommand[], int> Keep
    {
        get
        {
            var still = Frame("IIIIITIIII");
            var clipped = Frame("IIIII(II)II");
            return new()
            {
                { "a frame that stood still keeps all of it", still, still, 10 },
                { "a move keeps what comes before it", still, Moved(still, 7), 7 },
                { "a text that says something else counts as a change", still, Retold(still, 5, "WORM"), 5 },
                { "a change near the back keeps too little to pay for the copy", still, Moved(still, 2), 0 },
                { "a move inside a clip keeps only what comes before the clip", clipped, Moved(clipped, 6), 5 },
                { "a closed clip is kept with what comes before it", clipped, Moved(clipped, 10), 10 },
                { "one frame longer than the last keeps what both share", still, Frame("IIIIITIIIII"), 10 },
                { "the first frame has nothing to stand still against", [], still, 0 },
            };
        }
    }

    [Theory]
    [MemberData(nameof(Keep))]
    public void The_picture_kept_holds_what_stood_still_since_the_last_frame_up_to_a_closed_clip(string why, DrawCommand[] last, DrawCommand[] frame, int expected)
    {
        Assert.True(expected == LayerPlan.ToKeep(last, frame), why);
    }

    public static TheoryData<string, DrawCommand[], bool> Shown
    {
        get
        {
            var kept = Frame("IIIIIT");
            return new()
            {
                { "the same commands with more after them", Frame("IIIIITIII"), true },
                { "one kept command moved", Moved(Frame("IIIIITIII"), 3), false },
                { "the kept text says something else", Retold(Frame("IIIIITIII"), 5, "WORM"), false },
                { "a frame shorter than the picture", Frame("IIII"), false },
                { "a kept command is now a clip", Frame("III(ITIII)"), false },
            };
        }
    }

    [Theory]
    [MemberData(nameof(Shown))]
    public void The_kept_picture_is_copied_only_while_every_command_in_it_is_still_the_same(string why, DrawCommand[] frame, bool expected)
    {
        Assert.True(expected == LayerPlan.StillShown(Frame("IIIIIT"), frame), why);
    }
}
