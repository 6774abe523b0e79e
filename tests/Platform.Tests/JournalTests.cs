using Bandeiras.Platform.Diagnostics;
using Bandeiras.Platform.Storage;
using Microsoft.Data.Sqlite;

namespace Bandeiras.Platform.Tests;

/// <summary>Journals: lists of entries kept beside the settings, written in the same transactions.</summary>
public sealed class JournalTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("bandeiras-diario-").FullName;

    private string DbPath => Path.Combine(_dir, "settings.db");

    public void Dispose()
    {
        try { Directory.Delete(_dir, recursive: true); }
        catch (IOException) { }
    }

    public static TheoryData<bool> Stores => new() { false, true };

    [Theory]
    [MemberData(nameof(Stores))]
    public void A_journal_keeps_its_newest_entries_in_order(bool onDisk)
    {
        var store = onDisk ? new SqliteSettingsStore(DbPath, NullLog.Instance) : new MemorySettingsStore();
        for (int i = 1; i <= 7; i++) store.AppendEntry("a", "a" + i, keep: 5);
        store.AppendEntry("b", "b1", keep: 5);
        store.Flush();
        if (store is SqliteSettingsStore disk)
        {
            disk.Dispose();
            store = new SqliteSettingsStore(DbPath, NullLog.Instance);
        }

        Assert.Equal(new[] { "a3", "a4", "a5", "a6", "a7" }, store.Entries("a"));
        Assert.Equal(new[] { "b1" }, store.Entries("b"));
        Assert.Empty(store.Entries("c"));
        Assert.Throws<ArgumentOutOfRangeException>(() => store.AppendEntry("a", "x", keep: 0));
        (store as IDisposable)?.Dispose();
    }

    [Fact]
    public void An_entry_and_the_settings_changed_with_it_reach_the_file_in_one_transaction()
    {
        using var store = new SqliteSettingsStore(DbPath, NullLog.Instance);
        store.SetInt("credito", 10);
        store.Flush();
        store.SetInt("credito", 7);
        store.AppendEntry("rodadas", "rodada 1", 100);
        Assert.True(store.HasPendingChanges);

        // Another connection, as a reader after a kill would see the file: nothing of the frame until its flush.
        Assert.Equal((10L, 0L), Peek());
        store.Flush();
        Assert.False(store.HasPendingChanges);
        Assert.Equal((7L, 1L), Peek());
    }

    [Fact]
    public void An_entry_that_is_not_a_text_is_skipped_and_logged_and_the_rest_kept()
    {
        using (var store = new SqliteSettingsStore(DbPath, NullLog.Instance))
        {
            store.AppendEntry("rodadas", "boa", 100);
            store.Save();
        }
        using (var conn = new SqliteConnection($"Data Source={DbPath};Pooling=False"))
        {
            conn.Open();
            using var cmd = conn.CreateCommand();
            cmd.CommandText = "INSERT INTO journal(name, entry) VALUES ('rodadas', 'outra'); INSERT INTO journal(name, entry) VALUES ('rodadas', X'00FF');";
            cmd.ExecuteNonQuery();
        }
        var log = new MemoryLog();
        using var reopened = new SqliteSettingsStore(DbPath, log);
        Assert.Equal(new[] { "boa", "outra" }, reopened.Entries("rodadas"));
        Assert.Contains(log.Lines, l => l.Contains("do diário", StringComparison.Ordinal) && l.Contains("ignorado", StringComparison.Ordinal));
        Assert.Equal(SettingsProblems.None, reopened.Problems);
    }

    [Fact]
    public void A_file_from_before_journals_opens_and_takes_them()
    {
        using (var conn = new SqliteConnection($"Data Source={DbPath};Pooling=False"))
        {
            conn.Open();
            using var cmd = conn.CreateCommand();
            cmd.CommandText = "CREATE TABLE settings(key TEXT PRIMARY KEY NOT NULL, kind INTEGER NOT NULL, ivalue INTEGER, rvalue REAL, tvalue TEXT);" +
                              "INSERT INTO settings VALUES ('credito', 0, 500, 0, NULL);";
            cmd.ExecuteNonQuery();
        }
        using (var store = new SqliteSettingsStore(DbPath, NullLog.Instance))
        {
            Assert.Equal(500, store.GetInt("credito"));
            store.AppendEntry("rodadas", "primeira", 100);
        }
        using var reopened = new SqliteSettingsStore(DbPath, NullLog.Instance);
        Assert.Equal(new[] { "primeira" }, reopened.Entries("rodadas"));
        Assert.Null(reopened.MovedAsidePath);
    }

    private (long Credito, long Entries) Peek()
    {
        using var conn = new SqliteConnection($"Data Source={DbPath};Mode=ReadOnly;Pooling=False");
        conn.Open();
        using var cmd = conn.CreateCommand();
        cmd.CommandText = "SELECT (SELECT ivalue FROM settings WHERE key = 'credito'), (SELECT count(*) FROM journal);";
        using var rd = cmd.ExecuteReader();
        rd.Read();
        return (rd.GetInt64(0), rd.GetInt64(1));
    }
}
