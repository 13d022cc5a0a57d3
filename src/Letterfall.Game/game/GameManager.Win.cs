using System.Collections;
using Letterfall.Engine;

namespace Letterfall.Game.Game;

// A level counts as won at its last find, in the same save as that find: a run that ends inside the pause
// before the level-complete popup, or while the popup (or an ad over it) is on screen (closed, killed, crashed),
// loses nothing: the next launch shows the popup that was due until the player has closed it with its own
// buttons, and its counting, reward and report still happen exactly once.
public sealed partial class GameManager
{
    /// <summary>A won level whose level-complete popup has not been shown yet, with the counters as they were
    /// before the level was counted (the popup's bars start from them).</summary>
    public sealed class LevelWin
    {
        public int levelId;
        public bool firstWin;
        public int lastLevelBefore;
        public int rewardBefore;
        public int themeBefore;
        /// <summary>An earlier run showed this win's popup already (and reported it); the player never closed it.</summary>
        public bool shownBefore;
    }

    private LevelWin? pendingWin;

    /// <summary>Counts the current level as won: a level won for the first time raises <c>lastLevel</c> and
    /// both progress counters; the level is marked completed. Saved at once (nothing in daily-challenge mode).</summary>
    public void RecordWin()
    {
        var level = currentLevelData;
        if (level is null || pendingWin?.levelId == level.ID) return;
        var d = dataInGame;
        var win = new LevelWin
        {
            levelId = level.ID, firstWin = !level.IsLevelCompleted,
            lastLevelBefore = d.lastLevel, rewardBefore = d.ProgressEarnReward, themeBefore = d.ProgressEarnTheme,
        };
        if (win.firstWin)
        {
            d.lastLevel = NextLevelAfter(d.lastLevel);
            d.ProgressEarnReward++;
            d.ProgressEarnTheme++;
            if (!DailyChallengeMode)
            {
                Services.Prefs.SetInt(PrefKeys.WinPending, level.ID);
                Services.Prefs.DeleteKey(PrefKeys.WinShown);
            }
        }
        level.Save();
        SaveData(true);
        pendingWin = win;
    }

    /// <summary>The win the level-complete popup shows, taken once: recorded at the last find, or now when the
    /// popup is shown without one. It stays due (stored) until <see cref="WinSeenThrough"/>.</summary>
    public LevelWin TakeWin()
    {
        if (pendingWin is null) RecordWin();
        var win = pendingWin ?? new LevelWin
        {
            lastLevelBefore = dataInGame.lastLevel, rewardBefore = dataInGame.ProgressEarnReward, themeBefore = dataInGame.ProgressEarnTheme,
        };
        pendingWin = null;
        if (Services.Prefs.HasKey(PrefKeys.WinPending)) Services.Prefs.SetInt(PrefKeys.WinShown, Services.Prefs.GetInt(PrefKeys.WinPending, 0));
        return win;
    }

    /// <summary>The player has closed the level-complete popup: its win is no longer due.</summary>
    public void WinSeenThrough()
    {
        Services.Prefs.DeleteKey(PrefKeys.WinPending);
        Services.Prefs.DeleteKey(PrefKeys.WinShown);
    }

    /// <summary>The popup of a win that an earlier run recorded but never showed, shown once the scene runs.</summary>
    private IEnumerator ShowWinOfEarlierRun()
    {
        // The themes screen hands over its tiles on the first frame; the popup needs them.
        yield return null;
        int id = Services.Prefs.GetInt(PrefKeys.WinPending, 0);
        if (id < 1 || id > allLevel.Count || !allLevel[id - 1].IsLevelCompleted)
        {
            Services.Log.Warning($"[GameManager] Dropping the stored win of level {id}: no such completed level.");
            WinSeenThrough();
            yield break;
        }
        bool shown = Services.Prefs.HasKey(PrefKeys.WinShown);
        if (shown && Services.Prefs.GetInt(PrefKeys.WinShown, 0) != id)
        {
            Services.Log.Warning($"[GameManager] The stored shown win is not level {id}'s; showing its popup as new.");
            Services.Prefs.DeleteKey(PrefKeys.WinShown);
            shown = false;
        }
        var d = dataInGame;
        currentLevelData = allLevel[id - 1];
        pendingWin = new LevelWin
        {
            levelId = id, firstWin = true, lastLevelBefore = Math.Max(1, d.lastLevel - 1),
            rewardBefore = Math.Max(0, d.ProgressEarnReward - 1), themeBefore = Math.Max(0, d.ProgressEarnTheme - 1),
            shownBefore = shown,
        };
        PopupManager.instance.Show("win");
    }

    /// <summary>The <c>lastLevel</c> after a first win: the next playable level, never past one beyond the list.</summary>
    private int NextLevelAfter(int lastLevel) => NextPlayableFrom(Math.Max(lastLevel + 1, 1));
}
