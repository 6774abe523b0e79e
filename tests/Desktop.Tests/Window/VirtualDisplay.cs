using System.Diagnostics;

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
            if (File.Exists($"/tmp/.X{number}-lock") || File.Exists($"/tmp/.X11-unix/X{number}")) continue;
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
            while (DateTime.UtcNow < deadline && !server.HasExited && !File.Exists($"/tmp/.X11-unix/X{number}")) Thread.Sleep(50);
            if (!server.HasExited && File.Exists($"/tmp/.X11-unix/X{number}"))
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
                _server.Kill();
                _server.WaitForExit(5000);
            }
        }
        catch (InvalidOperationException)
        {
        }
        _server.Dispose();
    }
}
