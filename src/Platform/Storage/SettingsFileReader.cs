using Bandeiras.Platform.Diagnostics;
using Microsoft.Data.Sqlite;

namespace Bandeiras.Platform.Storage;

/// <summary>
/// Reads an existing settings file through a read-only connection, so that nothing is written to a file that may
/// turn out to be damaged or another program's: its bytes stay exactly as they were until it is moved aside. Rows
/// that cannot be believed are skipped and logged one by one; the others are kept.
/// </summary>
internal static class SettingsFileReader
{
    /// <summary>Skipped rows logged one by one before the rest are only counted.</summary>
    private const int MaxRowLines = 20;

    private static readonly string[] s_columns = { "key", "kind", "ivalue", "rvalue", "tvalue" };
    private static readonly string[] s_journalColumns = { "id", "name", "entry" };

    /// <summary>
    /// Reads the file's believable rows into <paramref name="into"/> and its journals into <paramref name="journals"/>.
    /// <paramref name="journalProblem"/> is set, with the journal left unread, when the settings are fine but the
    /// journal table is not one this store can write to: the history is lost, never the settings.
    /// </summary>
    public static SettingsFileState Read(string path, IReadOnlyDictionary<string, ISettingKey> keys, ILog log,
        Dictionary<string, SettingValue> into, Dictionary<string, List<string>> journals, out string reason, out string? journalProblem,
        HashSet<string>? ignored = null)
    {
        into.Clear();
        journals.Clear();
        journalProblem = null;
        try
        {
            using var conn = OpenReadOnly(path);
            var state = ReadFrom(conn, path, keys, log, into, journals, out reason, out journalProblem, ignored);
            if (state != SettingsFileState.Readable)
            {
                into.Clear();
                journals.Clear();
                ignored?.Clear();
            }
            return state;
        }
        catch (SqliteException ex)
        {
            into.Clear();
            journals.Clear();
            ignored?.Clear();
            reason = ex.Message;
            return IsInaccessible(ex.SqliteErrorCode) ? SettingsFileState.Inaccessible : SettingsFileState.Damaged;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            into.Clear();
            journals.Clear();
            ignored?.Clear();
            reason = ex.Message;
            return SettingsFileState.Inaccessible;
        }
    }

    /// <summary>
    /// A read-only connection. A database in WAL mode needs its shared-memory file; in a folder where that file
    /// cannot be made, the database is opened as unchanging instead, which needs no other file.
    /// </summary>
    private static SqliteConnection OpenReadOnly(string path)
    {
        var conn = new SqliteConnection(ConnectionString(path));
        try
        {
            conn.Open();
            Probe(conn);
            return conn;
        }
        catch (SqliteException ex) when (ex.SqliteErrorCode is SqliteCodes.CantOpen or SqliteCodes.ReadOnly)
        {
            conn.Dispose();
        }
        var immutable = new SqliteConnection(ConnectionString(new Uri(Path.GetFullPath(path)).AbsoluteUri + "?immutable=1"));
        try
        {
            immutable.Open();
            Probe(immutable);
            return immutable;
        }
        catch
        {
            immutable.Dispose();
            throw;
        }
    }

    private static string ConnectionString(string dataSource) => new SqliteConnectionStringBuilder
    {
        DataSource = dataSource,
        Mode = SqliteOpenMode.ReadOnly,
        Pooling = false,
    }.ToString();

    // Opening is lazy: the first read is what meets a missing shared-memory file or a file that is no database.
    private static void Probe(SqliteConnection conn)
    {
        using var cmd = conn.CreateCommand();
        cmd.CommandText = "SELECT count(*) FROM sqlite_master;";
        cmd.ExecuteScalar();
    }

    private static SettingsFileState ReadFrom(SqliteConnection conn, string path, IReadOnlyDictionary<string, ISettingKey> keys,
        ILog log, Dictionary<string, SettingValue> into, Dictionary<string, List<string>> journals, out string reason,
        out string? journalProblem, HashSet<string>? ignored)
    {
        journalProblem = null;
        using (var check = conn.CreateCommand())
        {
            check.CommandText = "PRAGMA quick_check;";
            string? verdict = check.ExecuteScalar() as string;
            if (!string.Equals(verdict, "ok", StringComparison.Ordinal))
            {
                reason = $"verificação de integridade: {verdict}";
                return SettingsFileState.Damaged;
            }
        }
        if (SchemaProblem(conn, out bool empty, out bool hasJournal, out journalProblem) is { } problem)
        {
            reason = problem;
            return SettingsFileState.Damaged;
        }
        reason = "";
        if (empty) return SettingsFileState.Readable;

        int skipped = 0;
        using (var read = conn.CreateCommand())
        {
            read.CommandText = "SELECT key, kind, ivalue, rvalue, tvalue FROM settings;";
            using var rd = read.ExecuteReader();
            while (rd.Read())
            {
                object key = rd.GetValue(0);
                string? why;
                if (key is not string name)
                {
                    why = $"Linha sem nome em {path} ignorada";
                }
                else if (SettingRow.TryRead(rd.GetValue(1), rd.GetValue(2), rd.GetValue(3), rd.GetValue(4),
                             keys.GetValueOrDefault(name), out var value, out string rowReason))
                {
                    into[name] = value;
                    continue;
                }
                else
                {
                    why = $"Configuração \"{name}\" ignorada ({rowReason}); o valor fica no arquivo até a chave ser gravada de novo";
                    ignored?.Add(name);
                }
                if (++skipped <= MaxRowLines) log.Write(why);
            }
        }
        if (skipped > MaxRowLines) log.Write($"… e mais {skipped - MaxRowLines} configurações ignoradas em {path}");
        if (hasJournal && journalProblem is null)
        {
            try
            {
                ReadJournals(conn, path, log, journals);
            }
            catch (SqliteException ex) when (!IsInaccessible(ex.SqliteErrorCode))
            {
                journals.Clear();
                journalProblem = ex.Message;
            }
        }
        return SettingsFileState.Readable;
    }

    /// <summary>The journals' entries, oldest first; an entry whose journal or text is not a text is skipped and logged.</summary>
    private static void ReadJournals(SqliteConnection conn, string path, ILog log, Dictionary<string, List<string>> journals)
    {
        int skipped = 0;
        using var read = conn.CreateCommand();
        read.CommandText = "SELECT id, name, entry FROM journal ORDER BY id;";
        using var rd = read.ExecuteReader();
        while (rd.Read())
        {
            if (rd.GetValue(1) is string name && rd.GetValue(2) is string entry)
            {
                if (!journals.TryGetValue(name, out var entries)) journals[name] = entries = new List<string>();
                entries.Add(entry);
                continue;
            }
            if (++skipped <= MaxRowLines) log.Write($"Registro {Show(rd.GetValue(0))} do diário em {path} ignorado (sem nome ou sem texto)");
        }
        if (skipped > MaxRowLines) log.Write($"… e mais {skipped - MaxRowLines} registros do diário ignorados em {path}");
    }

    private static string Show(object value) => Convert.ToString(value, System.Globalization.CultureInfo.InvariantCulture) ?? "?";

    /// <summary>
    /// Null for the settings table as this store writes them, or for a database without any table (a new file, then
    /// <paramref name="empty"/>); otherwise what is wrong. A journal table this store cannot write to is told apart
    /// in <paramref name="journalProblem"/>.
    /// </summary>
    private static string? SchemaProblem(SqliteConnection conn, out bool empty, out bool hasJournal, out string? journalProblem)
    {
        journalProblem = null;
        int tables = 0;
        bool hasSettings = false;
        hasJournal = false;
        using (var cmd = conn.CreateCommand())
        {
            cmd.CommandText = "SELECT name FROM sqlite_master WHERE type = 'table';";
            using var rd = cmd.ExecuteReader();
            while (rd.Read())
            {
                tables++;
                if (string.Equals(rd.GetValue(0) as string, "settings", StringComparison.Ordinal)) hasSettings = true;
                if (string.Equals(rd.GetValue(0) as string, "journal", StringComparison.Ordinal)) hasJournal = true;
            }
        }
        empty = tables == 0;
        if (!hasSettings) return empty ? null : "um banco de dados sem a tabela de configurações";

        var keyOrder = new Dictionary<string, long>(StringComparer.OrdinalIgnoreCase);
        using (var cmd = conn.CreateCommand())
        {
            cmd.CommandText = "PRAGMA table_info(settings);";
            using var rd = cmd.ExecuteReader();
            while (rd.Read()) keyOrder[rd.GetString(1)] = rd.GetInt64(5);
        }
        foreach (string column in s_columns)
            if (!keyOrder.ContainsKey(column)) return $"a tabela de configurações não tem a coluna {column}";
        // Writes replace a row by its key: a table without the key as its only identifier cannot take them.
        int keyColumns = 0;
        foreach (var order in keyOrder.Values)
            if (order > 0) keyColumns++;
        if (keyOrder["key"] != 1 || keyColumns != 1) return "a tabela de configurações não tem a chave como identificador";
        if (!hasJournal) return null;

        // Entries are appended without an id and trimmed by it: the id must be the table's own integer key.
        var journalColumns = new Dictionary<string, (string Type, long Key)>(StringComparer.OrdinalIgnoreCase);
        using (var cmd = conn.CreateCommand())
        {
            cmd.CommandText = "PRAGMA table_info(journal);";
            using var rd = cmd.ExecuteReader();
            while (rd.Read()) journalColumns[rd.GetString(1)] = (rd.GetValue(2) as string ?? "", rd.GetInt64(5));
        }
        foreach (string column in s_journalColumns)
            if (!journalColumns.ContainsKey(column)) journalProblem ??= $"a tabela do diário não tem a coluna {column}";
        if (journalProblem is null && (journalColumns["id"].Key != 1 || !string.Equals(journalColumns["id"].Type, "INTEGER", StringComparison.OrdinalIgnoreCase)))
            journalProblem = "a coluna id do diário não é a chave inteira da tabela";
        return null;
    }

    private static bool IsInaccessible(int code) => code is SqliteCodes.Perm or SqliteCodes.Busy or SqliteCodes.Locked
        or SqliteCodes.NoMem or SqliteCodes.ReadOnly or SqliteCodes.IoErr or SqliteCodes.CantOpen or SqliteCodes.Auth;
}
