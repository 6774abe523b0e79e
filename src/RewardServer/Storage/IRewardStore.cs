namespace Bandeiras.RewardServer.Storage;

/// <summary>
/// The grants per device key. Every write is one atomic statement whose row count says whether it granted,
/// so any number of simultaneous callers for one key see exactly one success.
/// Failures surface as <see cref="System.Data.Common.DbException"/> or <see cref="TimeoutException"/>.
/// </summary>
public interface IRewardStore
{
    /// <summary>"sqlite" or "postgresql"; also sent to clients.</summary>
    string Name { get; }

    /// <summary>Creates the tables or brings them to the current version; safe to run from several instances at once.</summary>
    Task MigrateAsync();

    Task<KeyState> ReadAsync(string key);

    /// <summary>Records the welcome grant; false when the key already has one.</summary>
    Task<bool> TryInsertWelcomeAsync(string key, long now);

    /// <summary>Records a daily grant unless the last one is later than <paramref name="cutoff"/>; false when refused.</summary>
    Task<bool> TryGrantDailyAsync(string key, long now, long cutoff);

    /// <summary>Round trip to the database, for the health check.</summary>
    Task PingAsync();
}
