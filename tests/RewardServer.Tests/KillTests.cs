using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;
using Bandeiras.RewardServer.Tests.Support;

namespace Bandeiras.RewardServer.Tests;

public sealed class KillTests : IDisposable
{
    private const int Cycles = 5;
    private const int Clients = 24;

    /// <summary>
    /// Stays the same for all cycles of a test, so a restarted server finds the data its killed
    /// predecessor left.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "reward-kill-tests-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_dir))
            Directory.Delete(_dir, recursive: true);
    }

    [Fact]
    public Task Every_grant_answered_OK_survives_kill_9_in_the_middle_of_group_commits_and_is_never_granted_again() =>
        AssertGrantsSurviveKillsAsync();

    [PostgresFact]
    public async Task Every_grant_answered_OK_survives_kill_9_in_the_middle_of_PostgreSQL_batches_and_is_never_granted_again()
    {
        await using PostgresSchema schema = await PostgresSchema.CreateAsync();
        await AssertGrantsSurviveKillsAsync("--connection-string", schema.ConnectionString);
    }

    private async Task AssertGrantsSurviveKillsAsync(params string[] storeArgs)
    {
        // Key and path of every grant a client was told about.
        var granted = new ConcurrentDictionary<string, string>();
        var random = new Random(20240310);
        for (int cycle = 0; cycle <= Cycles; cycle++)
        {
            await using ServerProcess server = await ServerProcess.StartAsync(_dir, null, ["--rate-limit", "0", "--new-keys-per-hour", "0", .. storeArgs]);
            using var client = new HttpClient { BaseAddress = server.BaseAddress, Timeout = TimeSpan.FromSeconds(60) };

            await AssertAllRefusedAsync(client, granted);
            if (cycle == Cycles)
                break;

            using var stop = new CancellationTokenSource();
            int before = granted.Count;
            var answers = new ConcurrentDictionary<string, int>();
            Task[] clients = Enumerable.Range(0, Clients).Select(c => Task.Run(() => GrantLoopAsync(client, c, granted, answers, stop.Token))).ToArray();
            // Grants of this cycle are being answered (a busy machine may take a while to answer the first), then
            // the kill comes at a random moment among them. The bound only keeps a broken server from hanging the run.
            var firstGrant = DateTime.UtcNow + TimeSpan.FromSeconds(120);
            while (granted.Count == before && DateTime.UtcNow < firstGrant && !clients.All(c => c.IsCompleted))
                await Task.Delay(20);
            Assert.True(granted.Count > before, $"cycle {cycle}: no grant answered OK before the kill; answers: "
                + string.Join(", ", answers.Select(a => $"{a.Key} x{a.Value}")) + "\n" + server.Output);
            await Task.Delay(random.Next(300, 900));
            server.Kill();
            stop.Cancel();
            await Task.WhenAll(clients);
        }
        Assert.NotEmpty(granted);
    }

    // Until the kill: every answer is counted by its status (and every failure by its type) for the report of a cycle
    // that saw no grant.
    private static async Task GrantLoopAsync(HttpClient client, int id, ConcurrentDictionary<string, string> granted,
        ConcurrentDictionary<string, int> answers, CancellationToken stop)
    {
        for (int n = 0; !stop.IsCancellationRequested; n++)
        {
            string key = TestServer.NewKey();
            string path = (id + n) % 3 == 0
                ? "/play/verificar_diario.php?idprod=" + key
                : "/play/verificar_tarvelo.php?idprod=" + key + "&emails=KT53";
            string seen;
            try
            {
                using HttpResponseMessage response = await client.GetAsync(path, stop);
                string body = await response.Content.ReadAsStringAsync(stop);
                if (response.StatusCode == HttpStatusCode.OK && body.StartsWith("OK#", StringComparison.Ordinal))
                    granted[key] = path;
                seen = ((int)response.StatusCode).ToString(System.Globalization.CultureInfo.InvariantCulture);
            }
            catch (Exception e) when (e is HttpRequestException or IOException or SocketException or OperationCanceledException)
            {
                // The kill cuts the requests in flight off (a connection it resets just as it is made surfaces as a
                // bare SocketException); a request the client gave up on (its timeout) may or may not have been
                // granted, and was never shown as granted either way.
                if (stop.IsCancellationRequested)
                    return;
                seen = e.GetType().Name + ": " + e.Message;
                await Task.Delay(50, CancellationToken.None);
            }
            answers.AddOrUpdate(seen, 1, (_, count) => count + 1);
        }
    }

    private static async Task AssertAllRefusedAsync(HttpClient client, ConcurrentDictionary<string, string> granted)
    {
        // Replays the exact path that earned each grant, so a daily grant is checked against the
        // daily endpoint and a welcome against its own.
        await Parallel.ForEachAsync(granted, new ParallelOptions { MaxDegreeOfParallelism = 16 }, async (grant, _) =>
        {
            using HttpResponseMessage response = await client.GetAsync(grant.Value);
            string body = await response.Content.ReadAsStringAsync();
            Assert.Equal(HttpStatusCode.OK, response.StatusCode);
            Assert.True(body.StartsWith("NO#", StringComparison.Ordinal), $"{grant.Value} was granted again after a kill: {body}");
        });
    }
}
