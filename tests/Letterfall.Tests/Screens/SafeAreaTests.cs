using Letterfall.Engine;
using Letterfall.Engine.Sdk;
using Letterfall.Game;

namespace Letterfall.Tests.Screens;

/// <summary>The screens' bottom edge sits on the banner while one shows and goes back down when it hides.</summary>
public sealed class SafeAreaTests : IDisposable
{
    private TestGame? game;
    public void Dispose() => game?.Dispose();

    private float ScreensBottom()
    {
        Span<System.Numerics.Vector2> corners = stackalloc System.Numerics.Vector2[4];
        game!.Host.FindObject("Screens").Rect!.GetWorldCorners(corners);
        return corners[0].Y * GameCanvas.UnitsPerWorldUnit + GameCanvas.Height / 2;
    }

    [Fact]
    public void The_screens_follow_the_banner_as_it_shows_and_hides_on_the_menu_and_in_play()
    {
        game = new TestGame(new TestGameOptions { Settings = { ["ads.fillRate"] = "1", ["ads.loadDelay"] = "0.1" } });
        game.Host.Advance(1f);
        Assert.True(SdkRuntime.Current.Overlay.AnyBannerVisible);
        Assert.Equal(HouseAdOverlay.BannerHeight, ScreensBottom(), 3);

        var banner = AdsControl.Instance.bannerView!;
        // Many quiet frames first, so a component that rests has settled before the banner changes.
        game.Host.Advance(2f);
        banner.Hide();
        game.Host.Step();
        Assert.False(SdkRuntime.Current.Overlay.AnyBannerVisible);
        Assert.Equal(0f, ScreensBottom(), 3);

        game.Host.Advance(2f);
        banner.Show();
        game.Host.Step();
        Assert.Equal(HouseAdOverlay.BannerHeight, ScreensBottom(), 3);

        // In play, with the balls settled.
        game.StartAndSettle(0, daily: false);
        banner.Hide();
        game.Host.Step();
        Assert.Equal(0f, ScreensBottom(), 3);
        banner.Show();
        game.Host.Step();
        Assert.Equal(HouseAdOverlay.BannerHeight, ScreensBottom(), 3);
    }
}
