/*
 * Checks that a key is granted once however many requests for it arrive together, on SQLite, on
 * PostgreSQL and across three servers sharing one PostgreSQL schema. The tests differ only in
 * their servers and tables; AssertOneGrantPerKeyAsync sends the load, then checks both the answers
 * and the stored rows.
 */
using System.Net;
using Bandeiras.RewardServer.Tests.Support;

namespace Bandeiras.RewardServer.Tests;

public sealed class ConcurrencyTests
{
    /// <summary>
    /// Also the stride by which GrantsOf finds one key's answers, so the request loop must add
    /// exactly one request per key in each round.
    /// </summary>
    private const int Keys = 24;
    private const int RequestsPerKey = 12;

    [Fact]
    public async Task Simultaneous_requests_for_fresh_keys_grant_once_each_on_SQLite()
    {
        await using TestServer server = await TestServer.StartAsync(dbTimeout: 30);
        await AssertOneGrantPerKeyAsync(server, GrantTables.Of(server, null));
    }

    [PostgresFact]
    public async Task Simultaneous_requests_for_fresh_keys_grant_once_each_on_PostgreSQL()
    {
        // Declared before the server so that it is disposed after it, when nothing uses the schema
        // any more.
        await using PostgresSchema schema = await PostgresSchema.CreateAsync();
        await using TestServer server = await TestServer.StartAsync(schema.ConnectionString, dbTimeout: 30);
        await AssertOneGrantPerKeyAsync(server, GrantTables.Of(server, schema));
    }

    [PostgresFact]
    public async Task Simultaneous_requests_for_fresh_keys_through_three_server_instances_grant_once_each_on_PostgreSQL()
    {
        // Each instance gathers its own batches, so one key's grants meet in batches of different instances.
        await using PostgresSchema schema = await PostgresSchema.CreateAsync();
        await using TestServer first = await TestServer.StartAsync(schema.ConnectionString, dbTimeout: 30);
        await using TestServer second = await TestServer.StartAsync(schema.ConnectionString, dbTimeout: 30);
        await using TestServer third = await TestServer.StartAsync(schema.ConnectionString, dbTimeout: 30);
        await AssertOneGrantPerKeyAsync([first, second, third], GrantTables.Of(first, schema));
    }

    private static Task AssertOneGrantPerKeyAsync(TestServer server, GrantTables tables) =>
        AssertOneGrantPerKeyAsync([server], tables);

    private static async Task AssertOneGrantPerKeyAsync(TestServer[] servers, GrantTables tables)
    {
        string[] keys = Enumerable.Range(0, Keys).Select(_ => TestServer.NewKey()).ToArray();
        var welcome = new List<Task<Answer>>();
        var daily = new List<Task<Answer>>();
        // Every key's welcome and daily requests all in flight together, interleaved with the other keys'.
        for (int round = 0; round < RequestsPerKey; round++)
        {
            // Adding round to k moves a key to the next server each round: with three servers and
            // 12 rounds, each key reaches each server 4 times.
            for (int k = 0; k < keys.Length; k++)
            {
                TestServer server = servers[(round + k) % servers.Length];
                welcome.Add(server.WelcomeAsync(keys[k]));
                daily.Add(server.DailyAsync(keys[k]));
            }
        }
        // WhenAll keeps the order of the tasks, not of their completion, so index round * Keys + k
        // still belongs to key k.
        Answer[] welcomeAnswers = await Task.WhenAll(welcome);
        Answer[] dailyAnswers = await Task.WhenAll(daily);

        Assert.All(welcomeAnswers.Concat(dailyAnswers), a => Assert.Equal(HttpStatusCode.OK, a.Status));
        for (int k = 0; k < keys.Length; k++)
        {
            Assert.Equal(1, GrantsOf(welcomeAnswers, k));
            Assert.Equal(1, GrantsOf(dailyAnswers, k));
        }
        // The answers alone could hide a row stored twice or not at all, so the tables are counted
        // too: 24 in each of the three.
        Assert.Equal((Keys, Keys, Keys), await tables.CountAsync());
    }

    private static int GrantsOf(Answer[] answers, int keyIndex)
    {
        // For key 5 this reads the answers 5, 29, 53 and so on, one from each round.
        int grants = 0;
        for (int i = keyIndex; i < answers.Length; i += Keys)
            grants += answers[i].IsGrant ? 1 : 0;
        return grants;
    }
}
