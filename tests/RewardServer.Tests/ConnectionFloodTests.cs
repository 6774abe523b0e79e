using System.Net;
using System.Net.Sockets;
using System.Text.RegularExpressions;
using Xunit.Abstractions;
using Bandeiras.RewardServer.Tests.Support;

namespace Bandeiras.RewardServer.Tests;

public sealed class ConnectionFloodTests(ITestOutputHelper output) : IDisposable
{
    private const int SoftLimit = 512;
    private const int HardLimit = 1024;
    private const int Flood = 1400;

    private static readonly TimeSpan ReachCapWithin = TimeSpan.FromSeconds(60);
    private static readonly TimeSpan HoldFor = TimeSpan.FromSeconds(2);

    private readonly string _dir = Path.Combine(Path.GetTempPath(), "reward-flood-tests-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_dir))
            Directory.Delete(_dir, recursive: true);
    }

    [Fact]
    public async Task A_flood_of_idle_connections_past_the_cap_never_holds_more_sockets_than_the_cap_and_the_server_keeps_answering()
    {
        if (!OperatingSystem.IsLinux())
            return;
        await using ServerProcess server = await ServerProcess.StartAsync(_dir,
            $"ulimit -S -n {SoftLimit} && ulimit -H -n {HardLimit}", "--rate-limit", "0", "--new-keys-per-hour", "0",
            "--max-connections-per-address", "0",
            // Idle connections stay open for the whole flood, so that none ends before the test lets it go.
            "--keep-alive-timeout", "120");
        // The soft limit was raised to the hard one, and the cap leaves room below it for the server's own.
        int cap = CapOf(server, HardLimit);
        Assert.InRange(cap, 16, HardLimit - 256);
        // The listener and the runtime's own sockets; everything above them is a client's connection.
        int ownSockets = OpenDescriptors.Of(server.Id).Sockets;

        // More idle connections than the process has descriptors, all at once, as a slow or hostile client would
        // hold them: each sends one request and then keeps its connection open and silent, so that the keep-alive
        // time holds it, not the time the server gives a connection to send its first bytes (which a busy machine
        // may take longer than to fill the cap). A socket taken even for an instant counts: the table is read over
        // and over the whole time.
        using var sampling = new CancellationTokenSource();
        var peak = new DescriptorPeak();
        Task sampler = Task.Factory.StartNew(() => peak.Watch(server.Id, sampling.Token), TaskCreationOptions.LongRunning);
        var flood = new Socket[Flood];
        using var giveUp = new CancellationTokenSource();
        bool?[] made;
        bool capReached = false;
        int dropped;
        try
        {
            var connects = new Task<bool?>[Flood];
            for (int i = 0; i < Flood; i++)
            {
                flood[i] = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);
                connects[i] = ConnectAsync(flood[i], server.BaseAddress.Port, giveUp.Token, sendRequest: true);
            }
            DateTime until = DateTime.UtcNow + ReachCapWithin;
            while (!capReached && !server.HasExited && DateTime.UtcNow < until)
            {
                await Task.Delay(50);
                capReached = OpenDescriptors.Of(server.Id).Sockets - ownSockets >= cap;
            }
            await Task.Delay(HoldFor);
            // Refused or closed by the server while no connection of the flood has ended: the server took it
            // past its cap, if only for a moment.
            dropped = connects.Count(connect => connect.IsCompleted && connect.Result == false)
                + Enumerable.Range(0, Flood).Count(i => connects[i].IsCompleted && connects[i].Result == true && ClosedByServer(flood[i]));
            await giveUp.CancelAsync();
            made = await Task.WhenAll(connects);
        }
        finally
        {
            await sampling.CancelAsync();
            await sampler;
            foreach (Socket socket in flood)
                socket?.Dispose();
        }

        string seen = $"peak {peak.Total} descriptors, {peak.Sockets} sockets ({ownSockets} the server's own); "
            + $"{made.Count(m => m == true)} of {Flood} connections made, {dropped} dropped by the server";
        output.WriteLine(seen);
        Assert.False(server.HasExited, seen + "\n" + server.Output);
        Assert.True(capReached, "The flood never held the cap: " + seen);
        Assert.True(peak.Sockets - ownSockets <= cap, "More client sockets than the cap: " + seen);
        Assert.True(peak.Total < HardLimit, "The descriptor table ran full: " + seen);
        Assert.True(dropped == 0, "Connections past the cap were accepted and dropped: " + seen);
        Assert.Contains($"Connections: all {cap} in use; new connections wait in the listen queue", server.Output);

        using var client = new HttpClient { BaseAddress = server.BaseAddress, Timeout = TimeSpan.FromSeconds(60) };
        HttpStatusCode status = HttpStatusCode.ServiceUnavailable;
        for (int i = 0; i < 50 && status != HttpStatusCode.OK; i++)
        {
            try
            {
                status = (await client.GetAsync("/health")).StatusCode;
            }
            catch (HttpRequestException)
            {
                await Task.Delay(100);
            }
        }
        Assert.Equal(HttpStatusCode.OK, status);
        string body = await client.GetStringAsync("/play/verificar_tarvelo.php?idprod=" + TestServer.NewKey() + "&emails=KT53");
        Assert.StartsWith("OK#", body);
        Assert.False(server.HasExited);
    }

    [Theory]
    [InlineData(1024)]
    [InlineData(2560)]
    public async Task Busy_idle_and_slow_clients_past_the_cap_never_run_the_server_out_of_descriptors(int limit)
    {
        if (!OperatingSystem.IsLinux())
            return;
        await using ServerProcess server = await ServerProcess.StartAsync(_dir,
            $"ulimit -S -n {limit} && ulimit -H -n {limit}", "--rate-limit", "0", "--new-keys-per-hour", "0",
            "--max-connections-per-address", "0", "--keep-alive-timeout", "120",
            // A crowd past the cap on a busy machine may wait long for the database; only a server out of descriptors
            // answers anything but 200 here.
            "--db-timeout", "30");
        int cap = CapOf(server, limit);
        int port = server.BaseAddress.Port;
        string known = TestServer.NewKey();

        using var stop = new CancellationTokenSource();
        var statuses = new System.Collections.Concurrent.ConcurrentDictionary<int, int>();
        // Clients that keep their connection busy with grants and reads, more of them than the cap, as a crowd at
        // a peak; clients that connect and say nothing; clients that send their headers a byte at a time.
        Task[] busy = Enumerable.Range(0, cap + 300).Select(i => BusyAsync(port, i, known, statuses, stop.Token)).ToArray();
        var quiet = new List<Socket>();
        try
        {
            for (int i = 0; i < 150; i++)
            {
                var idle = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);
                quiet.Add(idle);
                _ = ConnectAsync(idle, port, stop.Token);
            }
            Task[] slow = Enumerable.Range(0, 100).Select(_ => SlowHeadersAsync(port, quiet, stop.Token)).ToArray();
            await Task.Delay(TimeSpan.FromSeconds(8));
            Assert.False(server.HasExited, server.Output);
            await stop.CancelAsync();
            await Task.WhenAll(busy.Concat(slow));
        }
        finally
        {
            foreach (Socket socket in quiet)
                socket.Dispose();
        }

        output.WriteLine(string.Join(", ", statuses.Select(s => $"{s.Key}: {s.Value}")));
        Assert.False(server.HasExited, server.Output);
        Assert.DoesNotContain("Out of memory", server.Output);
        Assert.DoesNotContain("unable to open database file", server.Output);
        Assert.True(statuses.GetValueOrDefault(200) > 0, server.Output);
        Assert.All(statuses.Keys, status => Assert.Equal(200, status));
        using var client = new HttpClient { BaseAddress = server.BaseAddress, Timeout = TimeSpan.FromSeconds(60) };
        Assert.Equal(HttpStatusCode.OK, (await client.GetAsync("/health")).StatusCode);
        string body = await client.GetStringAsync("/play/verificar_tarvelo.php?idprod=" + TestServer.NewKey() + "&emails=KT53");
        Assert.StartsWith("OK#", body);
    }

    private static int CapOf(ServerProcess server, int limit)
    {
        Match line = Regex.Match(server.Output, $@"Connections: at most (\d+) \(descriptor limit {limit}\)");
        Assert.True(line.Success, server.Output);
        return int.Parse(line.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture);
    }

    private static async Task BusyAsync(int port, int n, string known,
        System.Collections.Concurrent.ConcurrentDictionary<int, int> statuses, CancellationToken stop)
    {
        await Task.Yield();
        while (!stop.IsCancellationRequested)
        {
            using var client = new RawClient();
            try
            {
                await client.ConnectAsync(port, stop);
                for (int i = 0; !stop.IsCancellationRequested; i++)
                {
                    string key = i % 3 == 2 ? known : $"busy{n}x{i}x{Guid.NewGuid():N}KT53";
                    int status = await client.GetAsync(i % 3 == 1 ? "/play/verificar_diario.php?idprod=" + key
                        : "/play/verificar_tarvelo.php?idprod=" + key + "&emails=KT53", stop);
                    if (status == 0)
                        break;
                    statuses.AddOrUpdate(status, 1, (_, c) => c + 1);
                }
            }
            catch (Exception e) when (e is OperationCanceledException or SocketException)
            {
            }
        }
    }

    private static async Task SlowHeadersAsync(int port, List<Socket> keep, CancellationToken stop)
    {
        var socket = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);
        lock (keep)
            keep.Add(socket);
        try
        {
            await socket.ConnectAsync(IPAddress.Loopback, port, stop);
            await socket.SendAsync("GET /health HTTP/1.1\r\n"u8.ToArray(), stop);
            while (!stop.IsCancellationRequested)
            {
                await Task.Delay(TimeSpan.FromSeconds(1), stop);
                await socket.SendAsync("X"u8.ToArray(), stop);
            }
        }
        catch (Exception e) when (e is OperationCanceledException or SocketException or ObjectDisposedException)
        {
        }
    }

    // True when made, false when refused or reset, null when still unanswered as the test gives up: past the cap
    // and the listen queue the kernel lets a connection attempt wait. With sendRequest, a request goes once it is made
    // (the kernel holds it until the server takes the connection).
    private static async Task<bool?> ConnectAsync(Socket socket, int port, CancellationToken giveUp, bool sendRequest = false)
    {
        try
        {
            await socket.ConnectAsync(IPAddress.Loopback, port, giveUp);
            if (sendRequest)
                await socket.SendAsync("GET /health/live HTTP/1.1\r\nHost: x\r\n\r\n"u8.ToArray(), giveUp);
            return true;
        }
        catch (OperationCanceledException)
        {
            return null;
        }
        catch (SocketException)
        {
            return giveUp.IsCancellationRequested ? null : false;
        }
    }

    // A connection the server closed reads as readable with nothing to read, once its answers are read.
    private static bool ClosedByServer(Socket socket)
    {
        try
        {
            byte[] answer = new byte[4096];
            while (socket.Poll(0, SelectMode.SelectRead))
            {
                if (socket.Available == 0)
                    return true;
                socket.Receive(answer, Math.Min(answer.Length, socket.Available), SocketFlags.None);
            }
            return false;
        }
        catch (SocketException)
        {
            return true;
        }
    }
}
