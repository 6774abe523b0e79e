using System.Diagnostics;
using System.Globalization;

namespace Bandeiras.Tests.Support;

/// <summary>
/// A test driver program (built next to the tests) running as a child process, its standard output gathered line
/// by line as it comes and its standard error kept for the failure messages.
/// </summary>
internal abstract class DriverProcess : IDisposable
{
    private readonly Process _process;
    private readonly string _who;
    private readonly List<string> _lines = new();
    private readonly System.Text.StringBuilder _errors = new();

    /// <summary>Starts <paramref name="program"/> (a DLL next to the tests) with <paramref name="args"/>;
    /// <paramref name="who"/> names it in the failure messages ("o comprador").</summary>
    protected DriverProcess(string program, string who, IEnumerable<string> args)
    {
        _who = who;
        string dll = Path.Combine(AppContext.BaseDirectory, program);
        Assert.True(File.Exists(dll), $"{program} is built next to the tests");
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        start.ArgumentList.Add(dll);
        foreach (string arg in args) start.ArgumentList.Add(arg);
        _process = Process.Start(start)!;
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

    /// <summary>Waits for a line; fails when the program ends first or the time runs out.</summary>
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
                Assert.False(ended, $"{_who} terminou antes de \"{line}\" ({ExitText()}): {Errors}");
                Assert.True(DateTime.UtcNow < deadline, $"{_who} não escreveu \"{line}\" a tempo: {Errors}");
                Monitor.Wait(_lines, TimeSpan.FromMilliseconds(100));
            }
        }
    }

    /// <summary>Kills the program (with any child of its own), which must still be running, and waits until its
    /// output is all read.</summary>
    public void Kill()
    {
        Assert.False(_process.HasExited, $"{_who} terminou sozinho ({ExitText()}): {Errors}");
        _process.Kill(entireProcessTree: true);
        _process.WaitForExit();
    }

    /// <summary>Waits for a program that ends by itself, and gives its exit code.</summary>
    public int WaitForExit(TimeSpan timeout)
    {
        if (!_process.WaitForExit(timeout))
        {
            _process.Kill(entireProcessTree: true);
            Assert.Fail($"{_who} não terminou a tempo");
        }
        _process.WaitForExit();
        return _process.ExitCode;
    }

    public void Dispose()
    {
        if (!_process.HasExited) _process.Kill(entireProcessTree: true);
        _process.Dispose();
    }

    private string ExitText() => _process.HasExited ? "código " + _process.ExitCode.ToString(CultureInfo.InvariantCulture) : "ainda rodando";
}
