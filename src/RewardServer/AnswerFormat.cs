using System.Reflection;
using Bandeiras.Protocol;
using Bandeiras.RewardServer.Storage;

namespace Bandeiras.RewardServer;

/// <summary>The plain-text answers, built through the wire contract's <see cref="WelcomeAnswer"/> and <see cref="DailyAnswer"/>.</summary>
public static class AnswerFormat
{
    public const string Granted = AnswerFields.Granted;
    public const string Refused = AnswerFields.Refused;
    public const string ProtocolVersion = WelcomeAnswer.ProtocolVersion;
    public const string ClientTimeFormat = WireTime.ClientFormat;
    public const string Never = AnswerFields.Never;
    public const int WelcomeFieldCount = WelcomeAnswer.FieldCount;

    /// <summary>The build's version without the commit that the informational version carries after a "+".</summary>
    public static readonly string ServerVersion =
        (typeof(AnswerFormat).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion
         ?? "0").Split('+')[0];

    /// <summary>The welcome/time answer for a key in <paramref name="state"/> at <paramref name="now"/>.</summary>
    public static string Welcome(bool granted, KeyState state, long now, string database, string requestId) =>
        new WelcomeAnswer(granted, ServerVersion, state.WelcomeAt ?? now, NextDaily(state.DailyAt, now), state.DailyAt,
            RewardService.DailyWindowSeconds / 3600, database, requestId, now).Write();

    /// <summary>
    /// The welcome answer to a new key its address may not bring yet: no welcome, and no daily credits before
    /// <paramref name="retryAt"/>, when the address may bring a new key again.
    /// </summary>
    public static string NewKeyRefused(long retryAt, long now, string database, string requestId) =>
        new WelcomeAnswer(false, ServerVersion, now, Math.Max(retryAt, now + 1), null,
            RewardService.DailyWindowSeconds / 3600, database, requestId, now).Write();

    /// <summary>The daily answer to a new key its address may not bring before <paramref name="retryAt"/>.</summary>
    public static string DailyNewKeyRefused(long retryAt, long now) =>
        new DailyAnswer(false, Math.Max(retryAt, now + 1), now).Write();

    /// <summary>The daily-credits answer for a key whose last grant was at <paramref name="lastGrant"/>.</summary>
    public static string Daily(bool granted, long lastGrant, long now) =>
        new DailyAnswer(granted, lastGrant + RewardService.DailyWindowSeconds, now).Write();

    /// <summary>The server time as the game parses it: 12-hour clock with AM/PM, UTC, whole seconds.</summary>
    public static string ClientTime(long unixSeconds) => WireTime.Client(unixSeconds);

    public static string Iso(long unixSeconds) => WireTime.Iso(unixSeconds);

    private static long NextDaily(long? last, long now) =>
        last is long l ? l + RewardService.DailyWindowSeconds : now;
}
