using System.Data.Common;
using Bandeiras.RewardServer.Tests.Support;
using Microsoft.Data.Sqlite;
using Npgsql;

namespace Bandeiras.RewardServer.Tests;

/// <summary>
/// The game (a headless lobby in a child process, on a real data folder) killed at each instant of its welcome and
/// daily exchanges with the real server, embedded in it or started apart, on SQLite and PostgreSQL; then started
/// again on the same folder. Every grant the server made for the device is in the balance exactly once.
/// </summary>
[Collection(nameof(KilledGameTests))]
public sealed class KilledGameTests : IDisposable
{
    private static readonly TimeSpan Generous = TimeSpan.FromSeconds(120);

    private readonly string _dir = Path.Combine(Path.GetTempPath(), "reward-killed-game-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_dir))
            Directory.Delete(_dir, recursive: true);
    }

    public static TheoryData<string, string> Instants()
    {
        var cases = new TheoryData<string, string>();
        foreach (string kind in new[] { "boas-vindas", "diario" })
            foreach (string instant in new[] { "antes-do-envio", "depois-do-commit", "antes-do-registro", "depois-do-registro" })
                cases.Add(instant, kind);
        return cases;
    }

    [Theory]
    [MemberData(nameof(Instants))]
    public async Task Killed_at_an_instant_against_the_embedded_server_each_grant_is_credited_once(string instant, string kind)
    {
        string folder = Folder();
        await KillAndReopenAsync(folder, "embutido", [instant, kind]);
        await AssertCreditedOnceAsync(folder, "embutido", Sqlite(Path.Combine(folder, "reward-server", "rewards.db")), expectBoth: kind == "diario");
    }

    [Theory]
    [MemberData(nameof(Instants))]
    public async Task Killed_at_an_instant_against_a_server_apart_on_SQLite_each_grant_is_credited_once(string instant, string kind)
    {
        string data = Path.Combine(_dir, "server");
        await using ServerProcess server = await ServerProcess.StartAsync(data, null, ["--rate-limit", "0", "--new-keys-per-hour", "0"]);
        string folder = Folder();
        string address = server.BaseAddress.GetLeftPart(UriPartial.Authority);
        await KillAndReopenAsync(folder, address, [instant, kind]);
        await AssertCreditedOnceAsync(folder, address, Sqlite(Path.Combine(data, "rewards.db")), expectBoth: kind == "diario");
    }

    [PostgresTheory]
    [MemberData(nameof(Instants))]
    public async Task Killed_at_an_instant_against_a_server_apart_on_PostgreSQL_each_grant_is_credited_once(string instant, string kind)
    {
        await using PostgresSchema schema = await PostgresSchema.CreateAsync();
        await using ServerProcess server = await ServerProcess.StartAsync(Path.Combine(_dir, "server"), null,
            ["--rate-limit", "0", "--new-keys-per-hour", "0", "--connection-string", schema.ConnectionString]);
        string folder = Folder();
        string address = server.BaseAddress.GetLeftPart(UriPartial.Authority);
        await KillAndReopenAsync(folder, address, [instant, kind]);
        await AssertCreditedOnceAsync(folder, address, () => new NpgsqlConnection(schema.ConnectionString), expectBoth: kind == "diario");
    }

    [Fact]
    public async Task Killed_again_and_again_at_random_against_the_embedded_server_nothing_is_lost_or_doubled()
    {
        string folder = Folder();
        await KillAtRandomAsync(folder, "embutido");
        await AssertCreditedOnceAsync(folder, "embutido", Sqlite(Path.Combine(folder, "reward-server", "rewards.db")), expectBoth: false);
    }

    [PostgresFact]
    public async Task Killed_again_and_again_at_random_against_a_server_apart_on_PostgreSQL_nothing_is_lost_or_doubled()
    {
        await using PostgresSchema schema = await PostgresSchema.CreateAsync();
        await using ServerProcess server = await ServerProcess.StartAsync(Path.Combine(_dir, "server"), null,
            ["--rate-limit", "0", "--new-keys-per-hour", "0", "--connection-string", schema.ConnectionString]);
        string folder = Folder();
        string address = server.BaseAddress.GetLeftPart(UriPartial.Authority);
        await KillAtRandomAsync(folder, address);
        await AssertCreditedOnceAsync(folder, address, () => new NpgsqlConnection(schema.ConnectionString), expectBoth: false);
    }

    [Theory]
    [InlineData("aberta")]
    [InlineData("girando")]
    [InlineData("pagando")]
    public void Killed_with_the_wheel_open_spinning_or_paying_the_next_lobby_gives_the_spin_back_or_pays_its_prize_once(string stage)
    {
        string folder = Folder();
        int prize = 0;
        using (var taker = TakerProcess.Start(folder, Device(folder), "embutido", "roleta", stage))
        {
            taker.WaitForLine("parada", Generous);
            taker.Kill();
            if (stage != "aberta")
                prize = int.Parse(taker.Lines.Single(l => l.StartsWith("premio=", StringComparison.Ordinal))["premio=".Length..], System.Globalization.CultureInfo.InvariantCulture);
        }

        // Twice: what the kill left owed is paid or given back once, and never again.
        for (int start = 0; start < 2; start++)
        {
            using var again = TakerProcess.Start(folder, Device(folder), "embutido", "abrir");
            Assert.Equal(0, again.WaitForExit(Generous));
            Assert.Equal(500 + prize, again.StoredCredits());
            // An unspun wheel's claim is offered again; a spun one's was used.
            Assert.Contains(stage == "aberta" ? "giro=sim" : "giro=nao", again.Lines);
        }
    }

    private static Task KillAndReopenAsync(string folder, string server, string[] stop)
    {
        using var taker = TakerProcess.Start(folder, Device(folder), server, stop);
        taker.WaitForLine("parada", Generous);
        taker.Kill();
        return Task.CompletedTask;
    }

    // A few runs on one folder, each killed at a moment of its own: before its first request, inside the exchanges,
    // or after both grants.
    private static Task KillAtRandomAsync(string folder, string server)
    {
        var random = new Random(20240310);
        for (int run = 0; run < 6; run++)
        {
            using var taker = TakerProcess.Start(folder, Device(folder), server, "tomar");
            taker.WaitForLine("enviado boas-vindas", Generous);
            Thread.Sleep(random.Next(0, 1200));
            taker.Kill();
        }
        return Task.CompletedTask;
    }

    /// <summary>A clean start on the folder: the balance holds 500 for the key's welcome and 2000 per daily grant
    /// the server made for it, never more; one of each when the daily credits were surely asked for (a run stopped
    /// in its welcome never asked).</summary>
    private static async Task AssertCreditedOnceAsync(string folder, string server, Func<DbConnection> connect, bool expectBoth)
    {
        using var taker = TakerProcess.Start(folder, Device(folder), server, "abrir");
        Assert.Equal(0, taker.WaitForExit(Generous));
        int credits = taker.StoredCredits();

        // The embedded server lives in the taker: its tables are read once the taker is gone.
        var (welcomes, dailies) = await GrantsOfAsync(connect, Device(folder) + "KT53");
        Assert.Equal(500 * welcomes + 2000 * dailies, credits);
        Assert.Equal(1, welcomes);
        if (expectBoth) Assert.Equal(1, dailies);
        Assert.InRange(dailies, 0, 1);
    }

    private static async Task<(long Welcomes, long Dailies)> GrantsOfAsync(Func<DbConnection> connect, string key)
    {
        await using DbConnection connection = connect();
        await connection.OpenAsync();
        await using DbCommand command = connection.CreateCommand();
        command.CommandText = "SELECT (SELECT count(*) FROM welcome_grants WHERE device_key = @k), " +
            "(SELECT coalesce(sum(grant_count), 0) FROM daily_grants WHERE device_key = @k)";
        var parameter = command.CreateParameter();
        parameter.ParameterName = "@k";
        parameter.Value = key;
        command.Parameters.Add(parameter);
        await using DbDataReader reader = await command.ExecuteReaderAsync();
        await reader.ReadAsync();
        return (Convert.ToInt64(reader.GetValue(0)), Convert.ToInt64(reader.GetValue(1)));
    }

    private string Folder()
    {
        string folder = Path.Combine(_dir, Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        return folder;
    }

    /// <summary>One device per data folder, so that the cases sharing a server never share a key.</summary>
    private static string Device(string folder) => Path.GetFileName(folder);

    private static Func<DbConnection> Sqlite(string path) =>
        () => new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = path, Pooling = false }.ToString());
}
