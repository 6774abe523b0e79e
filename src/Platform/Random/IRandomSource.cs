namespace Bandeiras.Platform.Random;

/// <summary>The game's source of uniform random numbers.</summary>
public interface IRandomSource
{
    /// <summary>A uniform random integer in [<paramref name="minInclusive"/>, <paramref name="maxExclusive"/>); never the upper bound.
    /// When the range is empty the lower bound is returned.</summary>
    int Range(int minInclusive, int maxExclusive);

    /// <summary>A uniform random float in [<paramref name="minInclusive"/>, <paramref name="maxInclusive"/>]; both ends can occur.</summary>
    float Range(float minInclusive, float maxInclusive);
}
