namespace Bandeiras.Desktop.CommandLine;

/// <summary>Where the game keeps its settings and log when no --data-dir is given.</summary>
public static class DataFolder
{
    public static string Default()
    {
        if (OperatingSystem.IsLinux()) return ForLinux(Environment.GetEnvironmentVariable("XDG_DATA_HOME"), Environment.GetFolderPath(Environment.SpecialFolder.UserProfile));
        return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.DoNotVerify), "Bandeiras");
    }

    /// <summary>$XDG_DATA_HOME/bandeiras, or ~/.local/share/bandeiras when it is unset or not absolute (as the XDG rules say).</summary>
    public static string ForLinux(string? xdgDataHome, string home) =>
        !string.IsNullOrEmpty(xdgDataHome) && Path.IsPathRooted(xdgDataHome)
            ? Path.Combine(xdgDataHome, "bandeiras")
            : Path.Combine(home, ".local", "share", "bandeiras");
}
