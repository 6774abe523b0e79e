using Bandeiras.Platform.Net;
using Bandeiras.Tests.Support;

namespace Bandeiras.Platform.Tests;

/// <summary>The GET service on HttpClient, against a tiny server on loopback. The time limit runs on a test clock:
/// a request runs out of time when the test moves the clock past it, and never because the machine is slow.</summary>
public sealed class HttpGetServiceTests : IDisposable
{
    private static readonly TimeSpan Limit = TimeSpan.FromMilliseconds(600);
    private readonly TestClock _clock = new();
    private readonly HttpClientGetService _http;

    public HttpGetServiceTests() => _http = new(Limit, bodyLimit: 1024, timeProvider: _clock);

    public void Dispose() => _http.Dispose();

    private static HttpGetRequest Finished(HttpGetRequest request)
    {
        Assert.True(SpinWait.SpinUntil(() => request.IsDone, TestClock.Patience), "o pedido não terminou");
        return request;
    }

    private static void Received(TinyHttpServer server, int count) =>
        Assert.True(SpinWait.SpinUntil(() => server.Requests.Count >= count, TestClock.Patience), "o servidor não recebeu o pedido");

    public static TheoryData<TinyAnswer, string?, string> Answers => new()
    {
        // the server's answer, the error text's start (null: success), the body seen
        { TinyAnswer.Text("OK#1#2"), null, "OK#1#2" },
        { TinyAnswer.Text(""), null, "" },
        { TinyAnswer.Text("Parabéns"), null, "Parabéns" },
        { TinyAnswer.Text(new string('x', 1024)), null, new string('x', 1024) },
        { TinyAnswer.Text(new string('x', 1025)), "Resposta maior que o limite de 1024 bytes", "" },
        { new TinyAnswer(new string('x', 5000), SendLength: false), "Resposta maior que o limite de 1024 bytes", "" },
        { new TinyAnswer("banco de dados indisponível", Status: 503), "HTTP 503", "" },
        { new TinyAnswer("OK", Delay: TimeSpan.FromSeconds(2)), "Sem resposta em 0.6 s", "" },
        { new TinyAnswer("OK", Hang: true), "Sem resposta em 0.6 s", "" },
    };

    [Theory]
    [MemberData(nameof(Answers))]
    public void Each_answer_ends_as_a_body_or_an_error_text(TinyAnswer answer, string? error, string body)
    {
        using var server = new TinyHttpServer((_, _) => answer);

        var request = _http.Get(ServerAddress.Fixed(server.BaseAddress), "/caminho?a=1");
        if (answer.Hang || answer.Delay > TimeSpan.Zero)
        {
            // The server has the request and keeps its answer back: the limit passes.
            Received(server, 1);
            _clock.Advance(Limit);
        }
        Finished(request);

        if (error is null) Assert.Null(request.Error);
        else Assert.StartsWith(error, request.Error);
        Assert.Equal(body, request.Text);
        Assert.Equal(server.BaseAddress + "/caminho?a=1", request.Url);
        Assert.Equal(new[] { "/caminho?a=1" }, server.Requests);
    }

    [Fact]
    public void A_refused_connection_is_an_error()
    {
        var request = Finished(_http.Get(TinyHttpServer.RefusingAddress() + "/x"));
        Assert.StartsWith("Falha na conexão: ", request.Error);
    }

    [Fact]
    public void A_request_to_a_server_still_starting_waits_for_it_within_the_limit()
    {
        using var server = new TinyHttpServer((_, _) => TinyAnswer.Text("ouvindo"));
        var listening = new TaskCompletionSource<string>();
        var early = _http.Get(ServerAddress.Later(listening.Task, "o servidor de teste"), "/cedo");
        var late = _http.Get(ServerAddress.Later(new TaskCompletionSource<string>().Task, "o servidor que nunca ouve"), "/nunca");

        _clock.Advance(Limit - TimeSpan.FromMilliseconds(1));
        Assert.False(early.IsDone);
        Assert.Null(early.Url);
        listening.SetResult(server.BaseAddress);

        Assert.Equal("ouvindo", Finished(early).Text);
        Assert.Equal(server.BaseAddress + "/cedo", early.Url);
        Assert.False(late.IsDone);
        _clock.Advance(TimeSpan.FromMilliseconds(1));
        Assert.Equal("Sem resposta em 0.6 s", Finished(late).Error);
    }

    [Fact]
    public void A_server_that_failed_to_start_or_does_not_exist_fails_the_request_with_its_reason()
    {
        var failed = Finished(_http.Get(ServerAddress.Later(Task.FromException<string>(new IOException("pasta somente leitura")), "o servidor embutido"), "/x"));
        var none = Finished(_http.Get(ServerAddress.None("Modo offline: sem servidor"), "/x"));

        Assert.Equal("O servidor embutido não iniciou: pasta somente leitura", failed.Error);
        Assert.Equal("Modo offline: sem servidor", none.Error);
    }

    [Fact]
    public void Sending_returns_at_once_and_disposing_ends_what_still_runs()
    {
        using var server = new TinyHttpServer((_, _) => new TinyAnswer("", Hang: true));
        using var http = new HttpClientGetService(TimeSpan.FromSeconds(30), timeProvider: _clock);
        // The server never answers and the clock never reaches the limit: a send that waited would never return.
        var request = http.Get(server.BaseAddress + "/espera");
        Assert.False(request.IsDone);
        Received(server, 1);

        http.Dispose();

        Assert.StartsWith("O jogo está fechando", Finished(request).Error);
        Assert.StartsWith("O jogo está fechando", Finished(http.Get(server.BaseAddress + "/depois")).Error);
    }

    [Theory]
    [InlineData("http://recompensas.exemplo.com.br", null, "http://recompensas.exemplo.com.br")]
    [InlineData("https://exemplo.com:8443/", null, "https://exemplo.com:8443")]
    [InlineData("http://127.0.0.1:5080/base/", null, "http://127.0.0.1:5080/base")]
    [InlineData("ftp://exemplo.com", "não é um endereço", "")]
    [InlineData("exemplo.com", "não é um endereço", "")]
    [InlineData("http://exemplo.com/?x=1", "consulta", "")]
    [InlineData("http://eu:segredo@exemplo.com", "usuário", "")]
    public void A_base_address_is_checked_and_loses_its_trailing_slash(string text, string? problem, string normalized)
    {
        string? found = ServerAddress.Problem(text, out string address);
        if (problem is null) Assert.Null(found);
        else Assert.Contains(problem, found);
        Assert.Equal(normalized, address);
    }
}
