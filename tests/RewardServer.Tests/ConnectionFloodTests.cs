using System.Net;
using System.Net.Sockets;
using Bandeiras.RewardServer.Tests.Support;

namespace Bandeiras.RewardServer.Tests;

public sealed class ConnectionFloodTests : IDisposable
{
    private const int SoftLimit = 512;
    private const int HardLimit = 1024;
    private const int Cap = HardLimit - 256;
    private const int Flood = 1400;

    private readonly string _dir = Path.Combine(Path.GetTempPath(), "reward-flood-tests-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_dir))
            Directory.Delete(_dir, recursive: true);
    }

    [Fact]
    public async Task A_flood_of_idle_connections_past_the_descriptor_limit_is_refused_and_the_server_keeps_answering()
    {
        if (!OperatingSystem.IsLinux())
            return;
        await using ServerProcess server = await ServerProcess.StartAsync(_dir,
            $"ulimit -S -n {SoftLimit} && ulimit -H -n {HardLimit}", "--rate-limit", "0", "--new-keys-per-hour", "0");
        // The soft limit was raised to the hard one, and the cap leaves room below it.
        Assert.Contains($"Connections: at most {Cap} (descriptor limit {HardLimit})", server.Output);

        var flood = new List<Socket>();
        try
        {
            // More idle connections than the process has descriptors, as a slow or hostile client would hold them
            // (without the cap the runtime aborts with "Out of memory.").
            // A connection the server refuses may already be reset while it is being made: that counts as refused.
            int resetWhileConnecting = 0;
            for (int i = 0; i < Flood; i++)
            {
                var socket = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);
                try
                {
                    await socket.ConnectAsync(IPAddress.Loopback, server.BaseAddress.Port);
                    flood.Add(socket);
                }
                catch (SocketException)
                {
                    socket.Dispose();
                    resetWhileConnecting++;
                }
            }
            int closed = resetWhileConnecting;
            for (int i = 0; i < 50 && closed < Flood - Cap; i++)
            {
                await Task.Delay(100);
                closed = resetWhileConnecting + flood.Count(ClosedByServer);
            }

            Assert.False(server.HasExited, server.Output);
            Assert.InRange(closed, Flood - Cap, Flood);
        }
        finally
        {
            foreach (Socket socket in flood)
                socket.Dispose();
        }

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
