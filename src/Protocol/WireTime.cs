using System.Globalization;

namespace Bandeiras.Protocol;

/// <summary>The times of the answers: the server's time for the game, and the UTC times in ISO form.</summary>
public static class WireTime
{
    /// <summary>The server's time as the game reads it: 12-hour clock with AM/PM, whole seconds, culture-neutral.</summary>
    public const string ClientFormat = "dd/MM/yyyy hh:mm:ss tt";

    /// <summary>The UTC times of the other fields.</summary>
    public const string IsoFormat = "yyyy-MM-dd'T'HH:mm:ss'Z'";

    /// <summary>A time of Unix seconds in the game's form, as UTC.</summary>
    public static string Client(long unixSeconds) =>
        DateTimeOffset.FromUnixTimeSeconds(unixSeconds).UtcDateTime.ToString(ClientFormat, CultureInfo.InvariantCulture);

    /// <summary>A time of Unix seconds in ISO form, UTC.</summary>
    public static string Iso(long unixSeconds) =>
        DateTimeOffset.FromUnixTimeSeconds(unixSeconds).UtcDateTime.ToString(IsoFormat, CultureInfo.InvariantCulture);

    /// <summary>Reads a time in the game's form with culture-neutral rules; false when it is not in that form.</summary>
    public static bool TryParseClient(string text, out DateTime time) => TryParseClient(text.AsSpan(), out time);

    /// <summary>As <see cref="TryParseClient(string, out DateTime)"/>, on a field read in place.</summary>
    public static bool TryParseClient(ReadOnlySpan<char> text, out DateTime time) =>
        DateTime.TryParseExact(text, ClientFormat, CultureInfo.InvariantCulture, DateTimeStyles.None, out time);
}
