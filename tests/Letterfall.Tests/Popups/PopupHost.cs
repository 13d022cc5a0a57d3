using System.Globalization;
using Letterfall.Engine;
using Letterfall.Engine.Sdk;
using Letterfall.Game;
using Letterfall.Tests.Game;

namespace Letterfall.Tests.Popups;

/// <summary>The real game on the headless host with shortcuts for the reward popups; ads fill only when asked.</summary>
internal sealed class PopupHost : IDisposable
{
    public const float LoadDelay = 0.2f;
    public const float VideoLength = 2f;
    public const float InterstitialLength = 0.5f;

    public GameHost Game { get; }
    public HeadlessHost Host => Game.Host;

    /// <param name="mobileAds">Fill rate of the mobile-ads network (its video waits 35 s after start anyway).</param>
    /// <param name="mediation">Fill rate of the mediation network, whose video can play at once.</param>
    public PopupHost(float mobileAds = 0, float mediation = 0, float offerWall = 0, float loadDelay = LoadDelay)
    {
        var options = new HeadlessOptions();
        var s = options.Settings;
        s["ads.fillRate"] = "0";
        s["ads.mobileAds.fillRate"] = Text(mobileAds);
        s["ads.mediation.fillRate"] = Text(mediation);
        s["ads.offerWall.fillRate"] = Text(offerWall);
        s["ads.loadDelay"] = Text(loadDelay);
        s["ads.videoLength"] = Text(VideoLength);
        s["ads.interstitialLength"] = Text(InterstitialLength);
        Game = new GameHost(options, keepStartupPopups: true);
    }

    private static string Text(float v) => v.ToString(CultureInfo.InvariantCulture);

    public GameManager Gm => Game.Game;
    public DataInGame Data => Game.Data;
    public PopupManager Popups => PopupManager.instance!;
    public T Popup<T>() where T : Popup => Host.Find<T>();
    public WinPopup Win => Popup<WinPopup>();
    public DailyGiftPopup Gift => Popup<DailyGiftPopup>();
    public DailyChallenge Challenge => Host.Find<DailyChallenge>();
    public SdkRuntime Sdk => SdkRuntime.Current;
    public IEnumerable<HouseAdKind> AdsShown => Sdk.Shows.Select(s => s.kind);
    public string Screen => ScreenObjManager.Instance!.CurrentScreenId;

    public bool IsShowing(string id) => Popups.activePopups.Contains(Popups.popupInfos.First(i => i.popupId == id).popup!);

    /// <summary>Closes whatever start-up opened (the first-run gift) and lets its fade end.</summary>
    public void CloseStartupPopups()
    {
        Popups.HideAll();
        Host.Advance(0.3f);
    }

    /// <summary>Small made-up levels, so a test knows the level ids.</summary>
    public void UseLevels(int count) =>
        Game.UseLevels(Enumerable.Range(1, count).Select(i => $"Level{i}\nCAT\nDOG\nEMU").ToArray());

    /// <summary>Starts a level and opens the level-complete popup as the end of a level does.</summary>
    public void FinishLevel(int index, bool daily = false)
    {
        Game.Play(index, daily);
        Popups.Show("win");
    }

    /// <summary>Runs past the bar animation (0.1 s wait, then 1 s of filling).</summary>
    public void SettleBars() => Host.Advance(1.25f);

    /// <summary>Theme tiles and backgrounds with pictures of their own, as the themes screen hands them over.</summary>
    public List<ThemeItem> InstallThemes(int count)
    {
        var holder = new SceneObject("TestThemes", scene: Host.Scene);
        Gm.themeItems.Clear();
        Gm.themesSprite.Clear();
        for (int i = 0; i < count; i++)
        {
            var item = new SceneObject("Theme" + i, holder).AddComponent<ThemeItem>();
            item.SetUp(new ThemeData { theme = Picture("thumb" + i), position = i, levelRequestUnlockTheme = i == 0 ? 0 : 20 * i + 10 });
            Gm.themeItems.Add(item);
            Gm.themesSprite.Add(Picture("background" + i));
        }
        return Gm.themeItems;
    }

    private static Sprite Picture(string name) => new(name, 1, 1, new byte[4]);

    public int CoinsInFlight => EffectManager.Instance!.goldMoveEffects.Count(c => c.gameObject.ActiveSelf);

    /// <summary>Steps frames while the wall clock moves with game time, as it does on a device.</summary>
    public void StepWithClock(int frames = 1)
    {
        for (int i = 0; i < frames; i++)
        {
            Host.Clock.Advance(TimeSpan.FromSeconds(Host.FrameDelta));
            Host.Step();
        }
    }

    /// <summary>Waits for the start-up ad loads to be answered.</summary>
    public void LetAdsLoad() => Host.Advance(LoadDelay * 2 + 0.1f);

    /// <summary>Takes a full-screen ad off the screen with its close button.</summary>
    public void CloseAd()
    {
        Sdk.Overlay.Close();
        Host.Step();
    }

    public void Dispose() => Game.Dispose();
}
