using Npgsql;

namespace Bandeiras.RewardServer.Storage;

/// <summary>
/// The statement behind each <see cref="PostgresOpKind"/>: a grant is one conditional upsert that also returns the
/// key's state, and PostgreSQL re-checks the conditional update against the row it locked, so concurrent requests
/// for one key, from any instance, get one grant.
/// </summary>
internal static class PostgresStatements
{
    // The last column of every statement: the grant stored with the request id ($2 of a read, $3 of a welcome, $4 of
    // a daily grant), null without one.
    private const string ReadSql =
        "SELECT (SELECT granted_at FROM welcome_grants WHERE device_key = $1), " +
        "(SELECT last_granted_at FROM daily_grants WHERE device_key = $1), " +
        "(SELECT kind FROM grant_requests WHERE device_key = $1 AND request_id = $2)";

    // The outer SELECT sees the table as it was when the statement began, so this statement's grant shows in "w"
    // only; an earlier statement of the same transaction shows in the outer SELECT. The request id goes in with the
    // grant, in the same statement, so it is kept exactly when the grant is.
    private const string InsertWelcomeSql =
        "WITH w AS (INSERT INTO welcome_grants (device_key, granted_at) VALUES ($1, $2) " +
        "ON CONFLICT (device_key) DO NOTHING RETURNING granted_at), " +
        "r AS (INSERT INTO grant_requests (device_key, request_id, kind, granted_at) " +
        "SELECT $1, $3, 1, granted_at FROM w WHERE $3 IS NOT NULL ON CONFLICT (device_key, request_id) DO NOTHING) " +
        "SELECT (SELECT granted_at FROM w), (SELECT granted_at FROM welcome_grants WHERE device_key = $1), " +
        "(SELECT last_granted_at FROM daily_grants WHERE device_key = $1), " +
        "(SELECT kind FROM grant_requests WHERE device_key = $1 AND request_id = $3)";

    private const string GrantDailySql =
        "WITH d AS (INSERT INTO daily_grants (device_key, last_granted_at, grant_count) VALUES ($1, $2, 1) " +
        "ON CONFLICT (device_key) DO UPDATE SET last_granted_at = EXCLUDED.last_granted_at, " +
        "grant_count = daily_grants.grant_count + 1 WHERE daily_grants.last_granted_at <= $3 RETURNING last_granted_at), " +
        "r AS (INSERT INTO grant_requests (device_key, request_id, kind, granted_at) " +
        "SELECT $1, $4, 2, last_granted_at FROM d WHERE $4 IS NOT NULL ON CONFLICT (device_key, request_id) DO NOTHING) " +
        "SELECT (SELECT last_granted_at FROM d), (SELECT granted_at FROM welcome_grants WHERE device_key = $1), " +
        "(SELECT last_granted_at FROM daily_grants WHERE device_key = $1), " +
        "(SELECT kind FROM grant_requests WHERE device_key = $1 AND request_id = $4)";

    /// <summary>A key's daily request ids older than the time they are kept; run on its own after a daily grant.</summary>
    public const string PruneDailyRequestsSql =
        "DELETE FROM grant_requests WHERE device_key = $1 AND kind = 2 AND granted_at < $2";

    /// <summary>The statement of one op.</summary>
    public static NpgsqlBatchCommand CommandFor(PostgresOp op)
    {
        var command = new NpgsqlBatchCommand(op.Kind switch
        {
            PostgresOpKind.Read => ReadSql,
            PostgresOpKind.Welcome => InsertWelcomeSql,
            _ => GrantDailySql,
        });
        command.Parameters.Add(new NpgsqlParameter<string> { TypedValue = op.Key });
        if (op.Kind != PostgresOpKind.Read)
            command.Parameters.Add(new NpgsqlParameter<long> { TypedValue = op.Now });
        if (op.Kind == PostgresOpKind.Daily)
            command.Parameters.Add(new NpgsqlParameter<long> { TypedValue = op.Cutoff });
        command.Parameters.Add(new NpgsqlParameter { NpgsqlDbType = NpgsqlTypes.NpgsqlDbType.Text, Value = (object?)op.RequestId ?? DBNull.Value });
        return command;
    }

    /// <summary>The op's outcome from the current row of its statement's result.</summary>
    public static WriteOutcome OutcomeOf(PostgresOp op, NpgsqlDataReader reader)
    {
        if (op.Kind == PostgresOpKind.Read)
            return new WriteOutcome(false, new KeyState(Int64OrNull(reader, 0), Int64OrNull(reader, 1), KindOrNull(reader, 2)));
        // Column 0 is the written time (null when refused), 1 to 3 the state before this statement.
        long? written = Int64OrNull(reader, 0);
        var state = new KeyState(Int64OrNull(reader, 1), Int64OrNull(reader, 2), KindOrNull(reader, 3));
        if (written is null)
            return new WriteOutcome(false, state);
        GrantKind? recorded = op.RequestId is null ? state.Recorded : op.Kind == PostgresOpKind.Welcome ? GrantKind.Welcome : GrantKind.Daily;
        return new WriteOutcome(true, op.Kind == PostgresOpKind.Welcome
            ? state with { WelcomeAt = written, Recorded = recorded }
            : state with { DailyAt = written, Recorded = recorded });
    }

    private static GrantKind? KindOrNull(NpgsqlDataReader reader, int column) => reader.IsDBNull(column) ? null : (GrantKind)reader.GetInt32(column);

    private static long? Int64OrNull(NpgsqlDataReader reader, int column) => reader.IsDBNull(column) ? null : reader.GetInt64(column);
}
