using System.Data.Common;
using Npgsql;

namespace Bandeiras.RewardServer.Storage;

/// <summary>
/// PostgreSQL, for several server instances sharing one database. The statements are the same single-statement
/// upserts as on SQLite; PostgreSQL re-checks the conditional update against the row it locked, so concurrent
/// requests for one key, from any instance, get one grant.
/// </summary>
public sealed class PostgresRewardStore : IRewardStore, IAsyncDisposable
{
    // Serialises start-up migrations of instances that start together.
    private const long MigrationLockId = 0x42414E44_52455744;

    private const string ReadSql =
        "SELECT (SELECT granted_at FROM welcome_grants WHERE device_key = $1), " +
        "(SELECT last_granted_at FROM daily_grants WHERE device_key = $1)";

    private const string InsertWelcomeSql =
        "INSERT INTO welcome_grants (device_key, granted_at) VALUES ($1, $2) ON CONFLICT (device_key) DO NOTHING";

    private const string GrantDailySql =
        "INSERT INTO daily_grants (device_key, last_granted_at, grant_count) VALUES ($1, $2, 1) " +
        "ON CONFLICT (device_key) DO UPDATE SET last_granted_at = EXCLUDED.last_granted_at, " +
        "grant_count = daily_grants.grant_count + 1 WHERE daily_grants.last_granted_at <= $3";

    private readonly NpgsqlDataSource _dataSource;

    public PostgresRewardStore(string connectionString, TimeSpan timeout)
    {
        var builder = new NpgsqlConnectionStringBuilder(connectionString)
        {
            Timeout = Math.Max(1, (int)timeout.TotalSeconds),
            CommandTimeout = Math.Max(1, (int)timeout.TotalSeconds),
        };
        if (builder.MaxAutoPrepare == 0)
            builder.MaxAutoPrepare = 8;
        _dataSource = NpgsqlDataSource.Create(builder);
        Description = $"host={builder.Host} port={builder.Port} database={builder.Database} user={builder.Username}";
    }

    public string Name => "postgresql";

    /// <summary>Where it connects, without the password, for the start-up log.</summary>
    public string Description { get; }

    public async Task MigrateAsync()
    {
        await using NpgsqlConnection connection = await _dataSource.OpenConnectionAsync();
        await using NpgsqlTransaction tx = await connection.BeginTransactionAsync();
        await ExecuteAsync(connection, "SELECT pg_advisory_xact_lock($1)", MigrationLockId);
        await ExecuteAsync(connection, "CREATE TABLE IF NOT EXISTS schema_version (version INTEGER NOT NULL)");
        await using (var read = new NpgsqlCommand("SELECT coalesce(max(version), 0) FROM schema_version", connection))
        {
            int version = Convert.ToInt32(await read.ExecuteScalarAsync(), System.Globalization.CultureInfo.InvariantCulture);
            if (version > Schema.PostgresMigrations.Count)
                throw new InvalidOperationException(
                    $"Database schema version {version} is newer than this server ({Schema.PostgresMigrations.Count}).");
            for (int v = version; v < Schema.PostgresMigrations.Count; v++)
                foreach (string statement in Schema.PostgresMigrations[v])
                    await ExecuteAsync(connection, statement);
        }
        await ExecuteAsync(connection, "DELETE FROM schema_version");
        await ExecuteAsync(connection, "INSERT INTO schema_version (version) VALUES ($1)", Schema.PostgresMigrations.Count);
        await tx.CommitAsync();
    }

    public async Task<KeyState> ReadAsync(string key)
    {
        try
        {
            await using NpgsqlCommand command = _dataSource.CreateCommand(ReadSql);
            command.Parameters.Add(new NpgsqlParameter<string> { TypedValue = key });
            await using NpgsqlDataReader reader = await command.ExecuteReaderAsync();
            await reader.ReadAsync();
            return new KeyState(
                reader.IsDBNull(0) ? null : reader.GetInt64(0),
                reader.IsDBNull(1) ? null : reader.GetInt64(1));
        }
        catch (DbException)
        {
            DropIdleConnections();
            throw;
        }
    }

    public async Task<bool> TryInsertWelcomeAsync(string key, long now)
    {
        try
        {
            await using NpgsqlCommand command = _dataSource.CreateCommand(InsertWelcomeSql);
            command.Parameters.Add(new NpgsqlParameter<string> { TypedValue = key });
            command.Parameters.Add(new NpgsqlParameter<long> { TypedValue = now });
            return await command.ExecuteNonQueryAsync() == 1;
        }
        catch (DbException)
        {
            DropIdleConnections();
            throw;
        }
    }

    public async Task<bool> TryGrantDailyAsync(string key, long now, long cutoff)
    {
        try
        {
            await using NpgsqlCommand command = _dataSource.CreateCommand(GrantDailySql);
            command.Parameters.Add(new NpgsqlParameter<string> { TypedValue = key });
            command.Parameters.Add(new NpgsqlParameter<long> { TypedValue = now });
            command.Parameters.Add(new NpgsqlParameter<long> { TypedValue = cutoff });
            return await command.ExecuteNonQueryAsync() == 1;
        }
        catch (DbException)
        {
            DropIdleConnections();
            throw;
        }
    }

    public async Task PingAsync()
    {
        try
        {
            await using NpgsqlCommand command = _dataSource.CreateCommand("SELECT 1");
            await command.ExecuteScalarAsync();
        }
        catch (DbException)
        {
            DropIdleConnections();
            throw;
        }
    }

    public ValueTask DisposeAsync() => _dataSource.DisposeAsync();

    // After a failure the idle pooled connections are likely dead too (restart, failover, network cut);
    // dropping them lets the first request after the database is back succeed instead of failing once per connection.
    private void DropIdleConnections() => _dataSource.Clear();

    private static async Task ExecuteAsync(NpgsqlConnection connection, string sql, params object[] values)
    {
        await using var command = new NpgsqlCommand(sql, connection);
        foreach (object value in values)
            command.Parameters.Add(new NpgsqlParameter { Value = value });
        await command.ExecuteNonQueryAsync();
    }
}
