using Microsoft.Data.Sqlite;
using SQLitePCL;

namespace Bandeiras.Platform.Storage;

/// <summary>
/// Writes a batch of changed settings and journal entries in one transaction through statements prepared once per
/// connection, so that the end of every round does not build its commands again. The statements are stepped
/// through SQLite's own calls: a command of the data provider makes a reader, its statement walk and a box for every
/// number each time it runs, and a save comes at the end of every round.
/// </summary>
internal sealed class SettingsBatchWriter : IDisposable
{
    private const string AppendSql = "INSERT INTO journal(name, entry) VALUES (?1, ?2)";

    // Everything older than the newest ?2 entries of the journal goes.
    private const string TrimSql =
        "DELETE FROM journal WHERE name = ?1 AND id <= (SELECT id FROM journal WHERE name = ?1 ORDER BY id DESC LIMIT 1 OFFSET ?2)";

    private const string UpsertSql =
        "INSERT INTO settings(key, kind, ivalue, rvalue, tvalue) VALUES (?1, ?2, ?3, ?4, ?5) " +
        "ON CONFLICT(key) DO UPDATE SET kind = excluded.kind, ivalue = excluded.ivalue, rvalue = excluded.rvalue, tvalue = excluded.tvalue";

    private readonly sqlite3 _db;
    private readonly sqlite3_stmt _begin;
    private readonly sqlite3_stmt _commit;
    private readonly sqlite3_stmt _rollback;
    private readonly sqlite3_stmt _upsert;
    private readonly sqlite3_stmt _append;
    private readonly sqlite3_stmt _trim;
    private bool _disposed;

    public SettingsBatchWriter(SqliteConnection connection)
    {
        _db = connection.Handle ?? throw new InvalidOperationException("The settings connection is not open.");
        var made = new List<sqlite3_stmt>(6);
        try
        {
            _begin = Prepare("BEGIN IMMEDIATE;", made);
            _commit = Prepare("COMMIT;", made);
            _rollback = Prepare("ROLLBACK;", made);
            _upsert = Prepare(UpsertSql, made);
            _append = Prepare(AppendSql, made);
            _trim = Prepare(TrimSql, made);
        }
        catch
        {
            foreach (var statement in made) statement.Dispose();
            throw;
        }
    }

    /// <summary>Writes every value and every entry, all or none.</summary>
    public void Write(Dictionary<string, SettingValue> values, List<JournalEntry> entries)
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        Run(_begin);
        try
        {
            foreach (var (key, value) in values)
            {
                BindText(_upsert, 1, key);
                Check(raw.sqlite3_bind_int64(_upsert, 2, (int)value.Kind));
                Check(raw.sqlite3_bind_int64(_upsert, 3, value.Integer));
                // SQLite holds no NaN: it goes as NULL, which reads back as absent, and the batch is not lost for it.
                Check(double.IsNaN(value.Real) ? raw.sqlite3_bind_null(_upsert, 4) : raw.sqlite3_bind_double(_upsert, 4, value.Real));
                if (value.Text is { } text) BindText(_upsert, 5, text);
                else Check(raw.sqlite3_bind_null(_upsert, 5));
                Run(_upsert);
            }
            for (int i = 0; i < entries.Count; i++)
            {
                var entry = entries[i];
                BindText(_append, 1, entry.Journal);
                BindText(_append, 2, entry.Entry);
                Run(_append);
                BindText(_trim, 1, entry.Journal);
                Check(raw.sqlite3_bind_int64(_trim, 2, entry.Keep));
                Run(_trim);
            }
            Run(_commit);
        }
        catch
        {
            TryRollback();
            throw;
        }
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        _trim.Dispose();
        _append.Dispose();
        _upsert.Dispose();
        _rollback.Dispose();
        _commit.Dispose();
        _begin.Dispose();
    }

    private void TryRollback()
    {
        // No transaction left to roll back (SQLite may have ended it on a full disk) is no fault.
        if (raw.sqlite3_get_autocommit(_db) != 0) return;
        raw.sqlite3_step(_rollback);
        raw.sqlite3_reset(_rollback);
    }

    /// <summary>Steps a statement to its end and resets it (its bound values stay until bound again).</summary>
    private void Run(sqlite3_stmt statement)
    {
        int rc = raw.sqlite3_step(statement);
        // The reset gives the step's error again; the step's own code is the one to report.
        raw.sqlite3_reset(statement);
        if (rc != raw.SQLITE_DONE && rc != raw.SQLITE_ROW) SqliteException.ThrowExceptionForRC(rc, _db);
    }

    /// <summary>Binds a text as it stands, in UTF-16 with no copy; an empty one through the string call, since an
    /// empty span has no address and SQLite would take it for NULL.</summary>
    private void BindText(sqlite3_stmt statement, int index, string text) =>
        Check(text.Length == 0 ? raw.sqlite3_bind_text(statement, index, text) : raw.sqlite3_bind_text16(statement, index, text.AsSpan()));

    private void Check(int rc)
    {
        if (rc != raw.SQLITE_OK) SqliteException.ThrowExceptionForRC(rc, _db);
    }

    private sqlite3_stmt Prepare(string sql, List<sqlite3_stmt> made)
    {
        int rc = raw.sqlite3_prepare_v2(_db, sql, out var statement);
        if (rc != raw.SQLITE_OK)
        {
            statement?.Dispose();
            SqliteException.ThrowExceptionForRC(rc, _db);
        }
        if (statement is null) throw new InvalidOperationException("No statement in: " + sql);
        made.Add(statement);
        return statement;
    }
}
