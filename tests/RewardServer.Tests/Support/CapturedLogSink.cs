/*
 * Formats each log call into one message and appends it, with its category, to the queue handed in
 * by the provider.
 */
using System.Collections.Concurrent;
using Microsoft.Extensions.Logging;

namespace Bandeiras.RewardServer.Tests.Support;

/// <summary>The logger of one category for <see cref="CapturedLog"/>.</summary>
internal sealed class CapturedLogSink(string category, ConcurrentQueue<(string Category, string Message)> lines) : ILogger
{
    public IDisposable? BeginScope<TState>(TState state) where TState : notnull => null;

    public bool IsEnabled(LogLevel logLevel) => true;

    /// <summary>
    /// The exception text is appended too, so assertions on messages also see stack traces.
    /// </summary>
    public void Log<TState>(LogLevel logLevel, EventId eventId, TState state, Exception? exception,
        Func<TState, Exception?, string> formatter) =>
        lines.Enqueue((category, formatter(state, exception) + (exception is null ? "" : " " + exception)));
}
