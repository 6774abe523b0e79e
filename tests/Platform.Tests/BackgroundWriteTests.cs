using Bandeiras.Platform.Diagnostics;
using Bandeiras.Platform.Storage;
using Microsoft.Data.Sqlite;
using Microsoft.Extensions.Time.Testing;

namespace Bandeiras.Platform.Tests;

/// <summary>
/// The settings store writing on a thread of its own, as the game's frames use it: every batch handed over reaches
/// the disk whole and in order, nothing is lost while the disk refuses it, and an explicit save still waits.
/// </summary>
public sealed class BackgroundWriteTests : IDisposable
{
    private static readonly TimeSpan Bound = TimeSpan.FromSeconds(60);

    private readonly string _dir = Directory.CreateTempSubdirectory("bandeiras-fundo-").FullName;

    private string DbPath => Path.Combine(_dir, "settings.db");

    public void Dispose()
    {
        SqliteConnection.ClearAllPools();
        try { Directory.Delete(_dir, recursive: true); }
        catch (IOException) { }
    }

    [Fact]
    public void Batches_handed_over_frame_after_frame_reach_the_disk_in_order_and_are_pending_until_then()
    {
        using var store = new SqliteSettingsStore(DbPath, NullLog.Instance, writeInBackground: true);
        for (int frame = 1; frame <= 200; frame++)
        {
            store.SetInt("credito", frame);
            if (frame % 3 == 0) store.SetInt("MUTE", frame % 2);
            store.AppendEntry("rodadas", "r" + frame, keep: 50);
            store.BeginFlush();
            // Handed over is not yet written: the store says so until the writer thread is done with it.
            if (!store.WaitForBackgroundWrites(TimeSpan.Zero)) Assert.True(store.HasPendingChanges);
        }
        Assert.True(store.WaitForBackgroundWrites(Bound));
        store.BeginFlush();
        Assert.False(store.HasPendingChanges);

        using var other = new SqliteSettingsStore(DbPath, NullLog.Instance);
        Assert.Equal(200, other.GetInt("credito"));
        Assert.Equal(0, other.GetInt("MUTE", -1));
        Assert.Equal(Enumerable.Range(151, 50).Select(n => "r" + n), other.Entries("rodadas"));
    }

    [Fact]
    public void An_explicit_save_returns_with_everything_handed_over_before_it_on_the_disk()
    {
        using var store = new SqliteSettingsStore(DbPath, NullLog.Instance, writeInBackground: true);
        store.SetInt("credito", 10);
        store.AppendEntry("rodadas", "a", keep: 10);
        store.BeginFlush();
        store.SetInt("credito", 11);
        store.Save();

        Assert.False(store.HasPendingChanges);
        using var other = new SqliteSettingsStore(DbPath, NullLog.Instance);
        Assert.Equal(11, other.GetInt("credito"));
        Assert.Equal(new[] { "a" }, other.Entries("rodadas"));
    }

    /// <summary>
    /// A frame waits only for its batch's commit, which no crash of the game can undo; the sync of the log to the disk
    /// (against a crash of the machine) runs after it, and an explicit save waits for that too.
    /// </summary>
    [Fact]
    public void A_frame_waits_for_the_commit_and_an_explicit_save_for_the_sync_to_the_disk()
    {
        using var syncHeld = new ManualResetEventSlim(false);
        var synced = new List<string>();
        using var store = new SqliteSettingsStore(DbPath, NullLog.Instance, writeInBackground: true, syncToDisk: wal =>
        {
            lock (synced) synced.Add(Path.GetFileName(wal));
            syncHeld.Wait(Bound);
        });
        store.SetInt("credito", 7);
        store.BeginFlush();
        Assert.True(store.WaitForBackgroundWrites(Bound));
        using (var other = new SqliteSettingsStore(DbPath, NullLog.Instance))
            Assert.Equal(7, other.GetInt("credito"));

        store.SetInt("credito", 8);
        using var saved = new ManualResetEventSlim(false);
        var saver = new Thread(() =>
        {
            store.Save();
            saved.Set();
        });
        saver.Start();
        // The sync of the first batch is still held back, so the save cannot be done.
        Assert.False(saved.Wait(TimeSpan.FromMilliseconds(200)));
        syncHeld.Set();
        Assert.True(saved.Wait(Bound));
        saver.Join();
        Assert.False(store.HasPendingChanges);
        lock (synced) Assert.Equal(["settings.db-wal", "settings.db-wal"], synced);
    }

    /// <summary>
    /// Another program holds the file's write lock past the store's busy wait: the batches handed over meanwhile come
    /// back as pending, the failure is told once, a change made since keeps its newer value, and once the lock is
    /// gone and the retry wait has passed they are written with their journal entries in order.
    /// </summary>
    [Fact]
    public void Batches_the_disk_refused_come_back_and_are_written_in_order_once_it_takes_them()
    {
        var clock = new FakeTimeProvider();
        var log = new MemoryLog();
        using var store = new SqliteSettingsStore(DbPath, log, timeProvider: clock, writeInBackground: true);
        store.SetInt("credito", 1);
        store.Save();

        using (var locker = new SqliteConnection($"Data Source={DbPath};Pooling=False"))
        {
            locker.Open();
            Exec(locker, "BEGIN IMMEDIATE;");

            store.SetInt("credito", 2);
            store.AppendEntry("rodadas", "e1", keep: 10);
            store.BeginFlush();
            store.SetInt("credito", 3);
            store.SetInt("MUTE", 1);
            store.AppendEntry("rodadas", "e2", keep: 10);
            store.BeginFlush();
            Assert.True(store.WaitForBackgroundWrites(Bound));

            store.SetInt("credito", 4);
            store.AppendEntry("rodadas", "e3", keep: 10);
            store.BeginFlush(); // takes the failure back; the retry waits
            Assert.True(store.HasPendingChanges);
            Assert.Equal(SettingsProblems.NotSaved, store.Problems & SettingsProblems.NotSaved);
            Assert.Single(log.Lines, l => l.Contains("Falha ao gravar"));
            Exec(locker, "ROLLBACK;");
        }

        store.BeginFlush();
        Assert.True(store.WaitForBackgroundWrites(Bound));
        Assert.True(store.HasPendingChanges, "nothing is tried again before the retry wait");
        clock.Advance(TimeSpan.FromSeconds(2));
        store.BeginFlush();
        Assert.True(store.WaitForBackgroundWrites(Bound));
        store.BeginFlush();
        Assert.False(store.HasPendingChanges);

        using var other = new SqliteSettingsStore(DbPath, NullLog.Instance);
        Assert.Equal(4, other.GetInt("credito"));
        Assert.Equal(1, other.GetInt("MUTE"));
        Assert.Equal(new[] { "e1", "e2", "e3" }, other.Entries("rodadas"));
    }

    private static void Exec(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }
}
