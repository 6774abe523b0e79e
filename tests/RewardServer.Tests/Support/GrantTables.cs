using System.Data.Common;
using Microsoft.Data.Sqlite;
using Npgsql;

namespace Bandeiras.RewardServer.Tests.Support;

/// <summary>Reads the grant tables behind the server's back, to check what was really stored.</summary>
public sealed class GrantTables(Func<DbConnection> connect)
{
    public static GrantTables Sqlite(string path) =>
        new(() => new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = path, Pooling = false }.ToString()));

    public static GrantTables Postgres(string connectionString) => new(() => new NpgsqlConnection(connectionString));

    public static GrantTables Of(TestServer server, PostgresSchema? schema) =>
        schema is null ? Sqlite(server.SqlitePath!) : Postgres(schema.ConnectionString);

    /// <summary>Rows of the welcome table, rows of the daily table, and the daily grants counted over all rows.</summary>
    public async Task<(long Welcome, long Daily, long DailyGrants)> CountAsync()
    {
        await using DbConnection connection = connect();
        await connection.OpenAsync();
        await using DbCommand command = connection.CreateCommand();
        command.CommandText = "SELECT (SELECT count(*) FROM welcome_grants), (SELECT count(*) FROM daily_grants), " +
            "(SELECT coalesce(sum(grant_count), 0) FROM daily_grants)";
        await using DbDataReader reader = await command.ExecuteReaderAsync();
        await reader.ReadAsync();
        return (Convert.ToInt64(reader.GetValue(0)), Convert.ToInt64(reader.GetValue(1)), Convert.ToInt64(reader.GetValue(2)));
    }
}
