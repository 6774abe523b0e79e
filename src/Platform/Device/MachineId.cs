using System.Runtime.Versioning;

namespace Bandeiras.Platform.Device;

/// <summary>The operating system's own identifier of this machine, where one can be read.</summary>
public static class MachineId
{
    /// <summary>The machine identifier, or null where none can be read.</summary>
    public static string? Read()
    {
        try
        {
            if (OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD())
                return FromFile("/etc/machine-id") ?? FromFile("/var/lib/dbus/machine-id");
            if (OperatingSystem.IsWindows()) return FromRegistry();
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or System.Security.SecurityException)
        {
            // Unreadable: the caller keeps an identifier of its own instead.
        }
        return null;
    }

    private static string? FromFile(string path) =>
        File.Exists(path) ? Clean(File.ReadAllText(path)) : null;

    [SupportedOSPlatform("windows")]
    private static string? FromRegistry()
    {
        using var key = Microsoft.Win32.Registry.LocalMachine.OpenSubKey(@"SOFTWARE\Microsoft\Cryptography");
        return Clean(key?.GetValue("MachineGuid") as string);
    }

    // An empty or blank id (an image made before first boot) is no identifier at all.
    private static string? Clean(string? text) => string.IsNullOrWhiteSpace(text) ? null : text.Trim();
}
