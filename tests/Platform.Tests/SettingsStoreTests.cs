/*
 * Checks the SQLite settings store against real files on disk. A test usually writes through one
 * store, flushes or disposes it, then opens a second store or a plain SQLite connection on the
 * same path, so that what it compares comes from the file and not from memory. Damaged and foreign
 * files are made by SQL or raw bytes before the store under test opens them. Where a process has
 * to be killed, or has to obey file modes, a separate writer program does the work and its output
 * or its file is examined.
 */
using System.Diagnostics;
using System.Runtime.Versioning;
using Bandeiras.Platform.Diagnostics;
using Bandeiras.Platform.Storage;
using Microsoft.Data.Sqlite;

namespace Bandeiras.Platform.Tests;

public sealed class SettingsStoreTests : IDisposable
{
    /// <summary>Keys declared as the game declares its own: a balance never below 0, a mute flag of 0 or 1.</summary>
    private static readonly ISettingKey[] Keys =
    {
        new SettingKey<int>("credito", 0) { Min = 0 },
        new SettingKey<int>("MUTE", 0) { Min = 0, Max = 1 },
        new SettingKey<float>("Score", 0f) { Min = 0 },
        new SettingKey<int>("Aposta", 2000) { Min = 1 },
        new SettingKey<string>("LAST_REWARD_TIME", ""),
    };

    /// <summary>
    /// xUnit builds a new instance of the class for each test case, each row of a theory included,
    /// so no case sees another's file.
    /// </summary>
    private readonly string _dir = Directory.CreateTempSubdirectory("bandeiras-store-").FullName;

    private string DbPath => Path.Combine(_dir, "settings.db");

    /// <summary>
    /// Only I/O errors are swallowed, such as a file still in use. A refused permission is an
    /// exception of another type and would surface, so a test that takes permissions away has to
    /// give them back before it ends.
    /// </summary>
    public void Dispose()
    {
        try { Directory.Delete(_dir, recursive: true); }
        catch (IOException) { }
    }

    [Fact]
    public void ValuesSurviveReopenAndAbsentOrMistypedKeysGiveDefaults()
    {
        // Both stores share this log, so the check at the end covers the writing as well as the
        // reopening.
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
            // A float widened to SQLite's 8-byte real and narrowed again is the same float, so the
            // comparison needs no tolerance.
            Assert.Equal(299.9f, reopened.GetFloat("Score"));
            Assert.Equal("2018-12-25T15:04:05.0000000", reopened.GetString("LAST_REWARD_TIME"));
            // This key was never written and the store was given no declared keys, so the 2000 can
            // only be the default passed in the call.
            Assert.Equal(2000, reopened.GetInt("Aposta", 2000));
            Assert.Equal(7, reopened.GetInt("Score", 7)); // a float key read as an integer
            Assert.False(reopened.HasKey("Ganho"));
            Assert.Equal(SettingsProblems.None, reopened.Problems);
        }
        // Asking for an absent key, or for a key under another type, is an ordinary question: it
        // gives the default and leaves no line in the log.
        Assert.Empty(log.Lines);
    }

    /// <summary>Texts go to the file as they stand: the empty one stays empty (not absent), accents and letters
    /// beyond the basic plane survive, a long one whole, in a setting as in a journal's entry.</summary>
    [Theory]
    [InlineData("")]
    [InlineData("Você chegou ao nível 5 — COPA DOURADA liberada!")]
    [InlineData("bandeira \U0001F1E7\U0001F1F7 e 'aspas' ; DROP TABLE settings; --")]
    [InlineData(null)]
    public void TextsAreWrittenAsTheyStand(string? text)
    {
        // An attribute takes only constants, so the null row asks for the long text, built here:
        // 70,003 characters, whose last three would be missing if the tail were cut.
        text ??= new string('x', 70_000) + "fim";
        using (var store = new SqliteSettingsStore(DbPath, NullLog.Instance))
        {
            // Flushing a first value makes the next write replace an existing row instead of
            // adding one, so an old text left in place would show as "antes".
            store.SetString("LAST_REWARD_TIME", "antes");
            store.Flush();
            store.SetString("LAST_REWARD_TIME", text);
            store.AppendEntry("rodadas", text, keep: 3);
            store.Flush();
        }
        using var reopened = new SqliteSettingsStore(DbPath, NullLog.Instance);
        // HasKey is asked apart from the value, and the default is a text that no row uses, so an
        // empty setting cannot be mistaken for an absent one.
        Assert.True(reopened.HasKey("LAST_REWARD_TIME"));
        Assert.Equal(text, reopened.GetString("LAST_REWARD_TIME", "ausente"));
        Assert.Equal(new[] { text }, reopened.Entries("rodadas"));
    }

    /// <summary>The end of a round writes a few numbers and a journal entry: once the statements are prepared, such a
    /// write allocates nothing, however often it comes.</summary>
    [Fact]
    public void AFlushOfNumbersAndAnEntryAllocatesNothingOnceWarm()
    {
        using var store = new SqliteSettingsStore(DbPath, NullLog.Instance);
        const string entry = "rodada 1;3;0;50";
        // Round 0 prepares the statements and may allocate; only rounds 1 and 2 have to show zero.
        for (int round = 0; round < 3; round++)
        {
            store.SetInt("credito", 1000 + round);
            store.SetFloat("Score", round + 0.5f);
            store.AppendEntry("rodadas", entry, keep: 100);
            // The counter is read after the setters and the append, so the measure covers Flush
            // alone. It counts this thread only: work moved to another thread would not show here.
            long before = GC.GetAllocatedBytesForCurrentThread();
            store.Flush();
            long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
            if (round > 0) Assert.Equal(0, allocated);
        }
        Assert.False(store.HasPendingChanges);
        // Opened while the first store is still in use. Round 2 was the last, hence 1000 + 2 =
        // 1002, and three equal entries are all kept, being fewer than the limit of 100.
        using var other = new SqliteSettingsStore(DbPath, NullLog.Instance);
        Assert.Equal(1002, other.GetInt("credito"));
        Assert.Equal(new[] { entry, entry, entry }, other.Entries("rodadas"));
    }

    /// <summary>
    /// A set value counts as pending until Flush, and Flush alone has to commit it: the first store
    /// is still open when the second one reads the file.
    /// </summary>
    [Fact]
    public void ChangesAreDurableWithoutAnExplicitSaveOnceFlushed()
    {
        using (var store = new SqliteSettingsStore(DbPath, NullLog.Instance))
        {
            store.SetInt("MUTE", 1);
            Assert.True(store.HasPendingChanges);
            store.Flush();
            Assert.False(store.HasPendingChanges);
            // no Save and no Dispose: simulate an abrupt end by reading through a second connection
            using var other = new SqliteSettingsStore(DbPath, NullLog.Instance);
            Assert.Equal(1, other.GetInt("MUTE"));
        }
    }

    [Fact]
    public void UnreadableFileIsMovedAsideLoggedAndNeverOverwritten()
    {
        // A SQLite file begins with a fixed header that these bytes lack, so the file is refused
        // as a database however it is opened.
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
            // Reset tells how this store was opened, so it remains after a successful Save; the
            // next store, opening the new file, reports None.
            Assert.Equal(SettingsProblems.Reset, store.Problems);
        }
        Assert.Contains(log.Lines, l => l.Contains("ilegível"));
        using var fresh = new SqliteSettingsStore(DbPath, NullLog.Instance);
        Assert.Equal(10, fresh.GetInt("credito"));
        Assert.Equal(SettingsProblems.None, fresh.Problems);
    }

    /// <summary>
    /// A row that cannot be believed reads as absent and is logged; every other key is kept, and the row stays in
    /// the file as it was until its own key is written again.
    /// </summary>
    [Theory]
    [InlineData("INSERT INTO settings VALUES ('estranho', 7, 1, 0, NULL)", "estranho", "tipo desconhecido")]
    [InlineData("UPDATE settings SET ivalue = NULL WHERE key = 'credito'", "credito", "NULL")]
    [InlineData("UPDATE settings SET rvalue = 0.0 / 0.0 WHERE key = 'Score'", "Score", "NULL")] // SQLite keeps NaN as NULL
    [InlineData("UPDATE settings SET ivalue = 'abc' WHERE key = 'credito'", "credito", "\"abc\"")]
    [InlineData("UPDATE settings SET ivalue = 99999999999 WHERE key = 'credito'", "credito", "99999999999 não cabe")]
    [InlineData("UPDATE settings SET ivalue = 4294967396 WHERE key = 'credito'", "credito", "4294967396 não cabe")]
    [InlineData("UPDATE settings SET ivalue = -500 WHERE key = 'credito'", "credito", "-500 fora do intervalo de 0 a 2147483647)")]
    [InlineData("UPDATE settings SET kind = 2, tvalue = '500' WHERE key = 'credito'", "credito", "texto")]
    [InlineData("UPDATE settings SET kind = 0, ivalue = 300 WHERE key = 'Score'", "Score", "número inteiro")]
    [InlineData("UPDATE settings SET rvalue = 1e300 WHERE key = 'Score'", "Score", "não cabe")]
    [InlineData("UPDATE settings SET ivalue = 7 WHERE key = 'MUTE'", "MUTE", "7 fora do intervalo de 0 a 1")]
    [InlineData("UPDATE settings SET ivalue = 0 WHERE key = 'Aposta'", "Aposta", "fora do intervalo")]
    [InlineData("UPDATE settings SET tvalue = NULL WHERE key = 'LAST_REWARD_TIME'", "LAST_REWARD_TIME", "NULL")]
    public void ARowThatCannotBeBelievedReadsAsAbsentAndStaysInTheFile(string damage, string key, string logged)
    {
        // The damage is done through plain SQL, after the store that wrote the good rows is
        // closed. Among the cases, 4294967396 is 2^32 + 100: cut to 32 bits it would pass for a
        // believable balance of 100, so the range has to be checked before the value is narrowed.
        WriteBase(DbPath);
        Exec(DbPath, damage);
        // Taken after the damage and before the store opens, this is the state that the row must
        // still have after a Save.
        string? row = RawRow(DbPath, key);
        var log = new MemoryLog();

        // The declared keys matter here: a 7 in MUTE is a sound integer and is refused only
        // because the key's Max is 1.
        using (var store = new SqliteSettingsStore(DbPath, log, Keys))
        {
            Assert.False(store.HasKey(key));
            // Each base key other than the damaged one is compared. For "estranho", which is no
            // base key, that means all five.
            foreach (var (name, value) in BaseValues)
                if (name != key) Assert.Equal(value, Read(store, name));
            Assert.Equal(SettingsProblems.None, store.Problems);
            Assert.Equal(new[] { key }, store.IgnoredKeys);
            // Saving another key shows that a write touches only its own row and neither repairs
            // nor deletes the one that was ignored.
            store.SetInt("FIRST", 1);
            store.Save();
        }
        // One bad row gives exactly one line for the whole life of the store, reads and Save
        // included, and that line names the key and the reason.
        var line = Assert.Single(log.Lines);
        Assert.Contains($"\"{key}\"", line);
        Assert.Contains(logged, line);
        Assert.Equal(row, RawRow(DbPath, key));

        using (var reopened = new SqliteSettingsStore(DbPath, NullLog.Instance, Keys))
        {
            Assert.Equal(1, reopened.GetInt("FIRST"));
            // Both sides count the undamaged base keys, 4 of 4 when a base key was damaged and 5
            // of 5 for "estranho", so the earlier Save lost none of them.
            Assert.Equal(BaseValues.Count(v => v.Key != key), BaseValues.Count(v => v.Key != key && reopened.HasKey(v.Key)));
            // Writing the key replaces the row.
            if (BaseValues.Any(v => v.Key == key)) Write(reopened, key, Base(key));
            else reopened.SetInt(key, 1);
            reopened.Save();
        }
        // A fresh log shows that the rewritten row is believed again: opening the file has nothing
        // left to report.
        var after = new MemoryLog();
        using (var last = new SqliteSettingsStore(DbPath, after, Keys))
            Assert.True(last.HasKey(key));
        Assert.Empty(after.Lines);
    }

    /// <summary>
    /// Files that are no settings file are moved aside before anything writes to them: their bytes, and those of
    /// their journals, stay exactly as they were, and the game starts over in a new file.
    /// </summary>
    [Theory]
    [InlineData("wrong-columns")]
    [InlineData("other-program")]
    [InlineData("corrupt")]
    [InlineData("other-program-with-wal")]
    public void AFileThatIsNoSettingsFileIsMovedAsideWithItsJournalsAndItsBytes(string kind)
    {
        MakeForeignFile(DbPath, kind);
        // The bytes are read before the store opens the file, keyed by the suffix after the
        // database's name; the empty suffix is the database itself. A journal is compared only if
        // the case made one.
        var originals = new Dictionary<string, byte[]> { [""] = File.ReadAllBytes(DbPath) };
        foreach (string suffix in new[] { "-wal", "-journal" })
            if (File.Exists(DbPath + suffix)) originals[suffix] = File.ReadAllBytes(DbPath + suffix);
        var log = new MemoryLog();

        using (var store = new SqliteSettingsStore(DbPath, log, Keys))
        {
            Assert.Equal(SettingsProblems.Reset, store.Problems);
            // This holds even for the file with the wrong columns, which does contain a "credito"
            // of '150': nothing is carried over from a file that is moved aside.
            Assert.False(store.HasKey("credito"));
            store.SetInt("credito", 10);
            store.Save();
            string moved = Assert.IsType<string>(store.MovedAsidePath);
            // SQLite finds a journal by the database's name plus a suffix, so each journal has to
            // be found under the moved name with its old suffix, or its last writes would be lost
            // to the owner.
            foreach (var (suffix, bytes) in originals)
                Assert.True(bytes.AsSpan().SequenceEqual(File.ReadAllBytes(moved + suffix)), $"{moved + suffix} mudou");
        }
        Assert.Contains(log.Lines, l => l.Contains("ilegível"));
        using var fresh = new SqliteSettingsStore(DbPath, NullLog.Instance, Keys);
        Assert.Equal(10, fresh.GetInt("credito"));
        Assert.Equal(SettingsProblems.None, fresh.Problems);
    }

    /// <summary>
    /// A settings file that cannot be written, or that lies in a folder that cannot be written, is read and played
    /// on from memory; one that cannot even be read is played on defaults. Nothing is moved, nothing is left
    /// behind, and the file keeps its bytes. Root ignores file modes, so as root the store runs in a child process
    /// without the capabilities that override them.
    /// </summary>
    [Theory]
    [InlineData(0b100_100_100, 0b111_111_111, "NotSaved")]
    [InlineData(0b110_110_110, 0b101_101_101, "NotSaved")]
    [InlineData(0b100_100_100, 0b101_101_101, "NotSaved")]
    [InlineData(0b000_000_000, 0b111_111_111, "Unreadable")]
    [UnsupportedOSPlatform("windows")]
    public void AFileOrFolderThatCannotBeWrittenIsPlayedFromMemory(int fileMode, int folderMode, string problems)
    {
        // The modes are the permission bits of owner, group and others. The rows are, in order: a
        // read-only file in a writable folder, a writable file in a read-only folder, both
        // read-only, and a file that nobody may read.
        string folder = Path.Combine(_dir, "protegida");
        Directory.CreateDirectory(folder);
        string db = Path.Combine(folder, "settings.db");
        WriteBase(db);
        byte[] before = File.ReadAllBytes(db);
        // Names are sorted because GetFiles promises no order. The same list afterwards shows that
        // no journal, copy or moved file was left in the folder.
        string[] files = Directory.GetFiles(folder).Select(Path.GetFileName).Order().ToArray()!;
        File.SetUnixFileMode(_dir, (UnixFileMode)0b111_101_101);
        File.SetUnixFileMode(db, (UnixFileMode)fileMode);
        File.SetUnixFileMode(folder, (UnixFileMode)folderMode);
        string output;
        try
        {
            output = RunWriter("show", db);
        }
        finally
        {
            // Permissions come back even if the child fails: without write permission on the
            // folder, an ordinary user could neither delete its contents in Dispose nor, in the
            // last case, read the file for the comparison below.
            File.SetUnixFileMode(folder, (UnixFileMode)0b111_101_101);
            File.SetUnixFileMode(db, (UnixFileMode)0b110_100_100);
        }

        // A file that can be read gives its stored 150 and 12.5 even though nothing can be saved.
        // The -1 matches no stored value, so it shows that the file was not read.
        bool read = problems == "NotSaved";
        Assert.Contains(read ? "credito=150\n" : "credito=-1\n", output);
        Assert.Contains(read ? "Score=12.5\n" : "Score=-1\n", output);
        Assert.Contains($"problems={problems}\n", output);
        Assert.Contains("durable=False\n", output);
        Assert.Contains("after=1\n", output); // the write lives on in memory
        Assert.Equal(before, File.ReadAllBytes(db));
        Assert.Equal(files, Directory.GetFiles(folder).Select(Path.GetFileName).Order().ToArray());
    }

    /// <summary>
    /// SQLite stores NaN as NULL. The value must not make the transaction fail, or the "credito"
    /// set in the same batch would be lost with it; after reopening, the float key is simply
    /// absent.
    /// </summary>
    [Fact]
    public void AFloatThatSQLiteCannotHoldIsWrittenAsAbsentAndTheRestOfTheBatchIsStored()
    {
        var log = new MemoryLog();
        using (var store = new SqliteSettingsStore(DbPath, log, Keys))
        {
            store.SetFloat("Score", float.NaN);
            store.SetInt("credito", 5);
            store.Save();
            Assert.Equal(SettingsProblems.None, store.Problems);
        }
        Assert.Empty(log.Lines);
        using var reopened = new SqliteSettingsStore(DbPath, log, Keys);
        Assert.Equal(5, reopened.GetInt("credito"));
        Assert.False(reopened.HasKey("Score"));
    }

    [Fact]
    public void UnwritableFolderIsLoggedOnceAndTheGameKeepsItsValues()
    {
        // A path below a regular file cannot be created, even by root, who ignores permissions.
        string blocker = Path.Combine(_dir, "blocker");
        File.WriteAllText(blocker, "x");
        var log = new MemoryLog();
        using var store = new SqliteSettingsStore(Path.Combine(blocker, "sub", "settings.db"), log);

        // Two saves fail in a row, yet the log gets one line for the failed opening and one for
        // the failed write, while the later value, 43, is the one kept in memory.
        store.SetInt("credito", 42);
        store.Save();
        store.SetInt("credito", 43);
        store.Save();

        Assert.Equal(43, store.GetInt("credito"));
        Assert.False(store.IsDurable);
        Assert.Equal(SettingsProblems.NotSaved, store.Problems);
        Assert.Single(log.Lines, l => l.Contains("indisponível"));
        Assert.Single(log.Lines, l => l.Contains("Falha ao gravar"));
    }

    [Fact]
    public void AfterAFailedWriteTheFrameFlushesTryTheDiskAgainOnlyOnceTwoSecondsHavePassed()
    {
        // A folder where the file should be: nothing can be written until it goes.
        Directory.CreateDirectory(DbPath);
        // This clock moves only when told to, so the limit can be tested to the millisecond
        // without waiting.
        var clock = new Microsoft.Extensions.Time.Testing.FakeTimeProvider();
        using var store = new SqliteSettingsStore(DbPath, new MemoryLog(), timeProvider: clock);
        Assert.False(store.IsDurable);
        // The obstacle goes before the first flush, so any attempt on the disk would succeed and
        // create the file. That the file is still missing later proves that no attempt was made.
        Directory.Delete(DbPath);

        store.SetInt("credito", 42);
        store.Flush();
        // The clock now stands at 1.999 s after the failed opening, one millisecond short of the
        // wait.
        clock.Advance(TimeSpan.FromSeconds(2) - TimeSpan.FromMilliseconds(1));
        store.Flush();
        Assert.False(store.IsDurable);
        Assert.False(File.Exists(DbPath));

        // At exactly 2.000 s the flush tries again, so the limit itself counts as passed. The
        // value set at the start was still pending and is written now.
        clock.Advance(TimeSpan.FromMilliseconds(1));
        store.Flush();
        Assert.True(store.IsDurable);
        Assert.False(store.HasPendingChanges);
        using var other = new SqliteSettingsStore(DbPath, NullLog.Instance);
        Assert.Equal(42, other.GetInt("credito"));
    }

    [Theory]
    [InlineData("write")]
    [InlineData("write-background")]
    public void KilledWriterLeavesEveryKeyFromTheSameBatch(string mode)
    {
        // The fixed seed gives the same series of delays, 20 to 199 ms, in each run; where in a
        // write the kill falls still varies.
        var random = new System.Random(7);
        int lastRound = 0;
        for (int attempt = 0; attempt < 4; attempt++)
        {
            using (var p = StartWriter(mode, DbPath))
            {
                // Waiting for this line puts the kill after the program's start-up, while it is
                // writing.
                Assert.Equal("writing", p.StandardOutput.ReadLine());
                Thread.Sleep(random.Next(20, 200));
                p.Kill();
                // The process must be gone, and its locks on the file with it, before the store
                // opens the same path.
                p.WaitForExit();
            }
            using var store = new SqliteSettingsStore(DbPath, NullLog.Instance);
            int round = store.GetInt("round");
            // The four attempts share one file, so the round has to rise from one to the next; an
            // equal one would mean that nothing was committed in between.
            Assert.True(round > lastRound, $"round {round} after {lastRound}");
            // Number and text both derive from the round: round 8 goes with 4 and "r8". Any other
            // combination would mean that a batch was stored in part.
            Assert.Equal(round * 0.5f, store.GetFloat("score"));
            Assert.Equal("r" + round, store.GetString("stamp"));
            lastRound = round;
        }
    }

    /// <summary>
    /// The runtime type of each value decides which setter and getter are used. The values lie
    /// within the ranges declared in Keys and differ from the defaults that Read passes, so a lost
    /// key cannot look like a kept one.
    /// </summary>
    private static readonly IReadOnlyList<KeyValuePair<string, object>> BaseValues = new KeyValuePair<string, object>[]
    {
        new("credito", 150),
        new("MUTE", 1),
        new("Score", 12.5f),
        new("Aposta", 3000),
        new("LAST_REWARD_TIME", "2018-12-25T15:04:05.0000000"),
    };

    /// <summary>
    /// No declared keys are needed to write. The store is disposed on return, so the caller may
    /// damage, copy or protect the file at once.
    /// </summary>
    private static void WriteBase(string path)
    {
        using var store = new SqliteSettingsStore(path, NullLog.Instance);
        foreach (var (name, value) in BaseValues) Write(store, name, value);
        store.Save();
    }

    /// <summary>
    /// Throws for a name that is not in the list, so callers check first when the key may be a
    /// stranger such as "estranho".
    /// </summary>
    private static object Base(string name) => BaseValues.First(v => v.Key == name).Value;

    private static void Write(ISettingsStore store, string name, object value)
    {
        switch (value)
        {
            case int i: store.SetInt(name, i); break;
            case float f: store.SetFloat(name, f); break;
            default: store.SetString(name, (string)value); break;
        }
    }

    /// <summary>
    /// The type comes from the base list and not from the file. Each result is boxed as its own
    /// type, so a comparison with the base value checks the type too.
    /// </summary>
    private static object Read(ISettingsStore store, string name) => Base(name) switch
    {
        int => store.GetInt(name, -1),
        float => store.GetFloat(name, -1f),
        _ => store.GetString(name, "?"),
    };

    private static void MakeForeignFile(string path, string kind)
    {
        switch (kind)
        {
            case "wrong-columns":
                // The table has the name the store uses but not its columns, so looking for the
                // name alone would not tell this file from a settings file.
                Exec(path, "CREATE TABLE settings(key TEXT PRIMARY KEY, value TEXT); INSERT INTO settings VALUES ('credito', '150');");
                break;
            case "other-program":
                Exec(path, "CREATE TABLE contatos(nome TEXT, fone TEXT); INSERT INTO contatos VALUES ('Ana', '555-0101');");
                break;
            case "corrupt":
                WriteBase(path);
                File.Delete(path + ".copia"); // no good copy to go back to
                // The settings table's page, overwritten: SQLite reads a malformed tree.
                using (var file = new FileStream(path, FileMode.Open, FileAccess.Write))
                {
                    // With SQLite's default page size of 4096 this is the second page. The 8 bytes
                    // skipped are a leaf page's header; the 400 written after it fall on the
                    // pointers to its rows, so the page still looks like a tree until it is
                    // followed.
                    file.Position = 4096 + 8;
                    file.Write(Enumerable.Repeat((byte)0x5A, 400).ToArray());
                }
                break;
            case "other-program-with-wal":
                // Another program's database in WAL mode whose last writes are still in its journal.
                string source = path + ".origem";
                using (var conn = Connect(source))
                {
                    Exec(conn, "PRAGMA journal_mode=WAL; PRAGMA wal_autocheckpoint=0; CREATE TABLE contatos(nome TEXT); INSERT INTO contatos VALUES ('Ana');");
                    // The copy is made while the connection is open: closing the last connection
                    // would move the journal's contents into the database and delete the journal.
                    // For the same reason automatic checkpoints are switched off above.
                    File.Copy(source, path);
                    File.Copy(source + "-wal", path + "-wal");
                }
                break;
        }
    }

    /// <summary>
    /// Creates the file if it is missing. Without pooling, disposing the connection really closes
    /// the file, so it can be moved or overwritten afterwards. The caller disposes it.
    /// </summary>
    private static SqliteConnection Connect(string path)
    {
        var conn = new SqliteConnection($"Data Source={path};Pooling=False");
        conn.Open();
        return conn;
    }

    private static void Exec(string path, string sql)
    {
        using var conn = Connect(path);
        Exec(conn, sql);
    }

    /// <summary>
    /// Runs all the statements in the text, separated by semicolons, on a connection that stays
    /// open, which the journal case depends on.
    /// </summary>
    private static void Exec(SqliteConnection conn, string sql)
    {
        using var cmd = conn.CreateCommand();
        cmd.CommandText = sql;
        cmd.ExecuteNonQuery();
    }

    /// <summary>The row of <paramref name="key"/> as SQLite holds it, storage classes included.</summary>
    private static string? RawRow(string path, string key)
    {
        // Opened read-only, so that looking at a row can neither create the file nor change it.
        using var conn = new SqliteConnection($"Data Source={path};Mode=ReadOnly;Pooling=False");
        conn.Open();
        using var cmd = conn.CreateCommand();
        // quote() writes each value as an SQL literal: the number 500 gives 500, the text gives
        // '500' in quotes, and NULL gives the word NULL. A change of type therefore shows, and a
        // NULL column does not turn the whole joined text into NULL.
        cmd.CommandText = "SELECT quote(kind) || '|' || quote(ivalue) || '|' || quote(rvalue) || '|' || quote(tvalue) FROM settings WHERE key = $k";
        cmd.Parameters.AddWithValue("$k", key);
        return cmd.ExecuteScalar() as string;
    }

    /// <summary>
    /// Starts the writer program and returns it still running; the caller has to read its output
    /// and dispose it. With asFileModesSay, a privileged test run starts it through setpriv, and an
    /// unprivileged one needs no such step.
    /// </summary>
    internal static Process StartWriter(string mode, string path, bool asFileModesSay = false)
    {
        string writer = Path.Combine(AppContext.BaseDirectory, "Bandeiras.SettingsWriter.dll");
        Assert.True(File.Exists(writer), "the writer program is built next to the tests");
        bool dropOverride = asFileModesSay && Environment.IsPrivilegedProcess;
        var start = new ProcessStartInfo(dropOverride ? "setpriv" : "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        if (dropOverride)
        {
            // Root writes to read-only files; without these capabilities it meets the file modes as anyone does.
            foreach (string arg in new[] { "--inh-caps=-dac_override,-dac_read_search", "--bounding-set=-dac_override,-dac_read_search", "--", "dotnet" })
                start.ArgumentList.Add(arg);
        }
        // In the setpriv case "dotnet" is already the last argument, so the writer's path, mode
        // and database follow it in both cases.
        start.ArgumentList.Add(writer);
        start.ArgumentList.Add(mode);
        start.ArgumentList.Add(path);
        return Process.Start(start)!;
    }

    private static string RunWriter(string mode, string path)
    {
        using var p = StartWriter(mode, path, asFileModesSay: true);
        // Standard error is drained in the background while standard output is read to its end.
        // Read one after the other, a full error pipe would block the child and this call would
        // wait for ever.
        var stderr = p.StandardError.ReadToEndAsync();
        string output = p.StandardOutput.ReadToEnd();
        Assert.True(p.WaitForExit(60_000), "the writer did not end");
        Assert.True(p.ExitCode == 0, $"the writer failed ({p.ExitCode}): {stderr.Result}\n{output}");
        return output;
    }
}
