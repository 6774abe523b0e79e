using System.Diagnostics;
using System.Net.Sockets;

namespace Bandeiras.Desktop.Tests.Window;

/// <summary>An Xvfb server of our own for the window tests, on the first free display number.</summary>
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
            if (IsHeld(number)) continue;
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
            // A server slow to start on a busy machine is waited for.
            var deadline = DateTime.UtcNow.AddSeconds(60);
            while (DateTime.UtcNow < deadline && !server.HasExited && !Answers(number)) Thread.Sleep(50);
            if (!server.HasExited && Answers(number))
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
            // Asked to stop, the server removes its lock and socket; killed, it leaves them for the next run.
            if (!_server.HasExited && !(AskToStop(_server.Id) && _server.WaitForExit(5000)))
            {
                _server.Kill();
                _server.WaitForExit(5000);
            }
        }
        catch (InvalidOperationException)
        {
        }
        _server.Dispose();
    }

    // A display is held while the process named in its lock lives (or, without a lock, while a server answers on
    // it). The lock of a server that was killed names a process that is gone: the next server on that number
    // clears it, with the socket it left.
    private static bool IsHeld(int number)
    {
        string lockFile = $"/tmp/.X{number}-lock";
        if (!File.Exists(lockFile)) return Answers(number);
        try
        {
            if (!int.TryParse(File.ReadAllText(lockFile).Trim(), out int pid)) return true;
            using var owner = Process.GetProcessById(pid);
            return !owner.HasExited;
        }
        catch (ArgumentException)
        {
            return false; // no such process
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidOperationException)
        {
            return true;
        }
    }

    // True once a server listens on the display's socket; a socket file left by a killed server refuses connections.
    private static bool Answers(int number)
    {
        try
        {
            using var socket = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
            socket.Connect(new UnixDomainSocketEndPoint($"/tmp/.X11-unix/X{number}"));
            return true;
        }
        catch (SocketException)
        {
            return false;
        }
    }

    private static bool AskToStop(int pid)
    {
        using var kill = Process.Start(new ProcessStartInfo("kill", ["-TERM", pid.ToString()]) { UseShellExecute = false });
        if (kill is null) return false;
        kill.WaitForExit(5000);
        return kill.HasExited && kill.ExitCode == 0;
    }
}
