namespace Letterfall.Tests.Support;

/// <summary>A test class's one game per test: a new player's game (with the class's <c>defaults</c>) on first
/// use, unless the test launched its own with <see cref="Launch"/> first (made-up levels, saved progress: what the
/// real start-up reads).</summary>
public sealed class LazyGame(Func<TestGameOptions>? defaults = null) : IDisposable
{
    private TestGame? game;

    public TestGame Game => game ??= new TestGame(defaults?.Invoke());

    public TestGame Launch(TestGameOptions options)
    {
        if (game is not null) throw new InvalidOperationException("This test's game is already running; launch it before its first use.");
        return game = new TestGame(options);
    }

    public void Dispose() => game?.Dispose();
}
