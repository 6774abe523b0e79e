using System.Collections.Concurrent;
using Microsoft.Data.Sqlite;

namespace Bandeiras.RewardServer.Storage;

/// <summary>
/// Group commit: one thread takes every grant that is waiting, runs them in one transaction and commits once, so
/// grants arriving together share one fsync. Each grant's task ends only after that commit (and after the store has
/// checked that the committed file is still the database at its path); a failed batch fails every grant in it.
/// </summary>
internal sealed class SqliteGroupWriter : IDisposable
{
    private const int MaxBatch = 1024;

    /// <summary>How long a request whose grant is already being committed waits past its deadline for the outcome.</summary>
    public static readonly TimeSpan CommitGrace = TimeSpan.FromSeconds(1);
    private static readonly TimeSpan IdleWake = TimeSpan.FromMilliseconds(500);

    private readonly BlockingCollection<SqliteWriteOp> _queue = new(new ConcurrentQueue<SqliteWriteOp>());
    private readonly SqliteRewardStore _store;
    private readonly Thread _thread;
    private readonly List<SqliteWriteOp> _batch = new(MaxBatch);
    private readonly List<WriteOutcome> _outcomes = new(MaxBatch);
    private SqliteWriterConnection? _connection;
    private long _commits;

    public SqliteGroupWriter(SqliteRewardStore store)
    {
        _store = store;
        _thread = new Thread(Run) { IsBackground = true, Name = "SQLite group writer" };
        _thread.Start();
    }

    /// <summary>Transactions committed since start.</summary>
    public long Commits => Interlocked.Read(ref _commits);

    public async Task<WriteOutcome> WriteAsync(SqliteWriteOp op)
    {
        try
        {
            if (!_queue.TryAdd(op))
                throw new StorageUnavailableException("The SQLite writer is shut down.");
        }
        catch (InvalidOperationException e)
        {
            throw new StorageUnavailableException("The SQLite writer is shut down.", e);
        }
        try
        {
            return await op.Done.Task.WaitAsync(op.Cancel);
        }
        catch (OperationCanceledException) when (op.Cancel.IsCancellationRequested)
        {
            if (op.TryAbandon())
                throw;
            // Already inside a commit: answering 503 now would lose a grant that is a moment from being durable.
            return await op.Done.Task.WaitAsync(CommitGrace);
        }
    }

    /// <summary>Stops taking grants, finishes the ones queued and closes the connection.</summary>
    public void Dispose()
    {
        _queue.CompleteAdding();
        _thread.Join();
        _queue.Dispose();
    }

    private void Run()
    {
        while (!_queue.IsCompleted)
        {
            SqliteWriteOp? first;
            try
            {
                if (!_queue.TryTake(out first, IdleWake))
                {
                    // At shutdown the connection is kept for the checkpoint below.
                    if (!_queue.IsAddingCompleted)
                        DropStaleConnection();
                    continue;
                }
            }
            catch (InvalidOperationException)
            {
                break;
            }
            _batch.Clear();
            _batch.Add(first);
            while (_batch.Count < MaxBatch && _queue.TryTake(out SqliteWriteOp? next))
                _batch.Add(next);
            RunBatch();
        }
        if (_connection is not null)
            _store.CheckpointAtShutdown(_connection);
        CloseConnection();
    }

    private void RunBatch()
    {
        _batch.RemoveAll(op => op.Cancel.IsCancellationRequested && op.TryAbandon());
        if (_batch.Count == 0)
            return;
        _outcomes.Clear();
        try
        {
            SqliteWriterConnection connection = CurrentConnection();
            lock (_store.CommitLock)
            {
                _store.CheckBeforeCommit();
                try
                {
                    connection.Begin();
                    // Only now, holding the write lock: a request that gave up while the lock was awaited is left out.
                    _batch.RemoveAll(op => !op.TryClaim());
                    foreach (SqliteWriteOp op in _batch)
                        _outcomes.Add(connection.Apply(op));
                    connection.Commit();
                    Interlocked.Increment(ref _commits);
                }
                catch
                {
                    connection.RollbackQuietly();
                    throw;
                }
                _store.CheckAfterCommit();
            }
            _store.BatchObserved?.Invoke("sqlite_commit", _batch.Count);
        }
        catch (Exception e)
        {
            // A busy database keeps its connection; anything else may have left it in a bad state.
            if (e is not SqliteException { SqliteErrorCode: SQLitePCL.raw.SQLITE_BUSY or SQLitePCL.raw.SQLITE_LOCKED })
                CloseConnection();
            foreach (SqliteWriteOp op in _batch)
                op.Done.TrySetException(e);
            return;
        }
        for (int i = 0; i < _batch.Count; i++)
            _batch[i].Done.TrySetResult(_outcomes[i]);
    }

    private SqliteWriterConnection CurrentConnection()
    {
        DropStaleConnection();
        return _connection ??= _store.OpenWriter();
    }

    private void DropStaleConnection()
    {
        if (_connection is not null && _connection.Generation != _store.Generation)
            CloseConnection();
    }

    private void CloseConnection()
    {
        if (_connection is null)
            return;
        _store.WriterClosing(_connection);
        _connection.Dispose();
        _store.ConnectionClosed();
        _connection = null;
    }
}
