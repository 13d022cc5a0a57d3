/*
 * Checks on the built scene that controls and texts do not cover each other, using axis-aligned
 * boxes taken from world corners. Box and Overlap do the geometry and are shared with the other
 * layout tests. The remaining tests check the gold shown on the menu and the dimming layer of a
 * locked pack.
 */
using System.Numerics;
using Letterfall.Engine;
using Letterfall.Game;

namespace Letterfall.Tests.Screens;

/// <summary>What the screenshots showed out of place: nothing on screen sits on top of something it hides.</summary>
public sealed class ScreenLayoutTests : IDisposable
{
    private readonly TestGame game = new();
    public void Dispose() => game.Dispose();

    internal static (float minX, float minY, float maxX, float maxY) Box(SceneObject o)
    {
        Span<Vector2> c = stackalloc Vector2[4];
        o.Rect!.GetWorldCorners(c);
        // Corners 0 and 2 are diagonal opposites. Taking the minimum and maximum keeps the box the
        // right way round even if a negative scale swaps them.
        return (Math.Min(c[0].X, c[2].X), Math.Min(c[0].Y, c[2].Y), Math.Max(c[0].X, c[2].X), Math.Max(c[0].Y, c[2].Y));
    }

    internal static bool Overlap(SceneObject a, SceneObject b)
    {
        var (ax0, ay0, ax1, ay1) = Box(a);
        var (bx0, by0, bx1, by1) = Box(b);
        // Strict comparisons let neighbours touch: boxes spanning 0 to 10 and 10 to 20 do not
        // overlap, since 10 < 10 is false.
        return ax0 < bx1 && bx0 < ax1 && ay0 < by1 && by0 < ay1;
    }

    [Theory]
    [InlineData("Header1")]
    [InlineData("Header2")]
    public void The_level_header_keeps_clear_of_the_free_coin_button(string header)
    {
        game.Play(0, daily: true);
        // Makes sure the daily header is the one showing before its boxes are compared.
        Assert.Equal("daily challenge", game.HeaderLines()[0]);
        Assert.False(Overlap(game.In("GameScreen", header), game.In("GameScreen", "FreeCoinButton")));
        Assert.False(Overlap(game.In("GameScreen", header), game.In("GameScreen", "SettingsButton")));
    }

    [Fact]
    public void The_candidate_strip_sits_above_the_ball_field()
    {
        game.PlayAndSettle(0);
        Assert.False(Overlap(game.Host.FindObject("SelectedWord"), game.In("GameScreen", "FieldArea")));
    }

    [Fact]
    public void The_menu_shows_the_players_gold_and_follows_it()
    {
        var text = game.In("MenuScreen", "MenuGold").Find("GoldText")!.GetComponent<Text>()!;
        Assert.Equal(game.Data.gold.ToString(System.Globalization.CultureInfo.InvariantCulture), text.text);
        game.Game.UpdateGold(35, false);
        // No step is run after the change, so the text must follow the gold within the same call.
        Assert.Equal(game.Data.gold.ToString(System.Globalization.CultureInfo.InvariantCulture), text.text);
    }

    [Fact]
    public void A_locked_pack_dims_its_level_buttons_without_covering_their_numbers()
    {
        game.Show("levels");
        // The pattern also skips packs with no lock layer. First throws if no locked pack is
        // showing, so the test cannot pass without one.
        var locked = game.Host.FindAll<PackItem>().Select(p => p.lockedObj).First(o => o is { ActiveInHierarchy: true })!;
        // Only the dimming layer itself: no picture or label over the numbers.
        Assert.Empty(locked.Children);
    }
}
