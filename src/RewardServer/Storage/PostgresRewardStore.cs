using System.Data.Common;
using Npgsql;

namespace Bandeiras.RewardServer.Storage;

/// <summary>
/// PostgreSQL, for several server instances sharing one database. Each request is one statement: the conditional
/// upserts return the key's state in the same round trip, and PostgreSQL re-checks the conditional update against
/// the row it locked, so concurrent requests for one key, from any instance, get one grant.
/// Every call follows the request's cancellation, which breaks the connection at once instead of waiting for a
/// database that may never answer.
/// </summary>
public sealed class PostgresRewardStore : IRewardStore, IAsyncDisposable
{
    // Serialises start-up migrations of instances that start together.
    private const long MigrationLockId = 0x42414E44_52455744;

    private const string ReadSql =
        "SELECT (SELECT granted_at FROM welcome_grants WHERE device_key = $1), " +
        "(SELECT last_granted_at FROM daily_grants WHERE device_key = $1)";

    // The outer SELECT sees the table as it was when the statement began, so a grant shows in "w" only.
    private const string InsertWelcomeSql =
        "WITH w AS (INSERT INTO welcome_grants (device_key, granted_at) VALUES ($1, $2) " +
        "ON CONFLICT (device_key) DO NOTHING RETURNING granted_at) " +
        "SELECT (SELECT granted_at FROM w), (SELECT granted_at FROM welcome_grants WHERE device_key = $1), " +
        "(SELECT last_granted_at FROM daily_grants WHERE device_key = $1)";

    private const string GrantDailySql =
        "WITH d AS (INSERT INTO daily_grants (device_key, last_granted_at, grant_count) VALUES ($1, $2, 1) " +
        "ON CONFLICT (device_key) DO UPDATE SET last_granted_at = EXCLUDED.last_granted_at, " +
        "grant_count = daily_grants.grant_count + 1 WHERE daily_grants.last_granted_at <= $3 RETURNING last_granted_at) " +
        "SELECT (SELECT last_granted_at FROM d), (SELECT granted_at FROM welcome_grants WHERE device_key = $1), " +
        "(SELECT last_granted_at FROM daily_grants WHERE device_key = $1)";

    private readonly NpgsqlDataSource _dataSource;

    public PostgresRewardStore(string connectionString, TimeSpan timeout)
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
        _dataSource = NpgsqlDataSource.Create(builder);
        Description = $"host={builder.Host} port={builder.Port} database={builder.Database} user={builder.Username}";
    }

    public string Name => "postgresql";

    /// <summary>Where it connects, without the password, for the start-up log.</summary>
    public string Description { get; }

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

    public async Task<KeyState> ReadAsync(string key, CancellationToken cancel = default)
    {
        try
        {
            await using NpgsqlCommand command = _dataSource.CreateCommand(ReadSql);
            command.Parameters.Add(new NpgsqlParameter<string> { TypedValue = key });
            await using NpgsqlDataReader reader = await command.ExecuteReaderAsync(cancel);
            await reader.ReadAsync(cancel);
            return new KeyState(Int64OrNull(reader, 0), Int64OrNull(reader, 1));
        }
        catch (Exception e) when (e is DbException or OperationCanceledException)
        {
            DropIdleConnections();
            throw;
        }
    }

    public async Task<WriteOutcome> TryInsertWelcomeAsync(string key, long now, CancellationToken cancel = default)
    {
        WriteOutcome outcome = await WriteAsync(InsertWelcomeSql, cancel, key, now);
        // Lost a race to a grant that committed while this statement waited: its snapshot cannot see that row.
        return outcome.State.WelcomeAt is null ? outcome with { State = await ReadAsync(key, cancel) } : outcome;
    }

    public async Task<WriteOutcome> TryGrantDailyAsync(string key, long now, long cutoff, CancellationToken cancel = default)
    {
        WriteOutcome outcome = await WriteAsync(GrantDailySql, cancel, key, now, cutoff);
        return outcome.State.DailyAt is null ? outcome with { State = await ReadAsync(key, cancel) } : outcome;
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

    // Runs a "write, then the state" statement: column 0 is the written time (null when refused), 1 and 2 the state,
    // with the written column filled in from column 0.
    private async Task<WriteOutcome> WriteAsync(string sql, CancellationToken cancel, string key, long now, long? cutoff = null)
    {
        try
        {
            await using NpgsqlCommand command = _dataSource.CreateCommand(sql);
            command.Parameters.Add(new NpgsqlParameter<string> { TypedValue = key });
            command.Parameters.Add(new NpgsqlParameter<long> { TypedValue = now });
            if (cutoff is long c)
                command.Parameters.Add(new NpgsqlParameter<long> { TypedValue = c });
            await using NpgsqlDataReader reader = await command.ExecuteReaderAsync(cancel);
            await reader.ReadAsync(cancel);
            long? written = Int64OrNull(reader, 0);
            var state = new KeyState(Int64OrNull(reader, 1), Int64OrNull(reader, 2));
            if (written is null)
                return new WriteOutcome(false, state);
            return new WriteOutcome(true, cutoff is null ? state with { WelcomeAt = written } : state with { DailyAt = written });
        }
        catch (Exception e) when (e is DbException or OperationCanceledException)
        {
            DropIdleConnections();
            throw;
        }
    }

    // After a failure the idle pooled connections are likely dead too (restart, failover, network cut);
    // dropping them lets the first request after the database is back succeed instead of failing once per connection.
    private void DropIdleConnections() => _dataSource.Clear();

    private static long? Int64OrNull(NpgsqlDataReader reader, int column) => reader.IsDBNull(column) ? null : reader.GetInt64(column);

    private static async Task ExecuteAsync(NpgsqlConnection connection, string sql, CancellationToken cancel, params object[] values)
    {
        await using var command = new NpgsqlCommand(sql, connection);
        foreach (object value in values)
            command.Parameters.Add(new NpgsqlParameter { Value = value });
        await command.ExecuteNonQueryAsync(cancel);
    }
}
