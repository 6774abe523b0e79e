using System.Collections.Concurrent;
using System.Globalization;
using Microsoft.Data.Sqlite;
using Microsoft.Extensions.Logging;

namespace Bandeiras.RewardServer.Storage;

/// <summary>
/// SQLite in WAL mode with full sync, so a grant that was answered "OK" survives a crash or power cut. Grants go
/// through one group writer; reads use pooled connections with prepared statements.
/// The database file is watched by identity: when it is deleted or replaced under the running server (or its
/// write-ahead log is), every request gets 503 and <c>/health</c> fails until a database is back at the path,
/// so no grant is answered "OK" from a file that a restart would not open. Its content is watched too
/// (<see cref="FileStamp"/>): only the writer changes the file, inside its commits, so a file written in place by
/// anything else (a backup copied over it) makes the server answer 503 until it is restarted, with this server's
/// write-ahead log moved aside so that it is never replayed into the other content.
/// No connection checkpoints when it closes: closing connections to a file changed under them must not write the
/// old pages into it.
/// </summary>
public sealed partial class SqliteRewardStore : IRewardStore, IDisposable
{
    public const string FileName = "rewards.db";

    private const int NoCheckpointOnClose = 1006;

    /// <summary>
    /// Read connections open at most. Each holds descriptors (the file, its write-ahead log, and one SQLite keeps
    /// while another connection holds a lock), so their number is bounded rather than following the requests in
    /// flight; a read beyond it waits for a free one within its deadline.
    /// </summary>
    public const int MaxReaders = 32;

    /// <summary>The most descriptors the database may hold: the readers, the writer and the recovery probe, three each, and the index.</summary>
    public const int MaxDescriptors = (MaxReaders + 2) * 3 + 8;
    private static readonly TimeSpan WatchInterval = TimeSpan.FromSeconds(1);

    private readonly string _dataDir;
    private readonly string _createConnectionString;
    private readonly string _connectionString;
    private readonly string _pragmas;
    private readonly ILogger _logger;
    private readonly ConcurrentBag<SqliteReader> _readers = [];
    private readonly SemaphoreSlim _readerSlots = new(MaxReaders);
    private readonly Lock _lock = new();
    // Held by the writer from the check before a commit to the stamp after it, and by the watch while it compares.
    private readonly Lock _commitLock = new();
    private readonly SqliteGroupWriter _writer;
    private readonly Timer _watch;
    private int _watching;
    private int _openConnections;
    private volatile int _generation;
    private volatile string? _lost = "the database has not been opened yet";
    private FileIdentity? _database;
    private FileIdentity? _wal;
    private FileIdentity? _shm;
    private FileIdentity? _lostWal;
    private FileIdentity? _lostShm;
    private FileStamp? _stamp;
    private bool _changedInPlace;
    private bool _changedLogged;
    private bool _healthyAtShutdown;
    private int _generationAtShutdown;
    private bool _disposed;

    public SqliteRewardStore(string dataDir, TimeSpan timeout, ILogger<SqliteRewardStore> logger)
    {
        _dataDir = dataDir;
        _logger = logger;
        DatabasePath = Path.Combine(dataDir, FileName);
        int seconds = Math.Max(1, (int)Math.Ceiling(timeout.TotalSeconds));
        var builder = new SqliteConnectionStringBuilder
        {
            DataSource = DatabasePath,
            Mode = SqliteOpenMode.ReadWriteCreate,
            Cache = SqliteCacheMode.Private,
            Pooling = false,
            DefaultTimeout = seconds,
        };
        _createConnectionString = builder.ToString();
        // After start-up a missing file must stay missing: a new empty database would grant every key again.
        builder.Mode = SqliteOpenMode.ReadWrite;
        _connectionString = builder.ToString();
        // PRAGMA takes no parameters; the only value here is our own configured number.
        _pragmas = string.Create(CultureInfo.InvariantCulture,
            $"PRAGMA busy_timeout = {(int)timeout.TotalMilliseconds}; PRAGMA synchronous = FULL;");
        _writer = new SqliteGroupWriter(this);
        // Created stopped; MigrateAsync starts it once there are identities to compare with.
        _watch = new Timer(_ => Watch(), null, Timeout.InfiniteTimeSpan, Timeout.InfiniteTimeSpan);
    }

    public string Name => "sqlite";

    public string DatabasePath { get; }

    public string Description => DatabasePath;

    /// <summary>Told the size of every group commit ("sqlite_commit", grants in it).</summary>
    public Action<string, int>? BatchObserved { get; init; }

    /// <summary>Durable commits since start; grants that arrived together share one.</summary>
    public long Commits => _writer.Commits;

    /// <summary>Bumped whenever the database is lost or comes back; connections of an older generation are closed.</summary>
    internal int Generation => _generation;

    /// <summary>Taken by the writer around each commit, so the watch never compares the file in the middle of one.</summary>
    internal Lock CommitLock => _commitLock;

    public async Task MigrateAsync(CancellationToken cancel = default)
    {
        OwnerOnlyFiles.CreateFolder(_dataDir);
        bool tightened = OwnerOnlyFiles.EnsureFile(DatabasePath);
        tightened |= OwnerOnlyFiles.Tighten(DatabasePath + "-wal");
        tightened |= OwnerOnlyFiles.Tighten(DatabasePath + "-shm");
        if (tightened)
            LogTightened(_logger, DatabasePath);
        using (SqliteConnection connection = OpenConnection(_createConnectionString))
        {
            try
            {
                Check(connection, DatabasePath);
                Migrate(connection);
            }
            catch (SqliteException e)
            {
                throw new InvalidOperationException($"Database {DatabasePath} cannot be used: {e.Message} " +
                    "Restore a backup with the server stopped, or move the file aside to start afresh.", e);
            }
            finally
            {
                ConnectionClosed();
            }
        }
        lock (_lock)
        {
            _database = FileIdentity.Of(DatabasePath);
            _lost = null;
        }
        // Opened now so that the write-ahead log exists and is watched from the start.
        await _writer.WriteAsync(new SqliteWriteOp(SqliteWriteKind.OpenOnly, "", 0, 0, cancel));
        _watch.Change(WatchInterval, WatchInterval);
    }

    public Task<KeyState> ReadAsync(string key, string? requestId = null, CancellationToken cancel = default) =>
        _readerSlots.Wait(0) ? Task.FromResult(ReadHoldingSlot(key, requestId)) : ReadWhenFreeAsync(key, requestId, cancel);

    public Task<WriteOutcome> TryInsertWelcomeAsync(string key, long now, string? requestId = null, CancellationToken cancel = default)
    {
        ThrowIfLost();
        return _writer.WriteAsync(new SqliteWriteOp(SqliteWriteKind.Welcome, key, now, 0, cancel, requestId));
    }

    public Task<WriteOutcome> TryGrantDailyAsync(string key, long now, long cutoff, string? requestId = null, CancellationToken cancel = default)
    {
        ThrowIfLost();
        return _writer.WriteAsync(new SqliteWriteOp(SqliteWriteKind.Daily, key, now, cutoff, cancel, requestId));
    }

    public async Task PingAsync(CancellationToken cancel = default)
    {
        if (_lost is not null)
            TryRecover();
        else if (CheckFiles() is string problem)
            MarkLost(problem);
        else
            WatchContent();
        await _readerSlots.WaitAsync(cancel);
        try
        {
            SqliteReader reader = RentReader();
            try
            {
                reader.SchemaVersion();
            }
            finally
            {
                ReturnReader(reader);
            }
        }
        finally
        {
            _readerSlots.Release();
        }
    }

    public void Dispose()
    {
        lock (_lock)
        {
            if (_disposed)
                return;
            _disposed = true;
            _healthyAtShutdown = _lost is null;
            _generationAtShutdown = _generation;
            _lost = "the server is shutting down";
            _generation++;
        }
        _watch.Dispose();
        // Readers first, so that the writer's connection is the last one and folds the log into the file.
        while (_readers.TryTake(out SqliteReader? reader))
            CloseReader(reader);
        _writer.Dispose();
        while (_readers.TryTake(out SqliteReader? reader))
            CloseReader(reader);
    }

    /// <summary>Opens the writer's connection and records the write-ahead log it uses.</summary>
    internal SqliteWriterConnection OpenWriter()
    {
        ThrowIfLost();
        // Read before opening, so if the database is lost meanwhile the connection carries the
        // older number and counts as outdated.
        int generation = _generation;
        SqliteConnection connection = OpenConnection(_connectionString);
        try
        {
            // The first read creates the write-ahead log if no other connection has it open.
            using (SqliteCommand touch = connection.CreateCommand())
            {
                touch.CommandText = SqliteStatements.SchemaVersion;
                touch.ExecuteScalar();
            }
            var writer = new SqliteWriterConnection(connection, generation);
            lock (_lock)
            {
                // Taken only after the read above, since before it the log may not exist and a
                // null identity would leave the log unwatched.
                _wal = FileIdentity.Of(DatabasePath + "-wal");
                _shm = FileIdentity.Of(DatabasePath + "-shm");
            }
            return writer;
        }
        catch
        {
            connection.Dispose();
            ConnectionClosed();
            throw;
        }
    }

    /// <summary>The log may go away with the writer's connection, so it is not watched until the writer reopens.</summary>
    internal void WriterClosing(SqliteWriterConnection connection)
    {
        lock (_lock)
        {
            // A connection from an earlier generation must not clear the log identity that belongs
            // to the current database.
            if (connection.Generation == _generation)
                _wal = null;
        }
    }

    /// <summary>
    /// At shutdown, with the file still the one the server wrote: folds the write-ahead log into the file, since no
    /// connection does that when it closes. Called by the writer thread with its connection.
    /// </summary>
    internal void CheckpointAtShutdown(SqliteWriterConnection connection)
    {
        lock (_commitLock)
        {
            if (!_healthyAtShutdown || connection.Generation != _generationAtShutdown
                || CheckFiles() is not null || CheckContent() is not null)
                return;
            try
            {
                connection.Checkpoint();
            }
            catch (SqliteException)
            {
                // The log stays and the next start replays it.
            }
        }
    }

    internal void ConnectionClosed() => Interlocked.Decrement(ref _openConnections);

    /// <summary>
    /// Called by the writer, holding <see cref="CommitLock"/>, before each commit: nothing is written into a file
    /// that was changed under the server since its last commit.
    /// </summary>
    internal void CheckBeforeCommit()
    {
        ThrowIfLost();
        if (CheckFiles() is string gone)
        {
            MarkLost(gone);
            throw new StorageUnavailableException("The SQLite database " + gone + ".");
        }
        if (CheckContent() is string changed)
        {
            MarkLost(changed, changedInPlace: true);
            throw new StorageUnavailableException("The SQLite database " + changed + ".");
        }
    }

    /// <summary>
    /// Called by the writer after each commit, holding <see cref="CommitLock"/>: the grants count only if they went
    /// into the file at the path. The file as the commit left it (a checkpoint may have written to it) is the one
    /// watched from now on.
    /// </summary>
    internal void CheckAfterCommit()
    {
        if (CheckFiles() is string problem)
        {
            MarkLost(problem);
            throw new StorageUnavailableException("The SQLite database " + problem + "; the last commit does not count.");
        }
        ThrowIfLost();
        FileStamp? stamp = FileStamp.Of(DatabasePath);
        lock (_lock)
            _stamp = stamp;
    }

    private void ThrowIfLost()
    {
        // Reads _lost once into a local, so the reason cannot turn null between the test and the
        // message.
        if (_lost is string reason)
            throw new StorageUnavailableException("The SQLite database is unavailable: " + reason + ".");
    }

    private async Task<KeyState> ReadWhenFreeAsync(string key, string? requestId, CancellationToken cancel)
    {
        await _readerSlots.WaitAsync(cancel);
        return ReadHoldingSlot(key, requestId);
    }

    // The caller holds one of the reader slots; this gives it back.
    private KeyState ReadHoldingSlot(string key, string? requestId)
    {
        try
        {
            SqliteReader reader = RentReader();
            try
            {
                return reader.Read(key, requestId);
            }
            finally
            {
                ReturnReader(reader);
            }
        }
        finally
        {
            _readerSlots.Release();
        }
    }

    private SqliteReader RentReader()
    {
        ThrowIfLost();
        int generation = _generation;
        // Discards outdated idle readers until one matches; with none left, a new connection is
        // opened and stamped with the generation read above.
        while (_readers.TryTake(out SqliteReader? reader))
        {
            if (reader.Generation == generation)
                return reader;
            CloseReader(reader);
        }
        SqliteConnection connection = OpenConnection(_connectionString);
        try
        {
            return new SqliteReader(connection, generation);
        }
        catch
        {
            connection.Dispose();
            ConnectionClosed();
            throw;
        }
    }

    private void ReturnReader(SqliteReader reader)
    {
        if (reader.Generation == _generation && _readers.Count < MaxReaders)
            _readers.Add(reader);
        else
            CloseReader(reader);
    }

    private void CloseReader(SqliteReader reader)
    {
        // Disposed before the count drops, because TryRecover takes a count of 0 to mean that
        // nothing holds the old file.
        reader.Dispose();
        ConnectionClosed();
    }

    private SqliteConnection OpenConnection(string connectionString)
    {
        var connection = new SqliteConnection(connectionString);
        Interlocked.Increment(ref _openConnections);
        try
        {
            connection.Open();
            SQLitePCL.raw.sqlite3_db_config(connection.Handle, NoCheckpointOnClose, 1, out _);
            using SqliteCommand pragmas = connection.CreateCommand();
            pragmas.CommandText = _pragmas;
            pragmas.ExecuteNonQuery();
            return connection;
        }
        catch
        {
            connection.Dispose();
            ConnectionClosed();
            throw;
        }
    }

    /// <summary>
    /// Returns null when all is well, otherwise words that fit after "The SQLite database". The
    /// expected identities are copied under the lock, and the disk is read outside it.
    /// </summary>
    private string? CheckFiles()
    {
        FileIdentity? expectedDatabase, expectedWal;
        lock (_lock)
        {
            expectedDatabase = _database;
            expectedWal = _wal;
        }
        FileIdentity? database = FileIdentity.Of(DatabasePath);
        if (database is null)
            return "file is gone";
        if (database != expectedDatabase)
            return "file was replaced";
        if (expectedWal is not null && FileIdentity.Of(DatabasePath + "-wal") != expectedWal)
            return "write-ahead log is gone or was replaced";
        return null;
    }

    private string? CheckContent()
    {
        FileStamp? expected;
        lock (_lock)
            expected = _stamp;
        FileStamp? now = FileStamp.Of(DatabasePath);
        // A file that is gone is the identity check's to report.
        if (expected is null || now is null || now == expected)
            return null;
        return "was changed under the server (written in place, not through it)";
    }

    private void MarkLost(string problem, bool changedInPlace = false)
    {
        lock (_lock)
        {
            if (_lost is not null)
                return;
            _lost = problem;
            _changedInPlace = changedInPlace;
            _lostWal = changedInPlace ? FileIdentity.Of(DatabasePath + "-wal") : _wal;
            _lostShm = changedInPlace ? FileIdentity.Of(DatabasePath + "-shm") : _shm;
            _wal = null;
            _generation++;
        }
        LogLost(_logger, DatabasePath, problem);
        while (_readers.TryTake(out SqliteReader? reader))
            CloseReader(reader);
    }

    // Only once every connection to the old file is closed. SQLite leaves the write-ahead log of a deleted or moved
    // database at the path, and would replay it into whatever file comes back there, so that log (and its index)
    // is moved aside first: it holds the lost file's last commits, for the operator to inspect.
    private void TryRecover()
    {
        if (_lost is null || _disposed || Volatile.Read(ref _openConnections) > 0)
            return;
        if (_changedInPlace)
        {
            // Whatever is in the file now, this server's write-ahead log belongs to what was there before; replayed
            // into the new content (by this server or the next start) it would damage it. It goes aside, and the file
            // is left for the operator: a restart checks it and serves it.
            if (!_changedLogged && SetAsideLostLog())
            {
                _changedLogged = true;
                LogChangedInPlace(_logger, DatabasePath);
            }
            return;
        }
        FileIdentity? before = FileIdentity.Of(DatabasePath);
        if (before is null)
            return;
        if (!SetAsideLostLog())
            return;
        try
        {
            using SqliteConnection probe = OpenConnection(_connectionString);
            try
            {
                using SqliteCommand check = probe.CreateCommand();
                check.CommandText = "PRAGMA journal_mode = WAL";
                check.ExecuteScalar();
                check.CommandText = SqliteStatements.SchemaVersion;
                long version = Convert.ToInt64(check.ExecuteScalar(), CultureInfo.InvariantCulture);
                check.CommandText = "SELECT count(*) FROM welcome_grants WHERE 0; SELECT count(*) FROM daily_grants WHERE 0";
                check.ExecuteNonQuery();
                if (version != Schema.SqliteMigrations.Count)
                {
                    LogNotRecovered(_logger, DatabasePath, $"schema version {version}, expected {Schema.SqliteMigrations.Count}");
                    return;
                }
            }
            finally
            {
                ConnectionClosed();
            }
        }
        catch (SqliteException e)
        {
            LogNotRecovered(_logger, DatabasePath, e.Message);
            return;
        }
        if (FileIdentity.Of(DatabasePath) != before)
            return;
        // A restored file comes with the mode its copy gave it, and the probe just made its log and index.
        bool tightened = OwnerOnlyFiles.Tighten(DatabasePath);
        tightened |= OwnerOnlyFiles.Tighten(DatabasePath + "-wal");
        tightened |= OwnerOnlyFiles.Tighten(DatabasePath + "-shm");
        if (tightened)
            LogTightened(_logger, DatabasePath);
        lock (_lock)
        {
            if (_disposed)
                return;
            _database = FileIdentity.Of(DatabasePath);
            _stamp = FileStamp.Of(DatabasePath);
            _wal = null;
            _lost = null;
            _generation++;
        }
        LogRecovered(_logger, DatabasePath);
    }

    private bool SetAsideLostLog()
    {
        string wal = DatabasePath + "-wal";
        string shm = DatabasePath + "-shm";
        try
        {
            // Moves the log only if it is still the lost database's own; a log that arrived with
            // the restored file has another identity and stays.
            if (_lostWal is not null && FileIdentity.Of(wal) == _lostWal)
            {
                string aside = string.Create(CultureInfo.InvariantCulture, $"{wal}.lost-{DateTime.UtcNow:yyyyMMdd'T'HHmmss'Z'}");
                // Does not overwrite: a second log set aside within the same second fails with
                // IOException and is retried later under a new name.
                File.Move(wal, aside);
                LogSetAside(_logger, aside);
            }
            // The index can be deleted because SQLite rebuilds it from the log.
            if (_lostShm is not null && FileIdentity.Of(shm) == _lostShm)
                File.Delete(shm);
            // Forgotten only after both steps succeed. If the delete fails after the move, the
            // next try finds no matching log and goes straight to the index.
            _lostWal = null;
            _lostShm = null;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            LogNotRecovered(_logger, DatabasePath, "cannot move the old write-ahead log aside: " + e.Message);
            return false;
        }
    }

    private void Watch()
    {
        if (Interlocked.Exchange(ref _watching, 1) == 1)
            return;
        try
        {
            if (_lost is not null)
                TryRecover();
            else if (CheckFiles() is string problem)
                MarkLost(problem);
            else
                WatchContent();
        }
        finally
        {
            Volatile.Write(ref _watching, 0);
        }
    }

    private void WatchContent()
    {
        lock (_commitLock)
        {
            if (_lost is null && CheckContent() is string problem)
                MarkLost(problem, changedInPlace: true);
        }
    }

    // A damaged file is never served: its grants could not be read back, so keys would be granted again.
    private static void Check(SqliteConnection connection, string path)
    {
        using SqliteCommand check = connection.CreateCommand();
        check.CommandText = "PRAGMA quick_check";
        var problems = new List<string>();
        using (SqliteDataReader rows = check.ExecuteReader())
        {
            while (rows.Read() && problems.Count < 3)
                problems.Add(rows.GetString(0));
        }
        if (problems is not ["ok"])
            throw new InvalidOperationException($"Database {path} is damaged (quick_check: {string.Join("; ", problems).ReplaceLineEndings(" ")}). " +
                "Restore a backup with the server stopped, or move the file aside to start afresh.");
    }

    private static void Migrate(SqliteConnection connection)
    {
        using (SqliteCommand wal = connection.CreateCommand())
        {
            wal.CommandText = "PRAGMA journal_mode = WAL";
            string? mode = wal.ExecuteScalar() as string;
            if (!string.Equals(mode, "wal", StringComparison.OrdinalIgnoreCase))
                throw new InvalidOperationException($"SQLite refused WAL mode (got '{mode}').");
        }
        using SqliteTransaction tx = connection.BeginTransaction(deferred: false);
        // The transaction is immediate, so it holds the write lock before the version is read; two
        // servers starting together cannot both apply the same migration. A failure before Commit
        // rolls everything back.
        Execute(connection, tx, "CREATE TABLE IF NOT EXISTS schema_version (version INTEGER NOT NULL)");
        long version = Convert.ToInt64(Scalar(connection, tx, SqliteStatements.SchemaVersion), CultureInfo.InvariantCulture);
        if (version > Schema.SqliteMigrations.Count)
            throw new InvalidOperationException(
                $"Database schema version {version} is newer than this server ({Schema.SqliteMigrations.Count}).");
        // Version n means that the first n entries are applied: a new file gives 0 and runs them
        // all, while version 1 of 3 runs entries 1 and 2. Entries must therefore keep their order.
        for (int v = (int)version; v < Schema.SqliteMigrations.Count; v++)
            foreach (string statement in Schema.SqliteMigrations[v])
                Execute(connection, tx, statement);
        // Delete and insert leave exactly one version row, whatever was there before.
        Execute(connection, tx, "DELETE FROM schema_version");
        using (SqliteCommand set = connection.CreateCommand())
        {
            set.Transaction = tx;
            set.CommandText = "INSERT INTO schema_version (version) VALUES ($v)";
            set.Parameters.AddWithValue("$v", Schema.SqliteMigrations.Count);
            set.ExecuteNonQuery();
        }
        tx.Commit();
    }

    private static void Execute(SqliteConnection connection, SqliteTransaction? tx, string sql)
    {
        using SqliteCommand command = connection.CreateCommand();
        // Microsoft.Data.Sqlite rejects a command that does not name the connection's open
        // transaction.
        command.Transaction = tx;
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }

    private static object? Scalar(SqliteConnection connection, SqliteTransaction? tx, string sql)
    {
        using SqliteCommand command = connection.CreateCommand();
        command.Transaction = tx;
        command.CommandText = sql;
        return command.ExecuteScalar();
    }

    [LoggerMessage(Level = LogLevel.Warning, Message = "Took group and other rights off the database files in {Path}")]
    private static partial void LogTightened(ILogger logger, string path);

    /// <summary>
    /// Logged once per loss, as MarkLost returns early when the store is already lost.
    /// </summary>
    [LoggerMessage(Level = LogLevel.Error,
        Message = "Database {Path}: {Problem}; answering 503 until a database is back at that path")]
    private static partial void LogLost(ILogger logger, string path, string problem);

    [LoggerMessage(Level = LogLevel.Warning, Message = "Moved the lost database's write-ahead log aside to {Path}")]
    private static partial void LogSetAside(ILogger logger, string path);

    [LoggerMessage(Level = LogLevel.Error,
        Message = "Database {Path} was changed under the server; its write-ahead log is moved aside, and the server answers 503 until it is restarted (restore backups with the server stopped)")]
    private static partial void LogChangedInPlace(ILogger logger, string path);

    [LoggerMessage(Level = LogLevel.Warning, Message = "Database {Path} is back; answering again")]
    private static partial void LogRecovered(ILogger logger, string path);

    /// <summary>
    /// Repeats on every failed attempt, so about once a second while an unusable file stays at the
    /// path.
    /// </summary>
    [LoggerMessage(Level = LogLevel.Warning, Message = "Database {Path} cannot be used yet: {Problem}")]
    private static partial void LogNotRecovered(ILogger logger, string path, string problem);
}
