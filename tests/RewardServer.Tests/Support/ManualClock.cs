namespace Bandeiras.RewardServer.Tests.Support;

/// <summary>A clock the test sets by hand; only the wall-clock time is faked.</summary>
public sealed class ManualClock(DateTimeOffset start) : TimeProvider
{
    private readonly Lock _lock = new();
    private DateTimeOffset _now = start;

    public override DateTimeOffset GetUtcNow()
    {
        lock (_lock)
            return _now;
    }

    public void Set(DateTimeOffset now)
    {
        lock (_lock)
            _now = now;
    }
}
