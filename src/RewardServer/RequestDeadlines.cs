using System.Diagnostics;

namespace Bandeiras.RewardServer;

/// <summary>
/// Deadlines for requests without a timer per request: the requests that start within the same 50 ms share one
/// token, cancelled <c>timeout</c> after the end of that slot. Each request so gets between its timeout and 50 ms
/// more; at a hundred thousand requests a second, one timer per request cost a fifth of the known-key rate.
/// </summary>
public sealed class RequestDeadlines(TimeSpan timeout)
{
    private static readonly long SlotLength = Stopwatch.Frequency / 20;

    private RequestDeadlineSlot? _current;

    /// <summary>A token that is cancelled no sooner than the timeout from now, and at most 50 ms later.</summary>
    public CancellationToken Next()
    {
        long slot = Stopwatch.GetTimestamp() / SlotLength;
        RequestDeadlineSlot? current = Volatile.Read(ref _current);
        if (current is not null && current.Number == slot)
            return current.Token;
        var fresh = new RequestDeadlineSlot(slot, timeout + TimeSpan.FromSeconds(1.0 / 20));
        RequestDeadlineSlot? seen = Interlocked.CompareExchange(ref _current, fresh, current);
        if (seen == current)
            return fresh.Token;
        // Another request started the slot first; its token serves this one too when it is for this slot.
        fresh.Dispose();
        return seen is not null && seen.Number >= slot ? seen.Token : Next();
    }
}
