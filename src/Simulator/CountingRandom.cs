using Bandeiras.Platform.Random;

namespace Bandeiras.Simulator;

/// <summary>A random source that counts the integer draws it passes on, for the benchmark's draws per round.</summary>
public sealed class CountingRandom(IRandomSource inner) : IRandomSource
{
    public long Draws { get; private set; }

    public int Range(int minInclusive, int maxExclusive)
    {
        Draws++;
        return inner.Range(minInclusive, maxExclusive);
    }

    public float Range(float minInclusive, float maxInclusive)
    {
        Draws++;
        return inner.Range(minInclusive, maxInclusive);
    }
}
