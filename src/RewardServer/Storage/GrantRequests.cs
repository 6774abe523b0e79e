namespace Bandeiras.RewardServer.Storage;

/// <summary>
/// The client's request ids stored with their grants, so that a request sent again with its id is answered from the
/// record and grants nothing twice. A welcome's id is kept as long as the welcome itself; a daily grant's id for
/// <see cref="DailyKeptSeconds"/>, after which the key's next daily grant lets it go.
/// </summary>
public static class GrantRequests
{
    public const long DailyKeptSeconds = 30L * 24 * 60 * 60;

    public const int MaxIdLength = 64;

    /// <summary>1 to <see cref="MaxIdLength"/> ASCII letters, digits, '-' or '_'.</summary>
    public static bool IsValid(string? id)
    {
        if (string.IsNullOrEmpty(id) || id.Length > MaxIdLength)
            return false;
        foreach (char c in id)
        {
            if (!char.IsAsciiLetterOrDigit(c) && c != '-' && c != '_')
                return false;
        }
        return true;
    }
}
