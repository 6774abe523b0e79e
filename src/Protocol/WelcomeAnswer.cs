using System.Globalization;

namespace Bandeiras.Protocol;

/// <summary>
/// The answer to a welcome/time request, 13 fields: 0 status, 1 protocol version, 2 server version, 3 this key's
/// welcome time, 4 daily credits available now ("SIM"/"NAO"), 5 next daily-credits time, 6 seconds until then, 7
/// last daily grant ("-" if never), 8 daily window in hours, 9 database, 10 the server's id of this request, 11
/// server time in Unix seconds, 12 server time for the game. All times but field 12's are UTC in ISO form.
/// </summary>
/// <param name="Granted">Whether this answer grants the welcome credits.</param>
/// <param name="ServerVersion">The server's version.</param>
/// <param name="Now">The server's time, Unix seconds.</param>
/// <param name="WelcomeAt">When this key had its welcome (now, for a key that has none).</param>
/// <param name="NextDaily">When daily credits are next available (now, when they are).</param>
/// <param name="LastDaily">The last daily grant, if any.</param>
/// <param name="DailyWindowHours">Hours between two daily grants.</param>
/// <param name="Database">The kind of database the server keeps its grants in.</param>
/// <param name="RequestId">The server's own id of this request.</param>
public sealed record WelcomeAnswer(
    bool Granted, string ServerVersion, long WelcomeAt, long NextDaily, long? LastDaily, long DailyWindowHours,
    string Database, string RequestId, long Now)
{
    public const string ProtocolVersion = "1";

    /// <summary>Fields a welcome/time answer must have.</summary>
    public const int FieldCount = 13;

    public const int StatusField = 0;
    public const int ServerTimeField = 12;

    /// <summary>The answer's body.</summary>
    public string Write()
    {
        long next = Math.Max(NextDaily, Now);
        return AnswerFields.Join(
            Granted ? AnswerFields.Granted : AnswerFields.Refused,
            ProtocolVersion,
            ServerVersion,
            WireTime.Iso(WelcomeAt),
            NextDaily <= Now ? AnswerFields.Yes : AnswerFields.No,
            WireTime.Iso(next),
            Number(next - Now),
            LastDaily is long last ? WireTime.Iso(last) : AnswerFields.Never,
            Number(DailyWindowHours),
            Database,
            RequestId,
            Number(Now),
            WireTime.Client(Now));
    }

    /// <summary>
    /// Reads a body as the game does: field 0 and field 12 only. Null when the body has fewer than
    /// <see cref="FieldCount"/> fields (<paramref name="fieldCount"/> says how many it has).
    /// </summary>
    public static WelcomeReading? Read(string body, out int fieldCount)
    {
        if (!TryRead(body, out fieldCount, out bool granted, out var timeText, out var time)) return null;
        return new WelcomeReading(granted, timeText.ToString(), time);
    }

    /// <summary>True when a body grants the welcome credits: all its fields, a readable time, "OK" first.</summary>
    public static bool IsGrant(string body) => TryRead(body, out _, out bool granted, out _, out var time) && granted && time is not null;

    // The two fields read in place: the game reads every answer twice or more, and the other eleven are not needed.
    private static bool TryRead(string body, out int fieldCount, out bool granted, out ReadOnlySpan<char> timeText, out DateTime? time)
    {
        fieldCount = AnswerFields.Count(body);
        granted = false;
        timeText = default;
        time = null;
        if (fieldCount < FieldCount) return false;
        granted = AnswerFields.Field(body, StatusField).SequenceEqual(AnswerFields.Granted);
        timeText = AnswerFields.Field(body, ServerTimeField);
        if (WireTime.TryParseClient(timeText, out var parsed)) time = parsed;
        return true;
    }

    private static string Number(long value) => value.ToString(CultureInfo.InvariantCulture);
}

/// <summary>What the game reads of a welcome/time answer.</summary>
/// <param name="Granted">Field 0 is "OK".</param>
/// <param name="ServerTimeText">Field 12 as it came.</param>
/// <param name="ServerTime">Field 12 read, or null when it is not in the form.</param>
public sealed record WelcomeReading(bool Granted, string ServerTimeText, DateTime? ServerTime);
