/*
 * Pins the text answers and request addresses that the server and the game share. Each answer is
 * written from a record with Write, then parsed again or compared with a literal, so a change made
 * alike in writer and reader still shows against the fixed bytes. Times go in as fixed Unix
 * seconds, so no result depends on the machine's clock. Hand-made bodies add a wrong case, missing
 * or extra fields and a date in another form.
 */
namespace Bandeiras.Protocol.Tests;

/// <summary>What the server writes, the game reads back; and the bytes on the wire are those older peers speak.</summary>
public sealed class AnswerRoundTripTests
{
    private static readonly long s_christmas = new DateTimeOffset(2018, 12, 25, 15, 4, 5, TimeSpan.Zero).ToUnixTimeSeconds();

    /// <summary>
    /// The last column is how many seconds before now the last daily grant was: null for none, 0
    /// for this very second, a negative number for one still to come. 2038-01-19 03:14:08 is second
    /// 2,147,483,648, one more than a signed 32-bit number holds.
    /// </summary>
    public static TheoryData<bool, string, long?> WelcomeCases => new()
    {
        { true, "2018-12-25 15:04:05", null },
        { false, "2019-01-01 00:30:00", 3600 },
        { false, "2019-01-01 12:00:00", -43_200 },
        { true, "2038-01-19 03:14:08", 0 },
    };

    [Theory]
    [MemberData(nameof(WelcomeCases))]
    public void A_welcome_answer_reads_back_as_written(bool granted, string utc, long? lastDailyAgo)
    {
        // The added Z fixes the time as UTC; without it Parse would assume the machine's own time
        // zone.
        long now = DateTimeOffset.Parse(utc + "Z", System.Globalization.CultureInfo.InvariantCulture).ToUnixTimeSeconds();
        long? last = lastDailyAgo is { } ago ? now - ago : null;
        var written = new WelcomeAnswer(granted, "1.0.0", now - 10, last is { } l ? l + 43_200 : now, last, 12, "sqlite", "req-1", now);

        string body = written.Write();
        var read = WelcomeAnswer.Read(body, out int fields);

        Assert.Equal(WelcomeAnswer.FieldCount, fields);
        Assert.NotNull(read);
        Assert.Equal(granted, read.Granted);
        Assert.Equal(DateTimeOffset.FromUnixTimeSeconds(now).UtcDateTime, read.ServerTime);
        Assert.Equal(granted, WelcomeAnswer.IsGrant(body));
    }

    [Fact]
    public void A_welcome_answer_keeps_its_bytes()
    {
        var answer = new WelcomeAnswer(true, "1.0.0", s_christmas, s_christmas, null, 12, "sqlite", "0HN1:1", s_christmas);

        Assert.Equal("OK#1#1.0.0#2018-12-25T15:04:05Z#SIM#2018-12-25T15:04:05Z#0#-#12#sqlite#0HN1:1#1545750245#25/12/2018 03:04:05 PM",
            answer.Write());
        Assert.Equal("NO#1#1.0.0#2018-12-25T15:04:05Z#NAO#2018-12-26T03:04:05Z#43200#2018-12-25T15:04:05Z#12#postgresql#r#1545750245#25/12/2018 03:04:05 PM",
            new WelcomeAnswer(false, "1.0.0", s_christmas, s_christmas + 43_200, s_christmas, 12, "postgresql", "r", s_christmas).Write());
    }

    /// <summary>
    /// A null count means that Read returns null. Twelve # signs make thirteen fields even when
    /// they are empty, so such a body is read, while the one with twelve fields is not. A
    /// fourteenth field does no harm, as field 12 keeps its place.
    /// </summary>
    public static TheoryData<string, int?, bool, string?> ReadCases => new()
    {
        { "OK#1#2#3#4#5#6#7#8#9#10#11#01/01/2019 12:30:00 AM", 13, true, "2019-01-01T00:30:00" },
        { "ok#1#2#3#4#5#6#7#8#9#10#11#01/01/2019 12:30:00 AM", 13, false, "2019-01-01T00:30:00" },
        { "OK#1#2#3#4#5#6#7#8#9#10#11#2019-01-01T00:30:00Z", 13, true, null },
        { "OK#1#2#3#4#5#6#7#8#9#10#11#25/12/2018 03:04:05 PM#extra", 14, true, "2018-12-25T15:04:05" },
        { "OK#1#2#3#4#5#6#7#8#9#10#25/12/2018 03:04:05 PM", null, false, null },
        { "OK", null, false, null },
        { "############", 13, false, null },
        { "OK############01/01/2019 12:30:00 AM", 13, true, "2019-01-01T00:30:00" },
        { "", null, false, null },
    };

    [Theory]
    [MemberData(nameof(ReadCases))]
    public void The_game_reads_field_0_and_field_12_only(string body, int? fields, bool granted, string? time)
    {
        var read = WelcomeAnswer.Read(body, out int count);

        if (fields is null)
        {
            Assert.Null(read);
            Assert.False(WelcomeAnswer.IsGrant(body));
            return;
        }
        Assert.Equal(fields, count);
        Assert.Equal(granted, read!.Granted);
        Assert.Equal(time is null ? null : DateTime.Parse(time, System.Globalization.CultureInfo.InvariantCulture), read.ServerTime);
        // IsGrant asks for more than Granted: with an ISO date in field 12, Granted is true but
        // ServerTime is null, so IsGrant is false.
        Assert.Equal(granted && time is not null, WelcomeAnswer.IsGrant(body));
    }

    [Theory]
    [InlineData(true, 0, "OK#2018-12-26T03:04:05Z#43200#2018-12-25T15:04:05Z")]
    [InlineData(false, -3600, "NO#2018-12-26T02:04:05Z#39600#2018-12-25T15:04:05Z")]
    [InlineData(false, -50_000, "NO#2018-12-25T15:04:05Z#0#2018-12-25T15:04:05Z")]
    public void A_daily_answer_reads_back_as_written_and_keeps_its_bytes(bool granted, long lastGrantFromNow, string bytes)
    {
        // The next grant is due 43,200 seconds after the last. A grant 3,600 seconds ago leaves
        // 39,600; one 50,000 seconds ago was due again 6,800 seconds ago, which is written as the
        // present time with 0 left, not as a negative number.
        string body = new DailyAnswer(granted, s_christmas + lastGrantFromNow + 43_200, s_christmas).Write();

        Assert.Equal(bytes, body);
        Assert.Equal(granted, DailyAnswer.IsGrant(body));
    }

    [Theory]
    [InlineData("OK", true)]
    [InlineData("OK#", true)]
    [InlineData("NO#OK", false)]
    [InlineData("ok", false)]
    [InlineData("", false)]
    public void A_daily_grant_is_OK_in_field_0(string body, bool granted) => Assert.Equal(granted, DailyAnswer.IsGrant(body));

    [Fact]
    public void The_requests_keep_their_paths_and_queries()
    {
        Assert.Equal("/play/verificar_tarvelo.php?idprod=abcKT53&emails=KT53", RewardQuery.Welcome("abcKT53", "KT53"));
        Assert.Equal("/play/verificar_diario.php?idprod=abcKT53", RewardQuery.Daily("abcKT53"));
        // The slash and the space must be escaped, so that the unit's name stays a single query
        // value.
        Assert.Equal("/campanhas?unidade=faixa%2Flobby%201", RewardQuery.Campaigns("faixa/lobby 1"));
    }
}
