using System.Diagnostics;
using System.Runtime.InteropServices;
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
        // Silent but working audio, and the rasteriser on the game's own thread, so tests do not fight over the
        // cores. With rasteriser threads, a busy machine has seen the window's close hang for good in Mesa (the
        // display's close joining a rasteriser thread that waits at a barrier).
        start.Environment["ALSOFT_DRIVERS"] = "null";
        start.Environment["LP_NUM_THREADS"] = "0";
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

    /// <summary>Stops the game where it is (SIGSTOP): its clock and frames stand still, its window keeps the last
    /// frame shown, until <see cref="Thaw"/>. For catching a state that lasts a moment of game time.</summary>
    public void Freeze() => Signal(SigStop);

    /// <summary>Lets a frozen game run on (SIGCONT).</summary>
    public void Thaw() => Signal(SigCont);

    /// <summary>Asks the game to end as a plain <c>kill</c> does (SIGTERM).</summary>
    public void Terminate() => Signal(SigTerm);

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

    /// <summary>Waits until the game's log in <paramref name="dataDir"/> holds <paramref name="text"/> at least
    /// <paramref name="count"/> times.</summary>
    public void WaitForLogCount(string dataDir, string text, int count, TimeSpan timeout)
    {
        string log = Path.Combine(dataDir, "bandeiras.log");
        var deadline = DateTime.UtcNow + timeout;
        while (DateTime.UtcNow < deadline)
        {
            if (File.Exists(log) && CountOf(ReadShared(log), text) >= count) return;
            if (_process.HasExited) break;
            Thread.Sleep(50);
        }
        Kill();
        throw new TimeoutException($"O registro não mostrou \"{text}\" {count} vezes.\nstdout:\n{Stdout}\nstderr:\n{Stderr}");
    }

    private static int CountOf(string text, string part)
    {
        int n = 0;
        for (int i = text.IndexOf(part, StringComparison.Ordinal); i >= 0; i = text.IndexOf(part, i + part.Length, StringComparison.Ordinal)) n++;
        return n;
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

    private const int SigTerm = 15, SigCont = 18, SigStop = 19;

    private void Signal(int signal)
    {
        if (!OperatingSystem.IsLinux()) throw new PlatformNotSupportedException("O jogo só é parado e retomado no Linux.");
        if (_process.HasExited) return;
        Assert.True(SendSignal(_process.Id, signal) == 0, $"sinal {signal} não entregue ao jogo: erro {Marshal.GetLastPInvokeError()}");
    }

    [DllImport("libc", EntryPoint = "kill", SetLastError = true)]
    private static extern int SendSignal(int pid, int signal);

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
