using System.Collections.Concurrent;
using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using System.Text.RegularExpressions;
using Bandeiras.RewardServer.Tests.Support;
using Xunit.Abstractions;

namespace Bandeiras.RewardServer.Tests;

/// <summary>Three server instances on one PostgreSQL behind a real load balancer (nginx), as an operator runs them.</summary>
public sealed class ClusterTests(ITestOutputHelper output) : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "reward-cluster-tests-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_dir))
            Directory.Delete(_dir, recursive: true);
    }

    [ClusterFact]
    public async Task Through_the_balancer_each_key_is_granted_once_under_contention_and_one_instance_killed_changes_nothing_shown()
    {
        await using PostgresSchema schema = await PostgresSchema.CreateAsync();
        ServerProcess[] servers = await StartInstancesAsync(schema, 3, "--rate-limit", "0", "--new-keys-per-hour", "0");
        try
        {
            await using LoadBalancer balancer = await LoadBalancer.StartAsync(servers.Select(s => s.BaseAddress.Port).ToArray());
            using var client = Client(balancer.BaseAddress);

            // 100 keys, 50 requests each (welcome and daily) all in flight together, spread over the instances.
            string[] keys = Enumerable.Range(0, 100).Select(_ => TestServer.NewKey()).ToArray();
            var requests = new List<(int Key, bool Welcome, Task<HttpResponseMessage> Answer)>();
            for (int round = 0; round < 25; round++)
            {
                for (int k = 0; k < keys.Length; k++)
                {
                    requests.Add((k, true, client.GetAsync(Welcome(keys[k]))));
                    requests.Add((k, false, client.GetAsync(Daily(keys[k]))));
                }
            }
            await Task.WhenAll(requests.Select(r => r.Answer));
            var grants = new int[keys.Length, 2];
            foreach ((int key, bool welcome, Task<HttpResponseMessage> answer) in requests)
            {
                Assert.Equal(HttpStatusCode.OK, answer.Result.StatusCode);
                if ((await answer.Result.Content.ReadAsStringAsync()).StartsWith("OK#", StringComparison.Ordinal))
                    grants[key, welcome ? 0 : 1]++;
            }
            for (int k = 0; k < keys.Length; k++)
                Assert.Equal((1, 1), (grants[k, 0], grants[k, 1]));
            Assert.Equal((100L, 100L, 100L), await GrantTables.Postgres(schema.ConnectionString).CountAsync());
            // Every instance took part (the balancer sends requests in turn), and their own counts add up to one grant
            // per key and kind.
            double[] served = await Task.WhenAll(servers.Select(s => MetricAsync(s, "rewardserver_requests_total{endpoint=\"welcome\",status=\"200\"}")));
            double[] welcomes = await Task.WhenAll(servers.Select(s => MetricAsync(s, "rewardserver_grants_total{kind=\"welcome\"}")));
            output.WriteLine("welcome requests per instance: " + string.Join(", ", served) + "; grants: " + string.Join(", ", welcomes));
            Assert.All(served, w => Assert.True(w > 0));
            Assert.Equal(100, welcomes.Sum());

            // A stream of fresh grants; one instance is killed -9 in the middle of it. The stream goes on until the
            // others have granted enough after the kill, however long a busy machine takes; the bound only keeps a
            // broken balancer from hanging the run.
            var answered = new ConcurrentBag<(string Key, HttpStatusCode Status, bool Granted, bool AfterKill)>();
            var clock = Stopwatch.StartNew();
            bool killed = false;
            int grantedAfterKill = 0;
            Task[] loops = Enumerable.Range(0, 16).Select(async _ =>
            {
                await Task.Yield();
                while (!(Volatile.Read(ref killed) && Volatile.Read(ref grantedAfterKill) > 100) && clock.Elapsed < TimeSpan.FromSeconds(120))
                {
                    string key = TestServer.NewKey();
                    bool afterKill = Volatile.Read(ref killed);
                    try
                    {
                        HttpResponseMessage answer = await client.GetAsync(Welcome(key));
                        string body = await answer.Content.ReadAsStringAsync();
                        bool granted = answer.StatusCode == HttpStatusCode.OK && body.StartsWith("OK#", StringComparison.Ordinal);
                        answered.Add((key, answer.StatusCode, granted, afterKill));
                        if (granted && afterKill)
                            Interlocked.Increment(ref grantedAfterKill);
                    }
                    catch (HttpRequestException)
                    {
                        answered.Add((key, 0, false, afterKill));
                    }
                }
            }).ToArray();
            await Task.Delay(TimeSpan.FromSeconds(2));
            servers[0].Kill();
            Volatile.Write(ref killed, true);
            await Task.WhenAll(loops);

            var all = answered.ToArray();
            output.WriteLine(string.Join(", ", all.GroupBy(a => a.Status).Select(g => $"{g.Key}: {g.Count()}")));
            // The others went on granting after the kill.
            Assert.True(all.Count(a => a.AfterKill && a.Granted) > 100, "too few grants after the kill");
            // Nothing shown is lost: every grant answered OK is in the database; nothing is doubled: asked again,
            // every key of the stream is refused, whatever its first answer was.
            var tables = GrantTables.Postgres(schema.ConnectionString);
            (long rows, _, _) = await tables.CountAsync();
            Assert.True(rows >= 100 + all.Count(a => a.Granted), $"{rows} rows for {all.Count(a => a.Granted)} grants shown");
            string[] granted = all.Where(a => a.Granted).Select(a => a.Key).ToArray();
            foreach (string key in granted.Take(300))
            {
                string again = await client.GetStringAsync(Welcome(key));
                Assert.StartsWith("NO#", again);
            }
            int regranted = 0;
            foreach (var (key, _, _, _) in all.Where(a => !a.Granted))
            {
                if ((await client.GetStringAsync(Welcome(key))).StartsWith("OK#", StringComparison.Ordinal))
                    regranted++;
            }
            // A request cut off by the kill may or may not have committed; asked again it is granted at most once.
            (long rowsAfter, _, _) = await tables.CountAsync();
            Assert.Equal(rows + regranted, rowsAfter);
        }
        finally
        {
            foreach (ServerProcess server in servers)
                await server.DisposeAsync();
        }
    }

    [ClusterFact]
    public async Task The_rate_and_new_key_limits_hold_across_instances_in_turn_and_outlive_an_instance_killed()
    {
        await using PostgresSchema schema = await PostgresSchema.CreateAsync();
        // 8 a minute over 3 instances leaves no instance a share of its own (8 / 12 = 0): every request is
        // counted in the shared table, so the bound is the limit itself.
        ServerProcess[] servers = await StartInstancesAsync(schema, 3, "--rate-limit", "8", "--new-keys-per-hour", "3");
        try
        {
            // In turn, with no regard to the client's address.
            await using LoadBalancer balancer = await LoadBalancer.StartAsync(servers.Select(s => s.BaseAddress.Port).ToArray());
            // Each try comes from a loopback address of its own, so a try cut by the turn of a minute (the limit's
            // window) leaves nothing counted for the next.
            for (int source = 2; ; source++)
            {
                using var client = Client(balancer.BaseAddress, IPAddress.Parse("127.0.0." + source));
                long minute = DateTimeOffset.UtcNow.ToUnixTimeSeconds() / 60;
                var statuses = new List<HttpStatusCode>();
                int granted = 0;
                for (int i = 0; i < 8; i++)
                {
                    // Halfway, one instance dies; what it counted is in the database already.
                    if (i == 4 && !servers[0].HasExited)
                        servers[0].Kill();
                    HttpResponseMessage answer = await client.GetAsync(Welcome(TestServer.NewKey()));
                    statuses.Add(answer.StatusCode);
                    if ((await answer.Content.ReadAsStringAsync()).StartsWith("OK#", StringComparison.Ordinal))
                        granted++;
                }
                for (int i = 0; i < 8; i++)
                    statuses.Add((await client.GetAsync(Daily(TestServer.NewKey()))).StatusCode);
                if (DateTimeOffset.UtcNow.ToUnixTimeSeconds() / 60 != minute)
                {
                    output.WriteLine("a minute turned during the try; again from another address");
                    continue;
                }

                // One address: 3 new keys in all, 8 requests a minute in all, whichever instances answered.
                Assert.Equal(3, granted);
                Assert.Equal(8, statuses.Count(s => s == HttpStatusCode.OK));
                Assert.Equal(8, statuses.Count(s => s == HttpStatusCode.TooManyRequests));
                break;
            }
            Assert.True(servers[0].HasExited);
            // Both instances left served this address's requests.
            double[] served = await Task.WhenAll(servers.Skip(1).Select(s => MetricAsync(s, "rewardserver_requests_total{endpoint=\"welcome\",status=\"200\"}")));
            Assert.All(served, w => Assert.True(w > 0));
        }
        finally
        {
            foreach (ServerProcess server in servers)
                await server.DisposeAsync();
        }
    }

    private async Task<ServerProcess[]> StartInstancesAsync(PostgresSchema schema, int count, params string[] args)
    {
        Directory.CreateDirectory(_dir);
        return await Task.WhenAll(Enumerable.Range(0, count).Select(i => ServerProcess.StartAsync(Path.Combine(_dir, "i" + i), null,
            ["--connection-string", schema.ConnectionString, "--known-proxies", "127.0.0.1", .. args])));
    }

    private static HttpClient Client(Uri baseAddress, IPAddress? source = null)
    {
        var handler = new SocketsHttpHandler { MaxConnectionsPerServer = 256 };
        if (source is not null)
        {
            handler.ConnectCallback = async (context, cancel) =>
            {
                var socket = new Socket(SocketType.Stream, ProtocolType.Tcp) { NoDelay = true };
                try
                {
                    socket.Bind(new IPEndPoint(source, 0));
                    await socket.ConnectAsync(context.DnsEndPoint, cancel);
                    return new NetworkStream(socket, ownsSocket: true);
                }
                catch
                {
                    socket.Dispose();
                    throw;
                }
            };
        }
        return new HttpClient(handler) { BaseAddress = baseAddress, Timeout = TimeSpan.FromSeconds(60) };
    }

    private static string Welcome(string key) => "/play/verificar_tarvelo.php?idprod=" + key + "&emails=KT53";

    private static string Daily(string key) => "/play/verificar_diario.php?idprod=" + key;

    private static async Task<double> MetricAsync(ServerProcess server, string series)
    {
        using var direct = new HttpClient { BaseAddress = server.BaseAddress, Timeout = TimeSpan.FromSeconds(30) };
        string text = await direct.GetStringAsync("/metrics");
        Match value = Regex.Match(text, "^" + Regex.Escape(series) + @" (\S+)$", RegexOptions.Multiline);
        return value.Success ? double.Parse(value.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture) : 0;
    }
}
