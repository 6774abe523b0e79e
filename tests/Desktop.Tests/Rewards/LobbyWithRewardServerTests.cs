/*
 * Opens a headless lobby on the address of a real server, steps frames until the lobby's log holds
 * an expected number of answers, then checks the stored credits and the texts shown. Open builds
 * the lobby, RunUntil drives it and Answers supplies the count, which grows over a lobby's life,
 * so the expected numbers are cumulative. The settings store, device identifier, HTTP service and
 * temporary folder belong to the test instance, so lobbies opened one after another in a test act
 * as one player on one device. Damage and Sql spoil a database between two server runs, while
 * StartApart and FreePort give a server that can be stopped and started again on the same port.
 */
using System.Net;
using System.Net.Sockets;
using Bandeiras.Desktop.Rewards;
using Bandeiras.Game;
using Bandeiras.Game.Lobby;
using Bandeiras.Game.Lobby.Rewards;
using Bandeiras.Platform;
using Bandeiras.Platform.Configuration;
using Bandeiras.Platform.Device;
using Bandeiras.Platform.Diagnostics;
using Bandeiras.Platform.Net;
using Bandeiras.Platform.Random;
using Bandeiras.Platform.Storage;
using Bandeiras.RewardServer;
using Microsoft.AspNetCore.Builder;
using Microsoft.Extensions.Time.Testing;

namespace Bandeiras.Desktop.Tests.Rewards;

/// <summary>
/// The lobby against our real reward server on loopback: the one the game starts inside itself, and one started
/// apart, on SQLite in a temporary folder. The lobby runs headless with the game's own GET service, whose time
/// limit, like the wait for the embedded server to stop, runs on a clock that stands still.
/// </summary>
public sealed class LobbyWithRewardServerTests : IDisposable
{
    /// <summary>
    /// xUnit constructs the class anew for each test case, so no database, save or device passes
    /// from one case to the next.
    /// </summary>
    private readonly string _dir = Directory.CreateTempSubdirectory("bandeiras-recompensas-").FullName;
    // Stands still: a server slow to start or to stop on a busy machine is waited for.
    private readonly FakeTimeProvider _clock = new();
    private readonly HttpClientGetService _http;
    private readonly MemorySettingsStore _store = new();
    /// <summary>
    /// Sixteen random bytes written as 32 lowercase hex digits: new for each test, yet fixed within
    /// it, so that a second lobby start is seen as the same device.
    /// </summary>
    private readonly IDeviceIdentifier _device = new FixedDeviceIdentifier(Convert.ToHexStringLower(Guid.NewGuid().ToByteArray()));

    /// <summary>
    /// Assigned here because a field initializer cannot refer to another instance field such as
    /// _clock.
    /// </summary>
    public LobbyWithRewardServerTests() => _http = new(timeProvider: _clock);

    public void Dispose()
    {
        _http.Dispose();
        // A folder that cannot be deleted, for example because a file in it is still open, is left
        // behind rather than failing the test.
        try { Directory.Delete(_dir, recursive: true); }
        catch (IOException) { }
    }

    [Fact]
    public void The_embedded_server_welcomes_a_device_once_across_two_lobby_starts()
    {
        var log = new MemoryLog();
        using (var choice = RewardServerChoice.Start(GameConfiguration.Default, Path.Combine(_dir, "embutido"), log, timeProvider: _clock))
        {
            Assert.True(choice.IsEmbedded);
            var first = Open(choice.Address);
            // Two answers complete the exchange of a lobby's start; later requests are awaited as
            // the third and fourth.
            RunUntil(first, () => Answers(first) == 2);
            Assert.Equal(500, _store.GetInt("credito"));
            Assert.Equal("Você ganhou créditos de Boas Vindas", first.Text("texto"));

            // Shares _store with the first lobby, so a second grant would show as a balance above
            // 500.
            var second = Open(choice.Address);
            RunUntil(second, () => Answers(second) == 2);
            Assert.Equal(500, _store.GetInt("credito"));
            Assert.True(second.Get<painelScript>("PainelLobby").conected);
            Assert.DoesNotContain("Você ganhou créditos de Boas Vindas", second.Text("texto"));
        }
        // Checked after the using block, because the line about stopping is expected only once the
        // choice has been disposed.
        Assert.Contains(log.Lines, l => l.StartsWith("Servidor de recompensas embutido ouvindo em http://127.0.0.1:", StringComparison.Ordinal));
        Assert.Contains("Servidor de recompensas embutido parado", log.Lines);
        Assert.True(File.Exists(Path.Combine(_dir, "embutido", "rewards.db")));
    }

    /// <summary>
    /// The embedded server's database damaged between two runs: it used to keep the server from starting at every
    /// run, the lobby offline for ever. It is moved aside with its bytes, the server starts on a new one, and since
    /// the save knows the welcome was received, the new database knows it too and grants it no second time. A
    /// read-only database keeps its grants (copied to one that can be written, where the file modes hold).
    /// </summary>
    [Theory]
    [InlineData("random-bytes")]
    [InlineData("truncated")]
    [InlineData("unknown-schema-version")]
    [InlineData("other-program")]
    [InlineData("folder")]
    [InlineData("read-only")]
    public void A_damaged_embedded_database_is_moved_aside_and_the_welcome_is_not_granted_again(string damage)
    {
        string data = Path.Combine(_dir, "embutido");
        string db = Path.Combine(data, "rewards.db");
        using (var choice = RewardServerChoice.Start(GameConfiguration.Default, data, new MemoryLog(), welcomed: Welcomed, timeProvider: _clock))
        {
            var first = Open(choice.Address);
            RunUntil(first, () => Answers(first) == 2);
            Assert.Equal(500, _store.GetInt("credito"));
        }
        Damage(db, damage);
        // Null in the folder case, as File.Exists is false for a directory; the check below then
        // looks for a moved directory instead of comparing bytes.
        byte[]? damaged = File.Exists(db) ? File.ReadAllBytes(db) : null;

        var log = new MemoryLog();
        using (var choice = RewardServerChoice.Start(GameConfiguration.Default, data, log, welcomed: Welcomed, timeProvider: _clock))
        {
            var again = Open(choice.Address);
            RunUntil(again, () => Answers(again) == 2);
            Assert.True(again.Get<painelScript>("PainelLobby").conected);
            Assert.Equal(500, _store.GetInt("credito"));
            Assert.DoesNotContain("Você ganhou créditos de Boas Vindas", again.Text("texto"));
            if (damage == "read-only")
            {
                // On Windows Damage leaves the file as it is, and a user such as root writes
                // whatever the modes say, so Kept is as valid as Copied. Nothing is replaced in
                // this case, so the return skips the checks on the moved database and on the log.
                Assert.Contains(choice.Database.State, new[] { RewardDatabase.State.Kept, RewardDatabase.State.Copied });
                return;
            }
            Assert.Equal(RewardDatabase.State.Replaced, choice.Database.State);
            string moved = Assert.IsType<string>(choice.Database.MovedTo);
            if (damaged is not null) Assert.Equal(damaged, File.ReadAllBytes(moved));
            else Assert.True(Directory.Exists(moved));
        }
        Assert.Contains(log.Lines, l => l.Contains("registradas no banco novo", StringComparison.Ordinal));
    }

    /// <summary>
    /// Tells the starting server which welcomes the save already knows. It reads _store when
    /// called, not when passed: on the first run the list is empty and the 500 credits are granted,
    /// on the second it holds one key, the device identifier followed by the AppCode.
    /// </summary>
    private Task<IReadOnlyCollection<string>> Welcomed(CancellationToken cancel) => Task.FromResult<IReadOnlyCollection<string>>(
        WelcomeRecord.Received(_store) ? [_device.UniqueIdentifier + painelScript.AppCode] : []);

    /// <summary>
    /// Call it only after the server that uses the database has been disposed, since it rewrites,
    /// deletes or replaces the file on disk.
    /// </summary>
    private static void Damage(string db, string damage)
    {
        // Pooled connections keep the file open after they are closed; clearing the pools releases
        // it before it is changed.
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        switch (damage)
        {
            case "random-bytes":
                // The same bytes at every run, since the cast keeps the low eight bits: 7, 138,
                // then 269 - 256 = 13. They do not begin with the SQLite header.
                File.WriteAllBytes(db, Enumerable.Range(0, 8192).Select(i => (byte)(i * 131 + 7)).ToArray());
                break;
            case "truncated":
                byte[] whole = File.ReadAllBytes(db);
                // A database file is a whole number of pages, so half of it plus 7 bytes ends
                // inside a page: 8192 bytes become 4103. The header at the start survives.
                File.WriteAllBytes(db, whole[..(whole.Length / 2 + 7)]);
                break;
            case "unknown-schema-version":
                // The file remains a sound SQLite database; only the version recorded in it
                // changes.
                Sql(db, "UPDATE schema_version SET version = 99;");
                break;
            case "other-program":
                // Deleted first so that the connection creates an empty database, which then holds
                // this one table and none of the server's.
                File.Delete(db);
                Sql(db, "CREATE TABLE contatos(nome TEXT); INSERT INTO contatos VALUES ('Ana');");
                break;
            case "folder":
                File.Delete(db);
                // The inner directory keeps the folder from being empty, so a non-recursive delete
                // of it would fail.
                Directory.CreateDirectory(Path.Combine(db, "dentro"));
                break;
            case "read-only":
                // Unix file modes are not supported on Windows, hence the condition.
                if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(db, UnixFileMode.UserRead | UnixFileMode.GroupRead);
                break;
        }
    }

    private static void Sql(string db, string sql)
    {
        // Without pooling the file is released when the connection is disposed, before the server
        // opens it again. The default mode creates a missing file, which the other-program case
        // needs.
        using var conn = new Microsoft.Data.Sqlite.SqliteConnection($"Data Source={db};Pooling=False");
        conn.Open();
        using var cmd = conn.CreateCommand();
        cmd.CommandText = sql;
        cmd.ExecuteNonQuery();
    }

    [Fact]
    public async Task Daily_credits_are_granted_then_refused_within_12_hours()
    {
        int port = FreePort();
        await using var server = await StartApart(port);
        var lobby = Open(ServerAddress.Fixed("http://127.0.0.1:" + port));
        var panel = lobby.Get<painelScript>("PainelLobby");
        RunUntil(lobby, () => Answers(lobby) == 2);
        // Read after the start exchange, so that the welcome credits are not counted in the 2000
        // expected below.
        int balance = _store.GetInt("credito");

        panel.SolicitarDiario();
        RunUntil(lobby, () => Answers(lobby) == 3);
        Assert.Equal(balance + 2000, _store.GetInt("credito"));
        Assert.Equal("Parabéns ganhou  2000  créditos diários", lobby.Text("texto"));

        // Follows the first request by moments, well inside the 12 hours, so the balance must stay
        // where it was.
        panel.SolicitarDiario();
        RunUntil(lobby, () => Answers(lobby) == 4);
        Assert.Equal(balance + 2000, _store.GetInt("credito"));
        Assert.Equal("Você já solicitou hoje", lobby.Text("texto"));
    }

    /// <summary>The server goes away: the next welcome request puts the lobby offline with the exchange's texts; it
    /// comes back, and the app's next resume connects the lobby again.</summary>
    [Fact]
    public async Task The_lobby_goes_offline_when_the_server_stops_and_back_when_it_returns_and_the_app_resumes()
    {
        // Port and folder are shared by both servers: the lobby keeps its fixed address, and the
        // second server opens the database of the first.
        int port = FreePort();
        string data = Path.Combine(_dir, "apart");
        var server = await StartApart(port, data);
        var lobby = Open(ServerAddress.Fixed("http://127.0.0.1:" + port));
        var panel = lobby.Get<painelScript>("PainelLobby");
        RunUntil(lobby, () => Answers(lobby) == 2);
        Assert.True(panel.conected);

        await server.StopAsync();
        await server.DisposeAsync();
        // The resume makes the lobby send its request again, which takes the count from 2 to 3.
        lobby.Runtime.NotifyAppPaused(true);
        lobby.Runtime.NotifyAppPaused(false);
        RunUntil(lobby, () => Answers(lobby) == 3);
        Assert.False(panel.conected);
        Assert.Equal("Sem conexão com o servidor" + Environment.NewLine + "(Modo Offline)", lobby.Text("texto"));
        Assert.Equal("Offline", lobby.Text("txtTempo"));
        Assert.False(lobby.Find("frameTime").ActiveSelf);

        await using var back = await StartApart(port, data);
        lobby.Runtime.NotifyAppPaused(true);
        lobby.Runtime.NotifyAppPaused(false);
        RunUntil(lobby, () => Answers(lobby) == 4);
        Assert.True(panel.conected);
        lobby.Step(2, 1f / 60f);
        Assert.True(lobby.Find("frameTime").ActiveSelf);
    }

    /// <summary>
    /// Acts as a new start of the app: a new runtime whose answers count from zero, over the store,
    /// device and HTTP service of the test. The scenes must be registered before one is loaded.
    /// </summary>
    private HeadlessRuntime Open(ServerAddress server)
    {
        var headless = new HeadlessRuntime(_store, new ScriptedRandom(), http: _http, rewardServer: server, device: _device);
        GameScenes.Register(headless.Runtime.Scenes);
        headless.LoadScene(GameScenes.Lobby);
        return headless;
    }

    /// <summary>
    /// Counts failed exchanges as well as good ones: the offline test gets its third line while the
    /// server is stopped.
    /// </summary>
    private static int Answers(HeadlessRuntime lobby) => lobby.Log.Lines.Count(l => l.StartsWith("WWW ", StringComparison.Ordinal));

    private static void RunUntil(HeadlessRuntime lobby, Func<bool> condition)
    {
        // Only keeps a broken exchange from hanging the run.
        var end = DateTime.UtcNow + TimeSpan.FromSeconds(60);
        while (!condition())
        {
            Assert.True(DateTime.UtcNow < end, "o servidor não respondeu: " + string.Join(" | ", lobby.Log.Lines.TakeLast(5)));
            lobby.Step(1, 1f / 60f);
            // The answer comes over a real socket, so real time must pass for it, while game time
            // advances 1/60 s a turn.
            Thread.Sleep(2);
        }
        // One more frame, so that what the answer set off can reach the objects and texts the test
        // reads next.
        lobby.Step(1, 1f / 60f);
    }

    /// <summary>
    /// Returns once the server has started. The caller owns the app and disposes it; without a data
    /// folder it uses "apart" under _dir.
    /// </summary>
    private async Task<WebApplication> StartApart(int port, string? data = null)
    {
        var app = RewardServerApp.Build(["--urls", "http://127.0.0.1:" + port, "--data-dir", data ?? Path.Combine(_dir, "apart"),
            "--rate-limit", "0", "--new-keys-per-hour", "0"]);
        await RewardServerApp.StartAsync(app);
        return app;
    }

    private static int FreePort()
    {
        // Port 0 lets the system choose an unused port. The number is read while the listener is
        // bound, and the listener stops before returning so that the server can bind it.
        var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        int port = ((IPEndPoint)listener.LocalEndpoint).Port;
        listener.Stop();
        return port;
    }
}
