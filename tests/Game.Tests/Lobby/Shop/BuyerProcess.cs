using System.Diagnostics;
using System.Globalization;

namespace Bandeiras.Game.Tests.Lobby.Shop;

/// <summary>The shop's buyer program running on a data folder, its standard output gathered line by line as it comes.</summary>
internal sealed class BuyerProcess : IDisposable
{
    private readonly Process _process;
    private readonly List<string> _lines = new();
    private readonly System.Text.StringBuilder _errors = new();

    private BuyerProcess(Process process)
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

    /// <summary>Starts the buyer: <c>comprar</c>, <c>abrir</c>, or a stop point and how many purchases go by before it.</summary>
    public static BuyerProcess Start(string folder, int seed, string mode, int? after = null)
    {
        string buyer = Path.Combine(AppContext.BaseDirectory, "Bandeiras.ShopBuyer.dll");
        Assert.True(File.Exists(buyer), "the buyer program is built next to the tests");
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (string arg in new[] { buyer, folder, seed.ToString(CultureInfo.InvariantCulture), mode }) start.ArgumentList.Add(arg);
        if (after is { } n) start.ArgumentList.Add(n.ToString(CultureInfo.InvariantCulture));
        return new BuyerProcess(Process.Start(start)!);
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
                Assert.False(ended, $"o comprador terminou antes de \"{line}\" ({ExitText()}): {Errors}");
                Assert.True(DateTime.UtcNow < deadline, $"o comprador não escreveu \"{line}\" a tempo: {Errors}");
                Monitor.Wait(_lines, TimeSpan.FromMilliseconds(100));
            }
        }
    }

    /// <summary>Kills the buyer, which must still be running, and waits until its output is all read.</summary>
    public void Kill()
    {
        Assert.False(_process.HasExited, $"o comprador terminou sozinho ({ExitText()}): {Errors}");
        _process.Kill();
        _process.WaitForExit();
    }

    /// <summary>Waits for a buyer that ends by itself, and gives its exit code.</summary>
    public int WaitForExit(TimeSpan timeout)
    {
        if (!_process.WaitForExit(timeout))
        {
            _process.Kill();
            Assert.Fail("o comprador não terminou a tempo");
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
