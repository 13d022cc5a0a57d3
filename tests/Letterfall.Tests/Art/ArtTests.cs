/*
 * Inspects the pictures made in code by reading their pixels, without comparing them to stored
 * images. General rules, such as buffer size, soft edges and usable slice borders, run once per
 * picture name from Art.All. Other tests cover families that must be told apart: balls, rings,
 * praise words and themes. Those rest on the helpers at the end of the class, which reduce a
 * picture to a mean colour, a covered share or a count of ring pixels, so thresholds are in the
 * units these return.
 */
using Letterfall.Engine;
using Letterfall.Game;

namespace Letterfall.Tests.Art;

public sealed class ArtTests
{
    private static IEnumerable<Sprite> Every => Letterfall.Game.Art.All;

    /// <summary>
    /// Cases are passed by name and looked up again in Named, so each picture is reported as a test
    /// of its own.
    /// </summary>
    public static TheoryData<string> SpriteNames()
    {
        var data = new TheoryData<string>();
        foreach (var s in Every) data.Add(s.name);
        return data;
    }

    /// <summary>
    /// Single throws when a name is missing or used twice, so a duplicate name also fails the
    /// per-picture tests.
    /// </summary>
    private static Sprite Named(string name) => Every.Single(s => s.name == name);

    [Theory]
    [MemberData(nameof(SpriteNames))]
    public void Every_picture_has_a_full_pixel_buffer_with_visible_antialiased_content(string name)
    {
        var s = Named(name);
        Assert.Equal(s.width * s.height * 4, s.pixels.Length);
        // Counts alpha bytes only. A picture with no clear pixel, such as a theme background,
        // skips the edge check below because it has no outline to soften.
        int visible = 0, partial = 0, clear = 0;
        for (int i = 3; i < s.pixels.Length; i += 4)
        {
            if (s.pixels[i] > 0) visible++; else clear++;
            if (s.pixels[i] is > 10 and < 245) partial++;
        }
        // More than a twentieth must be visible: over 500 pixels in a 100 by 100 picture.
        Assert.True(visible > s.width * s.height / 20, $"{name}: only {visible} visible pixels");
        // Soft edges: a shape on a clear ground has pixels between clear and solid along its outline.
        if (clear > 0) Assert.True(partial > (s.width + s.height) / 2, $"{name}: {partial} partly covered pixels, edges are hard");
    }

    [Theory]
    [MemberData(nameof(SpriteNames))]
    public void A_sliced_picture_leaves_a_middle_band_to_stretch(string name)
    {
        var s = Named(name);
        // Pictures without slicing pass here with nothing checked.
        if (!s.IsSliced) return;
        var (l, b, r, t) = s.border;
        Assert.True(l >= 0 && b >= 0 && r >= 0 && t >= 0);
        // Strictly less, so at least one column is left to stretch; borders that add up to the
        // full width would leave none.
        Assert.True(l + r < s.width, $"{name}: left + right borders {l + r} leave no middle of width {s.width}");
        Assert.True(b + t < s.height, $"{name}: bottom + top borders {b + t} leave no middle of height {s.height}");
    }

    [Fact]
    public void Names_are_unique_and_loading_twice_keeps_the_same_pictures()
    {
        // Copied to a list before Load runs, so the comparison is with the earlier pictures and
        // not with whatever Art.All returns afterwards.
        var first = Every.ToList();
        Letterfall.Game.Art.Load();
        Assert.Equal(first, Every.ToList());
        Assert.Same(first[0], Letterfall.Game.Art.BallNormal[0]);
        Assert.Equal(first.Count, first.Select(s => s.name).Distinct().Count());
    }

    [Fact]
    public void There_are_six_ball_colours_each_distinct_and_the_selected_ball_differs_from_all_of_them()
    {
        var balls = Letterfall.Game.Art.BallNormal;
        Assert.Equal(6, balls.Count);
        var colours = balls.Select(MeanColour).ToList();
        // Compares each pair once, 15 pairs for six balls. Colours run from 0 to 1, so 0.12 equals
        // a difference of about 31 out of 255 in a single channel.
        for (int i = 0; i < colours.Count; i++)
            for (int j = i + 1; j < colours.Count; j++)
                Assert.True(Distance(colours[i], colours[j]) > 0.12f, $"balls {i} and {j} look alike");
        var selected = Letterfall.Game.Art.BallSelected;
        // Equal sizes mean a ball's picture can be swapped for the selected one without changing
        // its extent.
        Assert.Equal((balls[0].width, balls[0].height), (selected.width, selected.height));
        // Seen with full colour vision and through the two red-green simulations, no ball is near the selected gold.
        foreach (var (vision, m) in Visions)
            foreach (var b in balls)
                Assert.True(Distance(Simulate(m, MeanColour(b)), Simulate(m, MeanColour(selected))) > 0.15f, $"{b.name} is close to the selected ball ({vision})");
        // The ring of a selected ball is white, which no normal ball has at its edge.
        Assert.True(WhiteRingPixels(Letterfall.Game.Art.SelectionRing) > 200);
        foreach (var b in balls) Assert.True(WhiteRingPixels(b) < 20);
    }

    [Fact]
    public void The_selection_ring_is_dashed_where_the_hint_ring_is_whole()
    {
        // Walk once round each ring at its radius: the hint ring never breaks, the selection ring breaks at every dash.
        Assert.Equal(0, BreaksAround(Letterfall.Game.Art.HintCircle, 54f / 64f));
        // Each dash is entered and left once, which gives two changes per dash.
        Assert.Equal(2 * Letterfall.Game.ArtKit.BallPictures.SelectionRingDashes, BreaksAround(Letterfall.Game.Art.SelectionRing, 56f / 64f));
    }

    /// <summary>
    /// Samples alpha along a circle and counts the changes between solid and clear. The radius is a
    /// share of half the width and must stay below 1, or samples would fall outside the row. The
    /// centre is taken from the width for both axes, so the picture has to be square.
    /// </summary>
    private static int BreaksAround(Sprite s, float radius)
    {
        // One sample every half degree; a dash or gap narrower than that could be stepped over.
        const int steps = 720;
        int breaks = 0;
        bool? last = null, first = null;
        float c = s.width / 2f;
        for (int k = 0; k < steps; k++)
        {
            double a = k * 2 * Math.PI / steps;
            int x = (int)(c + radius * c * Math.Cos(a)), y = (int)(c + radius * c * Math.Sin(a));
            bool solid = s.pixels[(y * s.width + x) * 4 + 3] > 128;
            first ??= solid;
            if (last is { } l && l != solid) breaks++;
            last = solid;
        }
        // Closes the circle by comparing the last sample with the first. Solid, clear, solid,
        // clear gives three changes on the walk and a fourth here, which makes two dashes.
        if (last != first) breaks++;
        return breaks;
    }

    // Machado, Oliveira and Fernandes (2009), full severity, on sRGB values.
    private static readonly (string vision, float[] matrix)[] Visions =
    [
        ("full colour", [1, 0, 0, 0, 1, 0, 0, 0, 1]),
        ("deuteranopia", [0.367322f, 0.860646f, -0.227968f, 0.280085f, 0.672501f, 0.047413f, -0.011820f, 0.042940f, 0.968881f]),
        ("protanopia", [0.152286f, 1.052583f, -0.204868f, 0.114503f, 0.786281f, 0.099216f, -0.003882f, -0.048116f, 1.051998f]),
    ];

    /// <summary>
    /// Multiplies the colour by a 3 by 3 matrix stored row by row. Negative coefficients can leave
    /// the range, hence the clamp: pure blue under deuteranopia gives red -0.228, which becomes 0.
    /// </summary>
    private static (float r, float g, float b) Simulate(float[] m, (float r, float g, float b) c) =>
        (Math.Clamp(m[0] * c.r + m[1] * c.g + m[2] * c.b, 0, 1),
         Math.Clamp(m[3] * c.r + m[4] * c.g + m[5] * c.b, 0, 1),
         Math.Clamp(m[6] * c.r + m[7] * c.g + m[8] * c.b, 0, 1));

    [Fact]
    public void Praise_pictures_rise_from_good_to_amazing_and_are_all_different()
    {
        var praise = Letterfall.Game.Art.Praise;
        Assert.Equal(4, praise.Count);
        Assert.Same(Letterfall.Game.Art.PraiseGood, praise[0]);
        Assert.Same(Letterfall.Game.Art.PraiseAmazing, praise[3]);
        foreach (var p in praise) Assert.True(p.width > p.height * 2, $"{p.name} is not a word-shaped picture");
        // Pictures of different widths already differ, so pixels are compared only when the widths
        // match.
        for (int i = 0; i < praise.Count; i++)
            for (int j = i + 1; j < praise.Count; j++)
                Assert.False(praise[i].width == praise[j].width && praise[i].pixels.AsSpan().SequenceEqual(praise[j].pixels));
        // Louder praise fills more of its picture (rays, halo, sparkles).
        Assert.True(Coverage(praise[3]) > Coverage(praise[0]));
    }

    [Fact]
    public void At_least_fourteen_themes_each_with_its_own_palette_and_a_thumbnail()
    {
        var bgs = Letterfall.Game.Art.ThemeBackground;
        // The number of themes may grow, but backgrounds, thumbnails and ThemeCount must grow
        // together.
        Assert.True(bgs.Count >= 14);
        Assert.Equal(bgs.Count, Letterfall.Game.Art.ThemeThumb.Count);
        Assert.Equal(bgs.Count, Letterfall.Game.Art.ThemeCount);
        foreach (var bg in bgs)
        {
            Assert.True(bg.height > bg.width, "backgrounds are portrait");
            for (int i = 3; i < bg.pixels.Length; i += 4) Assert.Equal(255, bg.pixels[i]);
        }
        var colours = bgs.Select(MeanColour).ToList();
        // The limit is looser than for the balls, about 10 out of 255 in one channel, and applies
        // to the mean of a whole background.
        for (int i = 0; i < colours.Count; i++)
            for (int j = i + 1; j < colours.Count; j++)
                Assert.True(Distance(colours[i], colours[j]) > 0.04f, $"themes {i} and {j} look alike");
    }

    /// <summary>
    /// Weights each pixel by its alpha, so the colour stored in clear pixels does not count: red
    /// 200 when solid and red 100 when clear average to 200. A wholly clear picture divides zero by
    /// zero and yields NaN, which fails every "greater than" check made on it.
    /// </summary>
    private static (float r, float g, float b) MeanColour(Sprite s)
    {
        double r = 0, g = 0, b = 0, w = 0;
        for (int i = 0; i < s.pixels.Length; i += 4)
        {
            double a = s.pixels[i + 3] / 255.0;
            r += s.pixels[i] * a; g += s.pixels[i + 1] * a; b += s.pixels[i + 2] * a; w += a;
        }
        return ((float)(r / w / 255), (float)(g / w / 255), (float)(b / w / 255));
    }

    /// <summary>
    /// Straight-line distance between colours with channels from 0 to 1, so black to white is about
    /// 1.73.
    /// </summary>
    private static float Distance((float r, float g, float b) x, (float r, float g, float b) y) =>
        MathF.Sqrt((x.r - y.r) * (x.r - y.r) + (x.g - y.g) * (x.g - y.g) + (x.b - y.b) * (x.b - y.b));

    /// <summary>
    /// Share of pixels with alpha above 128. Fainter glow is left out, and dividing by the area
    /// lets pictures of different sizes be compared.
    /// </summary>
    private static float Coverage(Sprite s)
    {
        long sum = 0;
        for (int i = 3; i < s.pixels.Length; i += 4) sum += s.pixels[i] > 128 ? 1 : 0;
        return sum / (float)(s.width * s.height);
    }

    private static int WhiteRingPixels(Sprite s)
    {
        int n = 0;
        float c = s.width / 2f;
        for (int y = 0; y < s.height; y++)
            for (int x = 0; x < s.width; x++)
            {
                // Distance from the centre to the middle of the pixel, where 1 is the edge of the
                // inscribed circle. At width 128, pixel (127, 64) comes to about 0.99. The width
                // serves both axes, so a square picture is assumed.
                float d = MathF.Sqrt((x + 0.5f - c) * (x + 0.5f - c) + (y + 0.5f - c) * (y + 0.5f - c)) / c;
                int i = (y * s.width + x) * 4;
                // All three colour channels must be high, so a bright but tinted rim is not
                // counted as white.
                if (d > 0.8f && s.pixels[i + 3] > 200 && s.pixels[i] > 235 && s.pixels[i + 1] > 235 && s.pixels[i + 2] > 235) n++;
            }
        return n;
    }
}
