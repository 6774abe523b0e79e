namespace Bandeiras.RewardServer.Storage;

/// <summary>
/// The schema versions, in order: version N is reached by running the statements of entry N-1 on version N-1.
/// One statement per string, because PostgreSQL with positional parameters runs one statement per command.
/// </summary>
public static class Schema
{
    public static readonly IReadOnlyList<IReadOnlyList<string>> SqliteMigrations =
    [
        [
            "CREATE TABLE welcome_grants (device_key TEXT NOT NULL PRIMARY KEY, granted_at INTEGER NOT NULL) WITHOUT ROWID",
            "CREATE TABLE daily_grants (device_key TEXT NOT NULL PRIMARY KEY, last_granted_at INTEGER NOT NULL, grant_count INTEGER NOT NULL) WITHOUT ROWID",
        ],
        [
            "CREATE TABLE grant_requests (device_key TEXT NOT NULL, request_id TEXT NOT NULL, kind INTEGER NOT NULL, granted_at INTEGER NOT NULL, " +
            "PRIMARY KEY (device_key, request_id)) WITHOUT ROWID",
        ],
    ];

    public static readonly IReadOnlyList<IReadOnlyList<string>> PostgresMigrations =
    [
        [
            "CREATE TABLE welcome_grants (device_key TEXT NOT NULL PRIMARY KEY, granted_at BIGINT NOT NULL)",
            "CREATE TABLE daily_grants (device_key TEXT NOT NULL PRIMARY KEY, last_granted_at BIGINT NOT NULL, grant_count BIGINT NOT NULL)",
        ],
        [
            "CREATE TABLE grant_requests (device_key TEXT NOT NULL, request_id TEXT NOT NULL, kind INTEGER NOT NULL, granted_at BIGINT NOT NULL, " +
            "PRIMARY KEY (device_key, request_id))",
        ],
        [
            // Limits shared by every instance on this database (PostgresLimitStore).
            "CREATE TABLE rate_counts (bucket TEXT NOT NULL, window_start BIGINT NOT NULL, hits BIGINT NOT NULL, " +
            "PRIMARY KEY (bucket, window_start))",
            "CREATE TABLE new_key_buckets (address TEXT NOT NULL PRIMARY KEY, tokens DOUBLE PRECISION NOT NULL, at_ms BIGINT NOT NULL)",
            "CREATE TABLE new_key_admissions (device_key TEXT NOT NULL PRIMARY KEY, address TEXT NOT NULL, admitted_at_ms BIGINT NOT NULL)",
            "CREATE TABLE limit_instances (instance_id TEXT NOT NULL PRIMARY KEY, seen_at_ms BIGINT NOT NULL)",
        ],
    ];
}
