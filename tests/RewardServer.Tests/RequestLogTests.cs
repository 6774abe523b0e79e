/*
 * Starts the server over real HTTP and checks what it writes to its log and what its answers
 * reveal. Ordinary requests go through the client of `TestServer`; requests too malformed for an
 * HTTP client go through `SendRawAsync`, which writes bytes to a socket and returns whatever text
 * came back. Log lines can appear after the answer has been read, so the tests poll
 * `server.Log.Lines` up to a deadline before asserting on them.
 */
using System.Net.Sockets;
using System.Text;
using Bandeiras.RewardServer.Tests.Support;

namespace Bandeiras.RewardServer.Tests;

public sealed class RequestLogTests
{
    private const string Category = "Bandeiras.RewardServer.RequestLogMiddleware";

    [Fact]
    public async Task Each_request_logs_one_line_with_its_status_and_no_key_in_full()
    {
        await using TestServer server = await TestServer.StartAsync();
        string key = "Secret0123456789DeviceKT53";
        await server.WelcomeAsync(key);
        await server.DailyAsync(key);
        // The encoded line feed becomes part of the `idprod` value, which is then refused with 400
        // and logged as `key=invalid`. In the next request the CR and LF sit in the path, which
        // must reach the log still percent-encoded.
        await server.GetAsync("/play/verificar_diario.php?idprod=" + key + "%0Afake");
        await server.GetAsync("/nada%0D%0Afake?idprod=" + key);

        string[] lines = await WaitForRequestLinesAsync(server, 4);

        // The requests were awaited one after another, so each line is matched by position to the
        // request sent in that place.
        Assert.Equal(4, lines.Length);
        Assert.StartsWith("GET /play/verificar_tarvelo.php 200 ", lines[0]);
        Assert.StartsWith("GET /play/verificar_diario.php 200 ", lines[1]);
        Assert.StartsWith("GET /play/verificar_diario.php 400 ", lines[2]);
        Assert.StartsWith("GET /nada%0D%0Afake 404 ", lines[3]);
        // The same device is recognisable across lines by its redacted form.
        Assert.Contains("key=Secr~", lines[0]);
        Assert.Equal(KeyField(lines[0]), KeyField(lines[1]));
        Assert.Contains("key=invalid", lines[2]);
        // Covers the lines of all categories, not only the request lines: the full key must not
        // leak through any other logger either.
        Assert.All(server.Log.Lines, line =>
        {
            Assert.DoesNotContain(key, line.Message);
            Assert.DoesNotContain("\n", line.Message);
        });
    }

    /// <summary>
    /// Each case is refused while Kestrel is still parsing it. The 9,000-character path exceeds its
    /// default request line limit of 8,192 bytes, and the 40,000-character header exceeds the
    /// default 32,768 bytes for all headers; the others break the version, the request line or the
    /// header syntax.
    /// </summary>
    public static TheoryData<string, int> RefusedByTheWebServer() => new()
    {
        { "GET /" + new string('a', 9000) + " HTTP/1.1\r\nHost: x\r\n\r\n", 414 },
        { "GET / HTTP/1.1\r\nHost: x\r\nX-Big: " + new string('a', 40000) + "\r\n\r\n", 431 },
        { "GET / HTTP/1.2\r\nHost: x\r\n\r\n", 505 },
        { "HELLO\r\n\r\n", 400 },
        { "GET / HTTP/1.1\r\nHost: x\r\nNoColonHere\r\n\r\n", 400 },
    };

    [Theory]
    [MemberData(nameof(RefusedByTheWebServer))]
    public async Task Requests_the_web_server_refuses_before_the_application_are_logged_with_their_status(string request, int status)
    {
        await using TestServer server = await TestServer.StartAsync();

        string answer = await SendRawAsync(server, request);

        Assert.StartsWith("HTTP/1.1 " + status, answer);
        string expected = "Refused before the application: " + status + " ";
        // The line is written once the refusal has gone out; the bound only keeps a broken server from hanging the run.
        string? line = null;
        var end = DateTime.UtcNow + TimeSpan.FromSeconds(60);
        while ((line = server.Log.Lines.Select(l => l.Message).FirstOrDefault(m => m.StartsWith(expected, StringComparison.Ordinal))) is null
            && DateTime.UtcNow < end)
            await Task.Delay(20);
        Assert.NotNull(line);
        // For 414 the prefix has 36 characters, so the line may have at most 166: the
        // 9,000-character path cannot have been copied into it.
        Assert.InRange(line.Length, expected.Length, expected.Length + 130);
        // Space to tilde is printable ASCII, which rules out CR, LF and other control characters
        // taken from the request.
        Assert.All(line, c => Assert.InRange(c, ' ', '~'));
    }

    [Fact]
    public async Task Answers_do_not_name_the_web_server()
    {
        await using TestServer server = await TestServer.StartAsync();

        foreach (string path in new[] { "/health", "/nada", "/play/verificar_diario.php?idprod=" + TestServer.NewKey() })
            Assert.Empty((await server.GetAsync(path)).Response.Headers.Server);
        Assert.DoesNotContain("Server:", await SendRawAsync(server, "GET / HTTP/1.2\r\nHost: x\r\n\r\n"));
    }

    /// <summary>
    /// Returns what was received even when the connection is reset or the 60 seconds, shared by all
    /// reads, run out; callers then assert on that text. A read of zero bytes means the server
    /// closed its side. Latin-1 maps each byte to one character, so an answer split between reads
    /// decodes correctly.
    /// </summary>
    private static async Task<string> SendRawAsync(TestServer server, string request)
    {
        using var socket = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);
        await socket.ConnectAsync(server.Client.BaseAddress!.Host, server.Client.BaseAddress.Port);
        await socket.SendAsync(Encoding.Latin1.GetBytes(request));
        var answer = new StringBuilder();
        byte[] buffer = new byte[4096];
        int read;
        using var timeout = new CancellationTokenSource(TimeSpan.FromSeconds(60));
        try
        {
            while ((read = await socket.ReceiveAsync(buffer, timeout.Token)) > 0)
                answer.Append(Encoding.Latin1.GetString(buffer, 0, read));
        }
        catch (SocketException)
        {
            // Kestrel may reset the connection once it has sent its refusal.
        }
        catch (OperationCanceledException)
        {
            // A connection kept open after its answer.
        }
        return answer.ToString();
    }

    /// <summary>
    /// `Single` throws unless the line has exactly one `key=` field, so a missing or repeated field
    /// fails the test too.
    /// </summary>
    private static string KeyField(string line) => line.Split(' ').Single(part => part.StartsWith("key=", StringComparison.Ordinal));

    // The line is written once the answer has gone out, so it may land just after the client has read it.
    private static async Task<string[]> WaitForRequestLinesAsync(TestServer server, int count)
    {
        var end = DateTime.UtcNow + TimeSpan.FromSeconds(60);
        while (DateTime.UtcNow < end)
        {
            string[] lines = server.Log.Lines.Where(l => l.Category == Category).Select(l => l.Message).ToArray();
            if (lines.Length >= count)
                return lines;
            await Task.Delay(20);
        }
        // At the deadline the lines found so far are returned, so the caller's count assertion
        // fails showing the actual number.
        return server.Log.Lines.Where(l => l.Category == Category).Select(l => l.Message).ToArray();
    }
}
