using Microsoft.AspNetCore.Http;

namespace Bandeiras.RewardServer;

/// <summary>
/// Puts into the server's own log what the web server refuses before the application sees it: malformed requests
/// (400, 414, 431, 505 …) one line each, and connections over the cap as one summary line every 10 s, since a
/// flood of them must not flood the log.
/// </summary>
public sealed partial class RefusedRequestLog : ILoggerProvider
{
    public const string BadRequestsCategory = "Microsoft.AspNetCore.Server.Kestrel.BadRequests";
    public const string ConnectionsCategory = "Microsoft.AspNetCore.Server.Kestrel.Connections";
    public const string Category = "Bandeiras.RewardServer.RefusedRequests";

    private const string ConnectionRejectedEvent = "ConnectionRejected";
    private const int MaxReasonLength = 120;

    private ILogger? _target;
    private Timer? _flush;
    private long _rejectedSinceLine;
    private long _rejectedTotal;

    /// <summary>Connections refused because the cap was reached, since start.</summary>
    public long RejectedConnections => Interlocked.Read(ref _rejectedTotal);

    /// <summary>Connects the provider to the logger it writes to, once the app's logging exists.</summary>
    public void Attach(ILogger target)
    {
        _target = target;
        _flush ??= new Timer(_ => FlushRejected(), null, TimeSpan.FromSeconds(10), TimeSpan.FromSeconds(10));
    }

    public ILogger CreateLogger(string categoryName) => categoryName switch
    {
        BadRequestsCategory or ConnectionsCategory => new RefusedRequestListener(this),
        _ => Microsoft.Extensions.Logging.Abstractions.NullLogger.Instance,
    };

    public void Dispose()
    {
        _flush?.Dispose();
        FlushRejected();
    }

    internal void OnEvent(EventId eventId, Exception? exception)
    {
        ILogger? target = _target;
        if (target is null)
            return;
        if (exception is BadHttpRequestException bad)
        {
            LogRefused(target, bad.StatusCode, Sanitise(bad.Message));
        }
        else if (eventId.Name == ConnectionRejectedEvent)
        {
            Interlocked.Increment(ref _rejectedTotal);
            Interlocked.Increment(ref _rejectedSinceLine);
        }
    }

    private void FlushRejected()
    {
        long count = Interlocked.Exchange(ref _rejectedSinceLine, 0);
        if (count > 0 && _target is ILogger target)
            LogRejected(target, count, RejectedConnections);
    }

    // Kestrel escapes the request bytes it quotes; this also keeps the line short and on one line.
    private static string Sanitise(string text)
    {
        Span<char> buffer = stackalloc char[Math.Min(text.Length, MaxReasonLength)];
        for (int i = 0; i < buffer.Length; i++)
            buffer[i] = text[i] is >= ' ' and <= '~' ? text[i] : '?';
        return text.Length > MaxReasonLength ? string.Concat(buffer, "...") : new string(buffer);
    }

    [LoggerMessage(Level = LogLevel.Information, Message = "Refused before the application: {Status} {Reason}")]
    private static partial void LogRefused(ILogger logger, int status, string reason);

    [LoggerMessage(Level = LogLevel.Warning,
        Message = "Refused {Count} connections at the connection cap ({Total} since start)")]
    private static partial void LogRejected(ILogger logger, long count, long total);
}
