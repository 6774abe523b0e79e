using Bandeiras.Platform.Diagnostics;
using Microsoft.Data.Sqlite;

namespace Bandeiras.Platform.Storage;

/// <summary>
/// The settings store kept in a SQLite file (WAL journal, full sync). Reads come from memory. Changes are written
/// in one transaction at the end of each frame (<see cref="Flush"/>) and at once on <see cref="Save"/>, so a
/// kill at any instant leaves every key either old or new. Journal entries (<see cref="ISettingsStore.AppendEntry"/>)
/// sit in a table of their own in the same file and are written in the same transaction as the keys changed with
/// them.
/// <para>
/// An existing file is first read through a read-only connection. A damaged file, or another program's database,
/// is moved aside with its journals under a dated name, its bytes untouched, and the last good copy (see
/// <see cref="SettingsBackup"/>, made after every clean start and clean close) takes its place; without one the
/// game starts on defaults. A
/// row that cannot be believed (an unknown kind, a missing value, a number outside its key's type or range) reads
/// as absent and stays in the file until its key is written again. A file or folder that cannot be written is
/// played on from memory. <see cref="Problems"/> tells which of these happened, so the player can be told.
/// </para>
/// </summary>
public sealed class SqliteSettingsStore : MemorySettingsStore, IDisposable
{
    private const string CreateTable =
        "CREATE TABLE IF NOT EXISTS settings(key TEXT PRIMARY KEY NOT NULL, kind INTEGER NOT NULL, ivalue INTEGER, rvalue REAL, tvalue TEXT);";

    private const string CreateJournal =
        "CREATE TABLE IF NOT EXISTS journal(id INTEGER PRIMARY KEY AUTOINCREMENT, name TEXT NOT NULL, entry TEXT NOT NULL);" +
        "CREATE INDEX IF NOT EXISTS journal_name ON journal(name, id);";

    /// <summary>After a failed write, the frame flushes wait this long before trying again.</summary>
    private static readonly TimeSpan RetryAfter = TimeSpan.FromSeconds(2);

    private readonly ILog _log;
    private readonly Dictionary<string, ISettingKey> _keys = new(StringComparer.Ordinal);
    private readonly Dictionary<string, SettingValue> _dirty = new(StringComparer.Ordinal);
    private readonly List<JournalEntry> _pendingEntries = new();
    private readonly HashSet<string> _ignoredKeys = new(StringComparer.Ordinal);
    private SqliteConnection? _connection;
    private SettingsBatchWriter? _writer;
    private readonly bool _writeInBackground;
    private BackgroundWriter? _background;
    private SettingsProblems _problems;
    private bool _neverWrite;
    private bool _copyAtStart;
    private DateTime? _restoredCopyTime;
    private bool _journalAside;
    private bool _writeFailureLogged;
    private readonly TimeProvider _time;
    private long? _failedAt;
    private readonly Action<string> _syncToDisk;

    /// <param name="path">The database file; its folder is created when missing.</param>
    /// <param name="log">Where damaged rows, moved files and failed writes are reported.</param>
    /// <param name="keys">The keys whose type and range a stored value must match to be read.</param>
    /// <param name="timeProvider">The clock of the wait before a failed write is tried again (the system's when null).</param>
    /// <param name="writeInBackground">True: <see cref="BeginFlush"/> hands each batch to a writer thread of its own,
    /// so that the game's frames never wait for the disk; false: every write is made on the calling thread.</param>
    /// <param name="syncToDisk">With background writing, how the write-ahead log (the path given) is synced to the
    /// disk after each commit; the file's own sync when null.</param>
    public SqliteSettingsStore(string path, ILog log, IEnumerable<ISettingKey>? keys = null, TimeProvider? timeProvider = null,
        bool writeInBackground = false, Action<string>? syncToDisk = null)
    {
        _syncToDisk = syncToDisk ?? SyncFile;
        _time = timeProvider ?? TimeProvider.System;
        _writeInBackground = writeInBackground;
        Path = path;
        _log = log;
        if (keys is not null)
            foreach (var key in keys) _keys[key.Name] = key;
        Open();
    }

    /// <summary>The database file.</summary>
    public string Path { get; }

    /// <summary>Where an unreadable file was moved, when that happened at start.</summary>
    public string? MovedAsidePath { get; private set; }

    /// <summary>When the last good copy that replaced a damaged file at start was made (local time); null otherwise.</summary>
    public override DateTime? RestoredCopyTime => _restoredCopyTime;

    /// <summary>The keys whose rows were found and could not be believed: they read as absent (their defaults).</summary>
    public IReadOnlyCollection<string> IgnoredKeys => _ignoredKeys;

    /// <summary>True while changes reach the disk.</summary>
    public bool IsDurable => _connection is not null;

    public override bool HasPendingChanges => _dirty.Count > 0 || _pendingEntries.Count > 0 || _background is { Idle: false };

    public override SettingsProblems Problems => _problems;

    public override void Save()
    {
        base.Save();
        DrainBackground();
        // An explicit save tries the disk again at once, even right after a failure.
        _failedAt = null;
        Flush();
    }

    /// <summary>Writes the pending changes and journal entries in one transaction, after every batch handed to the
    /// writer thread before them.</summary>
    public override void Flush()
    {
        DrainBackground();
        if (!HasPendingChanges || _neverWrite) return;
        if (_failedAt is { } failedAt && _time.GetElapsedTime(failedAt) < RetryAfter) return;
        if (_connection is null && !TryOpenForWriting()) return;
        try
        {
            _writer!.Write(_dirty, _pendingEntries);
            if (_writeInBackground) SyncToDisk();
            _dirty.Clear();
            _pendingEntries.Clear();
            _writeFailureLogged = false;
            _failedAt = null;
        }
        catch (Exception ex) when (ex is SqliteException or IOException or UnauthorizedAccessException or InvalidOperationException)
        {
            WriteFailed(ex.Message);
        }
    }

    /// <summary>
    /// With background writing on, hands the pending changes to the writer thread and returns at once; the batches
    /// reach the disk one after another in the order they were handed over, each in one transaction. A batch that
    /// fails comes back, with every batch after it, as pending changes, and is tried again as a failed
    /// <see cref="Flush"/> is.
    /// </summary>
    public override void BeginFlush()
    {
        if (!_writeInBackground)
        {
            Flush();
            return;
        }
        TakeBackgroundResults();
        if (_dirty.Count == 0 && _pendingEntries.Count == 0) return;
        if (_neverWrite) return;
        if (_failedAt is { } failedAt && _time.GetElapsedTime(failedAt) < RetryAfter) return;
        if (_connection is null && !TryOpenForWriting()) return;
        (_background ??= new BackgroundWriter(_writer!, Path, SyncToDisk)).Hand(_dirty, _pendingEntries);
        _dirty.Clear();
        _pendingEntries.Clear();
    }

    /// <summary>
    /// Waits at most <paramref name="timeout"/> for the batches handed to the writer thread to be committed, which
    /// no crash of the game can undo (their sync to the disk, against a crash of the machine, may still be running);
    /// true when none is left uncommitted.
    /// </summary>
    public bool WaitForBackgroundWrites(TimeSpan timeout) => _background is not { } background || background.WaitCommitted(timeout);

    /// <summary>
    /// With background writing the connection commits without waiting for the disk (SQLite's synchronous=NORMAL:
    /// a commit is in the operating system's hands, safe from a crash of the game, when it returns); this then
    /// syncs the write-ahead log to the disk, which is what a full sync would have done within the commit.
    /// </summary>
    private void SyncToDisk() => _syncToDisk(Path + "-wal");

    private static void SyncFile(string path)
    {
        try
        {
            using var file = new FileStream(path, FileMode.Open, FileAccess.ReadWrite, FileShare.ReadWrite | FileShare.Delete);
            file.Flush(flushToDisk: true);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
        }
    }

    /// <summary>Waits for the writer thread to finish what it was handed, and takes its results.</summary>
    private void DrainBackground()
    {
        if (_background is not { } background) return;
        background.WaitIdle(Timeout.InfiniteTimeSpan);
        TakeBackgroundResults();
    }

    /// <summary>What the writer thread has finished: a failure puts its batches back among the pending changes.</summary>
    private void TakeBackgroundResults()
    {
        if (_background is not { } background) return;
        switch (background.TakeResults(_dirty, _pendingEntries, out string? failure))
        {
            case BackgroundWriter.Outcome.Written:
                _writeFailureLogged = false;
                _failedAt = null;
                break;
            case BackgroundWriter.Outcome.Failed:
                WriteFailed(failure!);
                break;
        }
    }

    public void Dispose()
    {
        Save();
        _background?.Dispose();
        _background = null;
        // A clean close refreshes the last good copy; a close whose changes did not all reach the disk keeps the old one.
        if (_connection is not null && !HasPendingChanges && (_problems & SettingsProblems.NotSaved) == 0)
            SettingsBackup.Write(_connection, Path, _log);
        _writer?.Dispose();
        _writer = null;
        _connection?.Dispose();
        _connection = null;
    }

    private protected override void Changed(string key, SettingValue value) => _dirty[key] = value;

    private protected override void Appended(string journal, string entry, int keep)
    {
        _pendingEntries.Add(new JournalEntry(journal, entry, keep));
        // While the disk refuses writes, entries wait; those the journal would drop anyway are let go at once.
        int waiting = 0;
        for (int i = _pendingEntries.Count - 1; i >= 0; i--)
        {
            if (!string.Equals(_pendingEntries[i].Journal, journal, StringComparison.Ordinal)) continue;
            if (++waiting > keep) _pendingEntries.RemoveAt(i);
        }
    }

    private void Open()
    {
        if (!EnsureFolder()) return;
        var companions = SettingsFileMover.ExistingCompanions(Path);
        if (File.Exists(Path))
        {
            var values = new Dictionary<string, SettingValue>(StringComparer.Ordinal);
            var journals = new Dictionary<string, List<string>>(StringComparer.Ordinal);
            switch (SettingsFileReader.Read(Path, _keys, _log, values, journals, out string reason, out string? journalProblem, _ignoredKeys))
            {
                case SettingsFileState.Readable when values.Count == 0 && journals.Count == 0 && File.Exists(SettingsBackup.CopyPath(Path)):
                    // A file emptied to nothing (truncated to zero) reads as a new database; with a good copy beside
                    // it, it is a save that lost its contents.
                    if (!MoveDamagedAside("sem nenhuma configuração, ao lado de uma cópia de segurança", companions)) return;
                    RestoreLastGoodCopy(values, journals);
                    break;
                case SettingsFileState.Readable:
                    foreach (var (key, value) in values) Load(key, value);
                    foreach (var (journal, entries) in journals) LoadJournal(journal, entries);
                    _copyAtStart = true;
                    if (journalProblem is not null)
                    {
                        // The history alone is lost: the settings were read, and the journal goes aside at the first write.
                        _log.Write($"Diário ilegível em {Path} ({journalProblem}); as configurações foram lidas e o histórico recomeça");
                        _journalAside = true;
                        _problems |= SettingsProblems.HistoryReset;
                    }
                    break;
                case SettingsFileState.Damaged:
                    if (!MoveDamagedAside(reason, companions)) return;
                    RestoreLastGoodCopy(values, journals);
                    break;
                default:
                    _log.Write($"Arquivo de configurações inacessível ({Path}): {reason}; o jogo começa com os valores padrão e nada será gravado");
                    KeepAway(SettingsProblems.Unreadable);
                    return;
            }
        }
        else if (companions.Contains("-wal") || companions.Contains("-journal"))
        {
            // A journal whose file is gone would be replayed into the new file: it goes aside too.
            if (SettingsFileMover.MoveAside(Path, companions, _log) is { } moved)
            {
                _log.Write($"Diário sem arquivo de configurações movido para {moved}");
                companions.Clear();
            }
        }
        // A file or folder that cannot be written is played on from memory; the writes are tried again now and
        // then, as a failing disk may come back.
        if (!TryOpenForWriting()) SettingsFileMover.DeleteNewCompanions(Path, companions);
        else if (_copyAtStart) SettingsBackup.Write(_connection!, Path, _log);
    }

    /// <summary>Moves the damaged file aside; false when it cannot be moved (and nothing will be written).</summary>
    private bool MoveDamagedAside(string reason, List<string> companions)
    {
        _log.Write($"Arquivo de configurações ilegível ({Path}): {reason}");
        MovedAsidePath = SettingsFileMover.MoveAside(Path, companions, _log);
        if (MovedAsidePath is null)
        {
            KeepAway(SettingsProblems.Unreadable);
            return false;
        }
        companions.Clear();
        return true;
    }

    /// <summary>
    /// With the damaged file aside, the last good copy takes its place when there is one; otherwise the game starts
    /// on defaults.
    /// </summary>
    private void RestoreLastGoodCopy(Dictionary<string, SettingValue> values, Dictionary<string, List<string>> journals)
    {
        if (SettingsBackup.Restore(Path, _keys, _log, values, journals) is { } made)
        {
            foreach (var (key, value) in values) Load(key, value);
            foreach (var (journal, entries) in journals) LoadJournal(journal, entries);
            _restoredCopyTime = made;
            _problems |= SettingsProblems.Restored;
            _log.Write($"Arquivo de configurações ilegível movido para {MovedAsidePath}; restaurada a cópia de segurança de {made:yyyy-MM-dd HH:mm:ss}.");
            return;
        }
        _problems |= SettingsProblems.Reset;
        _log.Write($"Arquivo de configurações ilegível movido para {MovedAsidePath}; o jogo começa com os valores padrão.");
    }

    private bool EnsureFolder()
    {
        try
        {
            string? dir = System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(Path));
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // Maybe a drive that comes back: an explicit save tries again.
            _log.Write($"Pasta de dados indisponível para {Path}: {ex.Message}");
            _problems |= SettingsProblems.NotSaved;
            return false;
        }
    }

    /// <summary>An unreadable file that could not be moved aside stays exactly as it is: nothing is written over it.</summary>
    private void KeepAway(SettingsProblems problem)
    {
        _neverWrite = true;
        _problems |= problem;
    }

    /// <summary>
    /// Opens (or creates) the file for writing and proves that a write can be made. A read-only file, or a folder
    /// where the journal cannot be created, fails here rather than at the first round's end.
    /// </summary>
    private bool TryOpenForWriting()
    {
        SqliteConnection? conn = null;
        try
        {
            conn = new SqliteConnection(new SqliteConnectionStringBuilder
            {
                DataSource = Path,
                Mode = SqliteOpenMode.ReadWriteCreate,
                Pooling = false,
            }.ToString());
            conn.Open();
            if (SQLitePCL.raw.sqlite3_db_readonly(conn.Handle, "main") == 1) throw new UnauthorizedAccessException("arquivo somente leitura");
            Exec(conn, "PRAGMA journal_mode=WAL;");
            Exec(conn, _writeInBackground ? "PRAGMA synchronous=NORMAL;" : "PRAGMA synchronous=FULL;");
            Exec(conn, "PRAGMA busy_timeout=2000;");
            Exec(conn, CreateTable);
            if (_journalAside) SetJournalAside(conn);
            Exec(conn, CreateJournal);
            Exec(conn, "BEGIN IMMEDIATE;");
            Exec(conn, "ROLLBACK;");
            _writer = new SettingsBatchWriter(conn);
            _connection = conn;
            return true;
        }
        catch (Exception ex) when (ex is SqliteException or IOException or UnauthorizedAccessException)
        {
            conn?.Dispose();
            WriteFailed(ex.Message);
            return false;
        }
    }

    /// <summary>
    /// Renames a journal table this store cannot write to, with its rows, under a dated name in the same file (kept
    /// for a look later), so that a new journal can be made beside the settings.
    /// </summary>
    private void SetJournalAside(SqliteConnection conn)
    {
        string aside = "journal_ilegivel_" + DateTime.Now.ToString("yyyyMMdd_HHmmss", System.Globalization.CultureInfo.InvariantCulture);
        for (int n = 2; TableExists(conn, aside); n++) aside = aside.Split("__")[0] + "__" + n;
        // The name is made here, never read from the file.
        Exec(conn, $"BEGIN IMMEDIATE; ALTER TABLE journal RENAME TO {aside}; DROP INDEX IF EXISTS journal_name; COMMIT;");
        _journalAside = false;
        _log.Write($"Diário ilegível guardado na tabela {aside} de {Path}; um novo diário foi criado");
    }

    private static bool TableExists(SqliteConnection conn, string name)
    {
        using var cmd = conn.CreateCommand();
        cmd.CommandText = "SELECT count(*) FROM sqlite_master WHERE name = $n;";
        cmd.Parameters.AddWithValue("$n", name);
        return Convert.ToInt64(cmd.ExecuteScalar(), System.Globalization.CultureInfo.InvariantCulture) > 0;
    }

    private void WriteFailed(string message)
    {
        if (!_writeFailureLogged) _log.Write($"Falha ao gravar as configurações em {Path}: {message}; o jogo continua com os valores na memória");
        _writeFailureLogged = true;
        _problems |= SettingsProblems.NotSaved;
        _failedAt = _time.GetTimestamp();
    }

    private static void Exec(SqliteConnection conn, string sql)
    {
        using var cmd = conn.CreateCommand();
        cmd.CommandText = sql;
        cmd.ExecuteNonQuery();
    }
}
