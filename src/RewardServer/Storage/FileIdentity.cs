using System.Runtime.InteropServices;

namespace Bandeiras.RewardServer.Storage;

/// <summary>
/// Which file a path names right now: device and inode on Linux, creation time elsewhere. Two equal identities
/// mean the same file; a file deleted and created again, or replaced by a rename, gets a different one.
/// </summary>
public readonly record struct FileIdentity(ulong Device, ulong Node)
{
    private const int AtFdCwd = -100;
    private const uint StatxIno = 0x100;

    /// <summary>The identity of the file at <paramref name="path"/>, or null when there is none.</summary>
    public static FileIdentity? Of(string path)
    {
        if (OperatingSystem.IsLinux())
        {
            try
            {
                var buffer = new StatxBuffer();
                if (Statx(AtFdCwd, path, 0, StatxIno, ref buffer) != 0)
                    return null;
                return new FileIdentity(((ulong)buffer.DevMajor << 32) | buffer.DevMinor, buffer.Ino);
            }
            catch (EntryPointNotFoundException)
            {
                // A C library without statx: fall back to what every platform has.
            }
        }
        var info = new FileInfo(path);
        return info.Exists ? new FileIdentity(0, (ulong)info.CreationTimeUtc.Ticks) : null;
    }

    [DllImport("libc", EntryPoint = "statx", SetLastError = true)]
    private static extern int Statx(int dirFd, [MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, uint mask,
        ref StatxBuffer buffer);

    // struct statx has the same layout on every Linux architecture.
    [StructLayout(LayoutKind.Explicit, Size = 256)]
    private struct StatxBuffer
    {
        [FieldOffset(32)] public ulong Ino;
        [FieldOffset(136)] public uint DevMajor;
        [FieldOffset(140)] public uint DevMinor;
    }
}
