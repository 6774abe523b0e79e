namespace Bandeiras.Platform.Net;

/// <summary>
/// Where a server of the game is: a base address known now (scheme and host, without a trailing slash), one
/// that becomes known later (a server that the game starts for itself and that is still starting), or none (the
/// game runs offline, and every request to it fails with the reason).
/// </summary>
public sealed class ServerAddress
{
    private readonly string? _now;
    private readonly Task<string>? _later;
    private readonly string? _unavailable;

    private ServerAddress(string description, string? now, Task<string>? later, string? unavailable)
    {
        Description = description;
        _now = now;
        _later = later;
        _unavailable = unavailable;
    }

    /// <summary>What the log says of it.</summary>
    public string Description { get; }

    /// <summary>The base address when it is known by now, else null.</summary>
    public string? KnownAddress => _now ?? (_later is { IsCompletedSuccessfully: true } t ? t.Result : null);

    /// <summary>False for a server the game runs without.</summary>
    public bool Exists => _unavailable is null;

    /// <summary>A server at a base address given now.</summary>
    public static ServerAddress Fixed(string baseAddress) => new(baseAddress, baseAddress, null, null);

    /// <summary>A server whose base address <paramref name="baseAddress"/> gives once it listens; a fault of that task
    /// fails the requests with its message.</summary>
    public static ServerAddress Later(Task<string> baseAddress, string description) => new(description, null, baseAddress, null);

    /// <summary>No server: every request fails with <paramref name="reason"/> as its error text.</summary>
    public static ServerAddress None(string reason) => new(reason, null, null, reason);

    /// <summary>The base address, waiting for it within <paramref name="cancel"/>; throws
    /// <see cref="ServerUnavailableException"/> when there is none.</summary>
    public async Task<string> ResolveAsync(CancellationToken cancel)
    {
        if (_now is not null) return _now;
        if (_unavailable is not null) throw new ServerUnavailableException(_unavailable);
        try
        {
            return await _later!.WaitAsync(cancel).ConfigureAwait(false);
        }
        catch (Exception ex) when (ex is not OperationCanceledException || !cancel.IsCancellationRequested)
        {
            throw new ServerUnavailableException($"{Description} não iniciou: {ex.GetBaseException().Message}");
        }
    }

    /// <summary>
    /// Checks a base address given by the player or the operator: an absolute http or https address of a host,
    /// with no query, fragment or user name; its trailing slash is dropped, since request paths begin with one.
    /// Returns null when it is fine, else why not (in Portuguese).
    /// </summary>
    public static string? Problem(string text, out string normalized)
    {
        normalized = "";
        string trimmed = text.Trim();
        // A line break would be sent percent-encoded to a server the operator never named; no address holds one.
        foreach (char c in trimmed)
            if (char.IsControl(c)) return "o endereço tem um caractere de controle (quebra de linha, tabulação)";
        if (!Uri.TryCreate(trimmed, UriKind.Absolute, out var uri) || uri.Scheme is not ("http" or "https") || uri.Host.Length == 0)
            return $"\"{trimmed}\" não é um endereço http:// ou https:// válido";
        if (uri.Query.Length > 0 || uri.Fragment.Length > 0)
            return $"o endereço \"{text}\" não pode ter consulta (?) nem fragmento (#)";
        if (uri.UserInfo.Length > 0)
            return "o endereço não pode levar usuário nem senha";
        normalized = trimmed.TrimEnd('/');
        return null;
    }
}
