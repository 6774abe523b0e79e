using System.Buffers;
using System.Globalization;
using System.Net;
using System.Net.Http.Headers;
using System.Text;

namespace Bandeiras.Platform.Net;

/// <summary>
/// GET requests on <see cref="HttpClient"/>, each on the thread pool. A request that has no answer within its
/// time limit, counted from the moment it is sent (waiting for a server that is still starting included), or whose
/// body is larger than the body limit, fails like a broken connection: a server that never answers must not keep
/// the game waiting, and one that answers without end must not fill its memory. Requests carry no body and no
/// headers of their own. No redirect is followed: an answer from anywhere but the server asked is no answer, so a
/// 3xx ends the request as a transfer error like any other status that is not a success. The time limit runs on the
/// service's clock (the system's unless a test gives its own).
/// </summary>
public sealed class HttpClientGetService : IHttpGetService, IDisposable
{
    /// <summary>How long a request may take in all.</summary>
    public static readonly TimeSpan DefaultTimeLimit = TimeSpan.FromSeconds(10);

    /// <summary>The largest body accepted, in bytes.</summary>
    public const int DefaultBodyLimit = 64 * 1024;

    private readonly HttpClient _client;
    private readonly CancellationTokenSource _closing = new();
    private readonly TimeProvider _time;

    /// <param name="timeLimit">Time limit of each request (<see cref="DefaultTimeLimit"/> when null).</param>
    /// <param name="bodyLimit">Largest body accepted, in bytes.</param>
    /// <param name="timeProvider">The clock of the time limit (<see cref="TimeProvider.System"/> when null).</param>
    public HttpClientGetService(TimeSpan? timeLimit = null, int bodyLimit = DefaultBodyLimit, TimeProvider? timeProvider = null)
    {
        _time = timeProvider ?? TimeProvider.System;
        TimeLimit = timeLimit ?? DefaultTimeLimit;
        if (TimeLimit <= TimeSpan.Zero) throw new ArgumentOutOfRangeException(nameof(timeLimit));
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(bodyLimit);
        BodyLimit = bodyLimit;
        var handler = new SocketsHttpHandler
        {
            AllowAutoRedirect = false,
            AutomaticDecompression = DecompressionMethods.None,
            PooledConnectionIdleTimeout = TimeSpan.FromSeconds(30),
            UseCookies = false,
        };
        // The time limit is the request's own token, which covers the connection too: HttpClient's timeout would not
        // cover the wait for the server.
        _client = new HttpClient(handler) { Timeout = Timeout.InfiniteTimeSpan };
    }

    public TimeSpan TimeLimit { get; }

    public int BodyLimit { get; }

    /// <inheritdoc />
    public HttpGetRequest Get(string url)
    {
        var request = new HttpGetRequest(url, url);
        Start(request, null);
        return request;
    }

    /// <inheritdoc />
    public HttpGetRequest Get(ServerAddress server, string pathAndQuery)
    {
        string? known = server.KnownAddress;
        var request = new HttpGetRequest(known is null ? null : known + pathAndQuery, pathAndQuery);
        Start(request, known is null ? server : null);
        return request;
    }

    /// <summary>Ends every request still running with an error and releases the connections.</summary>
    public void Dispose()
    {
        if (_closing.IsCancellationRequested) return;
        _closing.Cancel();
        _client.Dispose();
    }

    private void Start(HttpGetRequest request, ServerAddress? server)
    {
        if (_closing.IsCancellationRequested)
        {
            request.Complete("O jogo está fechando: pedido não enviado", "");
            return;
        }
        // The limit counts from now, the moment of sending, however late the thread pool starts the transfer.
        var timer = new CancellationTokenSource(TimeLimit, _time);
        // The whole transfer, its start included, stays off the caller's thread.
        _ = Task.Run(() => RunAsync(request, server, timer));
    }

    private async Task RunAsync(HttpGetRequest request, ServerAddress? server, CancellationTokenSource sentTimer)
    {
        using var timer = sentTimer;
        using var limit = CancellationTokenSource.CreateLinkedTokenSource(_closing.Token, timer.Token);
        try
        {
            string url = request.Url ?? await server!.ResolveAsync(limit.Token).ConfigureAwait(false) + request.PathAndQuery;
            request.SetUrl(url);
            if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || uri.Scheme is not ("http" or "https"))
            {
                request.Complete($"Endereço inválido: {url}", "");
                return;
            }
            using var response = await _client.GetAsync(uri, HttpCompletionOption.ResponseHeadersRead, limit.Token).ConfigureAwait(false);
            if (!response.IsSuccessStatusCode)
            {
                request.Complete(string.Create(CultureInfo.InvariantCulture, $"HTTP {(int)response.StatusCode} {response.ReasonPhrase}"), "");
                return;
            }
            if (response.Content.Headers.ContentLength > BodyLimit)
            {
                request.Complete(TooLarge(), "");
                return;
            }
            await using var body = await response.Content.ReadAsStreamAsync(limit.Token).ConfigureAwait(false);
            string? text = await ReadLimitedAsync(body, EncodingOf(response.Content.Headers.ContentType), limit.Token).ConfigureAwait(false);
            request.Complete(text is null ? TooLarge() : null, text ?? "");
        }
        catch (Exception ex) when (_closing.IsCancellationRequested && ex is OperationCanceledException or ObjectDisposedException or HttpRequestException or IOException)
        {
            request.Complete("O jogo está fechando: pedido interrompido", "");
        }
        catch (OperationCanceledException) when (timer.IsCancellationRequested)
        {
            request.Complete(string.Create(CultureInfo.InvariantCulture, $"Sem resposta em {TimeLimit.TotalSeconds:0.#} s"), "");
        }
        catch (ServerUnavailableException ex)
        {
            request.Complete(Capitalised(ex.Message), "");
        }
        catch (HttpRequestException ex)
        {
            request.Complete($"Falha na conexão: {ex.GetBaseException().Message}", "");
        }
        catch (Exception ex) when (ex is IOException or DecoderFallbackException or InvalidOperationException or ObjectDisposedException)
        {
            request.Complete($"Falha na transferência: {ex.GetBaseException().Message}", "");
        }
    }

    /// <summary>The body as text, or null when it is longer than the limit.</summary>
    private async Task<string?> ReadLimitedAsync(Stream body, Encoding encoding, CancellationToken cancel)
    {
        byte[] buffer = ArrayPool<byte>.Shared.Rent(BodyLimit + 1);
        try
        {
            int length = 0;
            while (length <= BodyLimit)
            {
                int read = await body.ReadAsync(buffer.AsMemory(length, BodyLimit + 1 - length), cancel).ConfigureAwait(false);
                if (read == 0) return encoding.GetString(buffer, 0, length);
                length += read;
            }
            return null;
        }
        finally
        {
            ArrayPool<byte>.Shared.Return(buffer);
        }
    }

    private static Encoding EncodingOf(MediaTypeHeaderValue? type)
    {
        if (type?.CharSet is { Length: > 0 } charset)
        {
            try
            {
                return Encoding.GetEncoding(charset.Trim('"'));
            }
            catch (ArgumentException)
            {
                // An unknown character set: the server's own text is UTF-8.
            }
        }
        return Encoding.UTF8;
    }

    private string TooLarge() => string.Create(CultureInfo.InvariantCulture, $"Resposta maior que o limite de {BodyLimit} bytes");

    private static string Capitalised(string text) => text.Length == 0 ? text : char.ToUpperInvariant(text[0]) + text[1..];
}
