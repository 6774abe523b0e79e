using System.Collections.Concurrent;
using System.Diagnostics;
using System.Net;

namespace Bandeiras.RewardServer;

/// <summary>
/// Open connections per client address, so that one address (a flood from one machine) cannot hold every slot of
/// <see cref="ConnectionSlots"/> while everyone else waits. The load balancers the operator named are not counted:
/// every player behind them shares their address.
/// </summary>
internal sealed partial class AddressSlots
{
    private static readonly TimeSpan LineInterval = TimeSpan.FromSeconds(10);

    private readonly ConcurrentDictionary<IPAddress, int> _open = new();
    private readonly HashSet<IPAddress> _exempt;
    private readonly int _cap;
    private readonly ILogger<AddressSlots> _logger;
    private long _refusedSinceLine;
    private long _refused;
    private long _lastLine;

    private readonly ServerMetrics _metrics;

    public AddressSlots(int cap, IEnumerable<IPAddress> exempt, ILogger<AddressSlots> logger, ServerMetrics metrics)
    {
        _metrics = metrics;
        _cap = cap;
        _exempt = exempt.Select(Normal).ToHashSet();
        _logger = logger;
    }

    /// <summary>The most connections one address may hold; 0 when there is no such cap.</summary>
    public int Cap => _cap;

    /// <summary>Connections refused because their address held its cap, since start.</summary>
    public long Refused => Interlocked.Read(ref _refused);

    /// <summary>The address as counted (IPv4 on a dual-stack socket as IPv4), or null when it is not counted.</summary>
    public IPAddress? Counted(EndPoint? remote)
    {
        if (_cap <= 0 || remote is not IPEndPoint { Address: var address })
            return null;
        address = Normal(address);
        return _exempt.Contains(address) ? null : address;
    }

    /// <summary>Takes one of <paramref name="address"/>'s slots; false when it holds all of them.</summary>
    public bool TryTake(IPAddress address)
    {
        while (true)
        {
            if (_open.TryGetValue(address, out int open))
            {
                if (open >= _cap)
                {
                    NoteRefused();
                    return false;
                }
                if (_open.TryUpdate(address, open + 1, open))
                    return true;
            }
            else if (_open.TryAdd(address, 1))
            {
                return true;
            }
        }
    }

    public void Release(IPAddress address)
    {
        while (true)
        {
            int open = _open[address];
            if (open == 1 ? _open.TryRemove(new KeyValuePair<IPAddress, int>(address, 1)) : _open.TryUpdate(address, open - 1, open))
                return;
        }
    }

    private void NoteRefused()
    {
        Interlocked.Increment(ref _refused);
        _metrics.ConnectionRefused("per_address");
        long count = Interlocked.Increment(ref _refusedSinceLine);
        long now = Stopwatch.GetTimestamp();
        long last = Volatile.Read(ref _lastLine);
        if (last != 0 && Stopwatch.GetElapsedTime(last, now) < LineInterval)
            return;
        if (Interlocked.CompareExchange(ref _lastLine, now, last) == last)
            LogRefused(_logger, Interlocked.Exchange(ref _refusedSinceLine, 0), _cap);
    }

    private static IPAddress Normal(IPAddress address) => address.IsIPv4MappedToIPv6 ? address.MapToIPv4() : address;

    [LoggerMessage(Level = LogLevel.Warning,
        Message = "Connections: closed {Count} from client addresses that already held {Cap} connections")]
    private static partial void LogRefused(ILogger logger, long count, int cap);
}
