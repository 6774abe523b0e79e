using System.Runtime.InteropServices;

namespace Bandeiras.Desktop.Tests.Window;

/// <summary>
/// Asks a window to close as its title bar's close button would: the window manager's WM_DELETE_WINDOW message,
/// sent straight to the window through Xlib (the test display has no window manager, and xdotool of this age has
/// no command for it).
/// </summary>
internal static class WindowCloser
{
    private const string Library = "libX11.so.6";
    private const int ClientMessage = 33;

    public static void Close(string display, string window)
    {
        IntPtr d = XOpenDisplay(display);
        Assert.True(d != IntPtr.Zero, $"não foi possível abrir a tela {display}");
        try
        {
            var id = (IntPtr)long.Parse(window, System.Globalization.CultureInfo.InvariantCulture);
            var message = new ClientMessageEvent
            {
                Type = ClientMessage,
                Display = d,
                Window = id,
                MessageType = XInternAtom(d, "WM_PROTOCOLS", false),
                Format = 32,
                Data0 = XInternAtom(d, "WM_DELETE_WINDOW", false),
                Data1 = IntPtr.Zero, // CurrentTime
            };
            Assert.NotEqual(0, XSendEvent(d, id, false, IntPtr.Zero, ref message));
            XFlush(d);
        }
        finally
        {
            XCloseDisplay(d);
        }
    }

    /// <summary>An XClientMessageEvent inside the XEvent union (192 bytes on 64-bit Linux), 32-bit data format.</summary>
    [StructLayout(LayoutKind.Explicit, Size = 192)]
    private struct ClientMessageEvent
    {
        [FieldOffset(0)] public int Type;
        [FieldOffset(8)] public IntPtr Serial;
        [FieldOffset(16)] public int SendEvent;
        [FieldOffset(24)] public IntPtr Display;
        [FieldOffset(32)] public IntPtr Window;
        [FieldOffset(40)] public IntPtr MessageType;
        [FieldOffset(48)] public int Format;
        [FieldOffset(56)] public IntPtr Data0;
        [FieldOffset(64)] public IntPtr Data1;
    }

    [DllImport(Library)]
    private static extern IntPtr XOpenDisplay(string name);

    [DllImport(Library)]
    private static extern IntPtr XInternAtom(IntPtr display, string name, bool onlyIfExists);

    [DllImport(Library)]
    private static extern int XSendEvent(IntPtr display, IntPtr window, bool propagate, IntPtr eventMask, ref ClientMessageEvent message);

    [DllImport(Library)]
    private static extern int XFlush(IntPtr display);

    [DllImport(Library)]
    private static extern int XCloseDisplay(IntPtr display);
}
