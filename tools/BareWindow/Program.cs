using Bandeiras.Tools.BareWindow;

// Usage: BareWindow [--draw]. Without options the window only clears itself; with --draw its first frame also
// draws 200 quads and 20 strings, about what a small scene asks of the renderer.
bool draw = args.Length == 1 && args[0] == "--draw";
if (args.Length > (draw ? 1 : 0))
{
    Console.Error.WriteLine("Uso: BareWindow [--draw]");
    return 2;
}
using var window = new BareWindow(draw);
window.Run();
Console.WriteLine(window.Report);
return window.Report is null ? 1 : 0;
