using System.Collections.Concurrent;
using Bandeiras.RewardServer.Storage;

namespace Bandeiras.RewardServer;

/// <summary>
/// The new-key cap of <see cref="NewKeyLimiter"/> (a bucket of <c>perHour</c> new keys per address, refilled
/// steadily, a late return giving its place back) kept in the shared PostgreSQL database, so that it holds across
/// every instance whatever the balancer does. Taking a place is one statement, only for a key the database has
/// never seen (a request that is about to write its first grant anyway); a known key costs nothing here but a
/// look in memory, and the places of keys that came back are given back in batches by
/// <see cref="SharedLimitsExchange"/>, off the request path, each once across the fleet. An address refused is
/// refused from memory until the time its refusal gave (a place given back meanwhile waits for that time here).
/// </summary>
public sealed class SharedNewKeyLimiter : INewKeyCap
{
    // Keys already handed in for a refund; past this many the memory is simply started afresh (a key handed in
    // twice is found gone the second time and gives nothing).
    private const int MaxRemembered = 200_000;
    private const int RefundBatch = 1000;
    private static readonly long ForgetAfterSeconds = (long)TimeSpan.FromDays(2).TotalSeconds;

    private readonly PostgresLimitStore _store;
    private readonly TimeProvider _time;
    private readonly double _capacity;
    private readonly double _perMs;
    private readonly ConcurrentDictionary<string, byte> _handedIn = new();
    private readonly ConcurrentQueue<string> _refunds = new();
    private readonly ConcurrentDictionary<string, long> _emptyUntilMs = new();

    public SharedNewKeyLimiter(int perHour, PostgresLimitStore store, TimeProvider time)
    {
        _store = store;
        _time = time;
        _capacity = Math.Max(0, perHour);
        _perMs = _capacity / 3_600_000.0;
    }

    public bool Enabled => _capacity > 0;

    /// <summary>Tokens an address's bucket holds when full.</summary>
    public double Capacity => _capacity;

    /// <summary>Tokens a bucket gains per millisecond.</summary>
    public double PerMs => _perMs;

    public async ValueTask<(bool Admitted, long RetryAt)> TryAdmitAsync(string clientAddress, string key, CancellationToken cancel)
    {
        if (!Enabled)
            return (true, 0);
        long nowMs = _time.GetUtcNow().ToUnixTimeMilliseconds();
        // An address refused a moment ago is refused again from memory until the time that refusal gave: a machine
        // minting keys costs the database one statement per refill, not one per try.
        if (_emptyUntilMs.TryGetValue(clientAddress, out long emptyUntil) && nowMs < emptyUntil)
            return (false, (long)Math.Ceiling(emptyUntil / 1000.0));
        (bool admitted, double tokens) = await _store.TakeNewKeyAsync(clientAddress, key, nowMs, _capacity, _perMs, cancel);
        if (admitted)
            return (true, 0);
        // To the millisecond first, so that a refill's rounding never adds a second.
        long retryMs = (long)Math.Round(nowMs + Math.Max(0, 1 - tokens) / _perMs);
        if (_emptyUntilMs.Count >= MaxRemembered)
            _emptyUntilMs.Clear();
        _emptyUntilMs[clientAddress] = retryMs;
        return (false, (long)Math.Ceiling(retryMs / 1000.0));
    }

    public void Returned(string key, KeyState known)
    {
        if (!Enabled)
            return;
        long first = Math.Min(known.WelcomeAt ?? long.MaxValue, known.DailyAt ?? long.MaxValue);
        long age = _time.GetUtcNow().ToUnixTimeSeconds() - first;
        // Only a key first granted a while ago (and not so long ago that its admission is forgotten) can give a place back.
        if (age < NewKeyLimiter.ReturnAfter.TotalSeconds || age > ForgetAfterSeconds)
            return;
        if (_handedIn.Count >= MaxRemembered)
            _handedIn.Clear();
        if (_handedIn.TryAdd(key, 0))
            _refunds.Enqueue(key);
    }

    /// <summary>Forgets the refusals whose time has come.</summary>
    public void ForgetRefusals(long nowMs)
    {
        foreach ((string address, long until) in _emptyUntilMs)
        {
            if (until <= nowMs)
                _emptyUntilMs.TryRemove(new KeyValuePair<string, long>(address, until));
        }
    }

    /// <summary>Gives back the places of the keys that came back since the last call; one statement per batch.</summary>
    public async Task RefundAsync(CancellationToken cancel)
    {
        while (!_refunds.IsEmpty)
        {
            var keys = new List<string>(Math.Min(RefundBatch, _refunds.Count));
            while (keys.Count < RefundBatch && _refunds.TryDequeue(out string? key))
                keys.Add(key);
            long beforeMs = _time.GetUtcNow().ToUnixTimeMilliseconds() - (long)NewKeyLimiter.ReturnAfter.TotalMilliseconds;
            try
            {
                await _store.RefundAsync(keys, beforeMs, _capacity, cancel);
            }
            catch
            {
                // Not given back this time: the keys may hand themselves in again on their next request.
                foreach (string key in keys)
                    _handedIn.TryRemove(key, out _);
                throw;
            }
        }
    }
}
