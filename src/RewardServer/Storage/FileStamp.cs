using System.Runtime.InteropServices;

namespace Bandeiras.RewardServer.Storage;

/// <summary>
/// What a file's content looks like from outside without reading it all: its size, its modification and change
/// times (the change time moves with every write and cannot be set back) and a hash of SQLite's 100-byte header
/// (which holds the file change counter). A file written in place by anyone, even with its old times restored,
/// gets a different stamp; its identity (<see cref="FileIdentity"/>) stays the same.
/// </summary>
public readonly record struct FileStamp(long Size, long Modified, long Changed, ulong Header)
{
    private const int AtFdCwd = -100;
    private const uint StatxMtime = 0x40;
    private const uint StatxCtime = 0x80;
    private const uint StatxSize = 0x200;
    private const int HeaderLength = 100;

    /// <summary>The stamp of the file at <paramref name="path"/>, or null when there is none.</summary>
    public static FileStamp? Of(string path)
    {
        long size, modified, changed;
        if (OperatingSystem.IsLinux() && TryStatx(path, out StatxTimes times))
        {
            if (!times.Found)
                return null;
            (size, modified, changed) = (times.Size, times.Modified, times.Changed);
        }
        else
        {
            var info = new FileInfo(path);
            if (!info.Exists)
                return null;
            (size, modified, changed) = (info.Length, info.LastWriteTimeUtc.Ticks, 0);
        }
        return new FileStamp(size, modified, changed, HeaderHash(path));
    }

    private static ulong HeaderHash(string path)
    {
        Span<byte> header = stackalloc byte[HeaderLength];
        int read;
        try
        {
            using var handle = File.OpenHandle(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
            read = RandomAccess.Read(handle, header, 0);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return 0;
        }
        // FNV-1a: only equality matters here.
        ulong hash = 14695981039346656037;
        foreach (byte b in header[..read])
            hash = (hash ^ b) * 1099511628211;
        return hash;
    }

    private static bool TryStatx(string path, out StatxTimes times)
    {
        times = default;
        try
        {
            var buffer = new StatxBuffer();
            if (Statx(AtFdCwd, path, 0, StatxMtime | StatxCtime | StatxSize, ref buffer) != 0)
                return true;
            times = new StatxTimes(true, (long)buffer.Size,
                buffer.MtimeSeconds * 1_000_000_000 + buffer.MtimeNanoseconds,
                buffer.CtimeSeconds * 1_000_000_000 + buffer.CtimeNanoseconds);
            return true;
        }
        catch (EntryPointNotFoundException)
        {
            return false;
        }
    }

    private readonly record struct StatxTimes(bool Found, long Size, long Modified, long Changed);

    [DllImport("libc", EntryPoint = "statx", SetLastError = true)]
    private static extern int Statx(int dirFd, [MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, uint mask,
        ref StatxBuffer buffer);

    // struct statx has the same layout on every Linux architecture.
    [StructLayout(LayoutKind.Explicit, Size = 256)]
    private struct StatxBuffer
    {
        [FieldOffset(40)] public ulong Size;
        [FieldOffset(96)] public long CtimeSeconds;
        [FieldOffset(104)] public uint CtimeNanoseconds;
        [FieldOffset(112)] public long MtimeSeconds;
        [FieldOffset(120)] public uint MtimeNanoseconds;
    }
}
