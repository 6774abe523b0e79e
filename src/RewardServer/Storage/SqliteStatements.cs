/*
 * Grants and request ids are written so that a repeat changes no row instead of failing, which
 * lets the caller read the affected-row count as the answer.
 */
namespace Bandeiras.RewardServer.Storage;

/// <summary>The SQLite statements; every value goes in as a parameter.</summary>
internal static class SqliteStatements
{
    /// <summary>
    /// Scalar subqueries give exactly one row, with NULL for whatever is missing; a NULL $r matches
    /// no request.
    /// </summary>
    public const string Read =
        "SELECT (SELECT granted_at FROM welcome_grants WHERE device_key = $k), " +
        "(SELECT last_granted_at FROM daily_grants WHERE device_key = $k), " +
        "(SELECT kind FROM grant_requests WHERE device_key = $k AND request_id = $r)";

    public const string RecordRequest =
        "INSERT INTO grant_requests (device_key, request_id, kind, granted_at) VALUES ($k, $r, $kind, $now) " +
        "ON CONFLICT (device_key, request_id) DO NOTHING";

    /// <summary>A key's daily request ids older than the time they are kept.</summary>
    public const string PruneDailyRequests =
        "DELETE FROM grant_requests WHERE device_key = $k AND kind = 2 AND granted_at < $before";

    public const string InsertWelcome =
        "INSERT INTO welcome_grants (device_key, granted_at) VALUES ($k, $now) ON CONFLICT (device_key) DO NOTHING";

    /// <summary>
    /// The first grant inserts; later ones update only if the last is at or before $cutoff. With
    /// last_granted_at 1000, cutoff 1000 grants and cutoff 999 changes no row.
    /// </summary>
    public const string GrantDaily =
        "INSERT INTO daily_grants (device_key, last_granted_at, grant_count) VALUES ($k, $now, 1) " +
        "ON CONFLICT (device_key) DO UPDATE SET last_granted_at = excluded.last_granted_at, " +
        "grant_count = daily_grants.grant_count + 1 WHERE daily_grants.last_granted_at <= $cutoff";

    public const string SchemaVersion = "SELECT coalesce(max(version), 0) FROM schema_version";
}
