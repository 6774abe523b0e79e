using Bandeiras.RewardServer.Storage;

namespace Bandeiras.RewardServer;

/// <summary>
/// Keeps this instance's part of the shared limits in step with the database: every <see cref="Interval"/> it
/// sends the admissions made on the instance's own share, notes the instance alive, gives back the places of new
/// keys that came back; now and then it deletes the rows that no longer count. A failed round is logged once until
/// one succeeds again and is retried at the next interval.
/// </summary>
public sealed partial class SharedLimitsExchange(PostgresLimitStore store, TimeProvider time, ILogger<SharedLimitsExchange> logger,
    SharedRateLimiter? rate = null, SharedNewKeyLimiter? newKeys = null) : BackgroundService
{
    /// <summary>How often the counts are exchanged.</summary>
    public static readonly TimeSpan Interval = TimeSpan.FromMilliseconds(250);

    /// <summary>An instance not heard from for this long no longer counts as alive.</summary>
    public static readonly TimeSpan AliveFor = TimeSpan.FromSeconds(30);

    private static readonly TimeSpan CleanEvery = TimeSpan.FromSeconds(30);

    private readonly string _instanceId = Guid.NewGuid().ToString("N");
    private readonly SemaphoreSlim _round = new(1, 1);
    private long _lastCleanMs = long.MinValue;
    private bool _failing;

    /// <summary>One round: counts sent, places given back, old rows deleted when it is time.</summary>
    public async Task ExchangeAsync(CancellationToken cancel = default)
    {
        // One round at a time: a round started while another is on its way waits for it, so that when it ends,
        // everything counted before it began is in the table.
        await _round.WaitAsync(cancel);
        try
        {
            await ExchangeOnceAsync(cancel);
        }
        finally
        {
            _round.Release();
        }
    }

    private async Task ExchangeOnceAsync(CancellationToken cancel)
    {
        if (rate is not null)
            await rate.ExchangeAsync(_instanceId, cancel);
        if (newKeys is not null)
            await newKeys.RefundAsync(cancel);
        long nowMs = time.GetUtcNow().ToUnixTimeMilliseconds();
        if (nowMs - _lastCleanMs >= CleanEvery.TotalMilliseconds || nowMs < _lastCleanMs)
        {
            _lastCleanMs = nowMs;
            newKeys?.ForgetRefusals(nowMs);
            await CleanAsync(nowMs, cancel);
        }
    }

    /// <summary>Deletes windows before the previous minute, full buckets, admissions and instances two days old.</summary>
    public Task CleanAsync(long nowMs, CancellationToken cancel = default) =>
        store.CleanAsync(nowMs / 60_000 - 1, nowMs, newKeys?.Capacity ?? 0, newKeys?.PerMs ?? 0,
            nowMs - (long)TimeSpan.FromDays(2).TotalMilliseconds, cancel);

    public override async Task StartAsync(CancellationToken cancel)
    {
        // The first round before serving: the instance knows how many share the limits before its first request.
        await RoundAsync(cancel);
        await base.StartAsync(cancel);
    }

    protected override async Task ExecuteAsync(CancellationToken stopping)
    {
        try
        {
            while (!stopping.IsCancellationRequested)
            {
                await Task.Delay(Interval, time, stopping);
                await RoundAsync(stopping);
            }
        }
        catch (OperationCanceledException) when (stopping.IsCancellationRequested)
        {
        }
    }

    public override async Task StopAsync(CancellationToken cancel)
    {
        await base.StopAsync(cancel);
        // What this instance admitted last goes to the others before it leaves.
        using var last = CancellationTokenSource.CreateLinkedTokenSource(cancel);
        last.CancelAfter(TimeSpan.FromSeconds(2));
        await RoundAsync(last.Token);
    }

    private async Task RoundAsync(CancellationToken cancel)
    {
        try
        {
            await ExchangeAsync(cancel);
            if (_failing)
                LogBack(logger);
            _failing = false;
        }
        catch (Exception e) when (!cancel.IsCancellationRequested)
        {
            store.DropIdleConnections();
            if (!_failing)
                LogFailed(logger, e.GetType().Name, e.Message.ReplaceLineEndings(" "));
            _failing = true;
        }
        catch (Exception) when (cancel.IsCancellationRequested)
        {
        }
    }

    [LoggerMessage(Level = LogLevel.Warning, Message = "Shared limits: exchange with the database failed, counting on this instance until it is back: {Type}: {Error}")]
    private static partial void LogFailed(ILogger logger, string type, string error);

    [LoggerMessage(Level = LogLevel.Information, Message = "Shared limits: exchange with the database works again")]
    private static partial void LogBack(ILogger logger);
}
