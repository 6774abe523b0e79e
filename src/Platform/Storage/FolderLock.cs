using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace Bandeiras.Platform.Storage;

/// <summary>
/// The operating system's lock on a folder itself (flock on the folder opened for reading, on Linux and macOS):
/// nothing in the folder can stand in its way, and it needs no right to write there. Elsewhere there is none.
/// </summary>
internal static class FolderLock
{
    private const int LockExclusive = 2;
    private const int LockNonBlocking = 4;

    /// <summary>What an attempt to take the folder's lock found.</summary>
    public enum Outcome
    {
        Taken,
        HeldByAnother,
        Unavailable,
    }

    public static bool IsSupported => OperatingSystem.IsLinux() || OperatingSystem.IsMacOS();

    /// <summary>Takes the lock; the handle holds it until it is disposed (or the process ends, however it ends).</summary>
    public static Outcome TryTake(string folder, out SafeFileHandle? handle, out string problem)
    {
        handle = null;
        problem = "";
        if (!IsSupported)
        {
            problem = "sem trava de pasta neste sistema";
            return Outcome.Unavailable;
        }
        int fd;
        try
        {
            // Closed on exec, so that a program the game starts never keeps the folder locked after the game ends.
            fd = open(folder, OperatingSystem.IsLinux() ? 0x80000 : 0x1000000);
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            problem = "biblioteca do sistema indisponível";
            return Outcome.Unavailable;
        }
        if (fd < 0)
        {
            problem = $"a pasta não abre (erro {Marshal.GetLastPInvokeError()})";
            return Outcome.Unavailable;
        }
        var owned = new SafeFileHandle(fd, ownsHandle: true);
        if (flock(fd, LockExclusive | LockNonBlocking) == 0)
        {
            handle = owned;
            return Outcome.Taken;
        }
        int error = Marshal.GetLastPInvokeError();
        owned.Dispose();
        if (error == (OperatingSystem.IsLinux() ? 11 : 35)) return Outcome.HeldByAnother;
        problem = $"a trava da pasta foi recusada (erro {error})";
        return Outcome.Unavailable;
    }

    [DllImport("libc", SetLastError = true)]
    private static extern int open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);

    [DllImport("libc", SetLastError = true)]
    private static extern int flock(int fd, int operation);
}
