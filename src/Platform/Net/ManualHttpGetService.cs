namespace Bandeiras.Platform.Net;

/// <summary>
/// GET requests that go nowhere, for tests: each is recorded as sent, and ends when the test says so (or at once,
/// through a responder). Like the real service, the answer is seen by the game at its next poll.
/// </summary>
public sealed class ManualHttpGetService : IHttpGetService
{
    private readonly List<HttpGetRequest> _sent = new();

    /// <param name="responder">Answers each request as it is sent, or returns null to leave it running.</param>
    public ManualHttpGetService(Func<HttpGetRequest, HttpAnswer?>? responder = null) => Responder = responder;

    /// <summary>Answers each request as it is sent, or returns null to leave it running.</summary>
    public Func<HttpGetRequest, HttpAnswer?>? Responder { get; set; }

    /// <summary>Every request sent, in order.</summary>
    public IReadOnlyList<HttpGetRequest> Sent => _sent;

    /// <summary>The requests still running, in the order they were sent.</summary>
    public IEnumerable<HttpGetRequest> Running => _sent.Where(static r => !r.IsDone);

    public HttpGetRequest Get(string url) => Send(new HttpGetRequest(url, url));

    public HttpGetRequest Get(ServerAddress server, string pathAndQuery)
    {
        if (!server.Exists)
        {
            var refused = new HttpGetRequest(null, pathAndQuery);
            _sent.Add(refused);
            refused.Complete(server.Description, "");
            return refused;
        }
        string? known = server.KnownAddress;
        return Send(new HttpGetRequest(known is null ? null : known + pathAndQuery, pathAndQuery));
    }

    /// <summary>Ends a running request with <paramref name="answer"/>.</summary>
    public void Answer(HttpGetRequest request, HttpAnswer answer) => request.Complete(answer.Error, answer.Body);

    /// <summary>Ends every running request with <paramref name="answer"/>; returns how many there were.</summary>
    public int AnswerAll(HttpAnswer answer)
    {
        int n = 0;
        foreach (var request in _sent)
            if (request.Complete(answer.Error, answer.Body)) n++;
        return n;
    }

    private HttpGetRequest Send(HttpGetRequest request)
    {
        _sent.Add(request);
        if (Responder?.Invoke(request) is { } answer) request.Complete(answer.Error, answer.Body);
        return request;
    }
}
