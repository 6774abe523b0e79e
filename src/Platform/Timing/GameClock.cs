namespace Bandeiras.Platform.Timing;

/// <summary>Scaled game time and frame time. The host feeds real elapsed time; tests feed exact steps.</summary>
public sealed class GameClock
{
    /// <summary>Scaled seconds since the runtime started.</summary>
    public double Time { get; private set; }

    /// <summary>Scaled seconds of the current frame.</summary>
    public float DeltaTime { get; private set; }

    /// <summary>Unscaled seconds since the runtime started.</summary>
    public double RealTime { get; private set; }

    /// <summary>Multiplier from real to game time; 1 by default.</summary>
    public float TimeScale { get; set; } = 1f;

    /// <summary>Number of frames started so far.</summary>
    public long FrameCount { get; private set; }

    internal void Advance(float realDeltaSeconds)
    {
        if (realDeltaSeconds < 0f || float.IsNaN(realDeltaSeconds)) realDeltaSeconds = 0f;
        FrameCount++;
        RealTime += realDeltaSeconds;
        DeltaTime = realDeltaSeconds * TimeScale;
        Time += DeltaTime;
    }
}
