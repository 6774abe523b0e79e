using System.Runtime.InteropServices;

namespace Bandeiras.Desktop.Hosting;

/// <summary>
/// Tells, before any window is tried, whether this session has a display to open one on. The window library, when
/// it meets an X display that does not answer, tries its other drivers and prints their complaints in English;
/// asking the X library first lets the game say so in its own words, and before the sound device is opened.
/// </summary>
public static class DisplayCheck
{
    public const string NoDisplayMessage =
        "Nenhuma tela disponível (DISPLAY não definido). Rode dentro de uma sessão gráfica ou use xvfb-run.";

    /// <summary>The message for a display that is named but does not answer.</summary>
    public static string Unreachable(string display) =>
        $"Nenhuma tela disponível (a tela \"{display}\" não responde). Rode dentro de uma sessão gráfica ou use xvfb-run.";

    /// <summary>On Linux and the BSDs a window needs an X11 or Wayland display; elsewhere there always is one.</summary>
    public static bool HasDisplay(Func<string, string?> environment)
    {
        if (OperatingSystem.IsWindows() || OperatingSystem.IsMacOS()) return true;
        return !string.IsNullOrEmpty(environment("DISPLAY")) || !string.IsNullOrEmpty(environment("WAYLAND_DISPLAY"));
    }

    /// <summary>
    /// Null when a window can be tried; otherwise the message to show. Only an X display that refuses a connection
    /// while no Wayland display is named counts as unreachable; without the X library the window library decides.
    /// </summary>
    public static string? Problem(Func<string, string?> environment)
    {
        if (!HasDisplay(environment)) return NoDisplayMessage;
        if (OperatingSystem.IsWindows() || OperatingSystem.IsMacOS()) return null;
        string? display = environment("DISPLAY");
        if (string.IsNullOrEmpty(display) || !string.IsNullOrEmpty(environment("WAYLAND_DISPLAY"))) return null;
        return XDisplayAnswers() == false ? Unreachable(display) : null;
    }

    /// <summary>Whether the X server named by DISPLAY accepts a connection; null when the X library is missing.</summary>
    private static bool? XDisplayAnswers()
    {
        try
        {
            IntPtr connection = XOpenDisplay(IntPtr.Zero);
            if (connection == IntPtr.Zero) return false;
            XCloseDisplay(connection);
            return true;
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            return null;
        }
    }

    /// <summary>
    /// The size of the default screen of an X display (DISPLAY's value), for a full screen to come; null where
    /// there is none (no display named, one that does not answer, Windows, macOS, no X library). With several
    /// monitors it spans them all.
    /// </summary>
    public static (int Width, int Height)? XScreenSize(string? display)
    {
        if (OperatingSystem.IsWindows() || OperatingSystem.IsMacOS() || string.IsNullOrEmpty(display)) return null;
        try
        {
            IntPtr connection = XOpenDisplayNamed(display);
            if (connection == IntPtr.Zero) return null;
            try
            {
                int screen = XDefaultScreen(connection);
                return (XDisplayWidth(connection, screen), XDisplayHeight(connection, screen));
            }
            finally
            {
                XCloseDisplay(connection);
            }
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            return null;
        }
    }

    [DllImport("libX11.so.6")]
    private static extern IntPtr XOpenDisplay(IntPtr name);

    [DllImport("libX11.so.6", EntryPoint = "XOpenDisplay")]
    private static extern IntPtr XOpenDisplayNamed([MarshalAs(UnmanagedType.LPUTF8Str)] string name);

    [DllImport("libX11.so.6")]
    private static extern int XDefaultScreen(IntPtr display);

    [DllImport("libX11.so.6")]
    private static extern int XDisplayWidth(IntPtr display, int screen);

    [DllImport("libX11.so.6")]
    private static extern int XDisplayHeight(IntPtr display, int screen);

    [DllImport("libX11.so.6")]
    private static extern int XCloseDisplay(IntPtr display);
}
