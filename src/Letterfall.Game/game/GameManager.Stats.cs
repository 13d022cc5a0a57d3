using Letterfall.Engine;

namespace Letterfall.Game.Game;

// What the statistics count, and the result of the daily challenge that the player may share.
public sealed partial class GameManager
{
    private float levelStartedAt;
    private int boostersThisLevel;
    // Counts made in a daily challenge, which writes nothing while it is played: stored with its win, or with the
    // next save of the progress (the daily reward's gold is saved with the gold itself).
    private readonly Dictionary<Stat, long> unsavedCounts = new();

    /// <summary>Counts <paramref name="amount"/> towards a statistic, now or with the next save in a daily challenge.</summary>
    public void Count(Stat stat, long amount = 1)
    {
        if (amount <= 0) return;
        if (!DailyChallengeMode) { PlayStats.Add(stat, amount); return; }
        unsavedCounts[stat] = unsavedCounts.GetValueOrDefault(stat) + amount;
    }

    /// <summary>What is counted towards a statistic but not stored yet.</summary>
    public long UnsavedCount(Stat stat) => unsavedCounts.GetValueOrDefault(stat);

    private void SaveCounts()
    {
        foreach (var (stat, amount) in unsavedCounts) PlayStats.Add(stat, amount);
        unsavedCounts.Clear();
    }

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
        Count(Stat.BoostersUsed);
    }

    private void CountWin(LevelData level)
    {
        SaveCounts();
        PlayStats.LevelWon(DailyChallengeMode);
        if (!DailyChallengeMode) return;
        int seconds = (int)Math.Clamp(Time.time - levelStartedAt, 0, int.MaxValue);
        LastDailyResult = new DailyResult(PlayStats.Today, level.wordsInLevel.Count(w => w.completed), level.wordsInLevel.Count, boostersThisLevel, seconds);
    }
}
