namespace Bandeiras.Desktop.Hosting;

/// <summary>The frame time fed to the game: real elapsed time, clamped so a stall (a dragged window, a slow disk)
/// is one long frame rather than a jump; or a fixed step, for repeatable benchmarks.</summary>
public sealed class FrameClock
{
    public const float MaxFrameSeconds = 0.1f;

    private readonly float? _fixedStep;

    public FrameClock(float? fixedStep = null) => _fixedStep = fixedStep;

    /// <summary>Game time fed so far.</summary>
    public double Elapsed { get; private set; }

    public float Next(double realSeconds)
    {
        float dt = _fixedStep ?? (float)Math.Clamp(double.IsFinite(realSeconds) ? realSeconds : 0, 0, MaxFrameSeconds);
        Elapsed += dt;
        return dt;
    }
}
