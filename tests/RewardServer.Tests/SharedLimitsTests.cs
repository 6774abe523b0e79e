using System.Net;
using Bandeiras.RewardServer.Storage;
using Bandeiras.RewardServer.Tests.Support;
using Microsoft.Extensions.DependencyInjection;
using Npgsql;

namespace Bandeiras.RewardServer.Tests;

/// <summary>
/// The rate limit and the new-key cap of three instances on one PostgreSQL schema, each request sent to the next
/// instance in turn as a round-robin balancer does, all on the manual clock.
/// </summary>
public sealed class SharedLimitsTests
{
    [PostgresTheory]
    // Under 4 × instances per minute no instance has a share of its own: every request is counted in the table,
    // so the limit is exact.
    [InlineData(8)]
    // 60 a minute: each instance admits 5 on its own (60 / 12), so at most 60 + 3 × 5 get through.
    [InlineData(60)]
    public async Task The_rate_limit_holds_across_instances_served_in_turn_outlives_an_instance_and_starts_afresh_each_minute(int limit)
    {
        await using PostgresSchema schema = await PostgresSchema.CreateAsync();
        TestServer[] servers = await StartAsync(schema, rateLimit: limit);
        try
        {
            int share = Limiter(servers[0]).Share;
            Assert.Equal(limit / 12, share);

            // Three times the limit at once, in turn over the instances.
            Answer[] answers = await Task.WhenAll(Enumerable.Range(0, 3 * limit)
                .Select(i => servers[i % 3].DailyAsync(TestServer.NewKey())));
            int admitted = answers.Count(a => a.Status == HttpStatusCode.OK);
            Assert.InRange(admitted, limit, limit + 3 * share);
            Assert.All(answers, a => Assert.Contains(a.Status, new[] { HttpStatusCode.OK, HttpStatusCode.TooManyRequests }));
            Assert.All(answers.Where(a => a.Status == HttpStatusCode.TooManyRequests),
                a => Assert.Equal("60", a.Response.Headers.GetValues("Retry-After").Single()));

            // Once every share has been sent, the table holds every admission, and any instance refuses the address.
            foreach (TestServer server in servers)
                await Exchange(server).ExchangeAsync();
            Assert.Equal([0L, 0L, 0L], servers.Select(s => Limiter(s).Unsent));
            // One instance goes away; the others still know the address is spent.
            await servers[0].DisposeAsync();
            for (int i = 0; i < 4; i++)
                Assert.Equal(HttpStatusCode.TooManyRequests, (await servers[1 + i % 2].DailyAsync(TestServer.NewKey())).Status);

            // The next minute is a new window on every instance, and the last one's rows go.
            foreach (TestServer server in servers.Skip(1))
                server.Clock.Set(TestServer.DefaultStart.AddMinutes(1));
            Assert.Equal(HttpStatusCode.OK, (await servers[1].DailyAsync(TestServer.NewKey())).Status);
            Assert.Equal(HttpStatusCode.OK, (await servers[2].DailyAsync(TestServer.NewKey())).Status);
            foreach (TestServer server in servers.Skip(1))
            {
                server.Clock.Set(TestServer.DefaultStart.AddMinutes(3));
                await Exchange(server).ExchangeAsync();
            }
            await Exchange(servers[1]).CleanAsync(TestServer.DefaultStart.AddMinutes(3).ToUnixTimeMilliseconds());
            Assert.Equal(0, (await Store(servers[1]).CountRowsAsync()).Windows);
        }
        finally
        {
            foreach (TestServer server in servers.Skip(1))
                await server.DisposeAsync();
        }
    }

    [PostgresFact]
    public async Task The_new_key_cap_holds_across_instances_refills_steadily_and_a_key_back_on_another_instance_frees_its_place()
    {
        await using PostgresSchema schema = await PostgresSchema.CreateAsync();
        TestServer[] servers = await StartAsync(schema, newKeysPerHour: 3);
        try
        {
            var tables = GrantTables.Postgres(schema.ConnectionString);
            string[] keys = Enumerable.Range(0, 9).Select(_ => TestServer.NewKey()).ToArray();
            Answer[] answers = await Task.WhenAll(keys.Select((key, i) => servers[i % 3].WelcomeAsync(key)));
            Assert.Equal(3, answers.Count(a => a.IsGrant));
            Assert.Equal((3L, 0L, 0L), await tables.CountAsync());
            // Refused truthfully on every instance: one new key every 20 minutes, so the next one at 09:50.
            Assert.All(answers.Where(a => !a.IsGrant), a =>
                Assert.Equal(["NO", "NAO", "2024-03-10T09:50:00Z", "1200", "-"], new[] { 0, 4, 5, 6, 7 }.Select(i => a.Fields[i])));
            Answer daily = await servers[1].DailyAsync(TestServer.NewKey());
            Assert.Equal(["NO", "2024-03-10T09:50:00Z", "1200", "2024-03-10T09:30:00Z"], daily.Fields);

            // Twenty minutes on, one more newcomer is taken, wherever it asks; the next is refused everywhere.
            SetClocks(servers, TestServer.DefaultStart.AddMinutes(20));
            Assert.True((await servers[2].WelcomeAsync(TestServer.NewKey())).IsGrant);
            Assert.Equal("NO", (await servers[0].WelcomeAsync(TestServer.NewKey())).Fields[0]);

            // A newcomer of 09:30 comes back to another instance; once that instance has sent it, the place is free
            // for the next newcomer on any instance, and only once however often the key comes back.
            string first = keys[Array.FindIndex(answers, a => a.IsGrant)];
            for (int i = 0; i < 3; i++)
            {
                Assert.Equal("NO", (await servers[i].WelcomeAsync(first)).Fields[0]);
                await Exchange(servers[i]).ExchangeAsync();
            }
            Assert.True((await servers[1].WelcomeAsync(TestServer.NewKey())).IsGrant);
            Assert.Equal("NO", (await servers[2].WelcomeAsync(TestServer.NewKey())).Fields[0]);
            Assert.Equal((5L, 0L, 0L), await tables.CountAsync());

            // A bucket refilled to the full is no different from none: its row goes; the admissions stay for their returns.
            SetClocks(servers, TestServer.DefaultStart.AddHours(2));
            await Exchange(servers[0]).CleanAsync(TestServer.DefaultStart.AddHours(2).ToUnixTimeMilliseconds());
            (_, long buckets, long admissions) = await Store(servers[0]).CountRowsAsync();
            Assert.Equal((0L, 4L), (buckets, admissions));
            // Two days on, the admissions are forgotten too.
            await Exchange(servers[0]).CleanAsync(TestServer.DefaultStart.AddDays(3).ToUnixTimeMilliseconds());
            Assert.Equal(0L, (await Store(servers[0]).CountRowsAsync()).Admissions);
        }
        finally
        {
            foreach (TestServer server in servers)
                await server.DisposeAsync();
        }
    }

    [PostgresFact]
    public async Task With_the_database_out_of_reach_each_instance_limits_on_its_own_and_sends_its_counts_once_it_is_back()
    {
        await using PostgresSchema schema = await PostgresSchema.CreateAsync();
        var direct = new NpgsqlConnectionStringBuilder(schema.ConnectionString);
        await using var proxy = new TcpProxy(TcpProxy.TargetOf(direct.Host!, direct.Port));
        string viaProxy = new NpgsqlConnectionStringBuilder(schema.ConnectionString) { Host = "127.0.0.1", Port = proxy.Port }.ToString();
        TestServer[] servers = await StartAsync(viaProxy, rateLimit: 4, count: 1);
        try
        {
            TestServer server = servers[0];
            proxy.GoDown();
            // Health checks need no database and no grant; the instance counts them in its own memory.
            var statuses = new List<HttpStatusCode>();
            for (int i = 0; i < 6; i++)
                statuses.Add((await server.GetAsync("/health/live")).Status);
            Assert.Equal([.. Enumerable.Repeat(HttpStatusCode.OK, 4), HttpStatusCode.TooManyRequests, HttpStatusCode.TooManyRequests], statuses);
            Assert.True(Limiter(server).Unsent > 0);
            proxy.GoUp();
            // The first round after the cut may meet a connection the cut broke; the next ones send the counts.
            for (int round = 0; round < 240 && Limiter(server).Unsent > 0; round++)
            {
                try
                {
                    await Exchange(server).ExchangeAsync();
                }
                catch (NpgsqlException)
                {
                    await Task.Delay(250);
                }
            }
            Assert.Equal(0, Limiter(server).Unsent);
        }
        finally
        {
            foreach (TestServer server in servers)
                await server.DisposeAsync();
        }
    }

    // With the database in reach: a statement slowed by a busy machine is waited for, so no instance falls back to
    // counting on its own (the test with the database out of reach covers that).
    private static async Task<TestServer[]> StartAsync(PostgresSchema schema, int rateLimit = 0, int newKeysPerHour = 0)
    {
        TestServer[] servers = await StartAsync(schema.ConnectionString, rateLimit, newKeysPerHour);
        if (rateLimit > 0)
            foreach (TestServer server in servers)
                Limiter(server).StatementTimeout = TimeSpan.FromMinutes(1);
        return servers;
    }

    private static async Task<TestServer[]> StartAsync(string connectionString, int rateLimit = 0, int newKeysPerHour = 0, int count = 3)
    {
        var servers = new List<TestServer>();
        for (int i = 0; i < count; i++)
            servers.Add(await TestServer.StartAsync(connectionString, rateLimit: rateLimit, newKeysPerHour: newKeysPerHour));
        // Each has seen all of them alive.
        foreach (TestServer server in servers)
            await Exchange(server).ExchangeAsync();
        return servers.ToArray();
    }

    private static void SetClocks(IEnumerable<TestServer> servers, DateTimeOffset now)
    {
        foreach (TestServer server in servers)
            server.Clock.Set(now);
    }

    private static SharedRateLimiter Limiter(TestServer server) => server.Services.GetRequiredService<SharedRateLimiter>();

    private static SharedLimitsExchange Exchange(TestServer server) => server.Services.GetRequiredService<SharedLimitsExchange>();

    private static PostgresLimitStore Store(TestServer server) => server.Services.GetRequiredService<PostgresLimitStore>();
}
