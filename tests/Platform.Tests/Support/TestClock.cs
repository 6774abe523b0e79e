using Microsoft.Extensions.Time.Testing;

namespace Bandeiras.Tests.Support;

/// <summary>
/// A fake clock that also tells when code begins to wait on it (makes a timer: a time limit, a grace period), so
/// that a test moves it on once the wait has begun instead of guessing with a sleep. A clock that skips waits moves
/// on by itself to each timer it makes, for tests that are about something else than the wait.
/// </summary>
internal sealed class TestClock : FakeTimeProvider
{
    /// <summary>How long a test waits for the code under test to begin waiting: long, as a busy machine needs.</summary>
    public static readonly TimeSpan Patience = TimeSpan.FromSeconds(60);

    private readonly object _gate = new();
    private int _timers;

    /// <summary>When true, each timer made on the clock is soon due: the clock moves on by the timer's time, from
    /// another thread, as if the code had waited it out.</summary>
    public bool SkipsWaits { get; init; }

    /// <summary>Timers made on this clock so far.</summary>
    public int TimersMade
    {
        get { lock (_gate) return _timers; }
    }

    public override ITimer CreateTimer(TimerCallback callback, object? state, TimeSpan dueTime, TimeSpan period)
    {
        var timer = base.CreateTimer(callback, state, dueTime, period);
        lock (_gate)
        {
            _timers++;
            Monitor.PulseAll(_gate);
        }
        if (SkipsWaits && dueTime > TimeSpan.Zero && dueTime != Timeout.InfiniteTimeSpan)
            ThreadPool.QueueUserWorkItem(_ => Advance(dueTime));
        return timer;
    }

    /// <summary>Blocks until at least <paramref name="count"/> timers have been made; false after <see cref="Patience"/>.</summary>
    public bool WaitForTimers(int count)
    {
        var end = DateTime.UtcNow + Patience;
        lock (_gate)
        {
            while (_timers < count)
            {
                var left = end - DateTime.UtcNow;
                if (left <= TimeSpan.Zero) return false;
                Monitor.Wait(_gate, left);
            }
            return true;
        }
    }
}
