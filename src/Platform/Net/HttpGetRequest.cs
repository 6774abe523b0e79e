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
    private readonly TaskCompletionSource _done = new(TaskCreationOptions.RunContinuationsAsynchronously);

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

    /// <summary>
    /// Blocks until every request is done or <paramref name="grace"/> has passed on <paramref name="time"/>,
    /// whichever comes first; true when every one is done. For a quit, which has no later frame to poll in.
    /// </summary>
    public static bool WaitAll(IReadOnlyCollection<HttpGetRequest> requests, TimeSpan grace, TimeProvider time)
    {
        ArgumentNullException.ThrowIfNull(requests);
        ArgumentNullException.ThrowIfNull(time);
        var pending = new List<Task>(requests.Count);
        foreach (var request in requests)
            if (!request.IsDone) pending.Add(request._done.Task);
        if (pending.Count == 0) return true;
        if (grace <= TimeSpan.Zero) return false;
        try
        {
            Task.WhenAll(pending).WaitAsync(grace, time).Wait();
            return true;
        }
        catch (AggregateException ex) when (ex.InnerException is TimeoutException)
        {
            return false;
        }
    }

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
        }
        _done.TrySetResult();
        return true;
    }
}
