using System.Globalization;
using Bandeiras.Platform.Diagnostics;

namespace Bandeiras.Platform.Storage;

/// <summary>
/// Moves an unreadable SQLite file (the settings, the reward server's database) aside under a dated name, together
/// with its journal files, so that its bytes are kept for a look later and a new file never meets the old file's
/// journal.
/// </summary>
public static class SettingsFileMover
{
    /// <summary>The files SQLite keeps next to a database.</summary>
    public static readonly string[] Companions = { "-wal", "-shm", "-journal" };

    /// <summary>The companion files of <paramref name="path"/> that exist now.</summary>
    public static List<string> ExistingCompanions(string path)
    {
        var found = new List<string>();
        foreach (string suffix in Companions)
            if (File.Exists(path + suffix)) found.Add(suffix);
        return found;
    }

    /// <summary>
    /// Moves the file and its companions (or only the companions, when the file itself is gone); returns the new
    /// path, or null (everything left where it was) when it cannot. Companions that were not there before <paramref name="before"/> was taken are this run's own and
    /// are deleted instead.
    /// </summary>
    public static string? MoveAside(string path, IReadOnlyCollection<string> before, ILog log)
    {
        DeleteNewCompanions(path, before);

        string target = FreeName(path);
        var moved = new List<string>();
        try
        {
            // Journals first: a journal left behind alone would be replayed into the next new file.
            foreach (string suffix in before)
            {
                File.Move(path + suffix, target + suffix);
                moved.Add(suffix);
            }
            if (File.Exists(path)) File.Move(path, target);
            return target;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            foreach (string suffix in moved)
            {
                try { File.Move(target + suffix, path + suffix); }
                catch (Exception back) when (back is IOException or UnauthorizedAccessException)
                {
                    log.Write($"Não foi possível devolver {target + suffix} para {path + suffix}: {back.Message}");
                }
            }
            log.Write($"Não foi possível mover o arquivo ilegível {path}: {ex.Message}; ele fica como está e nada será gravado");
            return null;
        }
    }

    /// <summary>
    /// Deletes the journal files that this run's connections made and left behind (no connection is open): a
    /// file that is not written to keeps its folder as it found it.
    /// </summary>
    public static void DeleteNewCompanions(string path, IReadOnlyCollection<string> before)
    {
        foreach (string suffix in Companions)
            if (!before.Contains(suffix)) TryDelete(path + suffix);
    }

    /// <summary>Moves a folder that stands where a database file should be aside, under the same dated name; null when it cannot.</summary>
    public static string? MoveFolderAside(string path, ILog log)
    {
        string target = FreeName(path);
        try
        {
            Directory.Move(path, target);
            return target;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            log.Write($"Não foi possível mover a pasta {path}: {ex.Message}; ela fica como está");
            return null;
        }
    }

    private static string FreeName(string path)
    {
        string stamp = DateTime.Now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        string target = $"{path}.ilegivel-{stamp}";
        for (int n = 2; Taken(target); n++) target = $"{path}.ilegivel-{stamp}-{n}";
        return target;
    }

    private static bool Taken(string target)
    {
        if (File.Exists(target) || Directory.Exists(target)) return true;
        foreach (string suffix in Companions)
            if (File.Exists(target + suffix)) return true;
        return false;
    }

    private static void TryDelete(string file)
    {
        try { File.Delete(file); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { }
    }
}
