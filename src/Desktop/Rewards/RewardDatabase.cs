using System.Globalization;
using Bandeiras.Platform.Diagnostics;
using Bandeiras.Platform.Storage;
using Bandeiras.RewardServer.Storage;
using Microsoft.Data.Sqlite;

namespace Bandeiras.Desktop.Rewards;

/// <summary>
/// Looks at the embedded reward server's database before the server starts, as the settings file is looked at:
/// a file the server could not open (damaged, truncated, another program's, a schema it does not know, a folder in
/// its place, a file it may not read) would keep it from starting at every run, and the lobby offline for ever.
/// Such a file is moved aside with its journals, its bytes untouched, and the server starts on a new database; a
/// sound file that the game may not write is moved aside too and copied back, so its grants are kept and it can
/// be written. What the game knows of itself (its welcome) goes into a new database before the server listens.
/// </summary>
public static class RewardDatabase
{
    /// <summary>What the look found and did.</summary>
    public enum State
    {
        /// <summary>A database the server can use as it is.</summary>
        Kept,

        /// <summary>No database yet (or an empty one): the server makes it.</summary>
        New,

        /// <summary>The old one was moved aside (<see cref="Outcome.MovedTo"/>) and the server makes a new one.</summary>
        Replaced,

        /// <summary>A read-only database copied back as one the server can write, its grants kept.</summary>
        Copied,

        /// <summary>A database that cannot be used and could not be moved aside: the server will not start.</summary>
        Unusable,
    }

    /// <summary>What <see cref="Prepare"/> found; <paramref name="MovedTo"/> is where the old file went.</summary>
    public readonly record struct Outcome(State State, string? MovedTo)
    {
        /// <summary>True when the server starts on a database that holds nothing of this device yet.</summary>
        public bool StartsEmpty => State is State.New or State.Replaced;
    }

    /// <summary>Looks at <c>rewards.db</c> in <paramref name="dataDir"/> and makes it fit to start the server on.</summary>
    public static Outcome Prepare(string dataDir, ILog log)
    {
        string path = Path.Combine(dataDir, SqliteRewardStore.FileName);
        if (Directory.Exists(path))
        {
            log.Write($"Banco do servidor de recompensas embutido inutilizável ({path}): é uma pasta");
            return SetAside(path, SettingsFileMover.MoveFolderAside(path, log), log);
        }
        var companions = SettingsFileMover.ExistingCompanions(path);
        if (!File.Exists(path))
        {
            // A journal whose file is gone would be replayed into the new file.
            if (companions.Contains("-wal") || companions.Contains("-journal"))
                SetAside(path, SettingsFileMover.MoveAside(path, companions, log), log);
            return new Outcome(State.New, null);
        }

        string? problem;
        bool empty;
        try
        {
            problem = Problem(path, out empty);
        }
        catch (Exception ex) when (ex is SqliteException or IOException or UnauthorizedAccessException or InvalidCastException)
        {
            problem = ex.Message;
            empty = false;
        }
        if (problem is not null)
        {
            log.Write($"Banco do servidor de recompensas embutido ilegível ({path}): {problem}");
            return SetAside(path, SettingsFileMover.MoveAside(path, companions, log), log);
        }
        SettingsFileMover.DeleteNewCompanions(path, companions);
        if (CanWrite(path, companions)) return new Outcome(empty ? State.New : State.Kept, null);

        log.Write($"Banco do servidor de recompensas embutido somente leitura ({path}): copiado para um que possa ser gravado");
        if (SettingsFileMover.MoveAside(path, companions, log) is not { } moved) return new Outcome(State.Unusable, null);
        try
        {
            foreach (string suffix in companions)
                if (suffix == "-wal") CopyWritable(moved + suffix, path + suffix);
            CopyWritable(moved, path);
            log.Write($"Banco do servidor de recompensas embutido somente leitura guardado em {moved}");
            return new Outcome(State.Copied, moved);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            log.Write($"Não foi possível copiar o banco do servidor de recompensas embutido: {ex.Message}; um novo é criado");
            foreach (string suffix in SettingsFileMover.Companions) TryDelete(path + suffix);
            TryDelete(path);
            return new Outcome(State.Replaced, moved);
        }
    }

    private static Outcome SetAside(string path, string? moved, ILog log)
    {
        if (moved is null) return new Outcome(State.Unusable, null);
        log.Write($"Banco do servidor de recompensas embutido movido para {moved}; o servidor começa com um banco novo");
        return new Outcome(State.Replaced, moved);
    }

    /// <summary>Null for a database the server can open (or one without any table); otherwise what is wrong.</summary>
    private static string? Problem(string path, out bool empty)
    {
        empty = false;
        using var conn = new SqliteConnection(new SqliteConnectionStringBuilder
        {
            DataSource = path,
            Mode = SqliteOpenMode.ReadOnly,
            Pooling = false,
        }.ToString());
        conn.Open();
        string? verdict = Scalar(conn, "PRAGMA quick_check;") as string;
        if (!string.Equals(verdict, "ok", StringComparison.Ordinal)) return $"verificação de integridade: {verdict}";
        var tables = new HashSet<string>(StringComparer.Ordinal);
        using (var cmd = conn.CreateCommand())
        {
            cmd.CommandText = "SELECT name FROM sqlite_master WHERE type = 'table';";
            using var rd = cmd.ExecuteReader();
            while (rd.Read()) tables.Add(rd.GetString(0));
        }
        if (tables.Count == 0)
        {
            empty = true;
            return null;
        }
        foreach (string table in new[] { "schema_version", "welcome_grants", "daily_grants" })
            if (!tables.Contains(table)) return $"um banco de dados sem a tabela {table}";
        long version = Convert.ToInt64(Scalar(conn, "SELECT coalesce(max(version), 0) FROM schema_version;"), CultureInfo.InvariantCulture);
        if (version < 1 || version > Schema.SqliteMigrations.Count)
            return $"versão {version} do banco, que este jogo não conhece (conhece de 1 a {Schema.SqliteMigrations.Count})";
        // The columns the server reads and writes; a table without one of them fails here.
        Scalar(conn, "SELECT device_key, granted_at FROM welcome_grants LIMIT 0;");
        Scalar(conn, "SELECT device_key, last_granted_at, grant_count FROM daily_grants LIMIT 0;");
        return null;
    }

    /// <summary>True when the file and its write-ahead log can be opened for writing (nothing is written).</summary>
    private static bool CanWrite(string path, IReadOnlyCollection<string> companions)
    {
        try
        {
            using (new FileStream(path, FileMode.Open, FileAccess.ReadWrite, FileShare.ReadWrite)) { }
            foreach (string suffix in companions)
                using (new FileStream(path + suffix, FileMode.Open, FileAccess.ReadWrite, FileShare.ReadWrite)) { }
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    private static void CopyWritable(string from, string to)
    {
        File.Copy(from, to);
        if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(to, UnixFileMode.UserRead | UnixFileMode.UserWrite);
        else File.SetAttributes(to, File.GetAttributes(to) & ~FileAttributes.ReadOnly);
    }

    private static object? Scalar(SqliteConnection conn, string sql)
    {
        using var cmd = conn.CreateCommand();
        cmd.CommandText = sql;
        return cmd.ExecuteScalar();
    }

    private static void TryDelete(string file)
    {
        try { File.Delete(file); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { }
    }
}
