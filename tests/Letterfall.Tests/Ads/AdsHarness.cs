using System.Numerics;
using Letterfall.Engine;
using Letterfall.Engine.Sdk;
using Letterfall.Game;

namespace Letterfall.Tests.Ads;

/// <summary>
/// A small scene with a game canvas (one button) and the two ad components, over the stand-in services with
/// short timings: loads answer after 1 s, videos run 3 s, interstitials can be closed after 1 s.
/// </summary>
internal sealed class AdsHarness : IDisposable
{
    public const float LoadDelay = 1f;
    public const float VideoLength = 3f;
    public const float InterstitialLength = 1f;

    public HeadlessHost Host { get; }
    public int gameButtonClicks;
    private readonly string? ownedDataDir;

    public AdsHarness(Dictionary<string, string>? settings = null, float frameDelta = 1f / 60f, int clickCountOnDisk = 0)
    {
        var options = new HeadlessOptions
        {
            FrameDelta = frameDelta,
            Settings =
            {
                ["ads.fillRate"] = "1",
                ["ads.loadDelay"] = LoadDelay.ToString(System.Globalization.CultureInfo.InvariantCulture),
                ["ads.videoLength"] = VideoLength.ToString(System.Globalization.CultureInfo.InvariantCulture),
                ["ads.interstitialLength"] = InterstitialLength.ToString(System.Globalization.CultureInfo.InvariantCulture),
            },
        };
        foreach (var (k, v) in settings ?? new()) options.Settings[k] = v;
        if (clickCountOnDisk > 0)
        {
            // An earlier run's saved click counter.
            ownedDataDir = Path.Combine(Path.GetTempPath(), "letterfall-ads-" + Guid.NewGuid().ToString("N"));
            Directory.CreateDirectory(ownedDataDir);
            var prefs = new Preferences(Path.Combine(ownedDataDir, HostSetup.PrefsFileName), new GameLog { toConsole = false });
            prefs.SetInt(AdsControl.ClickCountKey, clickCountOnDisk);
            prefs.Save();
            options.DataDir = ownedDataDir;
        }
        Host = new HeadlessHost(Build, options);
    }

    /// <summary>Builds the test scene; also used to build it again after an unload.</summary>
    public void Build(Scene scene)
    {
        var canvas = new SceneObject("Canvas", scene: scene);
        canvas.Rect!.sizeDelta = new Vector2(CanvasSpace.Width, CanvasSpace.Height);
        canvas.Rect!.localScale = new Vector3(1f / CanvasSpace.UnitsPerWorldUnit);
        var button = new SceneObject("GameButton", canvas);
        button.Rect!.sizeDelta = new Vector2(300, 120);
        button.AddComponent<Image>();
        button.AddComponent<Button>().onClick = () => gameButtonClicks++;
        AdsSceneSetup.Add(scene);
    }

    public AdsControl Ads => AdsControl.Instance ?? throw new InvalidOperationException("No AdsControl.");
    public FireEventManager Events => FireEventManager.Instance ?? throw new InvalidOperationException("No FireEventManager.");
    public SdkRuntime Sdk => SdkRuntime.Current;
    public HouseAdShow? Showing => Sdk.Overlay.Showing;
    public Button CloseButton => Host.FindObject(HouseAdOverlay.CloseButtonName).GetComponent<Button>()!;
    public Button LinkButton => Host.FindObject(HouseAdOverlay.LinkButtonName).GetComponent<Button>()!;
    public SceneObject GameButton => Host.FindObject("GameButton");

    /// <summary>Runs until every start-up load has been answered (the second interstitial is asked for after 3 s).</summary>
    public void SettleStartUp() => Host.Advance(3f + LoadDelay + 0.5f);

    /// <summary>Runs until at least <paramref name="seconds"/> have passed since the game started.</summary>
    public void RunUntilGameTime(float seconds) => Host.Advance(seconds - (float)Host.Scene.Time.time);

    /// <summary>Watches the ad on screen to the end of its countdown.</summary>
    public void WatchToEnd()
    {
        Assert.True(Host.RunUntil(() => Showing is { countdownFinished: true }, VideoLength + 1f), "The ad's countdown did not end.");
    }

    public void CloseAd()
    {
        Assert.NotNull(Showing);
        Host.Tap(CloseButton.gameObject);
        Assert.Null(Showing);
        Host.Step();
    }

    public void Dispose()
    {
        Host.Dispose();
        if (ownedDataDir is not null) try { Directory.Delete(ownedDataDir, true); } catch (IOException) { }
    }
}
