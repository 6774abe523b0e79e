namespace Bandeiras.Benchmark;

/// <summary>Per-frame figures of one benchmark phase: allocated bytes and milliseconds.</summary>
public sealed class FrameSamples
{
    private readonly long[] _bytes;
    private readonly double[] _workMs;
    private readonly double[] _frameMs;

    public FrameSamples(int capacity)
    {
        _bytes = new long[capacity];
        _workMs = new double[capacity];
        _frameMs = new double[capacity];
    }

    public int Count { get; private set; }

    public bool IsFull => Count == _bytes.Length;

    /// <param name="bytes">Managed bytes allocated by update and draw.</param>
    /// <param name="workMs">Time spent in update and draw.</param>
    /// <param name="frameMs">Time from this frame's start to the next one's (present included).</param>
    public void Add(long bytes, double workMs, double frameMs)
    {
        if (IsFull) return;
        _bytes[Count] = bytes;
        _workMs[Count] = workMs;
        _frameMs[Count] = frameMs;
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
}
