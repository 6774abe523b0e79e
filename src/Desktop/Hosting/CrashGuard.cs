using Bandeiras.Platform.Diagnostics;

namespace Bandeiras.Desktop.Hosting;

/// <summary>
/// Turns an exception that nothing caught into a plain end: a line in the log, a short message on standard error
/// and exit code 1, never the runtime's abort. The main thread's exceptions come through <see cref="Run"/>; those
/// of other threads (the thread pool, finalizers, native callbacks) through the process-wide notice, which ends
/// the process at once, as nothing can be trusted to run on after it.
/// </summary>
public sealed class CrashGuard
{
    private readonly TextWriter _stderr;
    private readonly object _gate = new();
    private FileLog? _log;
    private string? _logPath;
    private bool _reported;

    public CrashGuard(TextWriter stderr) => _stderr = stderr;

    /// <summary>Runs the game's main routine under the guard and returns its exit code.</summary>
    public int Run(Func<CrashGuard, int> main)
    {
        AppDomain.CurrentDomain.UnhandledException += OnUnhandled;
        try
        {
            return main(this);
        }
        catch (Exception ex)
        {
            Report(ex);
            return ExitCodes.Crash;
        }
        finally
        {
            AppDomain.CurrentDomain.UnhandledException -= OnUnhandled;
        }
    }

    /// <summary>From now on, crashes are also written to this log.</summary>
    public void UseLog(FileLog log, string path)
    {
        lock (_gate)
        {
            _log = log;
            _logPath = path;
        }
    }

    /// <summary>The log is about to be closed: crashes go to standard error only.</summary>
    public void ForgetLog()
    {
        lock (_gate)
        {
            _log = null;
            _logPath = null;
        }
    }

    /// <summary>Writes the crash once, to the log and to standard error.</summary>
    public void Report(Exception ex)
    {
        lock (_gate)
        {
            if (_reported) return;
            _reported = true;
            try
            {
                _log?.Write($"Erro inesperado: {ex}");
                _log?.Flush();
            }
            catch (Exception)
            {
                // A log that fails now cannot be helped; the message below still goes out.
            }
            string where = _logPath is null ? "" : $" (detalhes em {_logPath})";
            try
            {
                _stderr.WriteLine($"Erro inesperado: {ex.GetType().Name}: {ex.Message}{where}");
                _stderr.Flush();
            }
            catch (Exception)
            {
                // Standard error may be closed.
            }
        }
    }

    private void OnUnhandled(object? sender, UnhandledExceptionEventArgs e)
    {
        Report(e.ExceptionObject as Exception ?? new InvalidOperationException(e.ExceptionObject?.ToString() ?? "?"));
        Environment.Exit(ExitCodes.Crash);
    }
}
