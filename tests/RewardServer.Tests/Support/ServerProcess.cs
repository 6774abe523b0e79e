using System.Diagnostics;
using System.Text.RegularExpressions;

namespace Bandeiras.RewardServer.Tests.Support;

/// <summary>
/// The built server as a process of its own on a free loopback port, for what needs a whole process: its
/// descriptor limit, or a kill -9 in the middle of its work.
/// </summary>
public sealed partial class ServerProcess : IAsyncDisposable
{
    private readonly Process _process;
    private readonly List<string> _output = [];
    private readonly TaskCompletionSource<Uri> _listening = new(TaskCreationOptions.RunContinuationsAsynchronously);

    private ServerProcess(Process process)
    {
        _process = process;
    }

    public Uri BaseAddress { get; private set; } = null!;

    public bool HasExited => _process.HasExited;

    /// <summary>The server's own process id (the shell prefix execs into it).</summary>
    public int Id => _process.Id;

    /// <summary>Every line the process wrote so far, stdout and stderr together.</summary>
    public string Output
    {
        get
        {
            lock (_output)
                return string.Join('\n', _output);
        }
    }

    /// <summary>
    /// Starts the server on <paramref name="dataDir"/>; <paramref name="shellPrefix"/>, when given, is run by bash
    /// just before it (for ulimit). Waits until it listens.
    /// </summary>
    public static async Task<ServerProcess> StartAsync(string dataDir, string? shellPrefix, params string[] args)
    {
        string dll = Path.Combine(AppContext.BaseDirectory, "Bandeiras.RewardServer.dll");
        string[] serverArgs = ["--urls", "http://127.0.0.1:0", "--data-dir", dataDir, .. args];
        var start = new ProcessStartInfo
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        if (shellPrefix is null)
        {
            start.FileName = "dotnet";
            start.ArgumentList.Add(dll);
            foreach (string arg in serverArgs)
                start.ArgumentList.Add(arg);
        }
        else
        {
            start.FileName = "bash";
            start.ArgumentList.Add("-c");
            start.ArgumentList.Add(shellPrefix + " && exec dotnet \"$@\"");
            start.ArgumentList.Add("server");
            start.ArgumentList.Add(dll);
            foreach (string arg in serverArgs)
                start.ArgumentList.Add(arg);
        }
        foreach (string name in start.Environment.Keys.Where(k => k.StartsWith("REWARDSERVER_", StringComparison.Ordinal)).ToArray())
            start.Environment.Remove(name);

        var server = new ServerProcess(new Process { StartInfo = start, EnableRaisingEvents = true });
        server._process.OutputDataReceived += (_, e) => server.OnLine(e.Data);
        server._process.ErrorDataReceived += (_, e) => server.OnLine(e.Data);
        server._process.Exited += (_, _) => server._listening.TrySetException(
            new InvalidOperationException("The server exited before listening:\n" + server.Output));
        server._process.Start();
        server._process.BeginOutputReadLine();
        server._process.BeginErrorReadLine();
        server.BaseAddress = await server._listening.Task.WaitAsync(TimeSpan.FromSeconds(60));
        return server;
    }

    /// <summary>SIGKILL: no shutdown, no flush, nothing but what is already on disk survives.</summary>
    public void Kill()
    {
        if (!_process.HasExited)
            _process.Kill();
        _process.WaitForExit();
    }

    public async ValueTask DisposeAsync()
    {
        Kill();
        await _process.WaitForExitAsync();
        _process.Dispose();
    }

    private void OnLine(string? line)
    {
        if (line is null)
            return;
        lock (_output)
            _output.Add(line);
        Match listening = ListeningLine().Match(line);
        if (listening.Success)
            _listening.TrySetResult(new Uri(listening.Groups[1].Value));
    }

    [GeneratedRegex(@"Now listening on: (http://\S+)")]
    private static partial Regex ListeningLine();
}
