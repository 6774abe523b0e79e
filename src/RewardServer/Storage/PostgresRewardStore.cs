using System.Data.Common;
using Npgsql;

namespace Bandeiras.RewardServer.Storage;

/// <summary>
/// PostgreSQL, for several server instances sharing one database. Each read or grant is one statement (the
/// conditional upserts return the key's state too), and the statements of requests that arrive together share one
/// round trip and one commit (<see cref="PostgresBatcher"/>).
/// Every call follows the request's deadline; a batch nobody waits for any more breaks its connection at once
/// instead of waiting for a database that may never answer.
/// </summary>
public sealed class PostgresRewardStore : IRewardStore, IAsyncDisposable
{
    // Serialises start-up migrations of instances that start together.
    private const long MigrationLockId = 0x42414E44_52455744;

    // Batches in flight at once: enough to keep the database busy while the next ones gather, few enough that
    // they do gather. Measured with 64 and 256 clients: reads gain most from few large batches (their cost is CPU),
    // grants from more (each waits for its commit's WAL flush).
    private const int ReadBatchesInFlight = 4;
    private const int GrantBatchesInFlight = 16;

    private readonly NpgsqlDataSource _dataSource;
    // Reads go apart from grants: a read in a batch of grants would wait for their commit's WAL flush.
    private readonly PostgresBatcher _reads;
    private readonly PostgresBatcher _grants;

    public PostgresRewardStore(string connectionString, TimeSpan timeout, Action<string, int>? batchObserved = null)
    {
        int seconds = Math.Max(1, (int)Math.Ceiling(timeout.TotalSeconds));
        var builder = new NpgsqlConnectionStringBuilder(connectionString)
        {
            Timeout = seconds,
            CommandTimeout = seconds,
            // A cancelled or timed-out statement breaks its connection at once: a frozen server never answers the
            // cancellation request, and waiting for it would hold the request past its deadline.
            CancellationTimeout = -1,
        };
        if (builder.MaxAutoPrepare == 0)
            builder.MaxAutoPrepare = 8;
        // No statement here changes session state, so the reset on every return to the pool is pure cost
        // (measured: known-key answers +35 %). An operator's explicit setting wins.
        if (!connectionString.Contains("reset on close", StringComparison.OrdinalIgnoreCase))
            builder.NoResetOnClose = true;
        MaxConnections = builder.MaxPoolSize;
        _dataSource = NpgsqlDataSource.Create(builder);
        _reads = new PostgresBatcher(_dataSource, Math.Min(ReadBatchesInFlight, builder.MaxPoolSize), DropIdleConnections,
            batchObserved is null ? null : size => batchObserved("postgresql_reads", size), shareQueuedReads: true);
        _grants = new PostgresBatcher(_dataSource, Math.Min(GrantBatchesInFlight, builder.MaxPoolSize), DropIdleConnections,
            batchObserved is null ? null : size => batchObserved("postgresql_grants", size));
        Description = $"host={builder.Host} port={builder.Port} database={builder.Database} user={builder.Username}";
    }

    public string Name => "postgresql";

    /// <summary>Connections the pool may open at most (each holds a descriptor).</summary>
    public int MaxConnections { get; }

    /// <summary>Where it connects, without the password, for the start-up log.</summary>
    public string Description { get; }

    /// <summary>Round trips of grants that committed, each holding one grant or more.</summary>
    public long GrantBatches => _grants.Batches;

    /// <summary>The most grants one committed round trip has held.</summary>
    public long LargestGrantBatch => _grants.LargestBatch;

    /// <summary>Round trips of grants PostgreSQL refused as a whole, whose grants then ran one by one.</summary>
    public long RetriedGrantBatches => _grants.RetriedBatches;

    public async Task MigrateAsync(CancellationToken cancel = default)
    {
        await using NpgsqlConnection connection = await _dataSource.OpenConnectionAsync(cancel);
        await using NpgsqlTransaction tx = await connection.BeginTransactionAsync(cancel);
        await ExecuteAsync(connection, "SELECT pg_advisory_xact_lock($1)", cancel, MigrationLockId);
        await ExecuteAsync(connection, "CREATE TABLE IF NOT EXISTS schema_version (version INTEGER NOT NULL)", cancel);
        await using (var read = new NpgsqlCommand("SELECT coalesce(max(version), 0) FROM schema_version", connection))
        {
            int version = Convert.ToInt32(await read.ExecuteScalarAsync(cancel), System.Globalization.CultureInfo.InvariantCulture);
            if (version > Schema.PostgresMigrations.Count)
                throw new InvalidOperationException(
                    $"Database schema version {version} is newer than this server ({Schema.PostgresMigrations.Count}).");
            for (int v = version; v < Schema.PostgresMigrations.Count; v++)
                foreach (string statement in Schema.PostgresMigrations[v])
                    await ExecuteAsync(connection, statement, cancel);
        }
        await ExecuteAsync(connection, "DELETE FROM schema_version", cancel);
        await ExecuteAsync(connection, "INSERT INTO schema_version (version) VALUES ($1)", cancel, Schema.PostgresMigrations.Count);
        await tx.CommitAsync(cancel);
    }

    public async Task<KeyState> ReadAsync(string key, string? requestId = null, CancellationToken cancel = default) =>
        (await _reads.RunAsync(new PostgresOp(PostgresOpKind.Read, key, 0, 0, cancel, requestId))).State;

    public async Task<WriteOutcome> TryInsertWelcomeAsync(string key, long now, string? requestId = null, CancellationToken cancel = default)
    {
        WriteOutcome outcome = await _grants.RunAsync(new PostgresOp(PostgresOpKind.Welcome, key, now, 0, cancel, requestId));
        // Lost a race to a grant that committed while this statement waited: its snapshot cannot see that row (nor
        // the request id stored with it).
        return outcome.State.WelcomeAt is null || (!outcome.Granted && requestId is not null)
            ? outcome with { State = await ReadAsync(key, requestId, cancel) }
            : outcome;
    }

    public async Task<WriteOutcome> TryGrantDailyAsync(string key, long now, long cutoff, string? requestId = null, CancellationToken cancel = default)
    {
        WriteOutcome outcome = await _grants.RunAsync(new PostgresOp(PostgresOpKind.Daily, key, now, cutoff, cancel, requestId));
        if (outcome.Granted && requestId is not null)
            await PruneDailyRequestsAsync(key, now, cancel);
        return outcome.State.DailyAt is null || (!outcome.Granted && requestId is not null)
            ? outcome with { State = await ReadAsync(key, requestId, cancel) }
            : outcome;
    }

    // Apart from the grant's batch, so that it takes no row lock beside the grants' own order. A failure here costs
    // only rows kept a little longer.
    private async Task PruneDailyRequestsAsync(string key, long now, CancellationToken cancel)
    {
        try
        {
            await using NpgsqlCommand command = _dataSource.CreateCommand(PostgresStatements.PruneDailyRequestsSql);
            command.Parameters.Add(new NpgsqlParameter<string> { TypedValue = key });
            command.Parameters.Add(new NpgsqlParameter<long> { TypedValue = now - GrantRequests.DailyKeptSeconds });
            await command.ExecuteNonQueryAsync(cancel);
        }
        catch (Exception e) when (e is DbException or OperationCanceledException or TimeoutException)
        {
        }
    }

    public async Task PingAsync(CancellationToken cancel = default)
    {
        try
        {
            await using NpgsqlCommand command = _dataSource.CreateCommand("SELECT 1");
            await command.ExecuteScalarAsync(cancel);
        }
        catch (Exception e) when (e is DbException or OperationCanceledException)
        {
            DropIdleConnections();
            throw;
        }
    }

    public ValueTask DisposeAsync() => _dataSource.DisposeAsync();

    // After a failure the idle pooled connections are likely dead too (restart, failover, network cut);
    // dropping them lets the first request after the database is back succeed instead of failing once per connection.
    private void DropIdleConnections() => _dataSource.Clear();

    private static async Task ExecuteAsync(NpgsqlConnection connection, string sql, CancellationToken cancel, params object[] values)
    {
        await using var command = new NpgsqlCommand(sql, connection);
        foreach (object value in values)
            command.Parameters.Add(new NpgsqlParameter { Value = value });
        await command.ExecuteNonQueryAsync(cancel);
    }
}
