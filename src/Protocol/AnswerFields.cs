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

    /// <summary>How many fields a body has (as <see cref="Split"/> would give).</summary>
    public static int Count(string body) => body.AsSpan().Count(Separator) + 1;

    /// <summary>Field <paramref name="index"/> of a body as <see cref="Split"/> would give it, read in place, without
    /// making the other fields; empty past the last field.</summary>
    public static ReadOnlySpan<char> Field(string body, int index)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(index);
        var rest = body.AsSpan();
        for (int i = 0; i < index; i++)
        {
            int at = rest.IndexOf(Separator);
            if (at < 0) return ReadOnlySpan<char>.Empty;
            rest = rest[(at + 1)..];
        }
        int end = rest.IndexOf(Separator);
        return end < 0 ? rest : rest[..end];
    }

    /// <summary>A body of the given fields.</summary>
    public static string Join(params string[] fields) => string.Join(Separator, fields);
}
