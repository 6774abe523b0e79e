/*
 * Applies welcome and daily grants over one SQLite connection, reusing prepared commands whose
 * parameter values are overwritten for each op. Begin opens a transaction, Apply then runs once
 * per op, and Commit makes the whole batch durable together; RollbackQuietly is the way out after
 * a failure. Because the commands are shared mutable state, calls must not overlap. Dispose also
 * closes the connection handed to the constructor.
 */
using Microsoft.Data.Sqlite;

namespace Bandeiras.RewardServer.Storage;

/// <summary>The writer's connection with its statements prepared once; used by the writer thread only.</summary>
internal sealed class SqliteWriterConnection : IDisposable
{
    private readonly SqliteConnection _connection;
    private readonly SqliteCommand _begin;
    private readonly SqliteCommand _commit;
    private readonly SqliteCommand _rollback;
    private readonly SqliteCommand _insertWelcome;
    private readonly SqliteCommand _grantDaily;
    private readonly SqliteCommand _read;
    private readonly SqliteCommand _recordRequest;
    private readonly SqliteCommand _pruneRequests;

    public SqliteWriterConnection(SqliteConnection connection, int generation)
    {
        _connection = connection;
        Generation = generation;
        // IMMEDIATE takes the write lock at the start, so contention shows up here and not at the
        // first write in the middle of a batch.
        _begin = Command("BEGIN IMMEDIATE");
        _commit = Command("COMMIT");
        _rollback = Command("ROLLBACK");
        _insertWelcome = Command(SqliteStatements.InsertWelcome, "$k", "$now");
        _grantDaily = Command(SqliteStatements.GrantDaily, "$k", "$now", "$cutoff");
        _read = Command(SqliteStatements.Read, "$k", "$r");
        _recordRequest = Command(SqliteStatements.RecordRequest, "$k", "$r", "$kind", "$now");
        _pruneRequests = Command(SqliteStatements.PruneDailyRequests, "$k", "$before");
    }

    public int Generation { get; }

    public void Begin() => _begin.ExecuteNonQuery();

    public void Commit() => _commit.ExecuteNonQuery();

    /// <summary>
    /// Writes every committed page of the write-ahead log into the file and empties the log; this connection, when
    /// it is the last one to close, then removes the log as SQLite normally does.
    /// </summary>
    public void Checkpoint()
    {
        SQLitePCL.raw.sqlite3_db_config(_connection.Handle, 1006, 0, out _);
        using SqliteCommand checkpoint = _connection.CreateCommand();
        // SQLite refuses a checkpoint from a connection that is inside a write transaction, so
        // commit or roll back first.
        checkpoint.CommandText = "PRAGMA wal_checkpoint(TRUNCATE)";
        checkpoint.ExecuteNonQuery();
    }

    public void RollbackQuietly()
    {
        try
        {
            // Autocommit reads 0 only while a transaction is open; ROLLBACK without one would
            // itself be an error, for instance when BEGIN failed or SQLite already rolled back.
            if (!_connection.Handle!.IsInvalid && SQLitePCL.raw.sqlite3_get_autocommit(_connection.Handle) == 0)
                _rollback.ExecuteNonQuery();
        }
        catch (SqliteException)
        {
            // The connection is dropped after a failure anyway.
        }
    }

    /// <summary>Runs one grant inside the open transaction and reads the key's state after it.</summary>
    public WriteOutcome Apply(SqliteWriteOp op)
    {
        // Touches no table; the default outcome has Granted false.
        if (op.Kind == SqliteWriteKind.OpenOnly)
            return default;
        int changed;
        if (op.Kind == SqliteWriteKind.Daily)
        {
            _grantDaily.Parameters[0].Value = op.Key;
            _grantDaily.Parameters[1].Value = op.Now;
            _grantDaily.Parameters[2].Value = op.Cutoff;
            changed = _grantDaily.ExecuteNonQuery();
        }
        else
        {
            _insertWelcome.Parameters[0].Value = op.Key;
            _insertWelcome.Parameters[1].Value = op.Now;
            changed = _insertWelcome.ExecuteNonQuery();
        }
        // One changed row means granted, zero means already welcomed or daily too recent. A
        // refused request leaves its id unrecorded.
        if (changed == 1 && op.RequestId is { } id)
            Record(op, id);
        // Runs on the same connection before the commit, so it sees this op's rows and those of
        // earlier ops in the batch.
        _read.Parameters[0].Value = op.Key;
        _read.Parameters[1].Value = (object?)op.RequestId ?? DBNull.Value;
        return new WriteOutcome(changed == 1, SqliteReader.ReadState(_read));
    }

    // In the grant's own transaction: the id is kept exactly when the grant is.
    private void Record(SqliteWriteOp op, string id)
    {
        GrantKind kind = op.Kind == SqliteWriteKind.Daily ? GrantKind.Daily : GrantKind.Welcome;
        _recordRequest.Parameters[0].Value = op.Key;
        _recordRequest.Parameters[1].Value = id;
        _recordRequest.Parameters[2].Value = (long)kind;
        _recordRequest.Parameters[3].Value = op.Now;
        _recordRequest.ExecuteNonQuery();
        if (kind != GrantKind.Daily)
            return;
        _pruneRequests.Parameters[0].Value = op.Key;
        // The comparison is strict, so an id exactly DailyKeptSeconds old stays, as does the one
        // just recorded.
        _pruneRequests.Parameters[1].Value = op.Now - GrantRequests.DailyKeptSeconds;
        _pruneRequests.ExecuteNonQuery();
    }

    public void Dispose()
    {
        // Statements go before the connection they belong to.
        foreach (SqliteCommand command in new[] { _begin, _commit, _rollback, _insertWelcome, _grantDaily, _read, _recordRequest, _pruneRequests })
            command.Dispose();
        _connection.Dispose();
    }

    /// <summary>
    /// Parameters are added in the order given, and Apply and Record fill them by index, so
    /// reordering names here means changing those indexes too.
    /// </summary>
    private SqliteCommand Command(string sql, params string[] parameters)
    {
        SqliteCommand command = _connection.CreateCommand();
        command.CommandText = sql;
        foreach (string name in parameters)
        {
            bool text = name is "$k" or "$r";
            command.Parameters.Add(name, text ? SqliteType.Text : SqliteType.Integer).Value = name == "$r" ? DBNull.Value : text ? "" : 0L;
        }
        command.Prepare();
        return command;
    }
}
