using Npgsql;

namespace Bandeiras.RewardServer.Storage;

/// <summary>
/// The statement behind each <see cref="PostgresOpKind"/>: a grant is one conditional upsert that also returns the
/// key's state, and PostgreSQL re-checks the conditional update against the row it locked, so concurrent requests
/// for one key, from any instance, get one grant.
/// </summary>
internal static class PostgresStatements
{
    private const string ReadSql =
        "SELECT (SELECT granted_at FROM welcome_grants WHERE device_key = $1), " +
        "(SELECT last_granted_at FROM daily_grants WHERE device_key = $1)";

    // The outer SELECT sees the table as it was when the statement began, so this statement's grant shows in "w"
    // only; an earlier statement of the same transaction shows in the outer SELECT.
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
        if (op.Kind == PostgresOpKind.Read)
            return command;
        command.Parameters.Add(new NpgsqlParameter<long> { TypedValue = op.Now });
        if (op.Kind == PostgresOpKind.Daily)
            command.Parameters.Add(new NpgsqlParameter<long> { TypedValue = op.Cutoff });
        return command;
    }

    /// <summary>The op's outcome from the current row of its statement's result.</summary>
    public static WriteOutcome OutcomeOf(PostgresOp op, NpgsqlDataReader reader)
    {
        if (op.Kind == PostgresOpKind.Read)
            return new WriteOutcome(false, new KeyState(Int64OrNull(reader, 0), Int64OrNull(reader, 1)));
        // Column 0 is the written time (null when refused), 1 and 2 the state before this statement.
        long? written = Int64OrNull(reader, 0);
        var state = new KeyState(Int64OrNull(reader, 1), Int64OrNull(reader, 2));
        if (written is null)
            return new WriteOutcome(false, state);
        return new WriteOutcome(true, op.Kind == PostgresOpKind.Welcome ? state with { WelcomeAt = written } : state with { DailyAt = written });
    }

    private static long? Int64OrNull(NpgsqlDataReader reader, int column) => reader.IsDBNull(column) ? null : reader.GetInt64(column);
}
