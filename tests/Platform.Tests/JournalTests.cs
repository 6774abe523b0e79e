/*
 * Checks the named lists of text entries that a settings store keeps, in memory and in an SQLite
 * file. The tests write through one store, close it, and open a second one on the same path to see
 * what really reached the disk. Some use a raw SQLite connection in between, either to plant rows
 * and tables the store would not write itself or to look at the committed state from outside. The
 * settings must come through whatever happens to the entries.
 */
using Bandeiras.Platform.Diagnostics;
using Bandeiras.Platform.Storage;
using Microsoft.Data.Sqlite;

namespace Bandeiras.Platform.Tests;

/// <summary>Journals: lists of entries kept beside the settings, written in the same transactions.</summary>
public sealed class JournalTests : IDisposable
{
    /// <summary>
    /// The test framework builds a new instance for each test case, so each one works in a folder
    /// of its own.
    /// </summary>
    private readonly string _dir = Directory.CreateTempSubdirectory("bandeiras-diario-").FullName;

    private string DbPath => Path.Combine(_dir, "settings.db");

    public void Dispose()
    {
        // A file that is still held open must not turn a passed test into a failed one, so the
        // folder is then left behind.
        try { Directory.Delete(_dir, recursive: true); }
        catch (IOException) { }
    }

    /// <summary>
    /// False picks the memory store and true the one on disk; both have to meet the same
    /// expectations.
    /// </summary>
    public static TheoryData<bool> Stores => new() { false, true };

    [Theory]
    [MemberData(nameof(Stores))]
    public void A_journal_keeps_its_newest_entries_in_order(bool onDisk)
    {
        var store = onDisk ? new SqliteSettingsStore(DbPath, NullLog.Instance) : new MemorySettingsStore();
        // Seven entries with a limit of five leave a3 to a7, oldest first. The entry in "b" does
        // not count towards the limit of "a".
        for (int i = 1; i <= 7; i++) store.AppendEntry("a", "a" + i, keep: 5);
        store.AppendEntry("b", "b1", keep: 5);
        store.Flush();
        // Reopening makes the checks below read the file rather than what the first store held in
        // memory. The memory store has nothing to reopen and is used as it is.
        if (store is SqliteSettingsStore disk)
        {
            disk.Dispose();
            store = new SqliteSettingsStore(DbPath, NullLog.Instance);
        }

        Assert.Equal(new[] { "a3", "a4", "a5", "a6", "a7" }, store.Entries("a"));
        Assert.Equal(new[] { "b1" }, store.Entries("b"));
        Assert.Empty(store.Entries("c"));
        // A limit of zero is refused with an exception, not taken as a request to clear the list.
        Assert.Throws<ArgumentOutOfRangeException>(() => store.AppendEntry("a", "x", keep: 0));
        (store as IDisposable)?.Dispose();
    }

    [Fact]
    public void An_entry_and_the_settings_changed_with_it_reach_the_file_in_one_transaction()
    {
        using var store = new SqliteSettingsStore(DbPath, NullLog.Instance);
        store.SetInt("credito", 10);
        // This flush commits 10 as the starting point. The change to 7 and the entry that follow
        // must then become visible together.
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
        // With pooling off, disposing the connection closes the file, so no idle handle remains
        // when the store opens it again.
        using (var conn = new SqliteConnection($"Data Source={DbPath};Pooling=False"))
        {
            conn.Open();
            using var cmd = conn.CreateCommand();
            // One planted row is ordinary text and must be read along with "boa"; the other holds
            // a blob where a text belongs.
            cmd.CommandText = "INSERT INTO journal(name, entry) VALUES ('rodadas', 'outra'); INSERT INTO journal(name, entry) VALUES ('rodadas', X'00FF');";
            cmd.ExecuteNonQuery();
        }
        var log = new MemoryLog();
        using var reopened = new SqliteSettingsStore(DbPath, log);
        Assert.Equal(new[] { "boa", "outra" }, reopened.Entries("rodadas"));
        Assert.Contains(log.Lines, l => l.Contains("do diário", StringComparison.Ordinal) && l.Contains("ignorado", StringComparison.Ordinal));
        // A skipped entry goes to the log only and is not reported as a problem with the save.
        Assert.Equal(SettingsProblems.None, reopened.Problems);
    }

    [Fact]
    public void A_file_from_before_journals_opens_and_takes_them()
    {
        using (var conn = new SqliteConnection($"Data Source={DbPath};Pooling=False"))
        {
            conn.Open();
            using var cmd = conn.CreateCommand();
            // The file has a settings table but no journal table. Kind 0 with 500 in ivalue has to
            // read back as the integer 500.
            cmd.CommandText = "CREATE TABLE settings(key TEXT PRIMARY KEY NOT NULL, kind INTEGER NOT NULL, ivalue INTEGER, rvalue REAL, tvalue TEXT);" +
                              "INSERT INTO settings VALUES ('credito', 0, 500, 0, NULL);";
            cmd.ExecuteNonQuery();
        }
        using (var store = new SqliteSettingsStore(DbPath, NullLog.Instance))
        {
            Assert.Equal(500, store.GetInt("credito"));
            // There is no flush or save here: closing the store is what writes the entry, as the
            // reopened store shows.
            store.AppendEntry("rodadas", "primeira", 100);
        }
        using var reopened = new SqliteSettingsStore(DbPath, NullLog.Instance);
        Assert.Equal(new[] { "primeira" }, reopened.Entries("rodadas"));
        Assert.Null(reopened.MovedAsidePath);
    }

    /// <summary>
    /// A journal table the store cannot write to loses the history only: the settings rows are read, the old table
    /// stays in the file under another name with its rows, and a new journal takes the next rounds. It used to move
    /// the whole save aside, and the balance went back to 0.
    /// </summary>
    [Theory]
    [InlineData("CREATE TABLE journal(id INTEGER PRIMARY KEY AUTOINCREMENT, nome TEXT, entry TEXT); INSERT INTO journal(nome, entry) VALUES ('rodadas', 'velha');")]
    [InlineData("CREATE TABLE journal(id TEXT, name TEXT, entry TEXT); INSERT INTO journal VALUES ('um', 'rodadas', 'velha');")]
    [InlineData("CREATE TABLE journal(id INTEGER PRIMARY KEY, name TEXT, entry TEXT); CREATE INDEX journal_name ON journal(entry); INSERT INTO journal VALUES (1, 'rodadas', 'velha'); DROP TABLE journal; CREATE TABLE journal(entry TEXT); INSERT INTO journal VALUES ('velha');")]
    public void A_journal_with_a_wrong_column_loses_the_history_and_keeps_the_settings(string journal)
    {
        using (var conn = new SqliteConnection($"Data Source={DbPath};Pooling=False"))
        {
            conn.Open();
            using var cmd = conn.CreateCommand();
            // Each case adds a journal holding one row, "velha". The first has nome in place of
            // name, the second a text id, and the third ends with just an entry column, since
            // dropping its first table drops the index too.
            cmd.CommandText = "CREATE TABLE settings(key TEXT PRIMARY KEY NOT NULL, kind INTEGER NOT NULL, ivalue INTEGER, rvalue REAL, tvalue TEXT);" +
                              "INSERT INTO settings VALUES ('credito', 0, 777, 0, NULL);" + journal;
            cmd.ExecuteNonQuery();
        }
        var log = new MemoryLog();
        using (var store = new SqliteSettingsStore(DbPath, log))
        {
            Assert.Equal(777, store.GetInt("credito"));
            Assert.Empty(store.Entries("rodadas"));
            Assert.Null(store.MovedAsidePath);
            Assert.True(store.IsDurable);
            Assert.Equal(SettingsProblems.HistoryReset, store.Problems);
            // Writing after the reset shows that the store still works on the same file: both
            // values are read back below from a new store.
            store.SetInt("credito", 760);
            store.AppendEntry("rodadas", "nova", 100);
        }
        Assert.Contains(log.Lines, l => l.StartsWith("Diário ilegível em", StringComparison.Ordinal));

        using var reopened = new SqliteSettingsStore(DbPath, NullLog.Instance);
        Assert.Equal(760, reopened.GetInt("credito"));
        Assert.Equal(new[] { "nova" }, reopened.Entries("rodadas"));
        // The reset is reported by the opening that performed it. The next one finds a usable
        // journal and reports nothing.
        Assert.Equal(SettingsProblems.None, reopened.Problems);
        using var look = new SqliteConnection($"Data Source={DbPath};Mode=ReadOnly;Pooling=False");
        look.Open();
        using var kept = look.CreateCommand();
        // The old table's new name has a variable ending, so it is looked up by its prefix. It
        // then goes into the next query as text, because SQL parameters cannot stand for table
        // names.
        kept.CommandText = "SELECT name FROM sqlite_master WHERE type = 'table' AND name LIKE 'journal_ilegivel_%';";
        string aside = Assert.IsType<string>(kept.ExecuteScalar());
        kept.CommandText = $"SELECT count(*) FROM {aside} WHERE entry = 'velha';";
        Assert.Equal(1L, kept.ExecuteScalar());
    }

    /// <summary>
    /// Reads through a separate read-only connection, which sees committed data only. A missing
    /// "credito" row would give a null and make GetInt64 throw, so the setting has to be flushed
    /// once beforehand.
    /// </summary>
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
