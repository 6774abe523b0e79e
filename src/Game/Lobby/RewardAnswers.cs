using System.Globalization;

namespace Bandeiras.Game.Lobby;

/// <summary>How the reward server's answers read: its fields, the server's time, and whether an answer is a grant.</summary>
public static class RewardAnswers
{
    /// <summary>Fields a welcome/time answer must have.</summary>
    public const int WelcomeFields = 13;

    /// <summary>The form of the server's time in field 12 of the welcome/time answer.</summary>
    public const string ServerTimeFormat = "dd/MM/yyyy hh:mm:ss tt";

    /// <summary>The word of a grant in field 0; compared exactly, letter case included.</summary>
    public const string Granted = "OK";

    /// <summary>The server's time in field 12, read with culture-neutral rules; false when it is not in the form.</summary>
    public static bool TryParseServerTime(string text, out DateTime time) =>
        DateTime.TryParseExact(text, ServerTimeFormat, CultureInfo.InvariantCulture, DateTimeStyles.None, out time);

    /// <summary>True when a welcome/time body grants the welcome credits: 13 fields or more, a readable time, "OK" first.</summary>
    public static bool IsWelcome(string body)
    {
        string[] fields = body.Split('#');
        return fields.Length >= WelcomeFields && fields[0] == Granted && TryParseServerTime(fields[12], out _);
    }

    /// <summary>True when a daily-credits body grants them: "OK" first.</summary>
    public static bool IsDailyGrant(string body) => body.Split('#')[0] == Granted;
}
