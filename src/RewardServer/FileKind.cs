using System.Runtime.InteropServices;

namespace Bandeiras.RewardServer;

/// <summary>What kind of file a path names, without opening it (opening a FIFO blocks until someone writes).</summary>
public static class FileKind
{
    private const int AtFdCwd = -100;
    private const uint StatxType = 0x1;
    private const ushort TypeMask = 0xF000;
    private const ushort RegularFile = 0x8000;

    /// <summary>True when <paramref name="path"/> (followed through links) is a regular file.</summary>
    public static bool IsRegular(string path)
    {
        if (OperatingSystem.IsLinux())
        {
            try
            {
                var buffer = new StatxBuffer();
                if (Statx(AtFdCwd, path, 0, StatxType, ref buffer) != 0)
                    return false;
                return (buffer.Mode & TypeMask) == RegularFile;
            }
            catch (EntryPointNotFoundException)
            {
                // A C library without statx: fall back to what every platform has.
            }
        }
        var info = new FileInfo(path);
        return info.Exists && (info.Attributes & (FileAttributes.Device | FileAttributes.Directory)) == 0;
    }

    [DllImport("libc", EntryPoint = "statx", SetLastError = true)]
    private static extern int Statx(int dirFd, [MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, uint mask,
        ref StatxBuffer buffer);

    [StructLayout(LayoutKind.Explicit, Size = 256)]
    private struct StatxBuffer
    {
        [FieldOffset(28)] public ushort Mode;
    }
}
