using Letterfall.Engine;
using Letterfall.Game;
using Letterfall.Tests.Game;

namespace Letterfall.Tests.Reliability;

/// <summary>A thousand levels played headless: nothing throws, pools stay bounded, memory stays flat.</summary>
[Trait("Category", "Soak")]
public sealed class SoakTests : IDisposable
{
    private readonly TestGame game = new();
    public void Dispose() => game.Dispose();

    [Fact]
    public void A_thousand_levels_play_through_with_bounded_pools_and_flat_memory()
    {
        var player = new AutoPlayer(game);
        int count = game.Game.allLevel.Count;
        long afterHundred = 0;
        for (int i = 0; i < 1000; i++)
        {
            player.PlayLevel(i % count);
            if (i == 99) afterHundred = SettledMemory();
        }
        long afterThousand = SettledMemory();

        Assert.Equal(1000, player.LevelsPlayed);
        Assert.True(player.BonusWordsFound > 0, "no bonus word was found");
        Assert.True(player.BoostersUsed > 100);
        Assert.DoesNotContain(game.Host.Log.Lines, l => l.message.Contains("failed:", StringComparison.Ordinal) && l.level == LogLevel.Error);
        // The level-up reports come every hundredth level (and, by a draw, at the fiftieths), as report lines:
        // part of what a long play must produce, and none of them an error.
        foreach (var level in new[] { 100, 200, 300, 400 })
            Assert.Contains((LogLevel.Report, "FireEventManager : LEVEL" + level), game.Host.Log.Lines);

        // Pools grow only to the largest need of one level.
        Assert.InRange(game.Field.wordBallObjs.Count, 1, player.MostBalls);
        var board = WordHintTileManager.Instance!;
        Assert.InRange(board.rowsContainer.Count, 1, player.MostLines);
        Assert.All(board.wordHintContainers, r => Assert.InRange(r.wordHintTiles.Count, 1, player.MostLetters));
        var effects = EffectManager.Instance!;
        Assert.InRange(effects.textMoveEffects.Count, 1, player.MostBalls);
        Assert.InRange(effects.goldMoveEffects.Count, 0, 4);

        // Managed memory stays flat after the first hundred levels (a leak per level would show as megabytes).
        Assert.True(afterThousand - afterHundred < 16L * 1024 * 1024,
            $"managed memory grew from {afterHundred / 1024} KiB to {afterThousand / 1024} KiB");
    }

    private static long SettledMemory()
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        return GC.GetTotalMemory(forceFullCollection: true);
    }
}
