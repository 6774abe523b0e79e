using System.Collections.Concurrent;
using Bandeiras.RewardServer.Storage;

namespace Bandeiras.RewardServer;

/// <summary>
/// How many device keys the server has never seen one client address may bring. Without it one address could mint
/// a welcome grant per fresh key as fast as the request rate limit lets it; with a fixed hourly window, though, one
/// busy address (a school, a carrier's NAT) would lock every newcomer behind it out for the rest of the hour.
/// So each address has a bucket of <c>perHour</c> new keys that refills steadily (one every 3600/perHour seconds),
/// and a new key that comes back in a later session (at least <see cref="ReturnAfter"/> after it was admitted, as
/// a real install does and a minted key has no reason to) gives its place back: the cap bounds the new keys that
/// never came back, not the newcomers.
/// </summary>
public sealed class NewKeyLimiter : INewKeyCap
{
    /// <summary>How long after its admission a new key's return gives its place back.</summary>
    public static readonly TimeSpan ReturnAfter = TimeSpan.FromMinutes(10);

    // Admitted keys remembered for their return at most; past it a return simply gives nothing back.
    private const int MaxRemembered = 200_000;
    private const int PruneEvery = 4096;

    private readonly TimeProvider _time;
    private readonly double _capacity;
    private readonly double _perSecond;
    private readonly ConcurrentDictionary<string, Bucket> _buckets = new();
    private readonly ConcurrentDictionary<string, (string Address, long At)> _admitted = new();
    private int _calls;

    public NewKeyLimiter(int perHour, TimeProvider? time = null)
    {
        _time = time ?? TimeProvider.System;
        _capacity = Math.Max(0, perHour);
        _perSecond = _capacity / 3600.0;
    }

    /// <summary>False when the cap is switched off (0).</summary>
    public bool Enabled => _capacity > 0;

    /// <summary>
    /// True when <paramref name="clientAddress"/> may bring the new key <paramref name="key"/> now; counts it. When
    /// not, <paramref name="retryAt"/> is the Unix second from which the address may bring one again.
    /// </summary>
    public bool TryAdmit(string clientAddress, string key, out long retryAt)
    {
        retryAt = 0;
        if (!Enabled)
            return true;
        double now = Seconds();
        Prune(now);
        Bucket bucket = _buckets.GetOrAdd(clientAddress, _ => new Bucket(_capacity, now));
        lock (bucket)
        {
            bucket.Refill(now, _capacity, _perSecond);
            if (bucket.Tokens < 1)
            {
                retryAt = (long)Math.Ceiling(now + (1 - bucket.Tokens) / _perSecond);
                return false;
            }
            bucket.Tokens -= 1;
        }
        if (_admitted.Count < MaxRemembered)
            _admitted[key] = (clientAddress, (long)now);
        return true;
    }

    /// <summary>A key the server knows made a request: if it was admitted as new a while ago, its address gets its place back.</summary>
    public void Returned(string key)
    {
        if (!Enabled || !_admitted.TryGetValue(key, out var admitted))
            return;
        double now = Seconds();
        if (now - admitted.At < ReturnAfter.TotalSeconds || !_admitted.TryRemove(key, out _))
            return;
        if (_buckets.TryGetValue(admitted.Address, out Bucket? bucket))
        {
            lock (bucket)
                bucket.Tokens = Math.Min(_capacity, bucket.Tokens + 1);
        }
    }

    ValueTask<(bool Admitted, long RetryAt)> INewKeyCap.TryAdmitAsync(string clientAddress, string key, CancellationToken cancel) =>
        ValueTask.FromResult((TryAdmit(clientAddress, key, out long retryAt), retryAt));

    void INewKeyCap.Returned(string key, KeyState known) => Returned(key);

    private double Seconds() => _time.GetUtcNow().ToUnixTimeMilliseconds() / 1000.0;

    // Full buckets are no different from absent ones, and keys admitted long ago will not be counted back.
    private void Prune(double now)
    {
        if (Interlocked.Increment(ref _calls) % PruneEvery != 0)
            return;
        foreach ((string address, Bucket bucket) in _buckets)
        {
            lock (bucket)
            {
                bucket.Refill(now, _capacity, _perSecond);
                if (bucket.Tokens >= _capacity)
                    _buckets.TryRemove(new KeyValuePair<string, Bucket>(address, bucket));
            }
        }
        double forgetBefore = now - 2 * 24 * 3600;
        foreach ((string key, var admitted) in _admitted)
        {
            if (admitted.At < forgetBefore)
                _admitted.TryRemove(key, out _);
        }
    }

    private sealed class Bucket(double tokens, double at)
    {
        public double Tokens { get; set; } = tokens;

        private double _at = at;

        public void Refill(double now, double capacity, double perSecond)
        {
            // A clock that jumps back refills nothing and does not stall the bucket either.
            if (now > _at)
                Tokens = Math.Min(capacity, Tokens + (now - _at) * perSecond);
            _at = now;
        }
    }
}
