using System.Runtime.InteropServices;

namespace Bandeiras.RewardServer;

/// <summary>
/// The process's limit on open file descriptors. Every connection holds one; running out makes the runtime abort,
/// so the server raises the soft limit to the hard one at start-up and keeps its connection cap below it.
/// </summary>
public static class DescriptorLimit
{
    /// <summary>The fewest descriptors kept free of client connections, whatever the server counted for itself.</summary>
    public const int Reserve = 256;

    /// <summary>
    /// Room for what the process opens after start-up besides its database: assemblies loaded on first use (each
    /// holds two descriptors), the runtime's own handles, the log.
    /// </summary>
    public const int Headroom = 128;

    /// <summary>Descriptors the process holds right now; null where that cannot be read.</summary>
    public static int? OpenNow()
    {
        if (!OperatingSystem.IsLinux())
            return null;
        try
        {
            return Directory.GetFileSystemEntries("/proc/self/fd").Length;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    /// <summary>
    /// What the server keeps for itself: the descriptors it holds at start-up, the most its database may open
    /// (<paramref name="database"/>), and <see cref="Headroom"/>; never less than <see cref="Reserve"/>.
    /// </summary>
    public static long ReserveFor(int? openNow, int database) =>
        Math.Max(Reserve, (openNow ?? Reserve) + database + Headroom);

    /// <summary>The soft limit now, after raising it to the hard limit where the platform allows; null where unknown.</summary>
    public static long? RaiseToHard()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsMacOS())
            return null;
        int resource = OperatingSystem.IsLinux() ? 7 : 8;
        try
        {
            if (GetRLimit(resource, out RLimit limit) != 0)
                return null;
            if (limit.Current < limit.Maximum)
            {
                var raised = new RLimit { Current = limit.Maximum, Maximum = limit.Maximum };
                // macOS refuses values above OPEN_MAX for an unlimited hard limit; keep what we have then.
                if (SetRLimit(resource, ref raised) == 0)
                    limit = raised;
            }
            return limit.Current > long.MaxValue ? long.MaxValue : (long)limit.Current;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    /// <summary>
    /// The connection cap for a descriptor limit: the configured one when set, never more than the limit less
    /// <paramref name="reserve"/> or a tenth of it, whichever is more (and at least a few connections on a tiny limit).
    /// </summary>
    public static long ConnectionCap(long? descriptorLimit, long configured, long reserve = Reserve)
    {
        long ceiling = descriptorLimit is long limit ? Math.Max(16, limit - Math.Max(reserve, limit / 10)) : long.MaxValue;
        long cap = configured > 0 ? Math.Min(configured, ceiling) : ceiling;
        return cap == long.MaxValue ? 10_000 : cap;
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct RLimit
    {
        public ulong Current;
        public ulong Maximum;
    }

    [DllImport("libc", EntryPoint = "getrlimit", SetLastError = true)]
    private static extern int GetRLimit(int resource, out RLimit limit);

    [DllImport("libc", EntryPoint = "setrlimit", SetLastError = true)]
    private static extern int SetRLimit(int resource, ref RLimit limit);
}
