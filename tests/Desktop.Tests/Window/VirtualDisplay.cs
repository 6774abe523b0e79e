using System.Diagnostics;

namespace Bandeiras.Desktop.Tests.Window;

/// <summary>
/// An Xvfb server of our own for the window tests, on the first free display number. A number whose lock file names
/// a process that has gone (a server killed without its clean-up) counts as free: Xvfb takes such a lock over. The
/// server is asked to end (SIGTERM) so that it removes its own lock and socket.
/// </summary>
public sealed class VirtualDisplay : IDisposable
{

    private readonly Process? _server;

    public VirtualDisplay()
    {
        var missing = WindowTools.Missing();
        if (missing.Count > 0)
        {
            Problem = $"Faltam programas para os testes de janela: {string.Join(", ", missing)}";
            return;
        }
        for (int number = 91; number < 140; number++)
        {
            if (LockHolder(number) is { } holder && IsAlive(holder)) continue;
            var start = new ProcessStartInfo("Xvfb", $":{number} -screen 0 1280x1024x24 -nolisten tcp -noreset")
            {
                RedirectStandardError = true,
                RedirectStandardOutput = true,
                UseShellExecute = false,
            };
            var server = Process.Start(start)!;
            server.ErrorDataReceived += static (_, _) => { };
            server.BeginErrorReadLine();
            server.OutputDataReceived += static (_, _) => { };
            server.BeginOutputReadLine();
            var deadline = DateTime.UtcNow.AddSeconds(10);
            while (DateTime.UtcNow < deadline && !server.HasExited && !Listening(number, server.Id)) Thread.Sleep(50);
            if (!server.HasExited && Listening(number, server.Id))
            {
                _server = server;
                Display = $":{number}";
                return;
            }
            if (!server.HasExited) server.Kill();
            server.Dispose();
        }
        Problem = "Não foi possível iniciar o Xvfb.";
    }

    /// <summary>The DISPLAY value, or null when no server could be started (see <see cref="Problem"/>).</summary>
    public string? Display { get; }

    public string? Problem { get; }

    public void Dispose()
    {
        if (_server is null) return;
        try
        {
            if (!_server.HasExited)
            {
                using (var term = Process.Start(new ProcessStartInfo("kill", $"-TERM {_server.Id}") { UseShellExecute = false }))
                    term?.WaitForExit(5000);
                if (!_server.WaitForExit(5000)) _server.Kill();
                _server.WaitForExit(5000);
            }
        }
        catch (InvalidOperationException)
        {
        }
        _server.Dispose();
    }

    /// <summary>The server took the number: its lock file names it and its socket exists.</summary>
    private static bool Listening(int number, int pid) => LockHolder(number) == pid && File.Exists($"/tmp/.X11-unix/X{number}");

    /// <summary>The process id in the display's lock file, or null when there is none.</summary>
    private static int? LockHolder(int number)
    {
        try
        {
            string path = $"/tmp/.X{number}-lock";
            return File.Exists(path) && int.TryParse(File.ReadAllText(path).Trim(), out int pid) ? pid : File.Exists(path) ? -1 : null;
        }
        catch (IOException)
        {
            return -1;
        }
    }

    private static bool IsAlive(int pid)
    {
        if (pid <= 0) return true; // unreadable: leave it alone
        try
        {
            using var process = Process.GetProcessById(pid);
            return !process.HasExited;
        }
        catch (ArgumentException)
        {
            return false;
        }
    }
}
