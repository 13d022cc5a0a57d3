using System.Diagnostics.CodeAnalysis;
using Letterfall.Engine;
using Letterfall.Engine.Sdk;
using Letterfall.Game;

namespace Letterfall.Tests.Support;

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

    /// <summary>Scene data of <paramref name="count"/> themes with pictures of their own (the first free, theme k
    /// unlocked at level 20k + 10), for <see cref="TestGameOptions.Prepare"/>: the themes screen builds its tiles from
    /// them at start-up and hands them to the game controller.</summary>
    public static Action<Scene> Themes(int count) => scene =>
    {
        var gm = GameIn(scene);
        gm.themeDatas = Enumerable.Range(0, count)
            .Select(i => new ThemeData { theme = TestSprite("thumb" + i), levelRequestUnlockTheme = i == 0 ? 0 : 20 * i + 10 }).ToList();
        gm.themesSprite = Enumerable.Range(0, count).Select(i => TestSprite("background" + i)).ToList();
    };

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
