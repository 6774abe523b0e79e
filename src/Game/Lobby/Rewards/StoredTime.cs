using System.Globalization;

namespace Bandeiras.Game.Lobby.Rewards;

/// <summary>The round-trip form ("O") in which the lobby stores the server's times of its claims.</summary>
public static class StoredTime
{
    public const string Format = "O";

    public static string Write(DateTime time) => time.ToString(Format, CultureInfo.InvariantCulture);

    /// <summary>A stored time, read from the text as it is (no string is made).</summary>
    public static bool TryRead(string text, out DateTime time) =>
        DateTime.TryParseExact(text.AsSpan(), Format, CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind, out time);
}
