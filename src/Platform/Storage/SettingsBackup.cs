using Bandeiras.Platform.Diagnostics;
using Microsoft.Data.Sqlite;

namespace Bandeiras.Platform.Storage;

/// <summary>
/// The last good copy of the settings file, kept beside it as <c>settings.db.copia</c>. It is made with SQLite's
/// online backup from the store's own open connection, never by copying the bytes of a live file, into a
/// temporary file that then takes the copy's name in one rename: a kill at any instant leaves either the old copy or
/// the new one. The copy is a plain rollback-journal file, so it needs no companion files, and its modification
/// time tells when it was made.
/// </summary>
internal static class SettingsBackup
{
    /// <summary>What the copy's name adds to the settings file's.</summary>
    public const string Suffix = ".copia";

    private const string TempSuffix = ".copia-nova";
    private const string RestoreSuffix = ".restaurando";

    public static string CopyPath(string path) => path + Suffix;

    /// <summary>Makes a new copy from <paramref name="source"/>; false (logged, the old copy kept) when it cannot.</summary>
    public static bool Write(SqliteConnection source, string path, ILog log)
    {
        string temp = path + TempSuffix;
        try
        {
            DeleteWithCompanions(temp);
            using (var destination = new SqliteConnection(new SqliteConnectionStringBuilder
                   {
                       DataSource = temp,
                       Mode = SqliteOpenMode.ReadWriteCreate,
                       Pooling = false,
                   }.ToString()))
            {
                destination.Open();
                source.BackupDatabase(destination);
                // The pages carry the live file's write-ahead mode; the copy goes back to a single file.
                Exec(destination, "PRAGMA journal_mode=DELETE;");
            }
            SyncFile(temp);
            File.Move(temp, CopyPath(path), overwrite: true);
            return true;
        }
        catch (Exception ex) when (ex is SqliteException or IOException or UnauthorizedAccessException)
        {
            log.Write($"Não foi possível fazer a cópia de segurança das configurações em {CopyPath(path)}: {ex.Message}");
            TryDeleteWithCompanions(temp);
            return false;
        }
    }

    /// <summary>
    /// Reads the copy; when it is a good settings file, puts a copy of it where the settings file was (which must
    /// be gone, moved aside) and returns when it was made. Null when there is no copy, or it cannot be read or put
    /// in place: nothing is then left at <paramref name="path"/>.
    /// </summary>
    public static DateTime? Restore(string path, IReadOnlyDictionary<string, ISettingKey> keys, ILog log,
        Dictionary<string, SettingValue> values, Dictionary<string, List<string>> journals)
    {
        string copy = CopyPath(path);
        if (!File.Exists(copy)) return null;
        DateTime made;
        try
        {
            made = File.GetLastWriteTime(copy);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            log.Write($"Cópia de segurança das configurações inacessível ({copy}): {ex.Message}");
            return null;
        }
        var state = SettingsFileReader.Read(copy, keys, log, values, journals, out string reason, out _);
        // The read-only look may leave a shared-memory file behind; the copy is a single file again.
        foreach (string suffix in SettingsFileMover.Companions) TryDelete(copy + suffix);
        if (state != SettingsFileState.Readable)
        {
            log.Write($"Cópia de segurança das configurações ilegível ({copy}): {reason}");
            values.Clear();
            journals.Clear();
            return null;
        }
        string temp = path + RestoreSuffix;
        try
        {
            // The copy is no live database: no connection has it open, so its bytes are the database.
            File.Copy(copy, temp, overwrite: true);
            SyncFile(temp);
            File.Move(temp, path, overwrite: false);
            return made;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            log.Write($"Não foi possível restaurar a cópia de segurança {copy}: {ex.Message}");
            TryDelete(temp);
            values.Clear();
            journals.Clear();
            return null;
        }
    }

    private static void SyncFile(string file)
    {
        using var stream = new FileStream(file, FileMode.Open, FileAccess.ReadWrite, FileShare.None);
        stream.Flush(flushToDisk: true);
    }

    private static void DeleteWithCompanions(string file)
    {
        File.Delete(file);
        foreach (string suffix in SettingsFileMover.Companions) File.Delete(file + suffix);
    }

    private static void TryDeleteWithCompanions(string file)
    {
        TryDelete(file);
        foreach (string suffix in SettingsFileMover.Companions) TryDelete(file + suffix);
    }

    private static void TryDelete(string file)
    {
        try { File.Delete(file); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { }
    }

    private static void Exec(SqliteConnection conn, string sql)
    {
        using var cmd = conn.CreateCommand();
        cmd.CommandText = sql;
        cmd.ExecuteNonQuery();
    }
}
