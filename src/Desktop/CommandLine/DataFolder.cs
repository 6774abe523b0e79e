namespace Bandeiras.Desktop.CommandLine;

/// <summary>Where the game keeps its settings and log when no --data-dir is given.</summary>
public static class DataFolder
{
    public static string Default()
    {
        string home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (OperatingSystem.IsLinux()) return ForLinux(Environment.GetEnvironmentVariable("XDG_DATA_HOME"), home);
        // Named outright rather than through LocalApplicationData, whose meaning on macOS changed between runtimes.
        if (OperatingSystem.IsMacOS()) return ForMacOS(home);
        // %LOCALAPPDATA%\Bandeiras on Windows.
        return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.DoNotVerify), "Bandeiras");
    }

    /// <summary>$XDG_DATA_HOME/bandeiras, or ~/.local/share/bandeiras when it is unset or not absolute (as the XDG rules say).</summary>
    public static string ForLinux(string? xdgDataHome, string home) =>
        !string.IsNullOrEmpty(xdgDataHome) && Path.IsPathRooted(xdgDataHome)
            ? Path.Combine(xdgDataHome, "bandeiras")
            : Path.Combine(home, ".local", "share", "bandeiras");

    /// <summary>~/Library/Application Support/Bandeiras, where a macOS application keeps what it saves.</summary>
    public static string ForMacOS(string home) => Path.Combine(home, "Library", "Application Support", "Bandeiras");

    /// <summary>
    /// Null when <paramref name="folder"/> can be the data folder; otherwise why not, for the player. A file of
    /// that name (or a file where one of its parent folders should be) would leave the game playing with nothing
    /// saved and no word said.
    /// </summary>
    public static string? Problem(string folder)
    {
        string full;
        try
        {
            full = Path.GetFullPath(folder);
        }
        catch (Exception ex) when (ex is ArgumentException or NotSupportedException or PathTooLongException)
        {
            return $"A pasta de dados \"{folder}\" não é um caminho válido: {ex.Message}";
        }
        if (File.Exists(full)) return $"A pasta de dados \"{folder}\" é um arquivo, não uma pasta. Indique outra com --data-dir.";
        for (string? parent = Path.GetDirectoryName(full); !string.IsNullOrEmpty(parent); parent = Path.GetDirectoryName(parent))
        {
            if (Directory.Exists(parent)) break;
            if (File.Exists(parent))
                return $"A pasta de dados \"{folder}\" não pode ser criada: \"{parent}\" é um arquivo. Indique outra com --data-dir.";
        }
        return null;
    }
}
