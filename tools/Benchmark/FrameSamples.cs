namespace Bandeiras.Benchmark;

/// <summary>
/// Per-frame figures of one benchmark phase: allocated bytes, milliseconds (update, update + draw, the whole
/// frame with present), the collections the frame met, and whether the frame was a scene's first.
/// </summary>
public sealed class FrameSamples
{
    private readonly long[] _bytes;
    private readonly double[] _updateMs;
    private readonly double[] _workMs;
    private readonly double[] _frameMs;
    private readonly int[] _gen0;
    private readonly int[] _gen1;
    private readonly int[] _gen2;
    private readonly bool[] _sceneStart;

    public FrameSamples(int capacity)
    {
        _bytes = new long[capacity];
        _updateMs = new double[capacity];
        _workMs = new double[capacity];
        _frameMs = new double[capacity];
        _gen0 = new int[capacity];
        _gen1 = new int[capacity];
        _gen2 = new int[capacity];
        _sceneStart = new bool[capacity];
    }

    public int Count { get; private set; }

    public bool IsFull => Count == _bytes.Length;

    /// <param name="bytes">Managed bytes allocated by update and draw.</param>
    /// <param name="updateMs">The update's share of <paramref name="workMs"/>.</param>
    /// <param name="workMs">Time spent in update and draw.</param>
    /// <param name="frameMs">Time from this frame's start to the next one's (present included).</param>
    /// <param name="collections">Collections of each generation counted from this frame's start to the next one's
    /// (a gen2 collection counts in gen1 and gen0 too).</param>
    /// <param name="sceneStart">The frame is the first one of a scene just loaded.</param>
    public void Add(long bytes, double updateMs, double workMs, double frameMs, Collections collections, bool sceneStart)
    {
        if (IsFull) return;
        _bytes[Count] = bytes;
        _updateMs[Count] = updateMs;
        _workMs[Count] = workMs;
        _frameMs[Count] = frameMs;
        _gen0[Count] = collections.Gen0;
        _gen1[Count] = collections.Gen1;
        _gen2[Count] = collections.Gen2;
        _sceneStart[Count] = sceneStart;
        Count++;
    }

    public long TotalBytes
    {
        get
        {
            long sum = 0;
            for (int i = 0; i < Count; i++) sum += _bytes[i];
            return sum;
        }
    }

    /// <summary>Frames that allocated anything.</summary>
    public int AllocatingFrames
    {
        get
        {
            int n = 0;
            for (int i = 0; i < Count; i++) if (_bytes[i] != 0) n++;
            return n;
        }
    }

    /// <summary>The measured frames' whole length, present included.</summary>
    public double TotalFrameMs
    {
        get
        {
            double sum = 0;
            for (int i = 0; i < Count; i++) sum += _frameMs[i];
            return sum;
        }
    }

    /// <summary>Collections of each generation over the phase.</summary>
    public Collections TotalCollections
    {
        get
        {
            int g0 = 0, g1 = 0, g2 = 0;
            for (int i = 0; i < Count; i++)
            {
                g0 += _gen0[i];
                g1 += _gen1[i];
                g2 += _gen2[i];
            }
            return new Collections(g0, g1, g2);
        }
    }

    /// <summary>Frames that were the first of a scene just loaded.</summary>
    public int SceneStarts
    {
        get
        {
            int n = 0;
            for (int i = 0; i < Count; i++) if (_sceneStart[i]) n++;
            return n;
        }
    }

    /// <summary>The longest whole frame, or with <paramref name="afterSceneStart"/> the longest that was not a
    /// scene's first frame; -1 when there is none.</summary>
    public int LongestFrame(bool afterSceneStart = false)
    {
        int longest = -1;
        for (int i = 0; i < Count; i++)
        {
            if (afterSceneStart && _sceneStart[i]) continue;
            if (longest < 0 || _frameMs[i] > _frameMs[longest]) longest = i;
        }
        return longest;
    }

    /// <summary>The frames longer than <paramref name="ms"/>, in order.</summary>
    public IEnumerable<int> FramesOver(double ms)
    {
        for (int i = 0; i < Count; i++)
            if (_frameMs[i] > ms) yield return i;
    }

    public Frame this[int index] =>
        (uint)index < (uint)Count
            ? new Frame(index, _bytes[index], _updateMs[index], _workMs[index], _frameMs[index],
                new Collections(_gen0[index], _gen1[index], _gen2[index]), _sceneStart[index])
            : throw new ArgumentOutOfRangeException(nameof(index));

    public double WorkPercentile(double p) => Percentile(_workMs, p);

    public double FramePercentile(double p) => Percentile(_frameMs, p);

    /// <summary>Nearest-rank percentile, p in [0, 100].</summary>
    private double Percentile(double[] values, double p)
    {
        if (Count == 0) return double.NaN;
        var sorted = values.AsSpan(0, Count).ToArray();
        Array.Sort(sorted);
        int rank = (int)Math.Ceiling(p / 100.0 * Count);
        return sorted[Math.Clamp(rank - 1, 0, Count - 1)];
    }

    /// <summary>Garbage collections per generation.</summary>
    public readonly record struct Collections(int Gen0, int Gen1, int Gen2)
    {
        public static Collections Now() => new(GC.CollectionCount(0), GC.CollectionCount(1), GC.CollectionCount(2));

        public static Collections operator -(Collections a, Collections b) => new(a.Gen0 - b.Gen0, a.Gen1 - b.Gen1, a.Gen2 - b.Gen2);

        public bool Any => Gen0 != 0 || Gen1 != 0 || Gen2 != 0;
    }

    /// <summary>One measured frame: the present's share is the whole frame less update and draw.</summary>
    public readonly record struct Frame(int Index, long Bytes, double UpdateMs, double WorkMs, double FrameMs, Collections Collections, bool SceneStart)
    {
        public double DrawMs => WorkMs - UpdateMs;

        public double PresentMs => FrameMs - WorkMs;
    }
}
