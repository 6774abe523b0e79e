namespace Bandeiras.Platform.Random;

/// <summary>
/// A random source for tests: answers queued values in order, and falls back to a seeded generator when the
/// queue is empty. Queued integers are checked against the requested range so a script that drifts fails loudly.
/// </summary>
public sealed class ScriptedRandom : IRandomSource
{
    private readonly Queue<int> _ints = new();
    private readonly Queue<float> _floats = new();
    private readonly IRandomSource _fallback;

    public ScriptedRandom(ulong fallbackSeed = 12345) => _fallback = new Xoshiro256Random(fallbackSeed);

    /// <summary>Every integer request made so far, as (min, max, answer).</summary>
    public List<(int Min, int Max, int Value)> IntRequests { get; } = new();

    public ScriptedRandom QueueInts(params int[] values)
    {
        foreach (int v in values) _ints.Enqueue(v);
        return this;
    }

    public ScriptedRandom QueueFloats(params float[] values)
    {
        foreach (float v in values) _floats.Enqueue(v);
        return this;
    }

    public int PendingInts => _ints.Count;

    public int Range(int minInclusive, int maxExclusive)
    {
        int value;
        if (_ints.Count > 0)
        {
            value = _ints.Dequeue();
            if (value < minInclusive || (value >= maxExclusive && maxExclusive > minInclusive))
                throw new InvalidOperationException($"Scripted value {value} outside [{minInclusive}, {maxExclusive}).");
        }
        else value = _fallback.Range(minInclusive, maxExclusive);
        IntRequests.Add((minInclusive, maxExclusive, value));
        return value;
    }

    public float Range(float minInclusive, float maxInclusive) =>
        _floats.Count > 0 ? _floats.Dequeue() : _fallback.Range(minInclusive, maxInclusive);
}
