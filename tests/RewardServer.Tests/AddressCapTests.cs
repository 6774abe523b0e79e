/*
 * Tests how the server limits the connections it keeps open. The first test tries to use up the
 * server from one address and then connects from others; the second goes over the rate limit and
 * watches its connection close. Both set a keep-alive time of 300 seconds, longer than their own
 * limits of 90 and 60, so an idle timeout cannot explain a closed connection.
 */
using System.Net;
using System.Net.Sockets;
using Bandeiras.RewardServer.Tests.Support;

namespace Bandeiras.RewardServer.Tests;

/// <summary>One client address holding many connections, next to honest clients from other addresses.</summary>
public sealed class AddressCapTests
{
    private const int Cap = 40;
    private const int PerAddress = 8;

    [Fact]
    public async Task One_address_holding_more_connections_than_the_server_has_leaves_room_for_every_other_address()
    {
        if (!OperatingSystem.IsLinux())
            return;
        await using TestServer server = await TestServer.StartAsync(rateLimit: 1000, maxConnectionsPerAddress: PerAddress, extraArgs:
        [
            "--max-connections", Cap.ToString(System.Globalization.CultureInfo.InvariantCulture),
            "--keep-alive-timeout", "300",
        ]);
        int port = server.Client.BaseAddress!.Port;
        using var giveUp = new CancellationTokenSource(TimeSpan.FromSeconds(90));
        var hostile = new List<RawClient>();
        try
        {
            // More keep-alive connections from one address than the whole cap, each with a request answered, then
            // held open and silent.
            int held = 0;
            for (int i = 0; i < Cap + 20; i++)
            {
                var client = new RawClient(IPAddress.Parse("127.0.0.2"));
                // Added before connecting, so that the finally block also disposes clients whose
                // connection failed.
                hostile.Add(client);
                try
                {
                    await client.ConnectAsync(port, giveUp.Token);
                    if (await client.GetAsync("/health/live", giveUp.Token) == 200)
                        held++;
                }
                catch (SocketException)
                {
                }
            }
            // Of 60 tries, at most 8 may hold a connection. At least 1 must, or the test would
            // pass on a server that answers nobody.
            Assert.InRange(held, 1, PerAddress);

            // Every other address is still answered.
            for (int a = 3; a < 3 + 8; a++)
            {
                using var honest = new RawClient(IPAddress.Parse("127.0.0." + a));
                await honest.ConnectAsync(port, giveUp.Token);
                Assert.Equal(200, await honest.GetAsync("/play/verificar_tarvelo.php?idprod=" + TestServer.NewKey() + "&emails=KT53", giveUp.Token));
            }
        }
        finally
        {
            foreach (RawClient client in hostile)
                client.Dispose();
        }
        Assert.Contains(server.Log.Lines, l => l.Message.StartsWith("Connections: closed ", StringComparison.Ordinal));
    }

    [Fact]
    public async Task A_connection_answered_429_is_closed_so_that_it_cannot_hold_its_slot_with_refused_requests()
    {
        await using TestServer server = await TestServer.StartAsync(rateLimit: 2, extraArgs: ["--keep-alive-timeout", "300"]);
        using var giveUp = new CancellationTokenSource(TimeSpan.FromSeconds(60));
        using var client = new RawClient();
        await client.ConnectAsync(server.Client.BaseAddress!.Port, giveUp.Token);
        string path = "/play/verificar_diario.php?idprod=" + TestServer.NewKey();

        Assert.Equal(200, await client.GetAsync(path, giveUp.Token));
        Assert.Equal(200, await client.GetAsync(path, giveUp.Token));
        Assert.Equal(429, await client.GetAsync(path, giveUp.Token));

        int read;
        try
        {
            // A closed connection gives 0 bytes or, if it was reset, a SocketException; both count
            // as closed. On a connection left open this would wait until giveUp cancels it, and
            // that exception is not caught, so the test fails.
            read = await client.Socket.ReceiveAsync(new byte[16], giveUp.Token);
        }
        catch (SocketException)
        {
            read = 0;
        }
        Assert.Equal(0, read);
    }
}
