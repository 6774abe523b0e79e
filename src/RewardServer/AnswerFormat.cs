using System.Globalization;
using System.Reflection;
using Bandeiras.RewardServer.Storage;

namespace Bandeiras.RewardServer;

/// <summary>The plain-text answers: "#"-separated fields, culture-neutral, no field ever empty.</summary>
public static class AnswerFormat
{
    public const string Granted = "OK";
    public const string Refused = "NO";
    public const string ProtocolVersion = "1";
    public const string ClientTimeFormat = "dd/MM/yyyy hh:mm:ss tt";
    public const string Never = "-";
    public const int WelcomeFieldCount = 13;

    /// <summary>The build's version without the commit that the informational version carries after a "+".</summary>
    public static readonly string ServerVersion =
        (typeof(AnswerFormat).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion
         ?? "0").Split('+')[0];

    /// <summary>
    /// 0 status, 1 protocol version, 2 server version, 3 this key's welcome time, 4 daily credits available now
    /// ("SIM"/"NAO"), 5 next daily-credits time, 6 seconds until then, 7 last daily grant ("-" if never),
    /// 8 daily window in hours, 9 database, 10 request id, 11 server time in Unix seconds, 12 server time for the game.
    /// </summary>
    public static string Welcome(bool granted, KeyState state, long now, string database, string requestId)
    {
        long next = NextDaily(state.DailyAt, now);
        string[] fields =
        [
            granted ? Granted : Refused,
            ProtocolVersion,
            ServerVersion,
            Iso(state.WelcomeAt ?? now),
            next <= now ? "SIM" : "NAO",
            Iso(Math.Max(next, now)),
            Seconds(Math.Max(0, next - now)),
            state.DailyAt is long last ? Iso(last) : Never,
            Seconds(RewardService.DailyWindowSeconds / 3600),
            database,
            requestId,
            Seconds(now),
            ClientTime(now),
        ];
        return string.Join('#', fields);
    }

    /// <summary>0 status, 1 next daily-credits time, 2 seconds until then, 3 server time, all UTC.</summary>
    public static string Daily(bool granted, long lastGrant, long now)
    {
        long next = Math.Max(now, lastGrant + RewardService.DailyWindowSeconds);
        return string.Join('#', granted ? Granted : Refused, Iso(next), Seconds(next - now), Iso(now));
    }

    /// <summary>The server time as the game parses it: 12-hour clock with AM/PM, UTC, whole seconds.</summary>
    public static string ClientTime(long unixSeconds) =>
        DateTimeOffset.FromUnixTimeSeconds(unixSeconds).UtcDateTime.ToString(ClientTimeFormat, CultureInfo.InvariantCulture);

    public static string Iso(long unixSeconds) =>
        DateTimeOffset.FromUnixTimeSeconds(unixSeconds).UtcDateTime.ToString("yyyy-MM-dd'T'HH:mm:ss'Z'", CultureInfo.InvariantCulture);

    private static long NextDaily(long? last, long now) =>
        last is long l ? l + RewardService.DailyWindowSeconds : now;

    private static string Seconds(long value) => value.ToString(CultureInfo.InvariantCulture);
}
