using Npgsql;

namespace Bandeiras.RewardServer.Tests.Support;

/// <summary>A schema of its own per test in the test database, so tests can count rows while others run.</summary>
public sealed class PostgresSchema : IAsyncDisposable
{
    public const string Variable = "BANDEIRAS_TEST_PG";

    private readonly string _admin;
    private readonly string _name;

    private PostgresSchema(string admin, string name)
    {
        _admin = admin;
        _name = name;
        // The search path sends unqualified table names to this schema, so the server under test
        // needs no knowledge of it.
        ConnectionString = new NpgsqlConnectionStringBuilder(admin) { SearchPath = name }.ToString();
    }

    /// <summary>Connection string whose unqualified tables are in this schema.</summary>
    public string ConnectionString { get; }

    public static async Task<PostgresSchema> CreateAsync()
    {
        string? admin = Environment.GetEnvironmentVariable(Variable);
        if (string.IsNullOrEmpty(admin))
            throw new InvalidOperationException(Variable + " is empty: PostgreSQL tests cannot run (scripts/postgres.sh prints it).");
        // A letter followed by lowercase hex digits, so the name is a valid identifier without
        // quotes.
        var schema = new PostgresSchema(admin, "t_" + Guid.NewGuid().ToString("N"));
        await schema.ExecuteAsync("CREATE SCHEMA " + schema._name);
        return schema;
    }

    /// <summary>
    /// Runs on the admin connection string, without this schema's search path, so SQL must qualify
    /// names in the schema.
    /// </summary>
    public async Task ExecuteAsync(string sql)
    {
        await using var connection = new NpgsqlConnection(_admin);
        await connection.OpenAsync();
        await using var command = new NpgsqlCommand(sql, connection);
        await command.ExecuteNonQueryAsync();
    }

    public async ValueTask DisposeAsync()
    {
        // The test's own connections to this schema (counting rows, holding locks) sit idle in a pool of its own
        // for minutes otherwise; a run of many tests would keep enough of them to fill the cluster's connection slots.
        await using (var ofSchema = new NpgsqlConnection(ConnectionString))
            NpgsqlConnection.ClearPool(ofSchema);
        await ExecuteAsync("DROP SCHEMA IF EXISTS " + _name + " CASCADE");
    }
}
