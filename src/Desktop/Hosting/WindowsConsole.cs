using System.Runtime.InteropServices;

namespace Bandeiras.Desktop.Hosting;

/// <summary>
/// Bandeiras.exe is a windowed program, which Windows starts with no console: for the answers printed on the
/// command line (--help, --version, option errors) it writes to the console of the prompt that started it.
/// Output redirected to a file or a pipe already has its handle and is left as it is.
/// </summary>
internal static class WindowsConsole
{
    private const int AttachParentProcess = -1;
    private const int StdOutputHandle = -11;

    public static void AttachToParent()
    {
        if (!OperatingSystem.IsWindows()) return;
        try
        {
            nint handle = GetStdHandle(StdOutputHandle);
            if (handle != 0 && handle != -1) return;
            if (!AttachConsole(AttachParentProcess)) return;
            Console.SetOut(new StreamWriter(Console.OpenStandardOutput()) { AutoFlush = true });
            Console.SetError(new StreamWriter(Console.OpenStandardError()) { AutoFlush = true });
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException or IOException)
        {
            // No console to write to: the answers go nowhere, as they would have anyway.
        }
    }

    [DllImport("kernel32.dll")]
    private static extern nint GetStdHandle(int standardHandle);

    [DllImport("kernel32.dll")]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static extern bool AttachConsole(int processId);
}
