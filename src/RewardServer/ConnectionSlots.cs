using System.Diagnostics;

namespace Bandeiras.RewardServer;

/// <summary>
/// The client connections the server may hold at once, shared by all its listeners: a listener takes a slot
/// before it accepts and the connection gives it back once its socket is closed, so the process never holds more
/// client sockets than the cap, however fast connections arrive or however slowly their closing gets its turn.
/// </summary>
internal sealed partial class ConnectionSlots
{
    private static readonly TimeSpan FullLineInterval = TimeSpan.FromSeconds(10);

    private SemaphoreSlim _free;
    private long _cap;
    private readonly ILogger<ConnectionSlots> _logger;
    private long _lastFullLine;

    private readonly ServerMetrics _metrics;

    public ConnectionSlots(long cap, ILogger<ConnectionSlots> logger, ServerMetrics metrics)
    {
        _cap = Math.Clamp(cap, 1, int.MaxValue);
        _free = new SemaphoreSlim((int)_cap);
        _logger = logger;
        _metrics = metrics;
        metrics.ConnectionCap.Set(_cap);
    }

    /// <summary>Sets the cap; only before the first connection is taken (the server settles it before listening).</summary>
    public void SetCap(long cap)
    {
        _cap = Math.Clamp(cap, 1, int.MaxValue);
        _free = new SemaphoreSlim((int)_cap);
        _metrics.ConnectionCap.Set(_cap);
    }

    /// <summary>Completes once a slot is this caller's; cancelled with <paramref name="cancel"/> while waiting.</summary>
    public Task TakeAsync(CancellationToken cancel)
    {
        Task taken = _free.WaitAsync(cancel);
        if (!taken.IsCompleted)
            NoteFull();
        return taken;
    }

    public void Release() => _free.Release();

    /// <summary>A slot's connection was accepted (for the metrics: a slot is taken before its accept).</summary>
    public void Opened() => _metrics.OpenConnections.Inc();

    /// <summary>An accepted connection's socket is closed.</summary>
    public void Closed() => _metrics.OpenConnections.Dec();

    // One line per 10 s at most: a flood keeps the slots full for as long as it lasts.
    private void NoteFull()
    {
        long now = Stopwatch.GetTimestamp();
        long last = Volatile.Read(ref _lastFullLine);
        if (last != 0 && Stopwatch.GetElapsedTime(last, now) < FullLineInterval)
            return;
        if (Interlocked.CompareExchange(ref _lastFullLine, now, last) == last)
            LogFull(_logger, _cap);
    }

    [LoggerMessage(Level = LogLevel.Warning,
        Message = "Connections: all {Cap} in use; new connections wait in the listen queue")]
    private static partial void LogFull(ILogger logger, long cap);
}
