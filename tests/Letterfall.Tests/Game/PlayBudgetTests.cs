using Letterfall.Game;

namespace Letterfall.Tests.Game;

public sealed class PlayBudgetTests
{
    [Theory]
    // Three plays in a tenth of a second at most, never two within 25 ms; a clock that goes back starts afresh.
    [InlineData(new[] { 0.0, 0.0, 0.01, 0.03 }, new[] { true, false, false, true })]
    [InlineData(new[] { 0.0, 0.03, 0.06, 0.09, 0.1, 0.14 }, new[] { true, true, true, false, true, true })]
    [InlineData(new[] { 1.0, 1.03, 1.06, 1.09, 1.11, 1.13 }, new[] { true, true, true, false, true, false })]
    [InlineData(new[] { 5.0, 5.5, 0.0, 0.0 }, new[] { true, true, true, false })]
    public void Plays_past_the_budget_are_refused_and_refusals_do_not_count(double[] times, bool[] played)
    {
        var budget = new PlayBudget(count: 3, window: 0.1, gap: 0.025);
        Assert.Equal(played, times.Select(budget.TryTake).ToArray());
    }
}
