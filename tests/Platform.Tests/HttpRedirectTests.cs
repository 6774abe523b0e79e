using Bandeiras.Platform.Net;
using Bandeiras.Tests.Support;

namespace Bandeiras.Platform.Tests;

/// <summary>A server that answers with a redirect gets no request through to where it points.</summary>
public sealed class HttpRedirectTests : IDisposable
{
    private readonly HttpClientGetService _http = new(TimeSpan.FromSeconds(60), bodyLimit: 1024);

    public void Dispose() => _http.Dispose();

    [Theory]
    [InlineData(301)]
    [InlineData(302)]
    [InlineData(303)]
    [InlineData(307)]
    [InlineData(308)]
    public void A_redirect_is_a_transfer_error_and_its_target_is_never_asked(int status)
    {
        using var elsewhere = new TinyHttpServer((_, _) => TinyAnswer.Text("OK#2000"));
        using var server = new TinyHttpServer((_, target) => new TinyAnswer("", Status: status, Location: elsewhere.BaseAddress + target));

        var request = _http.Get(ServerAddress.Fixed(server.BaseAddress), "/diario?id=abc");
        Assert.True(SpinWait.SpinUntil(() => request.IsDone, TimeSpan.FromSeconds(60)), "o pedido não terminou");

        Assert.StartsWith($"HTTP {status}", request.Error);
        Assert.Equal("", request.Text);
        Assert.Equal(new[] { "/diario?id=abc" }, server.Requests);
        Assert.Empty(elsewhere.Requests);
    }
}
