using System.Globalization;
using Bandeiras.Tools.BareWindow;

// Usage: BareWindow [--draw] [--idle SECONDS]. Without options the window only clears itself and closes after its
// first frame; with --draw its frames also draw 200 quads and 20 strings, about what a small scene asks of the
// renderer. With --idle it stays open that many seconds, capped at 60 frames/s by MonoGame's own fixed step (which
// sleeps between frames): the yardstick of an idle game's processor share and memory.
bool draw = false;
double? idleSeconds = null;
for (int i = 0; i < args.Length; i++)
{
    if (args[i] == "--draw") draw = true;
    else if (args[i] == "--idle" && i + 1 < args.Length
             && double.TryParse(args[i + 1], NumberStyles.Float, CultureInfo.InvariantCulture, out double s) && s > 0)
    {
        idleSeconds = s;
        i++;
    }
    else
    {
        Console.Error.WriteLine("Uso: BareWindow [--draw] [--idle SEGUNDOS]");
        return 2;
    }
}
using var window = new BareWindow(draw, idleSeconds);
window.Run();
Console.WriteLine(window.Report);
return window.Report is null ? 1 : 0;
