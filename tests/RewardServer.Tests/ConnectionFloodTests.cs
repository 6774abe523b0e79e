using System.Net;
using System.Net.Sockets;
using Xunit.Abstractions;
using Bandeiras.RewardServer.Tests.Support;

namespace Bandeiras.RewardServer.Tests;

public sealed class ConnectionFloodTests(ITestOutputHelper output) : IDisposable
{
    private const int SoftLimit = 512;
    private const int HardLimit = 1024;
    private const int Cap = HardLimit - 256;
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
            // Idle connections stay open for the whole flood, so that none ends before the test lets it go.
            "--keep-alive-timeout", "120");
        // The soft limit was raised to the hard one, and the cap leaves room below it.
        Assert.Contains($"Connections: at most {Cap} (descriptor limit {HardLimit})", server.Output);
        // The listener and the runtime's own sockets; everything above them is a client's connection.
        int ownSockets = OpenDescriptors.Of(server.Id).Sockets;

        // More idle connections than the process has descriptors, all at once, as a slow or hostile client would
        // hold them. A socket taken even for an instant counts: the table is read over and over the whole time.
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
                connects[i] = ConnectAsync(flood[i], server.BaseAddress.Port, giveUp.Token);
            }
            DateTime until = DateTime.UtcNow + ReachCapWithin;
            while (!capReached && !server.HasExited && DateTime.UtcNow < until)
            {
                await Task.Delay(50);
                capReached = OpenDescriptors.Of(server.Id).Sockets - ownSockets >= Cap;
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
        Assert.True(peak.Sockets - ownSockets <= Cap, "More client sockets than the cap: " + seen);
        Assert.True(peak.Total < HardLimit, "The descriptor table ran full: " + seen);
        Assert.True(dropped == 0, "Connections past the cap were accepted and dropped: " + seen);
        Assert.Contains($"Connections: all {Cap} in use; new connections wait in the listen queue", server.Output);

        using var client = new HttpClient { BaseAddress = server.BaseAddress, Timeout = TimeSpan.FromSeconds(10) };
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

    // True when made, false when refused or reset, null when still unanswered as the test gives up: past the cap
    // and the listen queue the kernel lets a connection attempt wait.
    private static async Task<bool?> ConnectAsync(Socket socket, int port, CancellationToken giveUp)
    {
        try
        {
            await socket.ConnectAsync(IPAddress.Loopback, port, giveUp);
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

    // A connection the server closed reads as readable with nothing to read.
    private static bool ClosedByServer(Socket socket)
    {
        try
        {
            return socket.Poll(0, SelectMode.SelectRead) && socket.Available == 0;
        }
        catch (SocketException)
        {
            return true;
        }
    }
}
