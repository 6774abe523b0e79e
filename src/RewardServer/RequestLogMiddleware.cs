/*
 * Times the rest of the pipeline around one call to next and, in a finally block, reports the same
 * status and duration to the metrics and the log. It is registered ahead of the rate limiter, so
 * requests refused there are counted too. Path and key go through helpers first, so neither is
 * logged raw.
 */
using System.Diagnostics;

namespace Bandeiras.RewardServer;

/// <summary>One line per request: method, path (never the query, which carries the key), status, duration.</summary>
public sealed partial class RequestLogMiddleware(RequestDelegate next, ILogger<RequestLogMiddleware> logger, ServerMetrics metrics)
{
    private const int MaxLoggedPathLength = 120;

    public async Task InvokeAsync(HttpContext context)
    {
        long start = Stopwatch.GetTimestamp();
        // Stands when next throws: the assignment below is skipped, the request counts as a 500,
        // and the exception travels on.
        int status = StatusCodes.Status500InternalServerError;
        try
        {
            await next(context);
            status = context.Response.StatusCode;
        }
        finally
        {
            TimeSpan took = Stopwatch.GetElapsedTime(start);
            metrics.Request(ServerMetrics.EndpointOf(context.Request.Path), status, took.TotalSeconds);
            LogRequest(logger, context.Request.Method, LoggedPath(context.Request.Path), status,
                took.TotalMilliseconds, LoggedKey(context.Request.Query), context.TraceIdentifier);
        }
    }

    // Re-escaped and cut, so a hostile path cannot forge log lines or flood the log.
    private static string LoggedPath(PathString path)
    {
        // A line break in the path comes out as %0A; the cut leaves at most 120 + 3 characters.
        string escaped = path.ToUriComponent();
        return escaped.Length <= MaxLoggedPathLength ? escaped : string.Concat(escaped.AsSpan(0, MaxLoggedPathLength), "...");
    }

    private static string LoggedKey(IQueryCollection query)
    {
        if (!query.TryGetValue(DeviceKey.QueryName, out var values))
            return "-";
        // A repeated key becomes null rather than one of its values being picked.
        string? key = values.Count == 1 ? values[0] : null;
        return DeviceKey.IsValid(key) ? DeviceKey.Redact(key!) : "invalid";
    }

    [LoggerMessage(Level = LogLevel.Information,
        Message = "{Method} {Path} {Status} {DurationMs:0.0}ms key={Key} id={RequestId}")]
    private static partial void LogRequest(ILogger logger, string method, string path, int status, double durationMs,
        string key, string requestId);
}
