using System.Globalization;
using Microsoft.Data.Sqlite;

namespace Bandeiras.RewardServer.Storage;

/// <summary>SQLite in WAL mode with full sync, so a grant that was answered "OK" survives a crash or power cut.</summary>
public sealed class SqliteRewardStore : IRewardStore, IDisposable
{
    public const string FileName = "rewards.db";

    private const string ReadSql =
        "SELECT (SELECT granted_at FROM welcome_grants WHERE device_key = $k), " +
        "(SELECT last_granted_at FROM daily_grants WHERE device_key = $k)";

    private const string InsertWelcomeSql =
        "INSERT INTO welcome_grants (device_key, granted_at) VALUES ($k, $now) ON CONFLICT (device_key) DO NOTHING";

    private const string GrantDailySql =
        "INSERT INTO daily_grants (device_key, last_granted_at, grant_count) VALUES ($k, $now, 1) " +
        "ON CONFLICT (device_key) DO UPDATE SET last_granted_at = excluded.last_granted_at, " +
        "grant_count = daily_grants.grant_count + 1 WHERE daily_grants.last_granted_at <= $cutoff";

    private readonly string _connectionString;
    private readonly string _pragmas;
    private readonly TimeSpan _timeout;

    // One writer at a time inside this process: SQLite serialises writers anyway, and queueing here is cheaper
    // and fairer than many connections polling the file lock. Other processes are still excluded by SQLite itself.
    private readonly SemaphoreSlim _writeGate = new(1, 1);

    public SqliteRewardStore(string dataDir, TimeSpan timeout)
    {
        Directory.CreateDirectory(dataDir);
        _timeout = timeout;
        _connectionString = new SqliteConnectionStringBuilder
        {
            DataSource = Path.Combine(dataDir, FileName),
            Mode = SqliteOpenMode.ReadWriteCreate,
            Cache = SqliteCacheMode.Private,
            Pooling = true,
            DefaultTimeout = Math.Max(1, (int)timeout.TotalSeconds),
        }.ToString();
        // PRAGMA takes no parameters; the only value here is our own configured number.
        _pragmas = string.Create(CultureInfo.InvariantCulture,
            $"PRAGMA busy_timeout = {(int)timeout.TotalMilliseconds}; PRAGMA synchronous = FULL;");
    }

    public string Name => "sqlite";

    public string DatabasePath => new SqliteConnectionStringBuilder(_connectionString).DataSource;

    public Task MigrateAsync()
    {
        using SqliteConnection connection = Open();
        using (SqliteCommand wal = connection.CreateCommand())
        {
            wal.CommandText = "PRAGMA journal_mode = WAL";
            string? mode = wal.ExecuteScalar() as string;
            if (!string.Equals(mode, "wal", StringComparison.OrdinalIgnoreCase))
                throw new InvalidOperationException($"SQLite refused WAL mode (got '{mode}').");
        }
        using SqliteTransaction tx = connection.BeginTransaction(deferred: false);
        Execute(connection, tx, "CREATE TABLE IF NOT EXISTS schema_version (version INTEGER NOT NULL)");
        long version = Convert.ToInt64(Scalar(connection, tx, "SELECT coalesce(max(version), 0) FROM schema_version"),
            CultureInfo.InvariantCulture);
        if (version > Schema.SqliteMigrations.Count)
            throw new InvalidOperationException(
                $"Database schema version {version} is newer than this server ({Schema.SqliteMigrations.Count}).");
        for (int v = (int)version; v < Schema.SqliteMigrations.Count; v++)
            foreach (string statement in Schema.SqliteMigrations[v])
                Execute(connection, tx, statement);
        Execute(connection, tx, "DELETE FROM schema_version");
        using (SqliteCommand set = connection.CreateCommand())
        {
            set.Transaction = tx;
            set.CommandText = "INSERT INTO schema_version (version) VALUES ($v)";
            set.Parameters.AddWithValue("$v", Schema.SqliteMigrations.Count);
            set.ExecuteNonQuery();
        }
        tx.Commit();
        return Task.CompletedTask;
    }

    public Task<KeyState> ReadAsync(string key)
    {
        using SqliteConnection connection = Open();
        using SqliteCommand command = connection.CreateCommand();
        command.CommandText = ReadSql;
        command.Parameters.AddWithValue("$k", key);
        using SqliteDataReader reader = command.ExecuteReader();
        reader.Read();
        return Task.FromResult(new KeyState(
            reader.IsDBNull(0) ? null : reader.GetInt64(0),
            reader.IsDBNull(1) ? null : reader.GetInt64(1)));
    }

    public async Task<bool> TryInsertWelcomeAsync(string key, long now)
    {
        await EnterWriteGateAsync();
        try
        {
            using SqliteConnection connection = Open();
            using SqliteCommand command = connection.CreateCommand();
            command.CommandText = InsertWelcomeSql;
            command.Parameters.AddWithValue("$k", key);
            command.Parameters.AddWithValue("$now", now);
            return command.ExecuteNonQuery() == 1;
        }
        finally
        {
            _writeGate.Release();
        }
    }

    public async Task<bool> TryGrantDailyAsync(string key, long now, long cutoff)
    {
        await EnterWriteGateAsync();
        try
        {
            using SqliteConnection connection = Open();
            using SqliteCommand command = connection.CreateCommand();
            command.CommandText = GrantDailySql;
            command.Parameters.AddWithValue("$k", key);
            command.Parameters.AddWithValue("$now", now);
            command.Parameters.AddWithValue("$cutoff", cutoff);
            return command.ExecuteNonQuery() == 1;
        }
        finally
        {
            _writeGate.Release();
        }
    }

    public Task PingAsync()
    {
        using SqliteConnection connection = Open();
        Scalar(connection, null, "SELECT count(*) FROM schema_version");
        return Task.CompletedTask;
    }

    public void Dispose()
    {
        using var connection = new SqliteConnection(_connectionString);
        SqliteConnection.ClearPool(connection);
        _writeGate.Dispose();
    }

    private async Task EnterWriteGateAsync()
    {
        if (!await _writeGate.WaitAsync(_timeout))
            throw new TimeoutException("Timed out waiting for the SQLite writer.");
    }

    private SqliteConnection Open()
    {
        var connection = new SqliteConnection(_connectionString);
        try
        {
            connection.Open();
            Execute(connection, null, _pragmas);
            return connection;
        }
        catch
        {
            connection.Dispose();
            throw;
        }
    }

    private static void Execute(SqliteConnection connection, SqliteTransaction? tx, string sql)
    {
        using SqliteCommand command = connection.CreateCommand();
        command.Transaction = tx;
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }

    private static object? Scalar(SqliteConnection connection, SqliteTransaction? tx, string sql)
    {
        using SqliteCommand command = connection.CreateCommand();
        command.Transaction = tx;
        command.CommandText = sql;
        return command.ExecuteScalar();
    }
}
