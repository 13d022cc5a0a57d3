namespace Letterfall.Engine;

/// <summary>The shared uniform random generator; the host seeds it (tests with a fixed seed).</summary>
public sealed class GameRandom(int seed)
{
    private Random rng = new(seed);
    /// <summary>How many draws were made; tests use it to check that no draw happened.</summary>
    public long Draws { get; private set; }

    public void Reseed(int seed) => rng = new Random(seed);

    /// <summary>A float in the closed range [min, max].</summary>
    public float Range(float min, float max)
    {
        Draws++;
        return min + (float)rng.NextDouble() * (max - min);
    }

    /// <summary>An int in [min, maxExclusive); returns min when the range is empty.</summary>
    public int Range(int min, int maxExclusive)
    {
        Draws++;
        return maxExclusive <= min ? min : rng.Next(min, maxExclusive);
    }
}
