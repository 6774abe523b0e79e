/*
 * Checks the reward server's text answers field by field for the welcome, the daily credits and
 * the health paths. Each test starts its own TestServer, asks with fresh keys and compares the
 * split fields by index, so the order of the fields is under test as well as their content. Time
 * is read from the server's clock, which a test sets by hand, so expected times and remaining
 * seconds can be compared exactly.
 */
using System.Globalization;
using System.Net;
using Bandeiras.RewardServer.Tests.Support;

namespace Bandeiras.RewardServer.Tests;

public sealed class AnswerTests
{
    /// <summary>
    /// Cuts fractions of a second off, and the invariant culture keeps the machine's locale out of
    /// the expected text.
    /// </summary>
    private static string Iso(DateTimeOffset time) =>
        time.UtcDateTime.ToString("yyyy-MM-dd'T'HH:mm:ss'Z'", CultureInfo.InvariantCulture);

    [Fact]
    public async Task Welcome_is_OK_once_per_key_and_every_answer_has_13_filled_fields()
    {
        await using TestServer server = await TestServer.StartAsync();
        string key = TestServer.NewKey();

        Answer first = await server.WelcomeAsync(key);
        Answer second = await server.WelcomeAsync(key);
        Answer third = await server.WelcomeAsync(key);
        Answer otherKey = await server.WelcomeAsync(TestServer.NewKey());

        // A refusal must have the same shape as a grant: status 200, plain text and no empty
        // field. Only field 0 tells the two apart.
        foreach (Answer answer in new[] { first, second, third, otherKey })
        {
            Assert.Equal(HttpStatusCode.OK, answer.Status);
            Assert.Equal(13, answer.Fields.Length);
            Assert.DoesNotContain("", answer.Fields);
            Assert.Equal("text/plain", answer.Response.Content.Headers.ContentType!.MediaType);
        }
        Assert.Equal(["OK", "NO", "NO", "OK"], new[] { first, second, third, otherKey }.Select(a => a.Fields[0]));
        // The key's welcome time stays the time it was granted.
        Assert.Equal(first.Fields[3], third.Fields[3]);
    }

    /// <summary>
    /// The cases sit on the turns of the 12-hour clock: 00:30 reads 12:30 AM and noon reads 12 PM.
    /// Fractions are cut, not rounded, so 59.999 stays 59. The last case crosses a day: 23:59:59 at
    /// -03:00 on 29 February is 02:59:59 UTC on 1 March, written day first.
    /// </summary>
    [Theory]
    [InlineData("2018-12-25T15:04:05.678+00:00", "25/12/2018 03:04:05 PM")]
    [InlineData("2019-01-01T00:30:00+00:00", "01/01/2019 12:30:00 AM")]
    [InlineData("2024-07-04T12:00:59.999+00:00", "04/07/2024 12:00:59 PM")]
    [InlineData("2024-02-29T23:59:59-03:00", "01/03/2024 02:59:59 AM")]
    public async Task Field_12_is_the_server_time_in_UTC_on_the_12_hour_clock(string now, string expected)
    {
        DateTimeOffset clock = DateTimeOffset.Parse(now, CultureInfo.InvariantCulture);
        await using TestServer server = await TestServer.StartAsync(start: clock);

        string[] fields = (await server.WelcomeAsync(TestServer.NewKey())).Fields;

        Assert.Equal(expected, fields[12]);
        // Field 11 holds the same instant in whole Unix seconds.
        Assert.Equal(clock.ToUnixTimeSeconds().ToString(CultureInfo.InvariantCulture), fields[11]);
    }

    [Fact]
    public async Task Welcome_fields_tell_the_operator_the_keys_daily_credits_state()
    {
        DateTimeOffset t = TestServer.DefaultStart;
        await using TestServer server = await TestServer.StartAsync(start: t);
        string key = TestServer.NewKey();

        string[] before = (await server.WelcomeAsync(key)).Fields;
        // With no daily grant yet, field 4 is SIM, the next grant is possible now, the wait in
        // field 6 is 0 and field 7 holds "-" instead of a time.
        Assert.Equal(["OK", "1", "1.0.0", Iso(t), "SIM", Iso(t), "0", "-", "12", "sqlite"], before[..10]);

        Assert.True((await server.DailyAsync(key)).IsGrant);
        server.Clock.Set(t.AddHours(1));
        string[] after = (await server.WelcomeAsync(key)).Fields;

        // One hour into the window 11 of 12 hours are left, 39600 seconds. Field 3 still shows t,
        // since a refused welcome does not move the welcome time.
        Assert.Equal(["NO", "1", "1.0.0", Iso(t), "NAO", Iso(t.AddHours(12)), "39600", Iso(t), "12", "sqlite"], after[..10]);
        Assert.NotEqual(before[10], after[10]);
    }

    /// <summary>
    /// The window's end is inclusive: exactly 12 hours later grants again. The last case sets the
    /// clock back to before the grant, which must not open the window.
    /// </summary>
    [Theory]
    [InlineData("11:59:59", false)]
    [InlineData("12:00:00", true)]
    [InlineData("12:00:01", true)]
    [InlineData("-01:00:00", false)]
    public async Task Daily_credits_are_granted_at_most_once_in_12_hours(string sinceGrant, bool granted)
    {
        DateTimeOffset t = TestServer.DefaultStart;
        await using TestServer server = await TestServer.StartAsync(start: t);
        string key = TestServer.NewKey();
        Answer first = await server.DailyAsync(key);
        Assert.True(first.IsGrant);
        Assert.Equal([Iso(t.AddHours(12)), "43200", Iso(t)], first.Fields[1..]);

        DateTimeOffset later = t + TimeSpan.Parse(sinceGrant, CultureInfo.InvariantCulture);
        server.Clock.Set(later);
        Answer answer = await server.DailyAsync(key);

        Assert.Equal(HttpStatusCode.OK, answer.Status);
        Assert.Equal(granted ? "OK" : "NO", answer.Fields[0]);
        DateTimeOffset lastGrant = granted ? later : t;
        Assert.Equal(Iso(lastGrant.AddHours(12)), answer.Fields[1]);
        // The wait counts from the clock to the end of the current window: 1 second at 11:59:59,
        // 43200 after a new grant, and 46800 with the clock an hour back.
        Assert.Equal(((long)(lastGrant.AddHours(12) - later).TotalSeconds).ToString(CultureInfo.InvariantCulture), answer.Fields[2]);
        // A grant restarts the window from its own time.
        Assert.Equal("NO", (await server.DailyAsync(key)).Fields[0]);
    }

    [Fact]
    public async Task Health_answers_ok_while_the_database_is_reachable()
    {
        await using TestServer server = await TestServer.StartAsync();

        Assert.Equal((HttpStatusCode.OK, "ok"), Pair(await server.GetAsync("/health")));
        Assert.Equal((HttpStatusCode.OK, "ok"), Pair(await server.GetAsync("/health/live")));
    }

    private static (HttpStatusCode, string) Pair(Answer answer) => (answer.Status, answer.Body);
}
