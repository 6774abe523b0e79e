namespace Bandeiras.Desktop.Tests.Window;

/// <summary>The programs the window tests drive, and whether this machine has them.</summary>
internal static class WindowTools
{
    public static readonly string[] Required = { "Xvfb", "xdotool", "import" };

    /// <summary>On CI a missing tool is a failure, never a skip.</summary>
    public static bool InCi => string.Equals(Environment.GetEnvironmentVariable("CI"), "true", StringComparison.OrdinalIgnoreCase);

    public static IReadOnlyList<string> Missing()
    {
        var missing = new List<string>();
        foreach (string tool in Required)
            if (Find(tool) is null) missing.Add(tool);
        return missing;
    }

    public static string? Find(string program)
    {
        foreach (string dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries))
        {
            string path = Path.Combine(dir, program);
            if (File.Exists(path)) return path;
        }
        return null;
    }
}
