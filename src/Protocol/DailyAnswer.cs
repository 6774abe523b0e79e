using System.Globalization;

namespace Bandeiras.Protocol;

/// <summary>
/// The answer to a daily-credits request: 0 status, 1 next daily-credits time, 2 seconds until then, 3 server
/// time, all UTC in ISO form. The game reads field 0 only, so "OK" alone is a grant too.
/// </summary>
public sealed record DailyAnswer(bool Granted, long NextDaily, long Now)
{
    public const int StatusField = 0;

    /// <summary>The answer's body.</summary>
    public string Write()
    {
        long next = Math.Max(Now, NextDaily);
        return AnswerFields.Join(Granted ? AnswerFields.Granted : AnswerFields.Refused, WireTime.Iso(next),
            (next - Now).ToString(CultureInfo.InvariantCulture), WireTime.Iso(Now));
    }

    /// <summary>True when a body grants the daily credits: "OK" first.</summary>
    public static bool IsGrant(string body) => AnswerFields.Field(body, StatusField).SequenceEqual(AnswerFields.Granted);
}
