using System.Diagnostics;
using System.Numerics;
using Bandeiras.Desktop.Rendering;

namespace Bandeiras.Desktop.Tests.Window;

/// <summary>Real input and window captures through xdotool and ImageMagick on the test display.</summary>
internal sealed class Xdo
{
    // How long one xdotool or import may run: a busy machine can be slow to start a child process.
    private static readonly TimeSpan ChildPatience = TimeSpan.FromSeconds(60);

    private readonly string _display;

    public Xdo(string display) => _display = display;

    /// <summary>The game window's id, once it is mapped.</summary>
    public string FindGameWindow()
    {
        string output = Run("xdotool", ChildPatience, "search", "--sync", "--onlyvisible", "--name", "^Bandeiras da Sorte$");
        string? first = output.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries).FirstOrDefault();
        Assert.False(string.IsNullOrEmpty(first), "janela do jogo não encontrada");
        return first!;
    }

    /// <summary>
    /// Clicks the world point as a player would, in a 480 × 800 window, holding the button for a tenth of a
    /// second.
    /// </summary>
    public void ClickWorld(string window, Vector2 world)
    {
        var at = new WorldView(WorldView.DesignWidth, WorldView.DesignHeight).WorldToWindow(world);
        Run("xdotool", ChildPatience, "mousemove", "--window", window,
            ((int)MathF.Round(at.X)).ToString(), ((int)MathF.Round(at.Y)).ToString(),
            "mousedown", "1", "sleep", "0.1", "mouseup", "1");
    }

    /// <summary>
    /// Clicks the world point <paramref name="count"/> times, each press held <paramref name="holdSeconds"/> with
    /// <paramref name="gapSeconds"/> between clicks: a touchpad tap is about 10 ms, well inside one frame.
    /// </summary>
    public void QuickClicks(string window, Vector2 world, int count, double holdSeconds, double gapSeconds)
    {
        var at = new WorldView(WorldView.DesignWidth, WorldView.DesignHeight).WorldToWindow(world);
        var args = new List<string> { "mousemove", "--window", window, ((int)MathF.Round(at.X)).ToString(), ((int)MathF.Round(at.Y)).ToString() };
        for (int i = 0; i < count; i++) args.AddRange(new[] { "mousedown", "1", "sleep", Seconds(holdSeconds), "mouseup", "1", "sleep", Seconds(gapSeconds) });
        Run("xdotool", ChildPatience, args.ToArray());
    }

    /// <summary>Presses a key (an X key name: "4", "space") <paramref name="count"/> times, each held
    /// <paramref name="holdSeconds"/>, with <paramref name="gapSeconds"/> between presses.</summary>
    public void KeyPresses(string window, string key, int count, double holdSeconds, double gapSeconds)
    {
        var args = new List<string>();
        for (int i = 0; i < count; i++)
            args.AddRange(new[] { "keydown", "--window", window, key, "sleep", Seconds(holdSeconds), "keyup", "--window", window, key, "sleep", Seconds(gapSeconds) });
        Run("xdotool", ChildPatience, args.ToArray());
    }

    private static string Seconds(double s) => s.ToString("0.###", System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>Presses and releases a key in the window, the key held for a tenth of a second.</summary>
    public void Key(string window, string key) =>
        Run("xdotool", ChildPatience, "keydown", "--window", window, key, "sleep", "0.1", "keyup", "--window", window, key);

    /// <summary>The window's position on the screen and its size.</summary>
    public (int X, int Y, int Width, int Height) Geometry(string window)
    {
        var values = new Dictionary<string, int>();
        foreach (string line in Run("xdotool", ChildPatience, "getwindowgeometry", "--shell", window).Split('\n'))
        {
            int eq = line.IndexOf('=');
            if (eq > 0 && int.TryParse(line[(eq + 1)..], out int v)) values[line[..eq]] = v;
        }
        return (values["X"], values["Y"], values["WIDTH"], values["HEIGHT"]);
    }

    /// <summary>Captures the window's pixels now into a PNG.</summary>
    public void Capture(string window, string path) => Run("import", ChildPatience, "-window", window, path);

    private string Run(string program, TimeSpan timeout, params string[] args)
    {
        var start = new ProcessStartInfo(program) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (string a in args) start.ArgumentList.Add(a);
        start.Environment["DISPLAY"] = _display;
        using var p = Process.Start(start)!;
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(timeout))
        {
            p.Kill(entireProcessTree: true);
            throw new TimeoutException($"{program} {string.Join(' ', args)} não terminou");
        }
        p.WaitForExit();
        Assert.True(p.ExitCode == 0, $"{program} {string.Join(' ', args)} falhou ({p.ExitCode}): {stderr.Result}");
        return stdout.Result;
    }
}
