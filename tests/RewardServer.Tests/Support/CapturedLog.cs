/*
 * Collects log messages in one queue shared by the loggers it creates, which may write from
 * several threads.
 */
using System.Collections.Concurrent;
using Microsoft.Extensions.Logging;

namespace Bandeiras.RewardServer.Tests.Support;

/// <summary>Keeps every log line the server writes, with its category.</summary>
public sealed class CapturedLog : ILoggerProvider
{
    private readonly ConcurrentQueue<(string Category, string Message)> _lines = new();

    /// <summary>
    /// A snapshot: lines logged later need a new read.
    /// </summary>
    public IReadOnlyList<(string Category, string Message)> Lines => _lines.ToArray();

    public ILogger CreateLogger(string categoryName) => new CapturedLogSink(categoryName, _lines);

    public void Dispose()
    {
    }
}
