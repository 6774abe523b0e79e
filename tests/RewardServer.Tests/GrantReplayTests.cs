/*
 * Checks that a grant request repeated under the same id gets its outcome back without adding a
 * grant, whether the copies come after a restart, from two games or at the same moment. Three
 * private scenarios hold the steps, and thin test methods run them on SQLite (a null schema) or on
 * PostgreSQL (a fresh schema). StartAsync and Tables take that same schema, so the server writes
 * and the counts read one store; passing different values would compare against the wrong
 * database.
 */
using System.Globalization;
using System.Net;
using Bandeiras.RewardServer.Tests.Support;

namespace Bandeiras.RewardServer.Tests;

/// <summary>
/// A grant request sent again with its id ("pedido") is answered from the server's record, after a restart too, and
/// grants nothing twice; a request without an id is answered as it always was.
/// </summary>
public sealed class GrantReplayTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so the random name gives a case its own
    /// folder, while two servers started within one case share it. That sharing is what lets the
    /// SQLite restart find its earlier grants.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "reward-replay-tests-" + Guid.NewGuid().ToString("N"));

    /// <summary>
    /// Runs after the test method has disposed its server. The folder may not exist, since
    /// PostgreSQL cases and the bad id cases never pass it to a server.
    /// </summary>
    public void Dispose()
    {
        if (Directory.Exists(_dir))
            Directory.Delete(_dir, recursive: true);
    }

    [Fact]
    public Task A_replayed_id_is_answered_from_the_record_after_a_restart_on_SQLite() => ReplayAfterRestartAsync(null);

    [PostgresFact]
    public async Task A_replayed_id_is_answered_from_the_record_after_a_restart_on_PostgreSQL()
    {
        await using PostgresSchema schema = await PostgresSchema.CreateAsync();
        // Awaited rather than returned: returning the task would dispose the schema while the
        // scenario was still using it.
        await ReplayAfterRestartAsync(schema);
    }

    [Fact]
    public Task Two_games_with_one_device_key_and_their_own_ids_get_one_welcome_and_one_daily_on_SQLite() => TwoGamesOneKeyAsync(null);

    [PostgresFact]
    public async Task Two_games_with_one_device_key_and_their_own_ids_get_one_welcome_and_one_daily_on_PostgreSQL()
    {
        await using PostgresSchema schema = await PostgresSchema.CreateAsync();
        await TwoGamesOneKeyAsync(schema);
    }

    [Fact]
    public Task One_id_sent_many_times_at_once_is_OK_for_every_copy_and_granted_once_on_SQLite() => SameIdAtOnceAsync(null);

    [PostgresFact]
    public async Task One_id_sent_many_times_at_once_is_OK_for_every_copy_and_granted_once_on_PostgreSQL()
    {
        await using PostgresSchema schema = await PostgresSchema.CreateAsync();
        await SameIdAtOnceAsync(schema);
    }

    /// <summary>
    /// An empty id is a bad request, unlike an omitted one, which is a normal request without
    /// replay. The last value carries a second "pedido".
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("a%20b")]
    [InlineData("a;DROP")]
    [InlineData("x&pedido=y")]
    public async Task A_bad_request_id_is_refused_and_grants_nothing(string id)
    {
        await using TestServer server = await TestServer.StartAsync();
        string key = TestServer.NewKey();

        Answer welcome = await server.WelcomeAsync(key, id);
        Answer daily = await server.DailyAsync(key, id);

        Assert.Equal(HttpStatusCode.BadRequest, welcome.Status);
        Assert.Equal(HttpStatusCode.BadRequest, daily.Status);
        Assert.Equal((0, 0, 0), await GrantTables.Of(server, null).CountAsync());
        // The same key still gets its welcome, so the refusals above did not use it up. 64
        // characters is the longest id taken; 65 gets a 400 even though the key already has its
        // grant.
        Assert.True((await server.WelcomeAsync(key, new string('a', 64))).IsGrant);
        Assert.Equal(HttpStatusCode.BadRequest, (await server.WelcomeAsync(key, new string('a', 65))).Status);
    }

    private async Task ReplayAfterRestartAsync(PostgresSchema? schema)
    {
        string key = TestServer.NewKey();
        DateTimeOffset start = TestServer.DefaultStart;
        // The block disposes the first server before the second starts, so the later answers can
        // only come from what was stored.
        await using (TestServer server = await StartAsync(schema, start))
        {
            Assert.True((await server.WelcomeAsync(key, "w1")).IsGrant);
            Assert.True((await server.DailyAsync(key, "d1")).IsGrant);
        }

        DateTimeOffset later = start.AddHours(1);
        await using (TestServer server = await StartAsync(schema, later))
        {
            Answer welcome = await server.WelcomeAsync(key, "w1");
            Assert.True(welcome.IsGrant);
            // The times are the server's now, not those of the first answer.
            Assert.Equal(later.UtcDateTime.ToString("dd/MM/yyyy hh:mm:ss tt", CultureInfo.InvariantCulture), welcome.Fields[12]);
            Assert.True((await server.DailyAsync(key, "d1")).IsGrant);
            // An unknown id, or none, falls under the ordinary rules: the welcome is already
            // taken, and the daily was granted only an hour ago.
            Assert.False((await server.WelcomeAsync(key, "w2")).IsGrant);
            Assert.False((await server.WelcomeAsync(key)).IsGrant);
            Assert.False((await server.DailyAsync(key, "d2")).IsGrant);
            Assert.False((await server.DailyAsync(key)).IsGrant);
            // The counts are welcomes, keys with a daily, and daily grants in total, so a second
            // daily for this key raises only the last number, giving (1, 1, 2).
            Assert.Equal((1, 1, 1), await Tables(server, schema).CountAsync());

            // Past the daily window a new id is a new grant; the old one is still its own grant's replay.
            server.Clock.Set(start.AddHours(13));
            Assert.True((await server.DailyAsync(key, "d3")).IsGrant);
            Assert.True((await server.DailyAsync(key, "d1")).IsGrant);
            Assert.True((await server.DailyAsync(key, "d3")).IsGrant);
            // Asked after d3 has taken the new window, so d2, refused earlier, still gets nothing.
            Assert.False((await server.DailyAsync(key, "d2")).IsGrant);
            Assert.Equal((1, 1, 2), await Tables(server, schema).CountAsync());
        }
    }

    private async Task TwoGamesOneKeyAsync(PostgresSchema? schema)
    {
        await using TestServer server = await StartAsync(schema, TestServer.DefaultStart);
        string key = TestServer.NewKey();

        // Either game may win the race, so the test expects exactly one grant and then compares
        // each replay with that game's own first answer. WhenAll keeps the order of its arguments:
        // index 0 is game A, 1 is game B.
        Answer[] welcomes = await Task.WhenAll(server.WelcomeAsync(key, "gameA1"), server.WelcomeAsync(key, "gameB1"));
        Answer[] dailies = await Task.WhenAll(server.DailyAsync(key, "gameA2"), server.DailyAsync(key, "gameB2"));

        Assert.Single(welcomes, a => a.IsGrant);
        Assert.Single(dailies, a => a.IsGrant);
        // Each game's replay gets its own answer back.
        Assert.Equal(welcomes[0].IsGrant, (await server.WelcomeAsync(key, "gameA1")).IsGrant);
        Assert.Equal(welcomes[1].IsGrant, (await server.WelcomeAsync(key, "gameB1")).IsGrant);
        Assert.Equal(dailies[0].IsGrant, (await server.DailyAsync(key, "gameA2")).IsGrant);
        Assert.Equal(dailies[1].IsGrant, (await server.DailyAsync(key, "gameB2")).IsGrant);
        Assert.Equal((1, 1, 1), await Tables(server, schema).CountAsync());
    }

    private async Task SameIdAtOnceAsync(PostgresSchema? schema)
    {
        await using TestServer server = await StartAsync(schema, TestServer.DefaultStart);
        string key = TestServer.NewKey();

        // Twelve copies race to be first. The losers must get the winner's OK, not the refusal a
        // different id would get, and the counts show one grant behind them.
        Answer[] welcomes = await Task.WhenAll(Enumerable.Range(0, 12).Select(_ => server.WelcomeAsync(key, "same-welcome")));
        Answer[] dailies = await Task.WhenAll(Enumerable.Range(0, 12).Select(_ => server.DailyAsync(key, "same-daily")));

        Assert.All(welcomes, a => Assert.True(a.IsGrant, a.Body));
        Assert.All(dailies, a => Assert.True(a.IsGrant, a.Body));
        Assert.Equal((1, 1, 1), await Tables(server, schema).CountAsync());
    }

    private Task<TestServer> StartAsync(PostgresSchema? schema, DateTimeOffset start) =>
        schema is null
            ? TestServer.StartAsync(start: start, dataDir: _dir)
            : TestServer.StartAsync(postgres: schema.ConnectionString, start: start);

    /// <summary>
    /// For SQLite the path must be the database the server keeps in the data folder given by
    /// StartAsync.
    /// </summary>
    private GrantTables Tables(TestServer server, PostgresSchema? schema) =>
        schema is null ? GrantTables.Sqlite(Path.Combine(_dir, "rewards.db")) : GrantTables.Postgres(schema.ConnectionString);
}
