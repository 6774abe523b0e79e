namespace Bandeiras.Platform.Random;

/// <summary>The game's source of uniform random numbers.</summary>
public interface IRandomSource
{
    /// <summary>A uniform random integer in [<paramref name="minInclusive"/>, <paramref name="maxExclusive"/>); never the upper bound.
    /// When the range is empty the lower bound is returned.</summary>
    int Range(int minInclusive, int maxExclusive);

    /// <summary>A uniform random float in [<paramref name="minInclusive"/>, <paramref name="maxInclusive"/>]; both ends can occur.</summary>
    float Range(float minInclusive, float maxInclusive);

    /// <summary>
    /// Draws as <see cref="Range(int, int)"/> does until a value v comes whose bit v − <paramref name="minInclusive"/>
    /// of <paramref name="accepted"/> is set, and returns it: the stream is that of one call per draw. The range
    /// spans at most 64 values; with none of them accepted the search never returns.
    /// </summary>
    int RangeUntilAccepted(int minInclusive, int maxExclusive, ulong accepted)
    {
        int value;
        do value = Range(minInclusive, maxExclusive);
        while ((accepted >> (value - minInclusive) & 1) == 0);
        return value;
    }

    /// <summary>
    /// Fills <paramref name="values"/> with successive draws of <see cref="Range(int, int)"/>, first to last: the
    /// stream is that of one call per value, which a source may draw more cheaply than one call each.
    /// </summary>
    void FillRange(int minInclusive, int maxExclusive, Span<int> values)
    {
        for (int i = 0; i < values.Length; i++) values[i] = Range(minInclusive, maxExclusive);
    }
}
