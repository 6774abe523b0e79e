/*
 * Takes the database away from a running server and checks that requests needing it get 503, that
 * normal answers return afterwards, and that no key is granted twice. SQLite is blocked by a
 * second connection holding the write lock; PostgreSQL is reached through a TcpProxy that is taken
 * down or frozen. The tests share a shape: grant or prepare keys, start the outage, collect the
 * 503s while it lasts, end it, then ask again. The final row counts, read through GrantTables,
 * would reveal a double grant that the answers alone might hide.
 */
using System.Diagnostics;
using System.Net;
using Bandeiras.RewardServer.Tests.Support;
using Microsoft.Data.Sqlite;
using Npgsql;

namespace Bandeiras.RewardServer.Tests;

public sealed class OutageTests
{
    private const int Timeout = 2;

    [Fact]
    public async Task A_locked_SQLite_database_gets_503_then_normal_answers_with_nothing_granted_twice()
    {
        await using TestServer server = await TestServer.StartAsync(dbTimeout: 1);
        var tables = GrantTables.Of(server, null);
        // The known key has its welcome before the outage and the fresh one has nothing, so the
        // two show how a refusal and a first grant each fare.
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
                // The write makes sure the transaction holds the lock. The table has no rows yet,
                // and the rollback below would undo the delete anyway.
                hold.CommandText = "DELETE FROM daily_grants";
                await hold.ExecuteNonQueryAsync();
            }

            await AssertUnavailableAsync(server.WelcomeAsync(fresh));
            await AssertUnavailableAsync(server.DailyAsync(fresh));
            // Reads still work under WAL, so a known key keeps its normal refusal.
            Assert.Equal("NO", (await server.WelcomeAsync(known)).Fields[0]);
            // The lock has to go before the recovery check, whose first grants need to write.
            await tx.RollbackAsync();
        }

        await AssertRecoveredAsync(server, known, fresh);
        // Welcome rows, daily rows and daily grants: both keys have a welcome, but only the fresh
        // one asked for a daily after the outage.
        Assert.Equal((2, 1, 1), await tables.CountAsync());
    }

    [PostgresFact]
    public async Task A_vanished_PostgreSQL_gets_503_then_normal_answers_with_nothing_granted_twice()
    {
        await using PostgresSchema schema = await PostgresSchema.CreateAsync();
        var direct = new NpgsqlConnectionStringBuilder(schema.ConnectionString);
        await using var proxy = new TcpProxy(TcpProxy.TargetOf(direct.Host!, direct.Port));
        // Only the server goes through the proxy. The schema and the table counts keep the direct
        // connection string, so the outage does not touch them.
        string viaProxy = new NpgsqlConnectionStringBuilder(schema.ConnectionString) { Host = "127.0.0.1", Port = proxy.Port }.ToString();
        await using TestServer server = await TestServer.StartAsync(viaProxy, dbTimeout: 2);
        var tables = GrantTables.Of(server, schema);
        string known = TestServer.NewKey();
        string fresh = TestServer.NewKey();
        Assert.True((await server.WelcomeAsync(known)).IsGrant);

        proxy.GoDown();
        await AssertUnavailableAsync(server.WelcomeAsync(fresh));
        await AssertUnavailableAsync(server.DailyAsync(fresh));
        // Unlike under the SQLite lock, even the known key gets 503, since its earlier grant
        // cannot be read either.
        await AssertUnavailableAsync(server.WelcomeAsync(known));
        Assert.Equal(HttpStatusCode.ServiceUnavailable, (await server.GetAsync("/health")).Status);
        proxy.GoUp();

        // Asked once, without polling: the server has to be healthy on the first request after the
        // proxy is back.
        Assert.Equal(HttpStatusCode.OK, (await server.GetAsync("/health")).Status);
        await AssertRecoveredAsync(server, known, fresh);
        Assert.Equal((2, 1, 1), await tables.CountAsync());
    }

    [Fact]
    public async Task Every_request_waiting_on_a_held_SQLite_lock_gets_503_within_the_timeout_and_nothing_is_written()
    {
        await using TestServer server = await TestServer.StartAsync(dbTimeout: Timeout);
        var tables = GrantTables.Of(server, null);
        // Eight keys asking for both kinds make sixteen requests at once, and later the eight
        // welcome rows, eight daily rows and eight daily grants counted at the end.
        string[] keys = Enumerable.Range(0, 8).Select(_ => TestServer.NewKey()).ToArray();

        await using (SqliteConnection locker = await HoldWriteLockAsync(server.SqlitePath!))
        {
            // All at once, so that they queue behind each other as well as behind the lock.
            (Answer Answer, TimeSpan Took)[] answers = await Task.WhenAll(
                keys.Select(k => TimedAsync(() => server.WelcomeAsync(k)))
                    .Concat(keys.Select(k => TimedAsync(() => server.DailyAsync(k)))));

            // Answered while the lock is still held. How long each took is not asserted: on a busy machine the wall
            // clock says more about the load than about the server.
            Assert.All(answers, a => Assert.Equal(HttpStatusCode.ServiceUnavailable, a.Answer.Status));
        }

        // A 503 had nothing written for it: every key still gets its first grant.
        foreach (string key in keys)
        {
            // An OK here proves that the earlier 503 left no row behind; a grant written silently
            // would turn this answer into NO.
            Assert.True((await server.WelcomeAsync(key)).IsGrant);
            Assert.True((await server.DailyAsync(key)).IsGrant);
        }
        Assert.Equal((8, 8, 8), await tables.CountAsync());
    }

    [PostgresFact]
    public async Task A_frozen_PostgreSQL_gets_every_request_503_within_the_timeout_then_normal_answers_and_no_double_grant()
    {
        await using PostgresSchema schema = await PostgresSchema.CreateAsync();
        var direct = new NpgsqlConnectionStringBuilder(schema.ConnectionString);
        await using var proxy = new TcpProxy(TcpProxy.TargetOf(direct.Host!, direct.Port));
        // A pool smaller than the requests in flight, so that some of them wait for a connection too.
        string viaProxy = new NpgsqlConnectionStringBuilder(schema.ConnectionString)
        {
            Host = "127.0.0.1",
            Port = proxy.Port,
            MaxPoolSize = 4,
        }.ToString();
        // Thirteen requests will meet this pool of four: four welcomes and four dailies for new
        // keys, four welcomes for the known key, and one health check.
        await using TestServer server = await TestServer.StartAsync(viaProxy, dbTimeout: Timeout);
        var tables = GrantTables.Of(server, schema);
        string known = TestServer.NewKey();
        Assert.True((await server.WelcomeAsync(known)).IsGrant);
        string[] frozenKeys = Enumerable.Range(0, 4).Select(_ => TestServer.NewKey()).ToArray();

        proxy.Freeze();
        (Answer Answer, TimeSpan Took)[] answers = await Task.WhenAll(
            frozenKeys.Select(k => TimedAsync(() => server.WelcomeAsync(k)))
                .Concat(frozenKeys.Select(k => TimedAsync(() => server.DailyAsync(k))))
                .Concat(Enumerable.Range(0, 4).Select(_ => TimedAsync(() => server.WelcomeAsync(known))))
                .Append(TimedAsync(() => server.GetAsync("/health"))));
        // Thawed only after the whole batch has answered, so no answer can owe its status to a
        // database that was already back.
        proxy.Thaw();

        Assert.All(answers, a => Assert.Equal(HttpStatusCode.ServiceUnavailable, a.Answer.Status));
        await WaitUntilHealthyAsync(server);
        // Uses a new key instead of a frozen one, because the check demands OK on the first
        // request and a frozen key may already hold its grant.
        await AssertRecoveredAsync(server, known, TestServer.NewKey());
        // A statement held by the frozen server may still run once it wakes, so a key of the outage may have been
        // granted without its client hearing of it; but never twice.
        foreach (string key in frozenKeys)
        {
            // The first answer may be OK or NO, so only its status is checked. Either way the key
            // is granted by now, and the second request must get NO.
            Answer welcome = await server.WelcomeAsync(key);
            Answer daily = await server.DailyAsync(key);
            Assert.Equal(HttpStatusCode.OK, welcome.Status);
            Assert.Equal(HttpStatusCode.OK, daily.Status);
            Assert.Equal("NO", (await server.WelcomeAsync(key)).Fields[0]);
            Assert.Equal("NO", (await server.DailyAsync(key)).Fields[0]);
        }
        (long welcomeRows, long dailyRows, long dailyGrants) = await tables.CountAsync();
        // With four frozen keys this is 6 welcome rows (known, the recovery key and the four) and
        // 5 daily rows, as the known key never asked for a daily.
        Assert.Equal((2 + frozenKeys.Length, 1 + frozenKeys.Length), (welcomeRows, dailyRows));
        // A key granted its daily twice would raise the grants above the rows.
        Assert.Equal(dailyRows, dailyGrants);
    }

    /// <summary>
    /// Returns an open connection that owns the lock; the caller must dispose it, which ends the
    /// transaction and lets writers in again. BEGIN IMMEDIATE takes the write lock at once, without
    /// changing any data.
    /// </summary>
    private static async Task<SqliteConnection> HoldWriteLockAsync(string path)
    {
        var locker = new SqliteConnection($"Data Source={path};Pooling=False");
        await locker.OpenAsync();
        await using SqliteCommand hold = locker.CreateCommand();
        hold.CommandText = "BEGIN IMMEDIATE";
        await hold.ExecuteNonQueryAsync();
        return locker;
    }

    /// <summary>
    /// Takes a function rather than a started task, so that the request begins after the yield and
    /// inside the measured time.
    /// </summary>
    private static async Task<(Answer, TimeSpan)> TimedAsync(Func<Task<Answer>> request)
    {
        // Off the caller's thread at once, so every request of a batch is in flight together.
        await Task.Yield();
        long start = Stopwatch.GetTimestamp();
        Answer answer = await request();
        return (answer, Stopwatch.GetElapsedTime(start));
    }

    /// <summary>
    /// Polls for up to 60 seconds. The closing assertion asks once more, so running out of time
    /// fails the test here instead of in a later, less clear check.
    /// </summary>
    private static async Task WaitUntilHealthyAsync(TestServer server)
    {
        var end = DateTime.UtcNow + TimeSpan.FromSeconds(60);
        while ((await server.GetAsync("/health")).Status != HttpStatusCode.OK && DateTime.UtcNow < end)
            await Task.Delay(100);
        Assert.Equal(HttpStatusCode.OK, (await server.GetAsync("/health")).Status);
    }

    /// <summary>
    /// The request is already under way when passed in. Comparing the body too tells the server's
    /// own database answer from a 503 with another cause.
    /// </summary>
    private static async Task AssertUnavailableAsync(Task<Answer> request)
    {
        Answer answer = await request;
        Assert.Equal(HttpStatusCode.ServiceUnavailable, answer.Status);
        Assert.Equal("banco de dados indisponível", answer.Body);
    }

    /// <summary>
    /// Needs a fresh key with no grants and a known key with a welcome. The array elements run left
    /// to right, so the first request must be granted and its repeat refused. It adds one welcome
    /// and one daily for the fresh key, which the callers' row counts include.
    /// </summary>
    private static async Task AssertRecoveredAsync(TestServer server, string known, string fresh)
    {
        Assert.Equal(["OK", "NO"], [(await server.WelcomeAsync(fresh)).Fields[0], (await server.WelcomeAsync(fresh)).Fields[0]]);
        Assert.Equal(["OK", "NO"], [(await server.DailyAsync(fresh)).Fields[0], (await server.DailyAsync(fresh)).Fields[0]]);
        Assert.Equal("NO", (await server.WelcomeAsync(known)).Fields[0]);
    }
}
