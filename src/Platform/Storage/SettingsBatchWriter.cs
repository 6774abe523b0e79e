using Microsoft.Data.Sqlite;

namespace Bandeiras.Platform.Storage;

/// <summary>
/// Writes a batch of changed settings in one transaction through statements prepared once per connection, so that
/// the end of every round does not build its commands again.
/// </summary>
internal sealed class SettingsBatchWriter : IDisposable
{
    private const string UpsertSql =
        "INSERT INTO settings(key, kind, ivalue, rvalue, tvalue) VALUES ($k, $kind, $i, $r, $t) " +
        "ON CONFLICT(key) DO UPDATE SET kind = excluded.kind, ivalue = excluded.ivalue, rvalue = excluded.rvalue, tvalue = excluded.tvalue";

    private readonly SqliteCommand _begin;
    private readonly SqliteCommand _commit;
    private readonly SqliteCommand _rollback;
    private readonly SqliteCommand _upsert;
    private readonly SqliteParameter _key;
    private readonly SqliteParameter _kind;
    private readonly SqliteParameter _integer;
    private readonly SqliteParameter _real;
    private readonly SqliteParameter _text;

    public SettingsBatchWriter(SqliteConnection connection)
    {
        _begin = Command(connection, "BEGIN IMMEDIATE;");
        _commit = Command(connection, "COMMIT;");
        _rollback = Command(connection, "ROLLBACK;");
        _upsert = Command(connection, UpsertSql);
        _key = _upsert.Parameters.Add("$k", SqliteType.Text);
        _kind = _upsert.Parameters.Add("$kind", SqliteType.Integer);
        _integer = _upsert.Parameters.Add("$i", SqliteType.Integer);
        _real = _upsert.Parameters.Add("$r", SqliteType.Real);
        _text = _upsert.Parameters.Add("$t", SqliteType.Text);
        _upsert.Prepare();
    }

    /// <summary>Writes every value, all or none.</summary>
    public void Write(Dictionary<string, SettingValue> values)
    {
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
        _upsert.Dispose();
        _rollback.Dispose();
        _commit.Dispose();
        _begin.Dispose();
    }

    private void TryRollback()
    {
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
