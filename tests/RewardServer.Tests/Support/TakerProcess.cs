using System.Diagnostics;
using System.Globalization;

namespace Bandeiras.RewardServer.Tests.Support;

/// <summary>The grant taker program (a headless lobby on a data folder and a reward server), its standard output
/// gathered line by line as it comes.</summary>
internal sealed class TakerProcess : IDisposable
{
    private readonly Process _process;
    private readonly List<string> _lines = new();
    private readonly System.Text.StringBuilder _errors = new();

    private TakerProcess(Process process)
    {
        _process = process;
        _process.OutputDataReceived += (_, e) =>
        {
            if (e.Data is null) return;
            lock (_lines)
            {
                _lines.Add(e.Data);
                Monitor.PulseAll(_lines);
            }
        };
        _process.ErrorDataReceived += (_, e) =>
        {
            if (e.Data is null) return;
            lock (_errors) _errors.AppendLine(e.Data);
        };
        _process.BeginOutputReadLine();
        _process.BeginErrorReadLine();
    }

    /// <summary>Starts the taker on <paramref name="folder"/> for the device <paramref name="device"/> against
    /// <paramref name="server"/> (a base address, or "embutido"), with its mode and arguments.</summary>
    public static TakerProcess Start(string folder, string device, string server, params string[] mode)
    {
        string taker = Path.Combine(AppContext.BaseDirectory, "Bandeiras.GrantTaker.dll");
        Assert.True(File.Exists(taker), "the taker program is built next to the tests");
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (string arg in new[] { taker, folder, device, server }.Concat(mode)) start.ArgumentList.Add(arg);
        return new TakerProcess(Process.Start(start)!);
    }

    /// <summary>The value of the "credito=N" line, once the taker has ended.</summary>
    public int StoredCredits()
    {
        string? line = Lines.LastOrDefault(l => l.StartsWith("credito=", StringComparison.Ordinal));
        Assert.True(line is not null, "o tomador não disse o saldo: " + Errors);
        return int.Parse(line["credito=".Length..], CultureInfo.InvariantCulture);
    }

    public bool HasExited => _process.HasExited;

    /// <summary>Every line so far.</summary>
    public IReadOnlyList<string> Lines
    {
        get
        {
            lock (_lines) return _lines.ToArray();
        }
    }

    public string Errors
    {
        get
        {
            lock (_errors) return _errors.ToString();
        }
    }

    /// <summary>Waits for a line; fails when the buyer ends first or the time runs out.</summary>
    public void WaitForLine(string line, TimeSpan timeout)
    {
        var deadline = DateTime.UtcNow + timeout;
        while (true)
        {
            bool ended = _process.HasExited;
            // Once it has ended, the whole of its output is read before the last look.
            if (ended) _process.WaitForExit();
            lock (_lines)
            {
                if (_lines.Contains(line)) return;
                Assert.False(ended, $"o tomador terminou antes de \"{line}\" ({ExitText()}): {Errors}");
                Assert.True(DateTime.UtcNow < deadline, $"o tomador não escreveu \"{line}\" a tempo: {Errors}");
                Monitor.Wait(_lines, TimeSpan.FromMilliseconds(100));
            }
        }
    }

    /// <summary>Kills the buyer, which must still be running, and waits until its output is all read.</summary>
    public void Kill()
    {
        Assert.False(_process.HasExited, $"o tomador terminou sozinho ({ExitText()}): {Errors}");
        _process.Kill(entireProcessTree: true);
        _process.WaitForExit();
    }

    /// <summary>Waits for a buyer that ends by itself, and gives its exit code.</summary>
    public int WaitForExit(TimeSpan timeout)
    {
        if (!_process.WaitForExit(timeout))
        {
            _process.Kill();
            Assert.Fail("o tomador não terminou a tempo");
        }
        _process.WaitForExit();
        return _process.ExitCode;
    }

    public void Dispose()
    {
        if (!_process.HasExited) _process.Kill();
        _process.Dispose();
    }

    private string ExitText() => _process.HasExited ? "código " + _process.ExitCode.ToString(CultureInfo.InvariantCulture) : "ainda rodando";
}
