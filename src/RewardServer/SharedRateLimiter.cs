using System.Collections.Concurrent;
using System.Threading.RateLimiting;
using Bandeiras.RewardServer.Storage;

namespace Bandeiras.RewardServer;

/// <summary>
/// The per-address request limit (<c>perMinute</c> requests per bucket and Unix minute) counted in the shared
/// PostgreSQL database, so it holds across instances behind any balancer.
/// Each instance may admit a small share on its own, <c>⌊limit / (4 × instances)⌋</c> per bucket and minute, counted
/// in memory and sent to the shared table in batches (<see cref="ExchangeAsync"/>, every
/// <see cref="SharedLimitsExchange.Interval"/>): an honest address never costs a round trip. Past its share a
/// request is one statement that counts it in the shared table and learns its place in the minute; it is admitted
/// when that place, with this instance's admissions not yet sent, is within the limit. An address known to be over
/// the limit is refused from memory until the minute ends.
/// What the other instances admitted from their shares and had not sent yet is the only thing a decision cannot
/// see, so an address gets at most <c>limit + instances × share</c> (≤ 1.25 × limit) requests in a minute, and
/// exactly the limit once every instance's share is spent and sent. With the database unreachable each instance
/// counts on its own, as a single instance would.
/// </summary>
public sealed class SharedRateLimiter : PartitionedRateLimiter<HttpContext>
{
    // After a failed statement the database is left alone for a while: every request would wait for it otherwise.
    private static readonly TimeSpan RestAfterFailure = TimeSpan.FromSeconds(5);

    private static readonly RateLimitLease Admitted = new Lease(true, 0);

    private readonly int _limit;
    private readonly PostgresLimitStore _store;
    private readonly TimeProvider _time;
    private readonly ConcurrentDictionary<string, Counts> _counts = new();
    private int _instances = int.MaxValue;
    // Completed when the exchange in progress (if any) has its answer.
    private TaskCompletionSource _exchanged = Done();
    private long _restUntilMs;

    public SharedRateLimiter(int perMinute, PostgresLimitStore store, TimeProvider time, TimeSpan databaseTimeout)
    {
        _limit = perMinute;
        _store = store;
        _time = time;
        // A limited request waits for its statement no longer than a second: the rest of the request needs the time.
        StatementTimeout = databaseTimeout < TimeSpan.FromSeconds(1) ? databaseTimeout : TimeSpan.FromSeconds(1);
    }

    /// <summary>
    /// How long a request past this instance's share waits for the shared table's answer before the instance counts
    /// it on its own (as it does while the database is out of reach).
    /// </summary>
    public TimeSpan StatementTimeout { get; set; }

    /// <summary>Instances seen alive at the last exchange (until the first one: as many as could be, so no share).</summary>
    public int Instances => Volatile.Read(ref _instances);

    /// <summary>What this instance admits on its own per bucket and minute.</summary>
    public int Share => (int)(_limit / (4L * Math.Max(1, Instances)));

    /// <summary>Requests this instance admitted that the shared table has not counted yet.</summary>
    public long Unsent => _counts.Values.Sum(c => { lock (c) return c.Pending + c.Sending; });

    public override RateLimiterStatistics? GetStatistics(HttpContext resource) => null;

    protected override RateLimitLease AttemptAcquireCore(HttpContext resource, int permitCount)
    {
        string? bucket = RateLimitBuckets.Of(resource);
        if (bucket is null)
            return Admitted;
        long nowMs = NowMs();
        return Decide(bucket, nowMs, out _) ?? new Lease(false, 0);
    }

    protected override async ValueTask<RateLimitLease> AcquireAsyncCore(HttpContext resource, int permitCount, CancellationToken cancel)
    {
        string? bucket = RateLimitBuckets.Of(resource);
        if (bucket is null)
            return Admitted;
        long nowMs = NowMs();
        if (Decide(bucket, nowMs, out Counts counts) is RateLimitLease decided)
            return decided;
        long minute = nowMs / 60_000;
        if (nowMs < Interlocked.Read(ref _restUntilMs))
            return OnItsOwn(counts, minute, nowMs);
        long hits;
        try
        {
            using var timeout = CancellationTokenSource.CreateLinkedTokenSource(cancel);
            timeout.CancelAfter(StatementTimeout);
            // Counts of this bucket on their way to the shared table would be counted twice if that table took them
            // while this statement runs: they land first.
            bool sending;
            lock (counts)
                sending = counts.Sending > 0;
            if (sending)
                await Volatile.Read(ref _exchanged).Task.WaitAsync(timeout.Token);
            hits = await _store.HitAsync(bucket, minute, timeout.Token);
        }
        catch (Exception) when (!cancel.IsCancellationRequested)
        {
            _store.DropIdleConnections();
            Interlocked.Exchange(ref _restUntilMs, nowMs + (long)RestAfterFailure.TotalMilliseconds);
            return OnItsOwn(counts, minute, nowMs);
        }
        lock (counts)
        {
            counts.Roll(minute);
            // Its place among every request counted in the shared table, and this instance's own not yet there.
            counts.Known = Math.Max(counts.Known, hits);
            if (hits + counts.Pending + counts.Sending <= _limit)
            {
                counts.Local++;
                return Admitted;
            }
        }
        return Refused(nowMs);
    }

    /// <summary>
    /// Sends the admissions this instance made on its own to the shared table, notes it alive and learns how many
    /// instances are; called every <see cref="SharedLimitsExchange.Interval"/>.
    /// </summary>
    public async Task ExchangeAsync(string instanceId, CancellationToken cancel)
    {
        var exchanged = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        Volatile.Write(ref _exchanged, exchanged);
        try
        {
            await SendAsync(instanceId, cancel);
        }
        finally
        {
            exchanged.TrySetResult();
        }
    }

    private async Task SendAsync(string instanceId, CancellationToken cancel)
    {
        long nowMs = NowMs();
        long minute = nowMs / 60_000;
        var deltas = new List<(string Bucket, long Window, long Hits)>();
        foreach ((string bucket, Counts counts) in _counts)
        {
            lock (counts)
            {
                // The counts of a minute that is over matter to no one any more.
                if (counts.Minute < minute)
                    counts.Pending = 0;
                if (counts.Pending > 0)
                {
                    deltas.Add((bucket, counts.Minute, counts.Pending));
                    counts.Sending += counts.Pending;
                    counts.Pending = 0;
                }
                else if (counts.Minute < minute && counts.Sending == 0)
                {
                    counts.Removed = true;
                    _counts.TryRemove(new KeyValuePair<string, Counts>(bucket, counts));
                }
            }
        }
        // One order for every instance, so two batches adding to the same rows never wait for each other in a circle.
        deltas.Sort((a, b) => a.Window != b.Window ? a.Window.CompareTo(b.Window) : string.CompareOrdinal(a.Bucket, b.Bucket));
        try
        {
            (var totals, int instances) = await _store.ExchangeAsync(instanceId, nowMs,
                nowMs - (long)SharedLimitsExchange.AliveFor.TotalMilliseconds, deltas, cancel);
            Volatile.Write(ref _instances, Math.Max(1, instances));
            var sent = deltas.ToDictionary(d => (d.Bucket, d.Window), d => d.Hits);
            foreach ((string bucket, long window, long hits) in totals)
            {
                if (!_counts.TryGetValue(bucket, out Counts? counts))
                    continue;
                lock (counts)
                {
                    if (counts.Minute != window)
                        continue;
                    counts.Sending -= sent.GetValueOrDefault((bucket, window));
                    counts.Known = Math.Max(counts.Known, hits);
                }
            }
        }
        catch (Exception)
        {
            // Kept for the next exchange, unless their minute is over by then.
            foreach ((string bucket, long window, long hits) in deltas)
            {
                if (!_counts.TryGetValue(bucket, out Counts? counts))
                    continue;
                lock (counts)
                {
                    if (counts.Minute != window)
                        continue;
                    counts.Sending -= hits;
                    counts.Pending += hits;
                }
            }
            throw;
        }
    }

    // Admitted from this instance's share or refused as known over the limit; null when the shared table must decide.
    private RateLimitLease? Decide(string bucket, long nowMs, out Counts counts)
    {
        long minute = nowMs / 60_000;
        while (true)
        {
            counts = _counts.GetOrAdd(bucket, static (_, m) => new Counts(m), minute);
            lock (counts)
            {
                // Dropped by the exchange as a minute gone by since it was looked up: what it counts would be lost.
                if (counts.Removed)
                    continue;
                return Decide(counts, minute, nowMs);
            }
        }
    }

    private RateLimitLease? Decide(Counts counts, long minute, long nowMs)
    {
        lock (counts)
        {
            counts.Roll(minute);
            if (counts.Known + counts.Pending + counts.Sending >= _limit)
                return Refused(nowMs);
            if (counts.Own < Share)
            {
                counts.Own++;
                counts.Pending++;
                counts.Local++;
                return Admitted;
            }
        }
        return null;
    }

    // The database did not answer: this instance limits on its own until it does.
    private RateLimitLease OnItsOwn(Counts counts, long minute, long nowMs)
    {
        lock (counts)
        {
            counts.Roll(minute);
            if (counts.Local >= _limit)
                return Refused(nowMs);
            counts.Local++;
            counts.Pending++;
            return Admitted;
        }
    }

    private static TaskCompletionSource Done()
    {
        var done = new TaskCompletionSource();
        done.SetResult();
        return done;
    }

    private static Lease Refused(long nowMs) => new(false, 60 - (int)(nowMs / 1000 % 60));

    private long NowMs() => _time.GetUtcNow().ToUnixTimeMilliseconds();

    private sealed class Counts(long minute)
    {
        public long Minute = minute;

        /// <summary>Taken out of the table of counts; a request holding it looks it up again.</summary>
        public bool Removed;

        /// <summary>Admitted from this instance's share this minute.</summary>
        public long Own;

        /// <summary>Admitted here and not yet sent to the shared table.</summary>
        public long Pending;

        /// <summary>Sent to the shared table, not yet confirmed.</summary>
        public long Sending;

        /// <summary>The latest total of the shared table seen for this minute.</summary>
        public long Known;

        /// <summary>Admitted by this instance this minute, in all.</summary>
        public long Local;

        public void Roll(long minute)
        {
            if (minute <= Minute)
                return;
            // Unsent counts of the minute that ended no longer matter to anyone.
            Minute = minute;
            Own = Pending = Sending = Known = Local = 0;
        }
    }

    private sealed class Lease(bool acquired, int retryAfterSeconds) : RateLimitLease
    {
        public override bool IsAcquired => acquired;

        public override IEnumerable<string> MetadataNames =>
            retryAfterSeconds > 0 ? [MetadataName.RetryAfter.Name] : [];

        public override bool TryGetMetadata(string metadataName, out object? metadata)
        {
            if (retryAfterSeconds > 0 && metadataName == MetadataName.RetryAfter.Name)
            {
                metadata = TimeSpan.FromSeconds(retryAfterSeconds);
                return true;
            }
            metadata = null;
            return false;
        }
    }
}
