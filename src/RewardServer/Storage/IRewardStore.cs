namespace Bandeiras.RewardServer.Storage;

/// <summary>
/// The grants per device key. Every write is atomic and its row count says whether it granted, so any number of
/// simultaneous callers for one key see exactly one success; a write reports success only once it is durable.
/// Failures surface as <see cref="System.Data.Common.DbException"/>, <see cref="TimeoutException"/>,
/// <see cref="StorageUnavailableException"/> or, once <c>cancel</c> has fired, <see cref="OperationCanceledException"/>.
/// </summary>
public interface IRewardStore
{
    /// <summary>"sqlite" or "postgresql"; also sent to clients.</summary>
    string Name { get; }

    /// <summary>Where the data lives, without any password, for the start-up log.</summary>
    string Description { get; }

    /// <summary>Creates the tables or brings them to the current version; safe to run from several instances at once.</summary>
    Task MigrateAsync(CancellationToken cancel = default);

    /// <summary>What the database holds for <paramref name="key"/>, with the grant stored for <paramref name="requestId"/> if any.</summary>
    Task<KeyState> ReadAsync(string key, string? requestId = null, CancellationToken cancel = default);

    /// <summary>Records the welcome grant unless the key already has one; <paramref name="requestId"/>, when given, is
    /// stored with the grant in the same transaction.</summary>
    Task<WriteOutcome> TryInsertWelcomeAsync(string key, long now, string? requestId = null, CancellationToken cancel = default);

    /// <summary>Records a daily grant unless the last one is later than <paramref name="cutoff"/>;
    /// <paramref name="requestId"/>, when given, is stored with the grant in the same transaction.</summary>
    Task<WriteOutcome> TryGrantDailyAsync(string key, long now, long cutoff, string? requestId = null, CancellationToken cancel = default);

    /// <summary>Round trip to the database, for the health check; fails when the database is not the one to use.</summary>
    Task PingAsync(CancellationToken cancel = default);
}
