namespace Bandeiras.Protocol;

/// <summary>The words the answers share: plain text, fields split at every <see cref="Separator"/>, never trimmed.</summary>
public static class AnswerFields
{
    public const char Separator = '#';

    /// <summary>Field 0 of a grant; compared exactly, letter case included.</summary>
    public const string Granted = "OK";

    /// <summary>Field 0 of a refusal (any text other than <see cref="Granted"/> is one).</summary>
    public const string Refused = "NO";

    /// <summary>A time that has not happened yet ("never").</summary>
    public const string Never = "-";

    public const string Yes = "SIM";
    public const string No = "NAO";

    /// <summary>The fields of a body.</summary>
    public static string[] Split(string body) => body.Split(Separator);

    /// <summary>A body of the given fields.</summary>
    public static string Join(params string[] fields) => string.Join(Separator, fields);
}
