/*
 * Flattens each log entry to a single string and passes it to the write callback on the thread
 * that logged it, so calls may overlap.
 */
namespace Bandeiras.RewardServer;

/// <summary>The logger of <see cref="CallbackLoggerProvider"/>: "level: message", exceptions by type and message.</summary>
internal sealed class CallbackLogger(Action<string> write) : ILogger
{
    public IDisposable? BeginScope<TState>(TState state) where TState : notnull => null;

    public bool IsEnabled(LogLevel logLevel) => logLevel != LogLevel.None;

    public void Log<TState>(LogLevel logLevel, EventId eventId, TState state, Exception? exception,
        Func<TState, Exception?, string> formatter)
    {
        string line = Level(logLevel) + ": " + formatter(state, exception);
        // The usual formatter ignores its exception argument, so it is added here, without stack
        // trace: "fail: Save failed (IOException: disk full)".
        if (exception is not null)
            line += " (" + exception.GetType().Name + ": " + exception.Message + ")";
        // One line each, whatever the message held.
        write(line.ReplaceLineEndings(" "));
    }

    /// <summary>
    /// Critical has no arm of its own and takes the default, "crit".
    /// </summary>
    private static string Level(LogLevel level) => level switch
    {
        LogLevel.Trace => "trce",
        LogLevel.Debug => "dbug",
        LogLevel.Information => "info",
        LogLevel.Warning => "warn",
        LogLevel.Error => "fail",
        _ => "crit",
    };
}
