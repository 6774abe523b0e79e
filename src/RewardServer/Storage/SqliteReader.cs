using Microsoft.Data.Sqlite;

namespace Bandeiras.RewardServer.Storage;

/// <summary>One pooled read connection with its read statement prepared once.</summary>
internal sealed class SqliteReader : IDisposable
{
    private readonly SqliteConnection _connection;
    private readonly SqliteCommand _read;
    private readonly SqliteParameter _key;
    private readonly SqliteParameter _requestId;

    public SqliteReader(SqliteConnection connection, int generation)
    {
        _connection = connection;
        Generation = generation;
        _read = connection.CreateCommand();
        _read.CommandText = SqliteStatements.Read;
        _key = _read.Parameters.Add("$k", SqliteType.Text);
        _key.Value = "";
        _requestId = _read.Parameters.Add("$r", SqliteType.Text);
        _requestId.Value = DBNull.Value;
        _read.Prepare();
    }

    /// <summary>The store's generation when this connection was opened; connections of an older one are closed.</summary>
    public int Generation { get; }

    public KeyState Read(string key, string? requestId)
    {
        _key.Value = key;
        _requestId.Value = (object?)requestId ?? DBNull.Value;
        return ReadState(_read);
    }

    public long SchemaVersion()
    {
        using SqliteCommand command = _connection.CreateCommand();
        command.CommandText = SqliteStatements.SchemaVersion;
        return Convert.ToInt64(command.ExecuteScalar(), System.Globalization.CultureInfo.InvariantCulture);
    }

    public void Dispose()
    {
        _read.Dispose();
        _connection.Dispose();
    }

    /// <summary>Runs a prepared read and turns its one row into a <see cref="KeyState"/>.</summary>
    public static KeyState ReadState(SqliteCommand read)
    {
        using SqliteDataReader reader = read.ExecuteReader();
        reader.Read();
        return new KeyState(
            reader.IsDBNull(0) ? null : reader.GetInt64(0),
            reader.IsDBNull(1) ? null : reader.GetInt64(1),
            reader.IsDBNull(2) ? null : (GrantKind)reader.GetInt64(2));
    }
}
