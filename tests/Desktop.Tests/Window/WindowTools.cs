namespace Bandeiras.Desktop.Tests.Window;

/// <summary>The programs the window tests drive, and whether this machine has them.</summary>
internal static class WindowTools
{
    public static readonly string[] Required = { "Xvfb", "xdotool", "import", "xprop" };

    /// <summary>On CI a missing tool is a failure, never a skip.</summary>
    public static bool InCi => string.Equals(Environment.GetEnvironmentVariable("CI"), "true", StringComparison.OrdinalIgnoreCase);

    /// <summary>Why a window test cannot run here, or null when it can (or must, on CI).</summary>
    public static string? SkipReason()
    {
        if (!OperatingSystem.IsLinux()) return "Os testes de janela usam Xvfb e rodam só no Linux.";
        var missing = Missing();
        return missing.Count > 0 && !InCi ? $"Faltam programas: {string.Join(", ", missing)} (scripts/deps.sh test os instala)." : null;
    }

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
