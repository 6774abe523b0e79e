using System.Reflection;
using System.Runtime.InteropServices;

namespace Bandeiras.Desktop.Window;

/// <summary>
/// Reads the window's state from the SDL2 library that MonoGame ships, which has no minimise event and no
/// refresh rate of its own. When the library cannot be reached the window counts as never minimised.
/// </summary>
public sealed class SdlWindowState
{
    private const uint WindowMinimized = 0x40;
    private const string Library = "SDL2";

    private readonly IntPtr _window;
    private bool _broken;

    static SdlWindowState() => NativeLibrary.SetDllImportResolver(typeof(SdlWindowState).Assembly, Resolve);

    public SdlWindowState(IntPtr window) => _window = window;

    /// <summary>True while the window is minimised.</summary>
    public bool IsMinimized
    {
        get
        {
            if (_broken || _window == IntPtr.Zero) return false;
            try
            {
                return (SDL_GetWindowFlags(_window) & WindowMinimized) != 0;
            }
            catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
            {
                _broken = true;
                return false;
            }
        }
    }

    /// <summary>Refresh rate of the window's display in Hz, or 0 when unknown.</summary>
    public int RefreshRate
    {
        get
        {
            if (_broken || _window == IntPtr.Zero) return 0;
            try
            {
                int display = SDL_GetWindowDisplayIndex(_window);
                return display >= 0 && SDL_GetCurrentDisplayMode(display, out var mode) == 0 ? mode.RefreshRate : 0;
            }
            catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
            {
                _broken = true;
                return 0;
            }
        }
    }

    /// <summary>Top-left corner of the display the window is on, in screen coordinates; null when unknown.</summary>
    public (int X, int Y)? DisplayOrigin
    {
        get
        {
            if (_broken || _window == IntPtr.Zero) return null;
            try
            {
                int display = SDL_GetWindowDisplayIndex(_window);
                return display >= 0 && SDL_GetDisplayBounds(display, out var bounds) == 0 ? (bounds.X, bounds.Y) : null;
            }
            catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
            {
                _broken = true;
                return null;
            }
        }
    }

    /// <summary>
    /// The video driver SDL settled on ("x11", "wayland", "windows", …), or null when unknown. SDL falls back to
    /// its invisible "offscreen" driver when it cannot reach the display named in the environment.
    /// </summary>
    public static string? VideoDriver()
    {
        try
        {
            return Marshal.PtrToStringUTF8(SDL_GetCurrentVideoDriver());
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    /// <summary>True for SDL's drivers that show nothing to the player.</summary>
    public static bool IsInvisibleDriver(string? driver) => driver is "offscreen" or "dummy" or "evdev";

    /// <summary>
    /// Keeps the screen saver (and the display's power saving) off while the game runs (<paramref name="inhibit"/>
    /// true), or lets it work again. Returns false when the window library could not be reached.
    /// </summary>
    public static bool InhibitScreenSaver(bool inhibit)
    {
        try
        {
            if (inhibit) SDL_DisableScreenSaver();
            else SDL_EnableScreenSaver();
            return true;
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            return false;
        }
    }

    [DllImport(Library, CallingConvention = CallingConvention.Cdecl)]
    private static extern IntPtr SDL_GetCurrentVideoDriver();

    [DllImport(Library, CallingConvention = CallingConvention.Cdecl)]
    private static extern void SDL_DisableScreenSaver();

    [DllImport(Library, CallingConvention = CallingConvention.Cdecl)]
    private static extern void SDL_EnableScreenSaver();

    [StructLayout(LayoutKind.Sequential)]
    private struct DisplayMode
    {
        public uint Format;
        public int Width;
        public int Height;
        public int RefreshRate;
        public IntPtr DriverData;
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct Rect
    {
        public int X;
        public int Y;
        public int W;
        public int H;
    }

    [DllImport(Library, CallingConvention = CallingConvention.Cdecl)]
    private static extern int SDL_GetDisplayBounds(int displayIndex, out Rect rect);

    [DllImport(Library, CallingConvention = CallingConvention.Cdecl)]
    private static extern uint SDL_GetWindowFlags(IntPtr window);

    [DllImport(Library, CallingConvention = CallingConvention.Cdecl)]
    private static extern int SDL_GetWindowDisplayIndex(IntPtr window);

    [DllImport(Library, CallingConvention = CallingConvention.Cdecl)]
    private static extern int SDL_GetCurrentDisplayMode(int displayIndex, out DisplayMode mode);

    private static IntPtr Resolve(string name, Assembly assembly, DllImportSearchPath? path)
    {
        if (name != Library) return IntPtr.Zero;
        // The file names MonoGame loads; loading one again returns the library already in the process.
        foreach (string candidate in new[] { "libSDL2-2.0.so.0", "SDL2.dll", "libSDL2-2.0.0.dylib", "libSDL2.so" })
        {
            if (NativeLibrary.TryLoad(candidate, assembly, path, out var handle)) return handle;
            if (NativeLibrary.TryLoad(Path.Combine(AppContext.BaseDirectory, candidate), out handle)) return handle;
        }
        return IntPtr.Zero;
    }
}
