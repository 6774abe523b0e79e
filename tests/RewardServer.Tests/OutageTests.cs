using System.Net;
using Bandeiras.RewardServer.Tests.Support;
using Microsoft.Data.Sqlite;
using Npgsql;

namespace Bandeiras.RewardServer.Tests;

public sealed class OutageTests
{
    [Fact]
    public async Task A_locked_SQLite_database_gets_503_then_normal_answers_with_nothing_granted_twice()
    {
        await using TestServer server = await TestServer.StartAsync(dbTimeout: 1);
        var tables = GrantTables.Of(server, null);
        string known = TestServer.NewKey();
        string fresh = TestServer.NewKey();
        Assert.True((await server.WelcomeAsync(known)).IsGrant);

        // Another process holding the write lock, as a stuck backup or migration would.
        await using (var locker = new SqliteConnection($"Data Source={server.SqlitePath};Pooling=False"))
        {
            await locker.OpenAsync();
            await using SqliteTransaction tx = (SqliteTransaction)await locker.BeginTransactionAsync();
            await using (SqliteCommand hold = locker.CreateCommand())
            {
                hold.Transaction = tx;
                hold.CommandText = "DELETE FROM daily_grants";
                await hold.ExecuteNonQueryAsync();
            }

            await AssertUnavailableAsync(server.WelcomeAsync(fresh));
            await AssertUnavailableAsync(server.DailyAsync(fresh));
            // Reads still work under WAL, so a known key keeps its normal refusal.
            Assert.Equal("NO", (await server.WelcomeAsync(known)).Fields[0]);
            await tx.RollbackAsync();
        }

        await AssertRecoveredAsync(server, known, fresh);
        Assert.Equal((2, 1, 1), await tables.CountAsync());
    }

    [PostgresFact]
    public async Task A_vanished_PostgreSQL_gets_503_then_normal_answers_with_nothing_granted_twice()
    {
        await using PostgresSchema schema = await PostgresSchema.CreateAsync();
        var direct = new NpgsqlConnectionStringBuilder(schema.ConnectionString);
        await using var proxy = new TcpProxy(TcpProxy.TargetOf(direct.Host!, direct.Port));
        string viaProxy = new NpgsqlConnectionStringBuilder(schema.ConnectionString) { Host = "127.0.0.1", Port = proxy.Port }.ToString();
        await using TestServer server = await TestServer.StartAsync(viaProxy, dbTimeout: 2);
        var tables = GrantTables.Of(server, schema);
        string known = TestServer.NewKey();
        string fresh = TestServer.NewKey();
        Assert.True((await server.WelcomeAsync(known)).IsGrant);

        proxy.GoDown();
        await AssertUnavailableAsync(server.WelcomeAsync(fresh));
        await AssertUnavailableAsync(server.DailyAsync(fresh));
        await AssertUnavailableAsync(server.WelcomeAsync(known));
        Assert.Equal(HttpStatusCode.ServiceUnavailable, (await server.GetAsync("/health")).Status);
        proxy.GoUp();

        Assert.Equal(HttpStatusCode.OK, (await server.GetAsync("/health")).Status);
        await AssertRecoveredAsync(server, known, fresh);
        Assert.Equal((2, 1, 1), await tables.CountAsync());
    }

    private static async Task AssertUnavailableAsync(Task<Answer> request)
    {
        Answer answer = await request;
        Assert.Equal(HttpStatusCode.ServiceUnavailable, answer.Status);
        Assert.Equal("banco de dados indisponível", answer.Body);
    }

    private static async Task AssertRecoveredAsync(TestServer server, string known, string fresh)
    {
        Assert.Equal(["OK", "NO"], [(await server.WelcomeAsync(fresh)).Fields[0], (await server.WelcomeAsync(fresh)).Fields[0]]);
        Assert.Equal(["OK", "NO"], [(await server.DailyAsync(fresh)).Fields[0], (await server.DailyAsync(fresh)).Fields[0]]);
        Assert.Equal("NO", (await server.WelcomeAsync(known)).Fields[0]);
    }
}
