/*
 * Sends the server malformed, misdirected, excessive and silent traffic, and checks both the
 * answer and that no unwanted grant was stored. The bad query and unknown path cases share one
 * seeded server through the class fixture and expect its counts to stay at (1, 1, 1). Tests that
 * grant, use up a limit or need special options start a server of their own, so they cannot
 * disturb those counts or each other's limits.
 */
using System.Net;
using Bandeiras.RewardServer.Tests.Support;

namespace Bandeiras.RewardServer.Tests;

/// <summary>One server for the whole table: every bad request must leave the one seeded grant of each kind alone.</summary>
public sealed class HostileInputTests : IClassFixture<SeededServer>
{
    /// <summary>
    /// xUnit hands the same fixture to the instance made for each case. A grant made through it
    /// would break the count checks of the cases that run later.
    /// </summary>
    private readonly SeededServer _fixture;

    public HostileInputTests(SeededServer fixture) => _fixture = fixture;

    /// <summary>
    /// Pairs 17 queries with both grant paths, 34 cases in all. The queries cover a missing or
    /// empty key, one character over the limit of 128, characters outside ASCII letters, digits,
    /// "-" and "_", and repeated parameters. A repeat is refused even when the values are equal or
    /// the names differ only in case, and a doubled "emails" spoils a good key.
    /// </summary>
    public static TheoryData<string, string> BadQueries()
    {
        string[] queries =
        [
            "",
            "?emails=KT53",
            "?idprod=",
            "?idprod",
            "?idprod=" + new string('a', 129),
            "?idprod=abc%27%3B%20DROP%20TABLE%20welcome_grants%3B--",
            "?idprod=abc%20def",
            "?idprod=abc+def",
            "?idprod=abc.def",
            "?idprod=..%2F..%2Fetc%2Fpasswd",
            "?idprod=%C3%A1bcKT53",
            "?idprod=abc%00def",
            "?idprod=abc%0D%0Afake%20log%20line",
            "?idprod=a&idprod=b",
            "?idprod=a&IDPROD=a",
            "?idprod=abcKT53&emails=KT53&emails=KT53",
            "?idprod[]=abcKT53",
        ];
        var data = new TheoryData<string, string>();
        foreach (string path in new[] { "/play/verificar_tarvelo.php", "/play/verificar_diario.php" })
        {
            foreach (string query in queries)
                data.Add(path, query);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(BadQueries))]
    public async Task Bad_idprod_gets_400_and_touches_no_table(string path, string query)
    {
        Answer answer = await _fixture.Server.GetAsync(path + query);

        // The same status and body are expected whichever rule was broken, a repeated "emails"
        // included.
        Assert.Equal(HttpStatusCode.BadRequest, answer.Status);
        Assert.Equal("idprod inválido", answer.Body);
        Assert.Equal((1, 1, 1), await _fixture.Tables.CountAsync());
    }

    /// <summary>
    /// The last three carry a well-formed key, so only the path can cause the refusal; if one were
    /// routed to a grant, the counts would change.
    /// </summary>
    [Theory]
    [InlineData("/")]
    [InlineData("/play")]
    [InlineData("/play/verificar_tarvelo.php/x?idprod=abcKT53")]
    [InlineData("/play/verificar_outro.php?idprod=abcKT53")]
    [InlineData("/verificar_diario.php?idprod=abcKT53")]
    public async Task Unknown_paths_get_404_and_touch_no_table(string pathAndQuery)
    {
        Assert.Equal(HttpStatusCode.NotFound, (await _fixture.Server.GetAsync(pathAndQuery)).Status);
        Assert.Equal((1, 1, 1), await _fixture.Tables.CountAsync());
    }

    [Fact]
    public async Task Keys_at_the_limits_of_the_rules_are_accepted()
    {
        await using TestServer server = await TestServer.StartAsync();
        // The shortest key, the longest, and one mixing both letter cases, a digit, "-" and "_".
        // The key is passed as the assertion message to show which one failed.
        foreach (string key in new[] { "a", new string('Z', 128), "A-b_9" })
        {
            Assert.True((await server.WelcomeAsync(key)).IsGrant, key);
            Assert.True((await server.DailyAsync(key)).IsGrant, key);
        }
    }

    [Fact]
    public async Task Rate_limit_is_per_client_address_whatever_the_key_and_answers_429_with_Retry_After()
    {
        await using TestServer server = await TestServer.StartAsync(rateLimit: 3);
        var tables = GrantTables.Of(server, null);

        // A new key each time rules out a limit counted by key. The fourth request is refused, and
        // so is the daily after it, because both grant paths draw on one bucket.
        for (int i = 0; i < 3; i++)
            Assert.Equal(HttpStatusCode.OK, (await server.WelcomeAsync(TestServer.NewKey())).Status);
        Answer limited = await server.WelcomeAsync(TestServer.NewKey());

        Assert.Equal(HttpStatusCode.TooManyRequests, limited.Status);
        TimeSpan? retryAfter = limited.Response.Headers.RetryAfter?.Delta;
        Assert.NotNull(retryAfter);
        // The wait must be at least one second, so a client that obeys it does not retry at once.
        Assert.InRange(retryAfter.Value, TimeSpan.FromSeconds(1), TimeSpan.FromSeconds(60));
        Assert.Equal(HttpStatusCode.TooManyRequests, (await server.DailyAsync(TestServer.NewKey())).Status);
        // Only the three welcomes within the limit were stored.
        Assert.Equal((3, 0, 0), await tables.CountAsync());
        // Load balancers must still see the server as healthy: health checks have a bucket of their own.
        Assert.Equal(HttpStatusCode.OK, (await server.GetAsync("/health")).Status);
    }

    [Fact]
    public async Task Health_checks_are_rate_limited_too_without_using_up_the_game_requests()
    {
        await using TestServer server = await TestServer.StartAsync(rateLimit: 3);

        var statuses = new List<HttpStatusCode>();
        // Alternating the two health paths shows they share a bucket: two requests to each make
        // four, and the fourth is over the limit of three.
        for (int i = 0; i < 4; i++)
            statuses.Add((await server.GetAsync(i % 2 == 0 ? "/health" : "/health/live")).Status);

        Assert.Equal([HttpStatusCode.OK, HttpStatusCode.OK, HttpStatusCode.OK, HttpStatusCode.TooManyRequests], statuses);
        Assert.Equal(HttpStatusCode.OK, (await server.WelcomeAsync(TestServer.NewKey())).Status);
    }

    [Fact]
    public async Task New_device_keys_per_address_refill_steadily_come_back_to_free_their_place_and_are_refused_truthfully()
    {
        await using TestServer server = await TestServer.StartAsync(newKeysPerHour: 2);
        var tables = GrantTables.Of(server, null);
        string first = TestServer.NewKey();
        string second = TestServer.NewKey();
        // These two newcomers use both places of the hour, one through a welcome and one through a
        // daily, so either kind of request counts as a new key.
        Assert.True((await server.WelcomeAsync(first)).IsGrant);
        Assert.True((await server.DailyAsync(second)).IsGrant);

        Answer welcome = await server.WelcomeAsync(TestServer.NewKey());
        Answer daily = await server.DailyAsync(TestServer.NewKey());

        // A normal refusal: the game stays online with the server's time and gets no credits; and the answer tells
        // the truth: nothing is available now, and a new key from this address is taken again in 30 minutes
        // (two an hour, refilled steadily), not in 12 hours.
        Assert.Equal(HttpStatusCode.OK, welcome.Status);
        Assert.Equal(13, welcome.Fields.Length);
        // Two keys an hour means one place every 3600 / 2 = 1800 seconds, so from 09:30 the next
        // is due at 10:00.
        Assert.Equal(["NO", "NAO", "2024-03-10T10:00:00Z", "1800", "-"], new[] { 0, 4, 5, 6, 7 }.Select(i => welcome.Fields[i]));
        Assert.Equal("10/03/2024 09:30:00 AM", welcome.Fields[12]);
        Assert.Equal(HttpStatusCode.OK, daily.Status);
        Assert.Equal(["NO", "2024-03-10T10:00:00Z", "1800", "2024-03-10T09:30:00Z"], daily.Fields);
        // Keys the server knows are not new: their grants go on.
        Assert.True((await server.DailyAsync(first)).IsGrant);
        Assert.True((await server.WelcomeAsync(second)).IsGrant);
        Assert.Equal((2, 2, 2), await tables.CountAsync());

        // Half an hour later one more newcomer is taken, not a whole hour's worth.
        server.Clock.Set(TestServer.DefaultStart.AddMinutes(30));
        Assert.True((await server.WelcomeAsync(TestServer.NewKey())).IsGrant);
        // Also shows that the known keys' second grants at 09:30 freed no place, or this newcomer
        // would have been taken.
        Assert.Equal("NO", (await server.WelcomeAsync(TestServer.NewKey())).Fields[0]);
        // A newcomer that comes back in a later session gives its place to the next one.
        server.Clock.Set(TestServer.DefaultStart.AddMinutes(40));
        // The returning key is refused because it already had its welcome, yet its visit frees a
        // place. Ten minutes of refill alone make only a third of one, so the next newcomer gets
        // in through the freed place and the one after is refused.
        Assert.Equal("NO", (await server.WelcomeAsync(first)).Fields[0]);
        Assert.True((await server.WelcomeAsync(TestServer.NewKey())).IsGrant);
        Assert.Equal("NO", (await server.WelcomeAsync(TestServer.NewKey())).Fields[0]);
        // Four welcomes: the first two keys, one newcomer at 10:00 and one at 10:10. Refused
        // newcomers left no rows.
        Assert.Equal((4, 2, 2), await tables.CountAsync());
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public async Task X_Forwarded_For_picks_the_rate_limit_bucket_only_when_it_comes_from_a_known_proxy(bool trusted)
    {
        // The test client connects over loopback, so listing that address makes it the known
        // proxy.
        await using TestServer server = trusted
            ? await TestServer.StartAsync(rateLimit: 2, extraArgs: ["--known-proxies", "127.0.0.1"])
            : await TestServer.StartAsync(rateLimit: 2);

        var statuses = new List<HttpStatusCode>();
        for (int i = 0; i < 3; i++)
        {
            using var request = new HttpRequestMessage(HttpMethod.Get,
                "/play/verificar_diario.php?idprod=" + TestServer.NewKey());
            // A client behind the proxy, or one forging the header to get a bucket of its own.
            request.Headers.Add("X-Forwarded-For", "203.0.113." + (10 + i));
            statuses.Add((await server.Client.SendAsync(request)).StatusCode);
        }

        // The three requests name three different forwarded addresses. With the proxy known, each
        // has its own bucket; otherwise all fall in the connection's bucket, and the third exceeds
        // the limit of 2.
        HttpStatusCode third = trusted ? HttpStatusCode.OK : HttpStatusCode.TooManyRequests;
        Assert.Equal([HttpStatusCode.OK, HttpStatusCode.OK, third], statuses);
    }

    [Fact]
    public async Task A_connection_that_never_sends_a_byte_is_closed_after_the_request_headers_time_not_the_keep_alive_time()
    {
        // The keep-alive time must stay longer than the 120 seconds the read may wait, or a close
        // caused by keep-alive would pass the test too.
        await using TestServer server = await TestServer.StartAsync(extraArgs: ["--keep-alive-timeout", "300"]);
        // A bare socket, because an HTTP client would send a request.
        using var silent = new System.Net.Sockets.Socket(System.Net.Sockets.SocketType.Stream, System.Net.Sockets.ProtocolType.Tcp);
        await silent.ConnectAsync(System.Net.IPAddress.Loopback, server.Client.BaseAddress!.Port);

        // Well before the keep-alive time, the server closes it: the read ends with nothing (or a reset).
        using var bound = new CancellationTokenSource(TimeSpan.FromSeconds(120));
        int read;
        try
        {
            // Returns 0 when the server closes the connection. If it stays open, the token cancels
            // the read, and that exception is not caught below, so the test fails.
            read = await silent.ReceiveAsync(new byte[16], bound.Token);
        }
        catch (System.Net.Sockets.SocketException)
        {
            read = 0;
        }
        Assert.Equal(0, read);
    }
}
