/*
 * Holds one set of prepared commands whose parameter objects are kept in fields, so Write only
 * assigns new values and executes. Each Write runs begin, the settings, the journal entries, then
 * commit; any failure in between rolls back and reaches the caller. Since the parameters are
 * shared state, two Write calls must not overlap. The commands belong to the connection given to
 * the constructor, which Dispose does not close.
 */
using Microsoft.Data.Sqlite;

namespace Bandeiras.Platform.Storage;

/// <summary>
/// Writes a batch of changed settings and journal entries in one transaction through statements prepared once per
/// connection, so that the end of every round does not build its commands again.
/// </summary>
internal sealed class SettingsBatchWriter : IDisposable
{
    /// <summary>
    /// The id is left to the table; trimming and reading both take a higher id to mean a newer
    /// entry.
    /// </summary>
    private const string AppendSql = "INSERT INTO journal(name, entry) VALUES ($n, $e)";

    // Everything older than the newest $keep entries of the journal goes.
    private const string TrimSql =
        "DELETE FROM journal WHERE name = $n AND id <= (SELECT id FROM journal WHERE name = $n ORDER BY id DESC LIMIT 1 OFFSET $keep)";

    /// <summary>
    /// A conflict replaces all value columns together with the kind, so a key that changes type
    /// keeps nothing of its old value.
    /// </summary>
    private const string UpsertSql =
        "INSERT INTO settings(key, kind, ivalue, rvalue, tvalue) VALUES ($k, $kind, $i, $r, $t) " +
        "ON CONFLICT(key) DO UPDATE SET kind = excluded.kind, ivalue = excluded.ivalue, rvalue = excluded.rvalue, tvalue = excluded.tvalue";

    private readonly SqliteCommand _begin;
    private readonly SqliteCommand _commit;
    private readonly SqliteCommand _rollback;
    private readonly SqliteCommand _upsert;
    private readonly SqliteCommand _append;
    private readonly SqliteCommand _trim;
    private readonly SqliteParameter _key;
    private readonly SqliteParameter _kind;
    private readonly SqliteParameter _integer;
    private readonly SqliteParameter _real;
    private readonly SqliteParameter _text;
    private readonly SqliteParameter _journal;
    private readonly SqliteParameter _entry;
    private readonly SqliteParameter _trimJournal;
    private readonly SqliteParameter _keep;

    public SettingsBatchWriter(SqliteConnection connection)
    {
        // IMMEDIATE takes the write lock at the start, so a competing writer shows up here and not
        // halfway through the batch.
        _begin = Command(connection, "BEGIN IMMEDIATE;");
        _commit = Command(connection, "COMMIT;");
        _rollback = Command(connection, "ROLLBACK;");
        _upsert = Command(connection, UpsertSql);
        _key = _upsert.Parameters.Add("$k", SqliteType.Text);
        _kind = _upsert.Parameters.Add("$kind", SqliteType.Integer);
        _integer = _upsert.Parameters.Add("$i", SqliteType.Integer);
        _real = _upsert.Parameters.Add("$r", SqliteType.Real);
        _text = _upsert.Parameters.Add("$t", SqliteType.Text);
        // Preparing compiles the SQL against the schema, so the connection must be open and both
        // tables must exist before this constructor runs.
        _upsert.Prepare();
        _append = Command(connection, AppendSql);
        _journal = _append.Parameters.Add("$n", SqliteType.Text);
        _entry = _append.Parameters.Add("$e", SqliteType.Text);
        _append.Prepare();
        _trim = Command(connection, TrimSql);
        _trimJournal = _trim.Parameters.Add("$n", SqliteType.Text);
        _keep = _trim.Parameters.Add("$keep", SqliteType.Integer);
        _trim.Prepare();
    }

    /// <summary>Writes every value and every entry, all or none.</summary>
    public void Write(Dictionary<string, SettingValue> values, List<JournalEntry> entries)
    {
        // Outside the try: when the begin fails there is nothing to roll back.
        _begin.ExecuteNonQuery();
        try
        {
            foreach (var (key, value) in values)
            {
                _key.Value = key;
                _kind.Value = (int)value.Kind;
                _integer.Value = value.Integer;
                // SQLite holds no NaN: it goes as NULL, which reads back as absent, and the batch is not lost for it.
                _real.Value = double.IsNaN(value.Real) ? DBNull.Value : value.Real;
                _text.Value = (object?)value.Text ?? DBNull.Value;
                _upsert.ExecuteNonQuery();
            }
            // List order decides the ids, so entries must be appended in the order they were made.
            for (int i = 0; i < entries.Count; i++)
            {
                var entry = entries[i];
                _journal.Value = entry.Journal;
                _entry.Value = entry.Entry;
                _append.ExecuteNonQuery();
                // Trimming after each append keeps the journal within its limit. With keep 3 and
                // ids 1 to 4, the offset lands on id 1 and that row goes; with three rows or fewer
                // the subquery gives NULL and nothing is deleted.
                _trimJournal.Value = entry.Journal;
                _keep.Value = entry.Keep;
                _trim.ExecuteNonQuery();
            }
            _commit.ExecuteNonQuery();
        }
        catch
        {
            TryRollback();
            throw;
        }
    }

    public void Dispose()
    {
        _trim.Dispose();
        _append.Dispose();
        _upsert.Dispose();
        _rollback.Dispose();
        _commit.Dispose();
        _begin.Dispose();
    }

    private void TryRollback()
    {
        // SQLite may already have ended the transaction itself after a serious error; swallowing
        // this second failure lets the first one reach the caller.
        try { _rollback.ExecuteNonQuery(); }
        catch (SqliteException) { } // no transaction left to roll back
    }

    private static SqliteCommand Command(SqliteConnection connection, string sql)
    {
        var cmd = connection.CreateCommand();
        cmd.CommandText = sql;
        return cmd;
    }
}
