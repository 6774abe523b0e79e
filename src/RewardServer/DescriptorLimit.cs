using System.Runtime.InteropServices;

namespace Bandeiras.RewardServer;

/// <summary>
/// The process's limit on open file descriptors. Every connection holds one; running out makes the runtime abort,
/// so the server raises the soft limit to the hard one at start-up and keeps its connection cap below it.
/// </summary>
public static class DescriptorLimit
{
    /// <summary>Descriptors kept free of client connections: database files and connections, logs, the runtime's own.</summary>
    public const int Reserve = 256;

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
    /// <see cref="Reserve"/> (and at least a few connections on a tiny limit).
    /// </summary>
    public static long ConnectionCap(long? descriptorLimit, long configured)
    {
        long ceiling = descriptorLimit is long limit ? Math.Max(16, limit - Math.Max(Reserve, limit / 10)) : long.MaxValue;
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
