using Letterfall.Engine;

namespace Letterfall.Game.Game;

// What the statistics count, and the result of the daily challenge that the player may share.
public sealed partial class GameManager
{
    private float levelStartedAt;
    private int boostersThisLevel;

    /// <summary>The last daily challenge won in this run, for the level-complete popup's copy button; none before.</summary>
    public DailyResult? LastDailyResult { get; private set; }

    private void StartLevelCounts()
    {
        levelStartedAt = Time.time;
        boostersThisLevel = 0;
    }

    /// <summary>A booster used up on the current level.</summary>
    public void CountBoosterUsed()
    {
        boostersThisLevel++;
        PlayStats.Add(Stat.BoostersUsed);
    }

    private void CountWin(LevelData level)
    {
        PlayStats.LevelWon(DailyChallengeMode);
        if (!DailyChallengeMode) return;
        int seconds = (int)Math.Clamp(Time.time - levelStartedAt, 0, int.MaxValue);
        LastDailyResult = new DailyResult(PlayStats.Today, level.wordsInLevel.Count(w => w.completed), level.wordsInLevel.Count, boostersThisLevel, seconds);
    }
}
