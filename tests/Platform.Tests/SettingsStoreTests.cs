using System.Diagnostics;
using Bandeiras.Platform.Diagnostics;
using Bandeiras.Platform.Storage;

namespace Bandeiras.Platform.Tests;

public sealed class SettingsStoreTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("bandeiras-store-").FullName;

    private string DbPath => Path.Combine(_dir, "settings.db");

    public void Dispose()
    {
        try { Directory.Delete(_dir, recursive: true); }
        catch (IOException) { }
    }

    [Fact]
    public void ValuesSurviveReopenAndAbsentOrMistypedKeysGiveDefaults()
    {
        var log = new MemoryLog();
        using (var store = new SqliteSettingsStore(DbPath, log))
        {
            store.SetInt("credito", 12345);
            store.SetFloat("Score", 299.9f);
            store.SetString("LAST_REWARD_TIME", "2018-12-25T15:04:05.0000000");
            store.SetInt("credito", 150); // the last write wins
            store.Save();
        }
        using (var reopened = new SqliteSettingsStore(DbPath, log))
        {
            Assert.Equal(150, reopened.GetInt("credito"));
            Assert.Equal(299.9f, reopened.GetFloat("Score"));
            Assert.Equal("2018-12-25T15:04:05.0000000", reopened.GetString("LAST_REWARD_TIME"));
            Assert.Equal(2000, reopened.GetInt("Aposta", 2000));
            Assert.Equal(7, reopened.GetInt("Score", 7)); // a float key read as an integer
            Assert.False(reopened.HasKey("Ganho"));
        }
        Assert.Empty(log.Lines);
    }

    [Fact]
    public void ChangesAreDurableWithoutAnExplicitSaveOnceFlushed()
    {
        using (var store = new SqliteSettingsStore(DbPath, NullLog.Instance))
        {
            store.SetInt("MUTE", 1);
            store.Flush();
            // no Save and no Dispose: simulate an abrupt end by reading through a second connection
            using var other = new SqliteSettingsStore(DbPath, NullLog.Instance);
            Assert.Equal(1, other.GetInt("MUTE"));
        }
    }

    [Fact]
    public void UnreadableFileIsMovedAsideLoggedAndNeverOverwritten()
    {
        byte[] garbage = "this is not a database, just some bytes that must survive"u8.ToArray();
        File.WriteAllBytes(DbPath, garbage);
        var log = new MemoryLog();

        using (var store = new SqliteSettingsStore(DbPath, log))
        {
            Assert.Equal(0, store.GetInt("credito"));
            store.SetInt("credito", 10);
            store.Save();
            Assert.NotNull(store.MovedAsidePath);
            Assert.Equal(garbage, File.ReadAllBytes(store.MovedAsidePath!));
        }
        Assert.Contains(log.Lines, l => l.Contains("ilegível"));
        using var fresh = new SqliteSettingsStore(DbPath, NullLog.Instance);
        Assert.Equal(10, fresh.GetInt("credito"));
    }

    [Fact]
    public void UnwritableFolderIsLoggedOnceAndTheGameKeepsItsValues()
    {
        // A path below a regular file cannot be created, even by root, who ignores permissions.
        string blocker = Path.Combine(_dir, "blocker");
        File.WriteAllText(blocker, "x");
        var log = new MemoryLog();
        using var store = new SqliteSettingsStore(Path.Combine(blocker, "sub", "settings.db"), log);

        store.SetInt("credito", 42);
        store.Save();
        store.SetInt("credito", 43);
        store.Save();

        Assert.Equal(43, store.GetInt("credito"));
        Assert.False(store.IsDurable);
        Assert.Single(log.Lines, l => l.Contains("indisponível"));
        Assert.Single(log.Lines, l => l.Contains("Falha ao gravar"));
    }

    [Fact]
    public void KilledWriterLeavesEveryKeyFromTheSameBatch()
    {
        string writer = Path.Combine(AppContext.BaseDirectory, "Bandeiras.SettingsWriter.dll");
        Assert.True(File.Exists(writer), "the writer program is built next to the tests");
        var random = new System.Random(7);
        int lastRound = 0;
        for (int attempt = 0; attempt < 4; attempt++)
        {
            using (var p = Process.Start(new ProcessStartInfo("dotnet", $"\"{writer}\" \"{DbPath}\"")
                   {
                       RedirectStandardOutput = true,
                       UseShellExecute = false,
                   })!)
            {
                Assert.Equal("writing", p.StandardOutput.ReadLine());
                Thread.Sleep(random.Next(20, 200));
                p.Kill();
                p.WaitForExit();
            }
            using var store = new SqliteSettingsStore(DbPath, NullLog.Instance);
            int round = store.GetInt("round");
            Assert.True(round > lastRound, $"round {round} after {lastRound}");
            Assert.Equal(round * 0.5f, store.GetFloat("score"));
            Assert.Equal("r" + round, store.GetString("stamp"));
            lastRound = round;
        }
    }
}
