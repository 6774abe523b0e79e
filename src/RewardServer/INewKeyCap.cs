using Bandeiras.RewardServer.Storage;

namespace Bandeiras.RewardServer;

/// <summary>
/// The cap on device keys never seen before per client address: in this server's memory (<see cref="NewKeyLimiter"/>)
/// when it is the only instance, in the shared database (<see cref="SharedNewKeyLimiter"/>) on PostgreSQL.
/// </summary>
public interface INewKeyCap
{
    /// <summary>False when the cap is switched off.</summary>
    bool Enabled { get; }

    /// <summary>
    /// Whether <paramref name="clientAddress"/> may bring the new key <paramref name="key"/> now (and counts it);
    /// when not, the Unix second from which the address may bring one again.
    /// </summary>
    ValueTask<(bool Admitted, long RetryAt)> TryAdmitAsync(string clientAddress, string key, CancellationToken cancel);

    /// <summary>A key the database knows (<paramref name="known"/>) made a request: a late return gives its place back.</summary>
    void Returned(string key, KeyState known);
}
