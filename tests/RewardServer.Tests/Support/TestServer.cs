/*
 * Runs the reward server inside the test process and gives tests an HTTP client, a clock and a
 * captured log for it. StartAsync turns its parameters into command-line arguments, picks the
 * database, builds and starts the app, and only then learns the address to point the client at.
 * The request helpers go through that client over real HTTP and wrap each response in an Answer.
 * Disposing stops the server and removes the temporary folder if one was made here.
 */
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;

namespace Bandeiras.RewardServer.Tests.Support;

/// <summary>The real server on a free loopback port, on SQLite in a temporary folder or on a given PostgreSQL.</summary>
public sealed class TestServer : IAsyncDisposable
{
    private readonly WebApplication _app;
    /// <summary>
    /// Null on PostgreSQL or on a folder given by the caller; disposing then deletes nothing.
    /// </summary>
    private readonly string? _tempDir;

    private TestServer(WebApplication app, string? tempDir, CapturedLog log, HttpClient client)
    {
        _app = app;
        _tempDir = tempDir;
        Log = log;
        Client = client;
    }

    public HttpClient Client { get; }

    /// <summary>The server's services, to look at its store behind the HTTP interface.</summary>
    public IServiceProvider Services => _app.Services;

    public CapturedLog Log { get; }

    /// <summary>
    /// The same instance the server was built with, so setting it moves the server's time while it
    /// runs.
    /// </summary>
    public ManualClock Clock { get; private init; } = null!;

    /// <summary>The SQLite database file, when on SQLite.</summary>
    public string? SqlitePath { get; private init; }

    public static readonly DateTimeOffset DefaultStart = new(2024, 3, 10, 9, 30, 0, TimeSpan.Zero);

    /// <summary>
    /// A given connection string wins over dataDir, which is then ignored. With neither, the server
    /// gets a fresh temporary folder.
    /// </summary>
    public static async Task<TestServer> StartAsync(string? postgres = null, int rateLimit = 0,
        DateTimeOffset? start = null, int dbTimeout = 20, int newKeysPerHour = 0, string? dataDir = null,
        Action<IServiceCollection>? services = null, int maxConnectionsPerAddress = 0, params string[] extraArgs)
    {
        var clock = new ManualClock(start ?? DefaultStart);
        var log = new CapturedLog();
        var args = new List<string>
        {
            "--urls", "http://127.0.0.1:0",
            "--rate-limit", rateLimit.ToString(System.Globalization.CultureInfo.InvariantCulture),
            "--db-timeout", dbTimeout.ToString(System.Globalization.CultureInfo.InvariantCulture),
            "--new-keys-per-hour", newKeysPerHour.ToString(System.Globalization.CultureInfo.InvariantCulture),
            // Every test client comes from one address, many at once.
            "--max-connections-per-address", maxConnectionsPerAddress.ToString(System.Globalization.CultureInfo.InvariantCulture),
        };
        string? tempDir = null;
        string? sqlitePath = null;
        if (postgres is null && dataDir is not null)
        {
            // The caller keeps ownership of this folder: it outlives the server, so another one
            // can be started on the same data.
            args.AddRange(["--data-dir", dataDir]);
            sqlitePath = Path.Combine(dataDir, "rewards.db");
        }
        else if (postgres is null)
        {
            // The root is remembered rather than the nested data folder, so one recursive delete
            // removes every level. The random name keeps servers running side by side apart.
            tempDir = Path.Combine(Path.GetTempPath(), "reward-tests-" + Guid.NewGuid().ToString("N"));
            // A folder that does not exist yet, two levels deep: the server must create it.
            args.AddRange(["--data-dir", Path.Combine(tempDir, "data", "db")]);
            sqlitePath = Path.Combine(tempDir, "data", "db", "rewards.db");
        }
        else
        {
            args.AddRange(["--connection-string", postgres]);
        }
        args.AddRange(extraArgs);
        WebApplication app = RewardServerApp.Build(args.ToArray(), clock, logging => logging.AddProvider(log), services);
        await RewardServerApp.StartAsync(app);
        // The server was asked for port 0, so the real port exists only once it has started; read
        // earlier, the address would not yet hold it.
        string address = app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses.First();
        var client = new HttpClient { BaseAddress = new Uri(address), Timeout = TimeSpan.FromSeconds(30) };
        return new TestServer(app, tempDir, log, client)
        {
            Clock = clock,
            SqlitePath = sqlitePath,
        };
    }

    public async Task<Answer> GetAsync(string pathAndQuery)
    {
        // An error status does not throw here: it comes back in the Answer for the test to check.
        // Failing to connect or running past the client's 30 seconds does throw.
        HttpResponseMessage response = await Client.GetAsync(pathAndQuery);
        return new Answer(response.StatusCode, await response.Content.ReadAsStringAsync(), response);
    }

    /// <summary>The welcome/time request; with <paramref name="requestId"/>, its "pedido" as it stands (not escaped).</summary>
    public Task<Answer> WelcomeAsync(string key, string? requestId = null) =>
        GetAsync("/play/verificar_tarvelo.php?idprod=" + key + "&emails=KT53" + (requestId is null ? "" : "&pedido=" + requestId));

    /// <summary>
    /// The request id goes into the query unescaped here too, so a test can send a malformed one.
    /// </summary>
    public Task<Answer> DailyAsync(string key, string? requestId = null) =>
        GetAsync("/play/verificar_diario.php?idprod=" + key + (requestId is null ? "" : "&pedido=" + requestId));

    /// <summary>
    /// 32 hex digits and the suffix, 36 characters in all; a new one each call, so tests sharing a
    /// server or database do not meet each other's grants.
    /// </summary>
    public static string NewKey() => Guid.NewGuid().ToString("N") + "KT53";

    public async ValueTask DisposeAsync()
    {
        // The order matters: the client lets go of its connections, the app stops and releases its
        // services, and only then is the folder holding its database deleted. An IOException from
        // the delete is swallowed, so a leftover temporary folder does not fail a test that
        // passed.
        Client.Dispose();
        await _app.StopAsync();
        await _app.DisposeAsync();
        if (_tempDir is not null)
        {
            try
            {
                Directory.Delete(_tempDir, recursive: true);
            }
            catch (IOException)
            {
            }
        }
    }
}
