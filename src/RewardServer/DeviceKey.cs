using System.Security.Cryptography;
using System.Text;
using Microsoft.Extensions.Primitives;

namespace Bandeiras.RewardServer;

/// <summary>The device key the client sends in <c>idprod</c>: its checks and its form in the log.</summary>
public static class DeviceKey
{
    public const int MaxLength = 128;
    public const string QueryName = Bandeiras.Protocol.RewardQuery.DeviceKey;

    public static bool IsValid(string? key)
    {
        if (string.IsNullOrEmpty(key) || key.Length > MaxLength)
            return false;
        foreach (char c in key)
        {
            if (!char.IsAsciiLetterOrDigit(c) && c != '-' && c != '_')
                return false;
        }
        return true;
    }

    /// <summary>The key when the query has exactly one valid <c>idprod</c> and no parameter given twice; otherwise null.</summary>
    public static string? FromQuery(IQueryCollection query)
    {
        foreach (KeyValuePair<string, StringValues> parameter in query)
        {
            if (parameter.Value.Count != 1)
                return null;
        }
        string? key = query[QueryName];
        return IsValid(key) ? key : null;
    }

    /// <summary>
    /// A few leading characters and a short hash: enough to follow one device through the log, never the whole key.
    /// </summary>
    public static string Redact(string key)
    {
        Span<byte> hash = stackalloc byte[SHA256.HashSizeInBytes];
        SHA256.HashData(Encoding.UTF8.GetBytes(key), hash);
        int shown = Math.Min(4, key.Length / 2);
        return string.Concat(key.AsSpan(0, shown), "~", Convert.ToHexStringLower(hash[..4]));
    }
}
