using System.Threading.RateLimiting;

namespace Bandeiras.RewardServer;

/// <summary>
/// How many device keys the server has never seen one client address may bring per hour. Without it one address
/// could mint a welcome grant per fresh key as fast as the request rate limit lets it.
/// </summary>
public sealed class NewKeyLimiter : IDisposable
{
    private readonly PartitionedRateLimiter<string>? _limiter;

    public NewKeyLimiter(int perHour)
    {
        if (perHour <= 0)
            return;
        _limiter = PartitionedRateLimiter.Create<string, string>(address =>
            RateLimitPartition.GetFixedWindowLimiter(address, _ => new FixedWindowRateLimiterOptions
            {
                PermitLimit = perHour,
                Window = TimeSpan.FromHours(1),
                QueueLimit = 0,
                AutoReplenishment = true,
            }));
    }

    /// <summary>False when the cap is switched off (0).</summary>
    public bool Enabled => _limiter is not null;

    /// <summary>True when <paramref name="clientAddress"/> may bring one more new key now; counts it.</summary>
    public bool TryAdmit(string clientAddress)
    {
        if (_limiter is null)
            return true;
        using RateLimitLease lease = _limiter.AttemptAcquire(clientAddress);
        return lease.IsAcquired;
    }

    public void Dispose() => _limiter?.Dispose();
}
