/*
 * Runs heap and console setup before the launcher, whose result becomes the exit code.
 */
using Bandeiras.Desktop.Hosting;

namespace Bandeiras.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        NativeHeap.BoundArenas();
        WindowsConsole.AttachToParent();
        return HostLauncher.Run(args, Console.Out, Console.Error);
    }
}
