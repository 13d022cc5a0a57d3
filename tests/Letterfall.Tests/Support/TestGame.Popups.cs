using System.Diagnostics.CodeAnalysis;
using Letterfall.Engine;
using Letterfall.Engine.Sdk;
using Letterfall.Game;

namespace Letterfall.Tests;

// Shortcuts for popups, rewards and the ads behind them.
public sealed partial class TestGame
{
    public const float LoadDelay = 0.2f;
    public const float VideoLength = 2f;
    public const float InterstitialLength = 0.5f;

    public PopupManager Popups { get { Host.MakeCurrent(); return PopupManager.instance!; } }
    public T Popup<T>() where T : Popup => Host.Find<T>();
    public WinPopup Win => Popup<WinPopup>();
    public DailyGiftPopup Gift => Popup<DailyGiftPopup>();
    public DailyChallenge Challenge => Host.Find<DailyChallenge>();
    public SdkRuntime Sdk { get { Host.MakeCurrent(); return SdkRuntime.Current; } }
    public IEnumerable<HouseAdKind> AdsShown => Sdk.Shows.Select(s => s.kind);
    public HouseAdShow? Showing => Sdk.Overlay.Showing;

    public bool IsShowing(string id) => Popups.activePopups.Contains(Popups.popupInfos.First(i => i.popupId == id).popup!);

    /// <summary>Starts a level and opens the level-complete popup as the end of a level does.</summary>
    public void FinishLevel(int index, bool daily = false)
    {
        Play(index, daily);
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
            item.SetUp(new ThemeData { theme = TestSprite("thumb" + i), position = i, levelRequestUnlockTheme = i == 0 ? 0 : 20 * i + 10 });
            Gm.themeItems.Add(item);
            Gm.themesSprite.Add(TestSprite("background" + i));
        }
        return Gm.themeItems;
    }

    [SuppressMessage("Performance", "CA1822:Mark members as static", Justification = "A reading of the fixture: tests ask it of their game")]
    public int CoinsInFlight => EffectManager.Instance.goldMoveEffects.Count(c => c.gameObject.ActiveSelf);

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
}
