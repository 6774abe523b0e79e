/*
 * Drives a started test server over HTTP and checks what its /metrics endpoint reports and who may
 * read it. The first test sends a fixed run of requests, scrapes twice and compares the second
 * scrape with counts that follow from that run, so adding or dropping a request changes the
 * expected numbers. Value picks a single series out of the scraped text. The other two tests pass
 * --metrics-allowed: one expects a 403, the other a start that fails.
 */
using System.Net;
using System.Text.RegularExpressions;
using Bandeiras.RewardServer.Tests.Support;

namespace Bandeiras.RewardServer.Tests;

public sealed class MetricsTests
{
    [Fact]
    public async Task Metrics_count_requests_grants_refusals_connections_and_batches_and_are_not_rate_limited()
    {
        // The run below is fitted to both limits: the first welcome uses up the one new key, and
        // six welcome and daily requests pass before the seventh gets 429. The /health call in
        // between takes none of the six.
        await using TestServer server = await TestServer.StartAsync(rateLimit: 6, newKeysPerHour: 1);
        string key = TestServer.NewKey();
        Assert.True((await server.WelcomeAsync(key)).IsGrant);
        Assert.Equal("NO", (await server.WelcomeAsync(key)).Fields[0]);
        Assert.True((await server.DailyAsync(key)).IsGrant);
        Assert.Equal("NO", (await server.DailyAsync(key)).Fields[0]);
        // A second unseen key goes over the cap of one. The refusal is still a 200 with NO in its
        // body, so it counts among the three welcome 200s below.
        Assert.Equal("NO", (await server.WelcomeAsync(TestServer.NewKey())).Fields[0]);
        Assert.Equal(HttpStatusCode.OK, (await server.GetAsync("/health")).Status);
        Assert.Equal(HttpStatusCode.OK, (await server.DailyAsync(key)).Status);
        Assert.Equal(HttpStatusCode.TooManyRequests, (await server.DailyAsync(key)).Status);

        Answer first = await server.GetAsync("/metrics");
        // This scrape counts the first one but not itself, hence the 1 expected for the metrics
        // endpoint. Both follow the 429, so their 200s show that the limit does not hold here.
        Answer second = await server.GetAsync("/metrics");

        Assert.Equal(HttpStatusCode.OK, first.Status);
        Assert.Equal(HttpStatusCode.OK, second.Status);
        Assert.StartsWith("text/plain; version=0.0.4", first.Response.Content.Headers.ContentType!.ToString());
        string text = second.Body;
        Assert.Equal(3, Value(text, "rewardserver_requests_total", "endpoint=\"welcome\",status=\"200\""));
        Assert.Equal(3, Value(text, "rewardserver_requests_total", "endpoint=\"daily\",status=\"200\""));
        Assert.Equal(1, Value(text, "rewardserver_requests_total", "endpoint=\"daily\",status=\"429\""));
        Assert.Equal(1, Value(text, "rewardserver_requests_total", "endpoint=\"metrics\",status=\"200\""));
        Assert.Equal(1, Value(text, "rewardserver_grants_total", "kind=\"welcome\""));
        Assert.Equal(1, Value(text, "rewardserver_grants_total", "kind=\"daily\""));
        Assert.Equal(1, Value(text, "rewardserver_refusals_total", "reason=\"new_key_cap\""));
        Assert.Equal(1, Value(text, "rewardserver_refusals_total", "reason=\"rate_limit\""));
        // The repeated welcome, the repeated daily, and the daily that took the last place under
        // the rate limit.
        Assert.Equal(3, Value(text, "rewardserver_refusals_total", "reason=\"already_granted\""));
        // The test's own connection, the one this answer goes out on (and the one the 429 closed, while its closing
        // is still under way).
        Assert.InRange(Value(text, "rewardserver_open_connections", null), 1, 2);
        Assert.True(Value(text, "rewardserver_connection_cap", null) >= 16);
        // The two grants were awaited one after the other, so they cannot have shared a commit.
        Assert.True(Value(text, "rewardserver_batch_size_count", "kind=\"sqlite_commit\"") >= 2);
        Assert.Equal(3, Value(text, "rewardserver_request_duration_seconds_count", "endpoint=\"welcome\""));
        Assert.Contains("rewardserver_request_duration_seconds_bucket{endpoint=\"welcome\",le=\"0.0001\"}", text);
        Assert.Contains("rewardserver_deadline_hits_total", text);
        Assert.Contains("rewardserver_database_errors_total", text);
    }

    [Fact]
    public async Task Metrics_answer_only_the_addresses_the_operator_allows_whatever_a_client_forwards()
    {
        await using TestServer server = await TestServer.StartAsync(extraArgs: ["--metrics-allowed", "10.9.8.0/24,2001:db8::1"]);
        var request = new HttpRequestMessage(HttpMethod.Get, "/metrics");
        request.Headers.Add("X-Forwarded-For", "10.9.8.7");

        HttpResponseMessage answer = await server.Client.SendAsync(request);

        Assert.Equal(HttpStatusCode.Forbidden, answer.StatusCode);
        Assert.DoesNotContain("rewardserver_", await answer.Content.ReadAsStringAsync());
    }

    [Fact]
    public async Task A_bad_allowed_address_stops_the_start()
    {
        // Disposing inside the lambda stops a server that starts after all, before the assertion
        // fails.
        var error = await Assert.ThrowsAsync<InvalidOperationException>(async () =>
            await (await TestServer.StartAsync(extraArgs: ["--metrics-allowed", "localhost"])).DisposeAsync());
        Assert.Contains("MetricsAllowed: 'localhost'", error.Message);
    }

    /// <summary>
    /// Matches a whole line, with the labels in exactly the given order; null labels need a series
    /// without braces. For example, the line rewardserver_grants_total{kind="welcome"} 1 gives 1. A
    /// missing series fails the test with the full text rather than reading as zero.
    /// </summary>
    private static double Value(string text, string name, string? labels)
    {
        string pattern = "^" + Regex.Escape(name) + (labels is null ? "" : Regex.Escape("{" + labels + "}")) + @" (\S+)$";
        Match match = Regex.Match(text, pattern, RegexOptions.Multiline);
        Assert.True(match.Success, $"{name} {labels} not in:\n{text}");
        return double.Parse(match.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture);
    }
}
