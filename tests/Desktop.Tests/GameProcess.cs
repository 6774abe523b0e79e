using System.Diagnostics;
using System.Text;

namespace Bandeiras.Desktop.Tests;

/// <summary>The real game as a child process, with its output collected and a deadline for its end.</summary>
internal sealed class GameProcess : IDisposable
{
    private readonly Process _process;
    private readonly StringBuilder _stdout = new();
    private readonly StringBuilder _stderr = new();

    private GameProcess(Process process)
    {
        _process = process;
        process.OutputDataReceived += (_, e) => { if (e.Data is not null) lock (_stdout) _stdout.AppendLine(e.Data); };
        process.ErrorDataReceived += (_, e) => { if (e.Data is not null) lock (_stderr) _stderr.AppendLine(e.Data); };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
    }

    public string Stdout { get { lock (_stdout) return _stdout.ToString(); } }

    public string Stderr { get { lock (_stderr) return _stderr.ToString(); } }

    /// <param name="display">DISPLAY for the child, or null to start it with no display at all.</param>
    public static GameProcess Start(string? display, params string[] args) => StartWith(display, null, args);

    /// <summary>As <see cref="Start"/>, with the child's start adjusted (its environment) before it runs.</summary>
    public static GameProcess StartWith(string? display, Action<ProcessStartInfo>? adjust, params string[] args)
    {
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(GamePaths.GameDll);
        foreach (string arg in args) start.ArgumentList.Add(arg);
        start.Environment.Remove("DISPLAY");
        start.Environment.Remove("WAYLAND_DISPLAY");
        if (display is not null) start.Environment["DISPLAY"] = display;
        // Silent but working audio, and a small rasteriser, so tests do not fight over the cores.
        start.Environment["ALSOFT_DRIVERS"] = "null";
        start.Environment["LP_NUM_THREADS"] = "2";
        adjust?.Invoke(start);
        return new GameProcess(Process.Start(start)!);
    }

    /// <summary>Waits for the end; kills the game and fails when it runs past <paramref name="timeout"/>.</summary>
    public bool HasExited => _process.HasExited;

    /// <summary>Ends the game at once, as a crash or a power cut would: no quit notice, nothing saved.</summary>
    public void KillNow()
    {
        _process.Kill();
        _process.WaitForExit();
    }

    public int WaitForExit(TimeSpan timeout)
    {
        if (!_process.WaitForExit(timeout))
        {
            Kill();
            throw new TimeoutException($"O jogo não terminou em {timeout.TotalSeconds:0} s.\nstdout:\n{Stdout}\nstderr:\n{Stderr}");
        }
        _process.WaitForExit();
        return _process.ExitCode;
    }

    /// <summary>Waits until the game's log in <paramref name="dataDir"/> has a line containing <paramref name="text"/>.</summary>
    public void WaitForLog(string dataDir, string text, TimeSpan timeout)
    {
        string log = Path.Combine(dataDir, "bandeiras.log");
        var deadline = DateTime.UtcNow + timeout;
        while (DateTime.UtcNow < deadline)
        {
            if (File.Exists(log) && ReadShared(log).Contains(text, StringComparison.Ordinal)) return;
            if (_process.HasExited) break;
            Thread.Sleep(50);
        }
        Kill();
        throw new TimeoutException($"O registro não mostrou \"{text}\".\nstdout:\n{Stdout}\nstderr:\n{Stderr}");
    }

    public void Dispose()
    {
        Kill();
        _process.Dispose();
    }

    public static string ReadShared(string path)
    {
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd();
    }

    private void Kill()
    {
        try
        {
            if (!_process.HasExited) _process.Kill(entireProcessTree: true);
        }
        catch (InvalidOperationException)
        {
        }
    }
}
