using System.Runtime.InteropServices;

namespace Bandeiras.Desktop.Hosting;

/// <summary>
/// The C library's heap under the game (SDL, OpenAL, the GL driver, SkiaSharp, SQLite): glibc gives every thread
/// that allocates at the same moment an arena of its own and keeps what was freed in them, so the start-up's
/// drawing on every core would leave megabytes of freed memory resident for the whole run. Bounded to two arenas
/// before any worker starts, and trimmed once the start-up's work is done. Elsewhere (another C library, another
/// system) nothing is done.
/// </summary>
public static class NativeHeap
{
    private const int ArenaMaxOption = -8; // M_ARENA_MAX
    private const int Arenas = 2;

    /// <summary>Bounds the arenas; called first thing, while the process has one thread of its own.</summary>
    public static void BoundArenas()
    {
        if (!OperatingSystem.IsLinux()) return;
        try
        {
            mallopt(ArenaMaxOption, Arenas);
        }
        catch (Exception ex) when (ex is EntryPointNotFoundException or DllNotFoundException)
        {
            // Not glibc.
        }
    }

    /// <summary>Gives the pages freed inside the arenas back to the system; true when some were.</summary>
    public static bool Trim()
    {
        if (!OperatingSystem.IsLinux()) return false;
        try
        {
            return malloc_trim(0) != 0;
        }
        catch (Exception ex) when (ex is EntryPointNotFoundException or DllNotFoundException)
        {
            return false;
        }
    }

    [DllImport("libc.so.6", EntryPoint = "mallopt")]
    private static extern int mallopt(int param, int value);

    [DllImport("libc.so.6", EntryPoint = "malloc_trim")]
    private static extern int malloc_trim(nuint pad);
}
