using Bandeiras.RewardServer.Tests.Support;
using Microsoft.Data.Sqlite;

namespace Bandeiras.RewardServer.Tests;

/// <summary>
/// A lobby session (the welcome, the daily credits, the wheel, a purchase) on a data folder of its own small disk,
/// with the embedded server on it too or a server apart on another disk, whose disk fills right after one of them: the rest of the session stores
/// nothing; space comes back only after the quit. The next start has exactly the balance stored before the disk
/// filled: nothing the disk had taken is lost or written over by an older value, and no grant the game could not
/// keep was asked for.
/// </summary>
[Collection(nameof(KilledGameTests))]
public sealed class FullDiskTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "reward-full-disk-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_dir))
            Directory.Delete(_dir, recursive: true);
    }

    private static readonly TimeSpan Generous = TimeSpan.FromSeconds(120);

    [TmpfsTheory]
    [InlineData("boas-vindas", true)]
    [InlineData("diario", true)]
    [InlineData("roleta", true)]
    [InlineData("compra", true)]
    [InlineData("boas-vindas", false)]
    [InlineData("roleta", false)]
    public async Task A_disk_that_fills_after_a_stage_of_the_session_loses_nothing_it_had_stored(string stage, bool embedded)
    {
        using var disk = new Tmpfs(800);
        await using ServerProcess? apart = embedded ? null
            : await ServerProcess.StartAsync(Path.Combine(_dir, "server"), null, ["--rate-limit", "0", "--new-keys-per-hour", "0"]);
        string server = apart?.BaseAddress.GetLeftPart(UriPartial.Authority) ?? "embutido";
        string rewardsDb = embedded ? Path.Combine(disk.Path, "reward-server", "rewards.db") : Path.Combine(_dir, "server", "rewards.db");
        string device = Guid.NewGuid().ToString("N");
        int stored;
        using (var session = TakerProcess.Start(disk.Path, device, server, "disco", stage))
        {
            Assert.Equal(0, session.WaitForExit(Generous));
            Assert.Contains("cheio", session.Lines);
            stored = int.Parse(session.Lines.Single(l => l.StartsWith("guardado=", StringComparison.Ordinal))["guardado=".Length..],
                System.Globalization.CultureInfo.InvariantCulture);
            // The player was told once that progress is not being saved.
            Assert.Single(session.Errors.Split('\n'), l => l.Contains("Falha ao gravar as configurações", StringComparison.Ordinal));
        }
        File.Delete(Path.Combine(disk.Path, "enchimento"));

        for (int start = 0; start < 2; start++)
        {
            using var again = TakerProcess.Start(disk.Path, device, server, "abrir");
            Assert.Equal(0, again.WaitForExit(Generous));
            Assert.Equal(stored, again.StoredCredits());
        }
        // A daily request asked for once the disk was full would have been granted and lost with the run: none went.
        using var rewards = new SqliteConnection(new SqliteConnectionStringBuilder
        {
            DataSource = rewardsDb,
            Pooling = false,
        }.ToString());
        rewards.Open();
        using var count = rewards.CreateCommand();
        count.CommandText = "SELECT coalesce(sum(grant_count), 0) FROM daily_grants WHERE device_key = $k";
        count.Parameters.AddWithValue("$k", device + "KT53");
        Assert.Equal(stage == "boas-vindas" ? 0L : 1L, Convert.ToInt64(count.ExecuteScalar(), System.Globalization.CultureInfo.InvariantCulture));
    }
}
