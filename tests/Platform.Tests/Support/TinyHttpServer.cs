using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Bandeiras.Tests.Support;

/// <summary>How the tiny server answers one request.</summary>
public sealed record TinyAnswer(string Body, int Status = 200, TimeSpan Delay = default, bool SendLength = true, bool Hang = false, string? Location = null)
{
    public static TinyAnswer Text(string body) => new(body);
}

/// <summary>
/// A few lines of HTTP/1.1 on a loopback port, answering each request as a test says: a body, a status, a delay
/// before anything is sent, with or without its length, a Location header, or never. Every request line is recorded.
/// </summary>
internal sealed class TinyHttpServer : IDisposable
{
    private readonly TcpListener _listener = new(IPAddress.Loopback, 0);
    private readonly Func<int, string, TinyAnswer> _answer;
    private readonly CancellationTokenSource _stop = new();
    private readonly ConcurrentQueue<string> _requests = new();
    private int _count;

    /// <param name="answer">The answer to the request of that number (0 first) and target.</param>
    public TinyHttpServer(Func<int, string, TinyAnswer> answer)
    {
        _answer = answer;
        _listener.Start();
        _ = AcceptAsync();
    }

    public string BaseAddress => "http://127.0.0.1:" + ((IPEndPoint)_listener.LocalEndpoint).Port;

    /// <summary>The targets (path and query) asked for so far, in arrival order.</summary>
    public IReadOnlyCollection<string> Requests => _requests;

    /// <summary>An address on which nothing listens: connections to it are refused.</summary>
    public static string RefusingAddress()
    {
        var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        int port = ((IPEndPoint)listener.LocalEndpoint).Port;
        listener.Stop();
        return "http://127.0.0.1:" + port;
    }

    public void Dispose()
    {
        _stop.Cancel();
        _listener.Stop();
    }

    private async Task AcceptAsync()
    {
        while (!_stop.IsCancellationRequested)
        {
            TcpClient client;
            try { client = await _listener.AcceptTcpClientAsync(_stop.Token); }
            catch (Exception) { return; }
            _ = ServeAsync(client);
        }
    }

    private async Task ServeAsync(TcpClient client)
    {
        using (client)
        {
            try
            {
                var stream = client.GetStream();
                while (!_stop.IsCancellationRequested)
                {
                    string? target = await ReadRequestAsync(stream);
                    if (target is null) return;
                    _requests.Enqueue(target);
                    var answer = _answer(Interlocked.Increment(ref _count) - 1, target);
                    if (answer.Delay > TimeSpan.Zero) await Task.Delay(answer.Delay, _stop.Token);
                    if (answer.Hang)
                    {
                        await Task.Delay(Timeout.Infinite, _stop.Token);
                        return;
                    }
                    byte[] body = Encoding.UTF8.GetBytes(answer.Body);
                    var head = new StringBuilder($"HTTP/1.1 {answer.Status} {(answer.Status == 200 ? "OK" : "Service Unavailable")}\r\n");
                    head.Append("Content-Type: text/plain; charset=utf-8\r\n");
                    if (answer.Location is not null) head.Append("Location: ").Append(answer.Location).Append("\r\n");
                    if (answer.SendLength) head.Append("Content-Length: ").Append(body.Length).Append("\r\n");
                    else head.Append("Connection: close\r\n");
                    head.Append("\r\n");
                    await stream.WriteAsync(Encoding.ASCII.GetBytes(head.ToString()), _stop.Token);
                    await stream.WriteAsync(body, _stop.Token);
                    if (!answer.SendLength) return;
                }
            }
            catch (Exception ex) when (ex is IOException or OperationCanceledException or SocketException or ObjectDisposedException)
            {
            }
        }
    }

    /// <summary>The request target of the next request on the connection, its headers read and dropped; null at its end.</summary>
    private async Task<string?> ReadRequestAsync(NetworkStream stream)
    {
        var text = new StringBuilder();
        var one = new byte[1];
        while (!text.ToString().EndsWith("\r\n\r\n", StringComparison.Ordinal))
        {
            if (await stream.ReadAsync(one, _stop.Token) == 0) return null;
            text.Append((char)one[0]);
        }
        string line = text.ToString()[..text.ToString().IndexOf("\r\n", StringComparison.Ordinal)];
        return line.Split(' ')[1];
    }
}
