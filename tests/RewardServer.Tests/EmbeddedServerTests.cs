/*
 * Runs the embedded reward server inside the test process and talks to it over real HTTP. Servers
 * keep their data under a random temp folder that is deleted after the test, and their log lines
 * are collected in a shared queue. The tests check that two servers running together stay
 * independent, that a stopped server lets go of its port and database while its grants survive a
 * restart, and that an impossible data folder makes the start fail.
 */
using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;

namespace Bandeiras.RewardServer.Tests;

/// <summary>The server as the game starts it: inside the test process, which is not its entry assembly.</summary>
public sealed class EmbeddedServerTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test, so each test gets a folder of its
    /// own. The path is only composed here, and nothing is created on disk yet.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "reward-embedded-tests-" + Guid.NewGuid().ToString("N"));
    /// <summary>
    /// Concurrent because two running servers can log through the same callback at the same time.
    /// </summary>
    private readonly ConcurrentQueue<string> _log = new();

    public void Dispose()
    {
        // A test may fail before any server has created the folder, and deleting a missing
        // directory would throw and hide the real failure.
        if (Directory.Exists(_dir))
            Directory.Delete(_dir, recursive: true);
    }

    [Fact]
    public async Task Two_instances_in_one_process_keep_their_own_databases_and_each_welcomes_a_key_once()
    {
        // Both starts are under way before either is awaited, so the two startups can overlap in
        // one process.
        Task<EmbeddedRewardServer> startingA = EmbeddedRewardServer.StartAsync(Path.Combine(_dir, "a"), _log.Enqueue);
        Task<EmbeddedRewardServer> startingB = EmbeddedRewardServer.StartAsync(Path.Combine(_dir, "b"), _log.Enqueue);
        await using EmbeddedRewardServer a = await startingA;
        await using EmbeddedRewardServer b = await startingB;
        using var http = new HttpClient { Timeout = TimeSpan.FromSeconds(30) };
        string key = Guid.NewGuid().ToString("N") + "KT53";

        Assert.Equal(IPAddress.Loopback.ToString(), a.BaseAddress.Host);
        // Both servers are still running here, so equal ports would mean that one address is
        // reported for two servers.
        Assert.NotEqual(a.BaseAddress.Port, b.BaseAddress.Port);
        Assert.Equal("http://127.0.0.1:" + a.BaseAddress.Port, a.BaseAddress.GetLeftPart(UriPartial.Authority));
        // The calls are awaited one after the other, so the order of the answers is fixed: first
        // and second visit to a, then first and second visit to b.
        string[] answers =
        [
            await WelcomeAsync(http, a, key), await WelcomeAsync(http, a, key),
            await WelcomeAsync(http, b, key), await WelcomeAsync(http, b, key),
        ];

        // The third answer is the telling one: b says OK to a key that a has already welcomed,
        // which it could not do with a shared database.
        Assert.Equal(["OK", "NO", "OK", "NO"], answers.Select(body => body.Split('#')[0]));
        Assert.All(answers, body => Assert.Equal(13, body.Split('#').Length));
        Assert.True(File.Exists(Path.Combine(_dir, "a", "rewards.db")));
        Assert.True(File.Exists(Path.Combine(_dir, "b", "rewards.db")));
        // Its log lines come through the callback, one line each.
        Assert.Contains(_log, line => line.StartsWith("info: GET /play/verificar_tarvelo.php 200 ", StringComparison.Ordinal));
        Assert.All(_log, line => Assert.DoesNotContain('\n', line));
    }

    [Fact]
    public async Task Stopping_frees_the_port_closes_the_database_and_refuses_connections_afterwards()
    {
        string folder = Path.Combine(_dir, "stop");
        EmbeddedRewardServer server = await EmbeddedRewardServer.StartAsync(folder, _log.Enqueue);
        using var http = new HttpClient { Timeout = TimeSpan.FromSeconds(30) };
        string key = Guid.NewGuid().ToString("N") + "KT53";
        Assert.StartsWith("OK#", await WelcomeAsync(http, server, key));
        // Read while the server is still running, because the port is needed after the stop.
        int port = server.BaseAddress.Port;

        // Disposing after an explicit stop must also work, so both are called in turn.
        await server.StopAsync();
        await server.DisposeAsync();

        var refused = await Assert.ThrowsAsync<SocketException>(async () =>
        {
            using var socket = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);
            await socket.ConnectAsync(IPAddress.Loopback, port);
        });
        Assert.Equal(SocketError.ConnectionRefused, refused.SocketErrorCode);
        // Binding the same port succeeds only if the server has really released it, which a
        // refused connection alone would not prove.
        var listener = new TcpListener(IPAddress.Loopback, port);
        listener.Start();
        listener.Stop();
        // The last connection closed: SQLite has folded its log back into the file.
        Assert.False(File.Exists(Path.Combine(folder, "rewards.db-wal")));

        // Restarting on the same folder shows that the grant was stored on disk: the key that got
        // OK before the stop now gets NO.
        await using EmbeddedRewardServer again = await EmbeddedRewardServer.StartAsync(folder, _log.Enqueue);
        Assert.StartsWith("NO#", await WelcomeAsync(http, again, key));
    }

    [Fact]
    public async Task A_folder_that_cannot_hold_the_database_fails_the_start()
    {
        Directory.CreateDirectory(_dir);
        // A regular file takes the place of a parent folder, so the data folder below it cannot be
        // created.
        string blocker = Path.Combine(_dir, "file");
        await File.WriteAllTextAsync(blocker, "not a folder");

        await Assert.ThrowsAnyAsync<Exception>(() => EmbeddedRewardServer.StartAsync(Path.Combine(blocker, "data"), _log.Enqueue));
    }

    /// <summary>
    /// The path is appended without a leading slash because the base address, written as text, ends
    /// in one. GetStringAsync throws on an error status, so a returned body comes from a successful
    /// answer.
    /// </summary>
    private static Task<string> WelcomeAsync(HttpClient http, EmbeddedRewardServer server, string key) =>
        http.GetStringAsync(server.BaseAddress + "play/verificar_tarvelo.php?idprod=" + key + "&emails=KT53");
}
