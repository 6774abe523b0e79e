using System.Diagnostics;
using Bandeiras.Desktop.Hosting;
using Bandeiras.Desktop.Tests.Window;

namespace Bandeiras.Desktop.Tests;

/// <summary>
/// An exception that nothing catches, on any thread, ends the process with exit code 1, a line in the log and a
/// short message on standard error, never the runtime's abort (exit 134) with a stack dump.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class CrashTests : IDisposable
{
    private readonly VirtualDisplay _display;
    private readonly string _dir = Directory.CreateTempSubdirectory("bandeiras-queda-").FullName;

    public CrashTests(VirtualDisplay display) => _display = display;

    private string LogPath => Path.Combine(_dir, "bandeiras.log");

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Theory]
    [InlineData("main")]
    [InlineData("thread")]
    [InlineData("pool")]
    [InlineData("finalizer")]
    public void AnExceptionOnAnyThreadEndsWithCode1(string where)
    {
        var (code, stderr) = RunProbe(where, display: null);
        AssertPlainCrash(code, stderr);
    }

    [WindowFact]
    public void AnExceptionInTheWindowsFrameLoopEndsWithCode1()
    {
        // A display that failed to start is reported with its own problem text, not as a puzzling
        // probe failure.
        Assert.True(_display.Display is not null, _display.Problem);
        var (code, stderr) = RunProbe("loop", _display.Display);
        AssertPlainCrash(code, stderr);
    }

    private void AssertPlainCrash(int code, string stderr)
    {
        Assert.Equal(ExitCodes.Crash, code);
        // Equality, not Contains, so that a stack trace or any extra line on standard error fails
        // the test.
        Assert.Equal($"Erro inesperado: InvalidOperationException: sonda (detalhes em {LogPath})", stderr.Trim());
        Assert.Contains("Erro inesperado: System.InvalidOperationException: sonda", GameProcess.ReadShared(LogPath));
    }

    private (int Code, string Stderr) RunProbe(string where, string? display)
    {
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Bandeiras.CrashProbe.dll"));
        start.ArgumentList.Add(where);
        start.ArgumentList.Add(LogPath);
        start.Environment.Remove("DISPLAY");
        if (display is not null) start.Environment["DISPLAY"] = display;
        start.Environment["ALSOFT_DRIVERS"] = "null";
        start.Environment["LP_NUM_THREADS"] = "0"; // see GameProcess
        using var probe = Process.Start(start)!;
        var stderr = probe.StandardError.ReadToEndAsync();
        var stdout = probe.StandardOutput.ReadToEndAsync();
        // The bound holds even when the probe hangs: its output is read in the background, not before the wait.
        if (!probe.WaitForExit(60_000))
        {
            probe.Kill(entireProcessTree: true);
            Assert.Fail("a sonda não terminou");
        }
        probe.WaitForExit();
        _ = stdout.Result;
        return (probe.ExitCode, stderr.Result);
    }
}
