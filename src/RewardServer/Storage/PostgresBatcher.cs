using System.Collections.Concurrent;
using System.Data.Common;
using Npgsql;

namespace Bandeiras.RewardServer.Storage;

/// <summary>
/// Gathers the reads and grants that arrive together into one round trip: while fewer than the allowed batches are
/// in flight a new op is sent at once, otherwise it waits for the next free batch and goes with every op queued by
/// then. A batch is one implicit transaction (one commit) and each op's task ends only after that commit.
/// When PostgreSQL refuses a batch it has rolled all of it back, so each op is then run on its own and gets the
/// answer it would have had alone; when the connection fails, every op of the batch fails, as it would have alone.
/// With <paramref name="shareQueuedReads"/>, a read of a key and request id that is already queued, not yet sent, is
/// not queued again: the request waits for that one's answer, which is still read after it arrived. Many requests
/// for one key at once (a client asking again and again, the same player's requests together) then cost the
/// database one statement.
/// </summary>
internal sealed class PostgresBatcher(NpgsqlDataSource dataSource, int maxInFlight, Action dropIdleConnections,
    Action<int>? committed = null, bool shareQueuedReads = false)
{
    private const int MaxBatch = 256;

    private readonly ConcurrentQueue<PostgresOp> _queue = new();
    private readonly ConcurrentDictionary<ReadOf, PostgresOp>? _queuedReads = shareQueuedReads ? new() : null;
    private int _inFlight;
    private long _batches;
    private long _largestBatch;
    private long _retriedBatches;

    /// <summary>Batches committed since start, with the ops run on their own after a refused batch.</summary>
    public long Batches => Interlocked.Read(ref _batches);

    /// <summary>The most ops one committed batch has held.</summary>
    public long LargestBatch => Interlocked.Read(ref _largestBatch);

    /// <summary>Batches PostgreSQL refused as a whole whose ops were then run one by one.</summary>
    public long RetriedBatches => Interlocked.Read(ref _retriedBatches);

    public async Task<WriteOutcome> RunAsync(PostgresOp op)
    {
        op.Cancel.ThrowIfCancellationRequested();
        if (_queuedReads is not null)
        {
            var read = new ReadOf(op.Key, op.RequestId);
            while (!_queuedReads.TryAdd(read, op))
            {
                if (_queuedReads.TryGetValue(read, out PostgresOp? queued))
                    return await queued.Done.Task.WaitAsync(op.Cancel);
            }
        }
        _queue.Enqueue(op);
        StartFlushIfFree();
        return await op.Done.Task.WaitAsync(op.Cancel);
    }

    private void StartFlushIfFree()
    {
        while (!_queue.IsEmpty)
        {
            int running = Volatile.Read(ref _inFlight);
            if (running >= maxInFlight)
                return;
            if (Interlocked.CompareExchange(ref _inFlight, running + 1, running) == running)
            {
                _ = FlushAsync();
                return;
            }
        }
    }

    private async Task FlushAsync()
    {
        var batch = new List<PostgresOp>();
        try
        {
            while (true)
            {
                batch.Clear();
                while (batch.Count < MaxBatch && _queue.TryDequeue(out PostgresOp? op))
                {
                    // From now on a request for the same read queues one of its own: this one may be sent before it came.
                    _queuedReads?.TryRemove(new KeyValuePair<ReadOf, PostgresOp>(new ReadOf(op.Key, op.RequestId), op));
                    // Its request has answered 503 already: nothing may be written for it now.
                    if (op.Cancel.IsCancellationRequested)
                        op.Done.TrySetCanceled(op.Cancel);
                    else
                        batch.Add(op);
                }
                if (batch.Count == 0)
                {
                    if (_queue.IsEmpty)
                        break;
                    continue;
                }
                await RunBatchAsync(batch);
            }
        }
        finally
        {
            Interlocked.Decrement(ref _inFlight);
            // An op queued after the queue looked empty, while this flush still counted as in flight.
            StartFlushIfFree();
        }
    }

    private async Task RunBatchAsync(List<PostgresOp> batch)
    {
        batch.Sort(PostgresOp.LockOrder);
        (WriteOutcome[]? outcomes, Exception? failure, bool sent) = await TryExecuteAsync(batch);
        if (outcomes is not null)
        {
            Committed(batch.Count);
            for (int i = 0; i < batch.Count; i++)
                batch[i].Done.TrySetResult(outcomes[i]);
        }
        else if (failure is PostgresException && sent && batch.Count > 1)
        {
            // PostgreSQL refused one of the statements or the commit and rolled the whole batch back; alone, the
            // others would have gone through. A failure to connect is no statement's fault and is not retried.
            dropIdleConnections();
            Interlocked.Increment(ref _retriedBatches);
            await Task.WhenAll(batch.Select(RunAloneAsync));
        }
        else
        {
            Fail(batch, failure!);
        }
    }

    private async Task RunAloneAsync(PostgresOp op)
    {
        List<PostgresOp> alone = [op];
        (WriteOutcome[]? outcome, Exception? failure, _) = await TryExecuteAsync(alone);
        if (outcome is null)
        {
            Fail(alone, failure!);
            return;
        }
        Committed(1);
        op.Done.TrySetResult(outcome[0]);
    }

    // The connection is back in the pool when this returns, so that running the ops again one by one never waits
    // for the connection of the batch that failed.
    private async Task<(WriteOutcome[]? Outcomes, Exception? Failure, bool Sent)> TryExecuteAsync(List<PostgresOp> ops)
    {
        bool connected = false;
        try
        {
            using var deadline = new PostgresBatchDeadline(ops);
            await using NpgsqlConnection connection = await dataSource.OpenConnectionAsync(deadline.Token);
            connected = true;
            return (await ExecuteAsync(connection, ops, deadline.Token), null, true);
        }
        catch (Exception e)
        {
            return (null, e, connected);
        }
    }

    private void Fail(List<PostgresOp> ops, Exception e)
    {
        // After a failure the idle pooled connections are likely dead too (restart, failover, network cut);
        // dropping them lets the first request after the database is back succeed instead of failing once per
        // connection.
        if (e is DbException or OperationCanceledException or TimeoutException)
            dropIdleConnections();
        foreach (PostgresOp op in ops)
            op.Done.TrySetException(e);
    }

    private void Committed(int ops)
    {
        committed?.Invoke(ops);
        Interlocked.Increment(ref _batches);
        long largest;
        while (ops > (largest = Interlocked.Read(ref _largestBatch))
               && Interlocked.CompareExchange(ref _largestBatch, ops, largest) != largest)
        {
        }
    }

    private static async Task<WriteOutcome[]> ExecuteAsync(NpgsqlConnection connection, List<PostgresOp> ops, CancellationToken cancel)
    {
        await using var batch = new NpgsqlBatch(connection);
        foreach (PostgresOp op in ops)
            batch.BatchCommands.Add(PostgresStatements.CommandFor(op));
        var outcomes = new WriteOutcome[ops.Count];
        await using NpgsqlDataReader reader = await batch.ExecuteReaderAsync(cancel);
        for (int i = 0; i < ops.Count; i++)
        {
            if ((i > 0 && !await reader.NextResultAsync(cancel)) || !await reader.ReadAsync(cancel))
                throw new InvalidOperationException("A statement of the batch returned no row.");
            outcomes[i] = PostgresStatements.OutcomeOf(ops[i], reader);
        }
        // To the end of the batch: its commit runs after the last statement's row was sent, and a commit that fails
        // is reported only here.
        while (await reader.NextResultAsync(cancel))
        {
        }
        return outcomes;
    }

    private readonly record struct ReadOf(string Key, string? RequestId);
}
