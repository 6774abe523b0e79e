namespace Bandeiras.Platform.Net;

/// <summary>
/// One GET in flight or done. The background completes it once; the game reads <see cref="Error"/> and
/// <see cref="Text"/> after <see cref="IsDone"/> turned true, which publishes both.
/// </summary>
public sealed class HttpGetRequest
{
    private volatile bool _isDone;
    private string? _error;
    private string _text = "";
    private volatile string? _url;

    internal HttpGetRequest(string? url, string pathAndQuery)
    {
        _url = url;
        PathAndQuery = pathAndQuery;
    }

    /// <summary>The whole URL, once the server's base address is known (null until then).</summary>
    public string? Url => _url;

    /// <summary>What was asked of the server: the URL itself, or the path and query appended to its base address.</summary>
    public string PathAndQuery { get; }

    /// <summary>True once the transfer has ended, well or not.</summary>
    public bool IsDone => _isDone;

    /// <summary>Why the transfer failed; null while it runs and when it succeeded.</summary>
    public string? Error => _isDone ? _error : null;

    /// <summary>The body as text; empty while the transfer runs and when it failed.</summary>
    public string Text => _isDone ? _text : "";

    internal void SetUrl(string url) => _url = url;

    /// <summary>Ends the request with an error text, or with a body when <paramref name="error"/> is null. Only the
    /// first call counts.</summary>
    internal bool Complete(string? error, string text)
    {
        lock (this)
        {
            if (_isDone) return false;
            _error = error;
            _text = error is null ? text ?? "" : "";
            _isDone = true;
            return true;
        }
    }
}
