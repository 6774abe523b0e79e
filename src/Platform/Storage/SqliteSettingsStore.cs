using System.Globalization;
using Bandeiras.Platform.Diagnostics;
using Microsoft.Data.Sqlite;

namespace Bandeiras.Platform.Storage;

/// <summary>
/// The settings store kept in a SQLite file (WAL journal, full sync). Reads come from memory. Changes are written
/// in one transaction at the end of each frame (<see cref="Flush"/>) and at once on <see cref="Save"/>, so a
/// kill at any instant leaves every key either old or new. An unreadable file is moved aside under a dated name
/// and never overwritten; a failing disk is logged and the game keeps its values in memory.
/// </summary>
public sealed class SqliteSettingsStore : MemorySettingsStore, IDisposable
{
    private readonly ILog _log;
    private readonly Dictionary<string, SettingValue> _dirty = new(StringComparer.Ordinal);
    private SqliteConnection? _connection;
    private bool _writeFailureLogged;
    private bool _keepBadFile;

    public SqliteSettingsStore(string path, ILog log)
    {
        Path = path;
        _log = log;
        Open();
    }

    /// <summary>The database file.</summary>
    public string Path { get; }

    /// <summary>Where an unreadable file was moved, when that happened at start.</summary>
    public string? MovedAsidePath { get; private set; }

    /// <summary>True while changes reach the disk.</summary>
    public bool IsDurable => _connection is not null;

    public bool HasPendingChanges => _dirty.Count > 0;

    public override void Save()
    {
        base.Save();
        Flush();
    }

    /// <summary>Writes the pending changes in one transaction.</summary>
    public void Flush()
    {
        if (_dirty.Count == 0) return;
        if (_connection is null && !TryReconnect()) return;
        try
        {
            using var tx = _connection!.BeginTransaction();
            using var cmd = _connection.CreateCommand();
            cmd.Transaction = tx;
            cmd.CommandText = "INSERT INTO settings(key, kind, ivalue, rvalue, tvalue) VALUES ($k, $kind, $i, $r, $t) " +
                              "ON CONFLICT(key) DO UPDATE SET kind = excluded.kind, ivalue = excluded.ivalue, rvalue = excluded.rvalue, tvalue = excluded.tvalue";
            var k = cmd.Parameters.Add("$k", SqliteType.Text);
            var kind = cmd.Parameters.Add("$kind", SqliteType.Integer);
            var i = cmd.Parameters.Add("$i", SqliteType.Integer);
            var r = cmd.Parameters.Add("$r", SqliteType.Real);
            var t = cmd.Parameters.Add("$t", SqliteType.Text);
            foreach (var (key, value) in _dirty)
            {
                k.Value = key;
                kind.Value = (int)value.Kind;
                i.Value = value.Integer;
                r.Value = value.Real;
                t.Value = (object?)value.Text ?? DBNull.Value;
                cmd.ExecuteNonQuery();
            }
            tx.Commit();
            _dirty.Clear();
            _writeFailureLogged = false;
        }
        catch (Exception ex) when (ex is SqliteException or IOException or UnauthorizedAccessException or InvalidOperationException)
        {
            if (!_writeFailureLogged)
                _log.Write($"Falha ao gravar as configurações em {Path}: {ex.Message}");
            _writeFailureLogged = true;
        }
    }

    public void Dispose()
    {
        Flush();
        _connection?.Dispose();
        _connection = null;
        SqliteConnection.ClearAllPools();
    }

    private protected override void Changed(string key, SettingValue value) => _dirty[key] = value;

    private void Open()
    {
        try
        {
            string? dir = System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(Path));
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            _log.Write($"Pasta de dados indisponível para {Path}: {ex.Message}");
            return;
        }

        if (File.Exists(Path) && !TryOpenAndLoad())
        {
            MoveAside();
            if (File.Exists(Path))
            {
                _keepBadFile = true; // could not move it: keep it intact and run on defaults in memory
                return;
            }
        }
        if (_connection is null) TryOpenAndLoad();
    }

    private bool TryOpenAndLoad()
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
            Exec(conn, "PRAGMA journal_mode=WAL;");
            Exec(conn, "PRAGMA synchronous=FULL;");
            Exec(conn, "PRAGMA busy_timeout=2000;");
            using (var check = conn.CreateCommand())
            {
                check.CommandText = "PRAGMA quick_check;";
                if (!string.Equals(check.ExecuteScalar() as string, "ok", StringComparison.Ordinal))
                    throw new InvalidDataException("quick_check failed");
            }
            Exec(conn, "CREATE TABLE IF NOT EXISTS settings(key TEXT PRIMARY KEY NOT NULL, kind INTEGER NOT NULL, ivalue INTEGER, rvalue REAL, tvalue TEXT);");
            using (var read = conn.CreateCommand())
            {
                read.CommandText = "SELECT key, kind, ivalue, rvalue, tvalue FROM settings;";
                using var rd = read.ExecuteReader();
                while (rd.Read())
                {
                    var kind = (SettingKind)rd.GetInt32(1);
                    var value = kind switch
                    {
                        SettingKind.Integer => SettingValue.Of((int)rd.GetInt64(2)),
                        SettingKind.Float => SettingValue.Of((float)rd.GetDouble(3)),
                        SettingKind.Text => SettingValue.Of(rd.IsDBNull(4) ? "" : rd.GetString(4)),
                        _ => throw new InvalidDataException("unknown kind"),
                    };
                    Load(rd.GetString(0), value);
                }
            }
            _connection = conn;
            return true;
        }
        catch (Exception ex) when (ex is SqliteException or InvalidDataException or InvalidCastException or FormatException or IOException or UnauthorizedAccessException)
        {
            conn?.Dispose();
            _log.Write($"Arquivo de configurações ilegível ({Path}): {ex.Message}");
            return false;
        }
    }

    private void MoveAside()
    {
        string stamp = DateTime.Now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        string target = $"{Path}.ilegivel-{stamp}";
        for (int n = 2; File.Exists(target); n++) target = $"{Path}.ilegivel-{stamp}-{n}";
        try
        {
            SqliteConnection.ClearAllPools();
            File.Move(Path, target);
            foreach (var suffix in new[] { "-wal", "-shm" })
                if (File.Exists(Path + suffix)) File.Move(Path + suffix, target + suffix);
            MovedAsidePath = target;
            _log.Write($"Arquivo de configurações ilegível movido para {target}; o jogo começa com os valores padrão.");
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            _log.Write($"Não foi possível mover o arquivo ilegível {Path}: {ex.Message}; as mudanças ficam só na memória.");
        }
    }

    private bool TryReconnect()
    {
        // A bad file that could not be moved aside is never written over.
        if (_keepBadFile) return false;
        try
        {
            var conn = new SqliteConnection($"Data Source={Path};Pooling=False");
            conn.Open();
            Exec(conn, "PRAGMA journal_mode=WAL;");
            Exec(conn, "PRAGMA synchronous=FULL;");
            Exec(conn, "CREATE TABLE IF NOT EXISTS settings(key TEXT PRIMARY KEY NOT NULL, kind INTEGER NOT NULL, ivalue INTEGER, rvalue REAL, tvalue TEXT);");
            _connection = conn;
            return true;
        }
        catch (Exception ex) when (ex is SqliteException or IOException or UnauthorizedAccessException)
        {
            if (!_writeFailureLogged) _log.Write($"Falha ao gravar as configurações em {Path}: {ex.Message}");
            _writeFailureLogged = true;
            return false;
        }
    }

    private static void Exec(SqliteConnection conn, string sql)
    {
        using var cmd = conn.CreateCommand();
        cmd.CommandText = sql;
        cmd.ExecuteNonQuery();
    }
}
