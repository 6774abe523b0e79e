using System.Diagnostics;

namespace Bandeiras.RewardServer.Tests.Support;

/// <summary>A table of cases that needs a small tmpfs of its own (a full disk); skipped where this process may not
/// mount one (not root, or no mount rights in a container).</summary>
public sealed class TmpfsTheoryAttribute : TheoryAttribute
{
    private static readonly Lazy<string?> s_cannot = new(WhyNot);

    public TmpfsTheoryAttribute()
    {
        if (s_cannot.Value is { } why)
            Skip = why;
    }

    private static string? WhyNot()
    {
        if (!OperatingSystem.IsLinux()) return "a tmpfs needs Linux";
        string dir = Path.Combine(Path.GetTempPath(), "tmpfs-probe-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            if (Tmpfs.Run("mount", "-t", "tmpfs", "-o", "size=64k", "tmpfs", dir) != 0) return "this process cannot mount a tmpfs";
            Tmpfs.Run("umount", dir);
            return null;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            return "no mount command: " + e.Message;
        }
        finally
        {
            Directory.Delete(dir);
        }
    }
}

/// <summary>A tmpfs of a given size mounted on a fresh folder, unmounted (and the folder removed) on dispose.</summary>
public sealed class Tmpfs : IDisposable
{
    public Tmpfs(int kilobytes)
    {
        Path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "tmpfs-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path);
        Assert.Equal(0, Run("mount", "-t", "tmpfs", "-o", $"size={kilobytes}k", "tmpfs", Path));
    }

    public string Path { get; }

    public void Dispose()
    {
        Run("umount", Path);
        Directory.Delete(Path, recursive: true);
    }

    internal static int Run(string program, params string[] args)
    {
        var start = new ProcessStartInfo(program) { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
        foreach (string arg in args) start.ArgumentList.Add(arg);
        using var process = Process.Start(start)!;
        process.StandardOutput.ReadToEnd();
        process.StandardError.ReadToEnd();
        if (!process.WaitForExit(60_000)) process.Kill();
        return process.ExitCode;
    }
}
