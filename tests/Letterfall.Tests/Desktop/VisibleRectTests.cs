using Letterfall.Desktop;
using Letterfall.Engine;

namespace Letterfall.Tests.Desktop;

/// <summary>The coloured part of a sprite, which the window draws instead of the whole picture.</summary>
public sealed class VisibleRectTests
{
    private static Sprite Sprite(int w, int h, (int x, int y)[] coloured)
    {
        var px = new byte[w * h * 4];
        foreach (var (x, y) in coloured) px[(y * w + x) * 4 + 3] = 255;
        return new Sprite("test", w, h, px);
    }

    public static TheoryData<int, int, (int, int)[], VisibleRect> Cases => new()
    {
        { 4, 4, [(0, 0), (3, 3)], new VisibleRect(0, 0, 4, 4) },
        { 8, 6, [(2, 1), (5, 4)], new VisibleRect(2, 1, 4, 4) },
        { 8, 6, [(7, 5)], new VisibleRect(7, 5, 1, 1) },
        { 5, 5, [], new VisibleRect(0, 0, 0, 0) },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_visible_part_is_the_box_round_every_pixel_with_alpha(int w, int h, (int, int)[] coloured, VisibleRect expected)
    {
        Assert.Equal(expected, VisibleRect.Of(Sprite(w, h, coloured)));
    }

    [Fact]
    public void The_visible_part_lands_where_it_was_in_the_whole_picture_with_y_up()
    {
        // An 8 x 6 sprite drawn over 80 x 60 units from (100, 200): rows 1 to 4 from the top are 10 to 50 units
        // below its top edge.
        var s = Sprite(8, 6, [(2, 1), (5, 4)]);
        var part = VisibleRect.Of(s).Within(new RectF(100, 200, 80, 60), s);
        Assert.Equal(new RectF(120, 210, 40, 40), part);
    }
}
