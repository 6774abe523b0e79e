/*
 * Sends plain GET requests over one TCP socket and reads just enough of each answer to know its
 * status and where it ends. Connect once, then call GetAsync one request at a time: calls share
 * the socket and the receive buffer, so overlapping ones would mix their bytes. Each answer is
 * read to its end, by Content-Length or by the last chunk, which leaves the socket ready for the
 * next request.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Bandeiras.RewardServer.Tests.Support;

/// <summary>A keep-alive HTTP/1.1 client on one raw socket, as a load generator or a hostile client drives it.</summary>
public sealed class RawClient : IDisposable
{
    private readonly Socket _socket;
    private readonly byte[] _buffer = new byte[16 * 1024];

    public RawClient(IPAddress? source = null)
    {
        _socket = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);
        // Port 0 lets the system pick the local port; only the address is fixed, so a test can
        // appear to the server as another loopback client, such as 127.0.0.2.
        if (source is not null)
            _socket.Bind(new IPEndPoint(source, 0));
    }

    public Socket Socket => _socket;

    public Task ConnectAsync(int port, CancellationToken cancel) => _socket.ConnectAsync(IPAddress.Loopback, port, cancel).AsTask();

    /// <summary>Sends one GET and reads its whole answer; the status, or 0 when the server closed the connection.</summary>
    public async Task<int> GetAsync(string pathAndQuery, CancellationToken cancel)
    {
        await _socket.SendAsync(Encoding.ASCII.GetBytes($"GET {pathAndQuery} HTTP/1.1\r\nHost: test\r\n\r\n"), cancel);
        int filled = 0;
        int headerEnd;
        while ((headerEnd = IndexOfHeaderEnd(filled)) < 0)
        {
            int read = await _socket.ReceiveAsync(_buffer.AsMemory(filled), cancel);
            if (read == 0)
                return 0;
            filled += read;
        }
        string head = Encoding.ASCII.GetString(_buffer, 0, headerEnd);
        // "HTTP/1.1 " is nine characters, so in "HTTP/1.1 200 OK" the three from index 9 are
        // "200".
        int status = int.Parse(head.AsSpan(9, 3), provider: System.Globalization.CultureInfo.InvariantCulture);
        int length = 0;
        bool chunked = false;
        foreach (string line in head.Split("\r\n"))
        {
            if (line.StartsWith("Content-Length:", StringComparison.OrdinalIgnoreCase))
                length = int.Parse(line.AsSpan(15).Trim(), provider: System.Globalization.CultureInfo.InvariantCulture);
            chunked |= line.StartsWith("Transfer-Encoding:", StringComparison.OrdinalIgnoreCase) && line.Contains("chunked", StringComparison.OrdinalIgnoreCase);
        }
        if (chunked)
        {
            // To the last chunk's end; the answers here are a few bytes, so the tail is enough to look at.
            var tail = new List<byte>(_buffer.AsSpan(headerEnd + 4, filled - headerEnd - 4).ToArray());
            while (!EndsWithLastChunk(tail))
            {
                // The head is already decoded into a string, so the buffer can be overwritten from
                // its start.
                int read = await _socket.ReceiveAsync(_buffer.AsMemory(0), cancel);
                if (read == 0)
                    return 0;
                tail.AddRange(_buffer.AsSpan(0, read).ToArray());
            }
            return status;
        }
        // Part of the body may have arrived with the head: with filled 130 and headerEnd 120, 6
        // bytes are already here, and a length of 10 leaves 4 to read. Left unread, they would be
        // taken for the start of the next answer.
        int body = filled - headerEnd - 4;
        while (body < length)
        {
            int read = await _socket.ReceiveAsync(_buffer.AsMemory(0), cancel);
            if (read == 0)
                return 0;
            body += read;
        }
        return status;
    }

    public void Dispose() => _socket.Dispose();

    /// <summary>
    /// Tested on the gathered bytes, not on one read, because the five-byte ending can be split
    /// between two receives.
    /// </summary>
    private static bool EndsWithLastChunk(List<byte> body) =>
        body.Count >= 5 && body[^5] == '0' && body[^4] == '\r' && body[^3] == '\n' && body[^2] == '\r' && body[^1] == '\n';

    /// <summary>
    /// Looks only at the filled part, since bytes of an earlier answer may still lie beyond it.
    /// </summary>
    private int IndexOfHeaderEnd(int filled) => _buffer.AsSpan(0, filled).IndexOf("\r\n\r\n"u8);
}
