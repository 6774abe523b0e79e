using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace Bandeiras.Platform.Storage;

/// <summary>
/// Opens an existing path with the system's own call, on Linux and macOS, where .NET has no way to ask for what the
/// game needs: a folder opened to be locked, and a file opened without waiting (a named pipe in a file's place would
/// hold an ordinary open until some other program reads it). Always closed on exec, so a program the game starts
/// keeps nothing open.
/// </summary>
internal static class UnixOpen
{
    public static bool IsSupported => OperatingSystem.IsLinux() || OperatingSystem.IsMacOS();

    /// <summary>The error number of a call that would block (EWOULDBLOCK).</summary>
    public static int WouldBlock => OperatingSystem.IsLinux() ? 11 : 35;

    /// <summary>Opens <paramref name="path"/> for reading (a folder too), or for writing without blocking; null with the error number when it cannot.</summary>
    public static SafeFileHandle? Open(string path, bool write, out int error)
    {
        error = 0;
        int flags = OperatingSystem.IsLinux() ? 0x80000 : 0x1000000; // O_CLOEXEC
        if (write) flags |= 1 | (OperatingSystem.IsLinux() ? 0x800 : 0x4); // O_WRONLY | O_NONBLOCK
        int fd;
        try
        {
            fd = open(path, flags);
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            error = -1;
            return null;
        }
        if (fd >= 0) return new SafeFileHandle(fd, ownsHandle: true);
        error = Marshal.GetLastPInvokeError();
        return null;
    }

    /// <summary>Takes an exclusive lock on the open file or folder without waiting; false with the error number.</summary>
    public static bool TryLock(SafeFileHandle handle, out int error)
    {
        error = 0;
        if (flock((int)handle.DangerousGetHandle(), 2 | 4) == 0) return true; // LOCK_EX | LOCK_NB
        error = Marshal.GetLastPInvokeError();
        return false;
    }

    [DllImport("libc", SetLastError = true)]
    private static extern int open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);

    [DllImport("libc", SetLastError = true)]
    private static extern int flock(int fd, int operation);
}
