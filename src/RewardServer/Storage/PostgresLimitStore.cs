using Npgsql;
using NpgsqlTypes;

namespace Bandeiras.RewardServer.Storage;

/// <summary>
/// The request rate limit's counts, the new-key buckets and the instances sharing them, in the same PostgreSQL
/// database as the grants, so that every instance behind a balancer counts against the same numbers. It has a
/// small pool of its own: a flood of limited requests never takes the grants' connections.
/// </summary>
public sealed class PostgresLimitStore : IAsyncDisposable
{
    /// <summary>Connections this store opens at most.</summary>
    public const int PoolSize = 8;

    // Counts per bucket (a client address, with the kind of request) and window (Unix minute). Every hit a
    // request adds is its place in the window, so "admitted" is "place within the limit", whichever instance asked.
    private const string HitSql =
        "INSERT INTO rate_counts AS c (bucket, window_start, hits) VALUES ($1, $2, 1) " +
        "ON CONFLICT (bucket, window_start) DO UPDATE SET hits = c.hits + 1 RETURNING hits";

    // The deltas of admissions an instance made on its own; sorted by the caller, so two instances adding to the
    // same rows lock them in one order.
    private const string AddHitsSql =
        "INSERT INTO rate_counts AS c (bucket, window_start, hits) " +
        "SELECT * FROM unnest($1::text[], $2::bigint[], $3::bigint[]) " +
        "ON CONFLICT (bucket, window_start) DO UPDATE SET hits = c.hits + EXCLUDED.hits " +
        "RETURNING bucket, window_start, hits";

    private const string HeartbeatSql =
        "INSERT INTO limit_instances AS i (instance_id, seen_at_ms) VALUES ($1, $2) " +
        "ON CONFLICT (instance_id) DO UPDATE SET seen_at_ms = GREATEST(i.seen_at_ms, EXCLUDED.seen_at_ms)";

    private const string LiveInstancesSql = "SELECT count(*) FROM limit_instances WHERE seen_at_ms >= $1";

    // The bucket refilled to now; taken only when a whole token is there (give or take the rounding of the refill). A clock that jumps back refills nothing
    // (GREATEST) and moves the bucket's time back with it, as the in-memory bucket does. The admitted key is noted
    // for its return in the same statement.
    private const string TakeNewKeySql =
        "WITH b AS (INSERT INTO new_key_buckets AS b (address, tokens, at_ms) VALUES ($1, $2 - 1, $3) " +
        "ON CONFLICT (address) DO UPDATE SET tokens = GREATEST(0, LEAST($2, b.tokens + GREATEST(0, $3 - b.at_ms) * $4) - 1), at_ms = $3 " +
        "WHERE LEAST($2, b.tokens + GREATEST(0, $3 - b.at_ms) * $4) >= 1 - 1e-9 RETURNING 1), " +
        "a AS (INSERT INTO new_key_admissions (device_key, address, admitted_at_ms) SELECT $5, $1, $3 FROM b " +
        "ON CONFLICT (device_key) DO NOTHING) " +
        "SELECT count(*) FROM b";

    private const string BucketSql = "SELECT tokens, at_ms FROM new_key_buckets WHERE address = $1";

    // A key that came back late enough gives its place back, once, whichever instance sees it: the row goes.
    private const string RefundSql =
        "WITH k AS (DELETE FROM new_key_admissions WHERE device_key = ANY($1) AND admitted_at_ms <= $2 RETURNING address) " +
        "UPDATE new_key_buckets AS b SET tokens = LEAST($3, b.tokens + n.back) " +
        "FROM (SELECT address, count(*) AS back FROM k GROUP BY address) n WHERE b.address = n.address";

    private readonly NpgsqlDataSource _dataSource;

    public PostgresLimitStore(string connectionString, TimeSpan timeout)
    {
        int seconds = Math.Max(1, (int)Math.Ceiling(timeout.TotalSeconds));
        var builder = new NpgsqlConnectionStringBuilder(connectionString)
        {
            Timeout = seconds,
            CommandTimeout = seconds,
            CancellationTimeout = -1,
            MaxPoolSize = PoolSize,
            MinPoolSize = 0,
        };
        if (!connectionString.Contains("reset on close", StringComparison.OrdinalIgnoreCase))
            builder.NoResetOnClose = true;
        // Counts, not grants: a count lost with the last moments before a database crash lets an address a few
        // requests or new keys more, while waiting for each statement's WAL flush would make one busy address's row
        // a queue of commits. The grants keep their durable commits on their own pool.
        builder.Options = ((builder.Options ?? "") + " -c synchronous_commit=off").Trim();
        _dataSource = NpgsqlDataSource.Create(builder);
    }

    /// <summary>Counts one request of <paramref name="bucket"/> in <paramref name="window"/>; its place in that window.</summary>
    public async Task<long> HitAsync(string bucket, long window, CancellationToken cancel)
    {
        await using NpgsqlCommand command = _dataSource.CreateCommand(HitSql);
        command.Parameters.Add(new NpgsqlParameter<string> { TypedValue = bucket });
        command.Parameters.Add(new NpgsqlParameter<long> { TypedValue = window });
        return (long)(await command.ExecuteScalarAsync(cancel))!;
    }

    /// <summary>
    /// Adds the hits counted elsewhere, notes this instance as alive at <paramref name="nowMs"/>, and returns each
    /// bucket's total with the number of instances seen since <paramref name="liveSinceMs"/>; one round trip.
    /// </summary>
    public async Task<(IReadOnlyList<(string Bucket, long Window, long Hits)> Totals, int Instances)> ExchangeAsync(
        string instanceId, long nowMs, long liveSinceMs, IReadOnlyList<(string Bucket, long Window, long Hits)> deltas,
        CancellationToken cancel)
    {
        await using NpgsqlConnection connection = await _dataSource.OpenConnectionAsync(cancel);
        await using NpgsqlBatch batch = connection.CreateBatch();
        var heartbeat = new NpgsqlBatchCommand(HeartbeatSql);
        heartbeat.Parameters.Add(new NpgsqlParameter<string> { TypedValue = instanceId });
        heartbeat.Parameters.Add(new NpgsqlParameter<long> { TypedValue = nowMs });
        batch.BatchCommands.Add(heartbeat);
        var live = new NpgsqlBatchCommand(LiveInstancesSql);
        live.Parameters.Add(new NpgsqlParameter<long> { TypedValue = liveSinceMs });
        batch.BatchCommands.Add(live);
        if (deltas.Count > 0)
        {
            var add = new NpgsqlBatchCommand(AddHitsSql);
            add.Parameters.Add(new NpgsqlParameter { Value = deltas.Select(d => d.Bucket).ToArray(), NpgsqlDbType = NpgsqlDbType.Array | NpgsqlDbType.Text });
            add.Parameters.Add(new NpgsqlParameter { Value = deltas.Select(d => d.Window).ToArray(), NpgsqlDbType = NpgsqlDbType.Array | NpgsqlDbType.Bigint });
            add.Parameters.Add(new NpgsqlParameter { Value = deltas.Select(d => d.Hits).ToArray(), NpgsqlDbType = NpgsqlDbType.Array | NpgsqlDbType.Bigint });
            batch.BatchCommands.Add(add);
        }
        var totals = new List<(string, long, long)>(deltas.Count);
        int instances;
        await using (NpgsqlDataReader reader = await batch.ExecuteReaderAsync(cancel))
        {
            // The heartbeat returns no rows, so the reader starts on the count.
            await reader.ReadAsync(cancel);
            instances = (int)reader.GetInt64(0);
            if (await reader.NextResultAsync(cancel))
            {
                while (await reader.ReadAsync(cancel))
                    totals.Add((reader.GetString(0), reader.GetInt64(1), reader.GetInt64(2)));
            }
        }
        return (totals, instances);
    }

    /// <summary>
    /// Takes one new key's place from <paramref name="address"/>'s bucket (capacity <paramref name="capacity"/>,
    /// refilled by <paramref name="perMs"/> a millisecond) and notes <paramref name="key"/> as admitted. When the
    /// bucket is empty, returns the tokens it holds now instead.
    /// </summary>
    public async Task<(bool Admitted, double Tokens)> TakeNewKeyAsync(string address, string key, long nowMs, double capacity,
        double perMs, CancellationToken cancel)
    {
        await using (NpgsqlCommand take = _dataSource.CreateCommand(TakeNewKeySql))
        {
            take.Parameters.Add(new NpgsqlParameter<string> { TypedValue = address });
            take.Parameters.Add(new NpgsqlParameter<double> { TypedValue = capacity });
            take.Parameters.Add(new NpgsqlParameter<long> { TypedValue = nowMs });
            take.Parameters.Add(new NpgsqlParameter<double> { TypedValue = perMs });
            take.Parameters.Add(new NpgsqlParameter<string> { TypedValue = key });
            if ((long)(await take.ExecuteScalarAsync(cancel))! > 0)
                return (true, 0);
        }
        await using NpgsqlCommand read = _dataSource.CreateCommand(BucketSql);
        read.Parameters.Add(new NpgsqlParameter<string> { TypedValue = address });
        await using NpgsqlDataReader reader = await read.ExecuteReaderAsync(cancel);
        if (!await reader.ReadAsync(cancel))
            return (false, 0);
        double tokens = reader.GetDouble(0);
        long at = reader.GetInt64(1);
        return (false, Math.Min(capacity, tokens + Math.Max(0, nowMs - at) * perMs));
    }

    /// <summary>Gives back the places of those <paramref name="keys"/> admitted no later than <paramref name="admittedBeforeMs"/>.</summary>
    public async Task RefundAsync(IReadOnlyList<string> keys, long admittedBeforeMs, double capacity, CancellationToken cancel)
    {
        await using NpgsqlCommand command = _dataSource.CreateCommand(RefundSql);
        command.Parameters.Add(new NpgsqlParameter { Value = keys.ToArray(), NpgsqlDbType = NpgsqlDbType.Array | NpgsqlDbType.Text });
        command.Parameters.Add(new NpgsqlParameter<long> { TypedValue = admittedBeforeMs });
        command.Parameters.Add(new NpgsqlParameter<double> { TypedValue = capacity });
        await command.ExecuteNonQueryAsync(cancel);
    }

    /// <summary>
    /// Deletes what no longer counts: windows before <paramref name="oldestWindow"/>, buckets full again by
    /// <paramref name="nowMs"/>, admissions before <paramref name="forgetBeforeMs"/>, instances gone since then.
    /// </summary>
    public async Task CleanAsync(long oldestWindow, long nowMs, double capacity, double perMs, long forgetBeforeMs, CancellationToken cancel)
    {
        await using NpgsqlConnection connection = await _dataSource.OpenConnectionAsync(cancel);
        await using NpgsqlBatch batch = connection.CreateBatch();
        var windows = new NpgsqlBatchCommand("DELETE FROM rate_counts WHERE window_start < $1");
        windows.Parameters.Add(new NpgsqlParameter<long> { TypedValue = oldestWindow });
        batch.BatchCommands.Add(windows);
        var buckets = new NpgsqlBatchCommand("DELETE FROM new_key_buckets WHERE tokens + GREATEST(0, $1 - at_ms) * $2 >= $3");
        buckets.Parameters.Add(new NpgsqlParameter<long> { TypedValue = nowMs });
        buckets.Parameters.Add(new NpgsqlParameter<double> { TypedValue = perMs });
        buckets.Parameters.Add(new NpgsqlParameter<double> { TypedValue = capacity });
        batch.BatchCommands.Add(buckets);
        var admissions = new NpgsqlBatchCommand("DELETE FROM new_key_admissions WHERE admitted_at_ms < $1");
        admissions.Parameters.Add(new NpgsqlParameter<long> { TypedValue = forgetBeforeMs });
        batch.BatchCommands.Add(admissions);
        var instances = new NpgsqlBatchCommand("DELETE FROM limit_instances WHERE seen_at_ms < $1");
        instances.Parameters.Add(new NpgsqlParameter<long> { TypedValue = forgetBeforeMs });
        batch.BatchCommands.Add(instances);
        await batch.ExecuteNonQueryAsync(cancel);
    }

    /// <summary>Rows in each of the store's tables, for tests and the operator's curiosity.</summary>
    public async Task<(long Windows, long Buckets, long Admissions)> CountRowsAsync(CancellationToken cancel = default)
    {
        await using NpgsqlCommand command = _dataSource.CreateCommand(
            "SELECT (SELECT count(*) FROM rate_counts), (SELECT count(*) FROM new_key_buckets), (SELECT count(*) FROM new_key_admissions)");
        await using NpgsqlDataReader reader = await command.ExecuteReaderAsync(cancel);
        await reader.ReadAsync(cancel);
        return (reader.GetInt64(0), reader.GetInt64(1), reader.GetInt64(2));
    }

    /// <summary>After a failure the idle pooled connections are likely dead too: the next statement opens a fresh one.</summary>
    public void DropIdleConnections() => _dataSource.Clear();

    public ValueTask DisposeAsync() => _dataSource.DisposeAsync();
}
