namespace Bandeiras.Platform.Net;

/// <summary>How a request made through <see cref="ManualHttpGetService"/> ends: a body, or an error text.</summary>
public readonly record struct HttpAnswer(string? Error, string Body)
{
    public static HttpAnswer Ok(string body) => new(null, body);

    public static HttpAnswer Failed(string error) => new(error, "");
}
