namespace Bandeiras.Platform.Net;

/// <summary>
/// Plain HTTP GET requests that run in the platform's background. A request is a handle that a timed sequence
/// polls once a frame until <see cref="HttpGetRequest.IsDone"/>; its error text or its body is then read on the
/// main thread. Every fault of the transfer (no connection, no answer in time, an HTTP error, a body too large)
/// is reported as an error text, never thrown.
/// </summary>
public interface IHttpGetService
{
    /// <summary>Starts a GET of an absolute URL.</summary>
    HttpGetRequest Get(string url);

    /// <summary>
    /// Starts a GET of <paramref name="pathAndQuery"/> appended to the base address of <paramref name="server"/>.
    /// A server whose address is not known yet (one still starting) is waited for within the request's time
    /// limit; a server that has none fails the request with its reason.
    /// </summary>
    HttpGetRequest Get(ServerAddress server, string pathAndQuery);
}
