/*
 * Forwards each accepted connection to a target through a pair of sockets and lets a test break or
 * stall that traffic. The constructor starts the accept loop, which hands every client to
 * ForwardAsync; that connects upstream and runs one PumpAsync per direction. GoDown and GoUp
 * switch a flag and close the registered sockets, while Freeze and Thaw swap and complete a gate
 * that the forwarding code awaits. The flag, the socket list and the gate are shared between
 * threads and are accessed under one lock.
 */
using System.Net;
using System.Net.Sockets;

namespace Bandeiras.RewardServer.Tests.Support;

/// <summary>
/// A loopback TCP forwarder in front of PostgreSQL that the test can cut or freeze. While down it drops every open
/// connection and closes new ones at once, as a database host that went away would. While frozen it accepts
/// connections and holds every byte without forwarding it, as a stopped database process would; thawing passes
/// on what was held.
/// </summary>
public sealed class TcpProxy : IAsyncDisposable
{
    private readonly TcpListener _listener = new(IPAddress.Loopback, 0);
    private readonly Func<Socket> _newUpstream;
    private readonly EndPoint _target;
    private readonly Lock _lock = new();
    private readonly List<Socket> _open = [];
    private readonly CancellationTokenSource _stop = new();
    private readonly Task _acceptLoop;
    private bool _down;
    /// <summary>
    /// Starts completed, so traffic flows until the first Freeze.
    /// </summary>
    private TaskCompletionSource _thawed = CompletedGate();

    public TcpProxy(EndPoint target)
    {
        _target = target;
        _newUpstream = target is UnixDomainSocketEndPoint
            ? () => new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified)
            : () => new Socket(SocketType.Stream, ProtocolType.Tcp);
        _listener.Start();
        // Started last, because the loop uses the target, the socket factory and the listening
        // socket set up above.
        _acceptLoop = AcceptLoopAsync();
    }

    public int Port => ((IPEndPoint)_listener.LocalEndpoint).Port;

    /// <summary>Where an Npgsql connection string points: Unix socket folder or host name, and port.</summary>
    public static EndPoint TargetOf(string host, int port) =>
        host.StartsWith('/') ? new UnixDomainSocketEndPoint(Path.Combine(host, $".s.PGSQL.{port}")) : new DnsEndPoint(host, port);

    public void GoDown()
    {
        lock (_lock)
        {
            _down = true;
            // Disposing the sockets makes pending receives and sends throw, which ends their
            // pumps.
            foreach (Socket socket in _open)
                socket.Dispose();
            _open.Clear();
        }
    }

    public void GoUp()
    {
        lock (_lock)
            _down = false;
    }

    public void Freeze()
    {
        lock (_lock)
        {
            // A second Freeze must keep the current gate: replacing it would strand those already
            // waiting, since Thaw completes only the latest one. Continuations run asynchronously
            // so that forwarding code does not run inside Thaw while it holds the lock.
            if (_thawed.Task.IsCompleted)
                _thawed = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        }
    }

    public void Thaw()
    {
        lock (_lock)
            _thawed.TrySetResult();
    }

    private Task Thawed()
    {
        lock (_lock)
            return _thawed.Task;
    }

    private static TaskCompletionSource CompletedGate()
    {
        var gate = new TaskCompletionSource();
        gate.SetResult();
        return gate;
    }

    public async ValueTask DisposeAsync()
    {
        // Cancelling ends the accept loop, thawing releases forwards waiting at the gate, and
        // going down closes their sockets. The token source is disposed only after the loop, which
        // uses its token, has finished.
        _stop.Cancel();
        Thaw();
        _listener.Stop();
        GoDown();
        try
        {
            await _acceptLoop;
        }
        catch (OperationCanceledException)
        {
        }
        _stop.Dispose();
    }

    private async Task AcceptLoopAsync()
    {
        while (!_stop.IsCancellationRequested)
        {
            Socket client;
            try
            {
                client = await _listener.AcceptSocketAsync(_stop.Token);
            }
            catch (Exception e) when (e is OperationCanceledException or SocketException or ObjectDisposedException)
            {
                return;
            }
            // Not awaited, so one connection does not hold up accepting the next.
            _ = ForwardAsync(client);
        }
    }

    private async Task ForwardAsync(Socket client)
    {
        Socket upstream = _newUpstream();
        // The check and the registration share one lock, so GoDown either is seen here or finds
        // both sockets in the list; no pair slips between.
        lock (_lock)
        {
            if (_down)
            {
                client.Dispose();
                upstream.Dispose();
                return;
            }
            _open.Add(client);
            _open.Add(upstream);
        }
        try
        {
            // During a freeze the client is already accepted, but the upstream connection waits
            // for the thaw.
            await Thawed();
            await upstream.ConnectAsync(_target);
            // When either direction ends, the finally block closes both sockets, which also stops
            // the other pump.
            await Task.WhenAny(PumpAsync(client, upstream), PumpAsync(upstream, client));
        }
        catch (Exception e) when (e is SocketException or ObjectDisposedException or IOException)
        {
        }
        finally
        {
            lock (_lock)
            {
                _open.Remove(client);
                _open.Remove(upstream);
            }
            client.Dispose();
            upstream.Dispose();
        }
    }

    private async Task PumpAsync(Socket from, Socket to)
    {
        byte[] buffer = new byte[16 * 1024];
        try
        {
            int read;
            while ((read = await from.ReceiveAsync(buffer)) > 0)
            {
                // Awaited after the read, so a chunk arriving during a freeze is held here, up to
                // 16 KiB per direction, and sent first after the thaw.
                await Thawed();
                await to.SendAsync(buffer.AsMemory(0, read));
            }
        }
        catch (Exception e) when (e is SocketException or ObjectDisposedException)
        {
        }
    }
}
