using System.Data.Common;
using Bandeiras.Protocol;
using Bandeiras.RewardServer.Storage;

namespace Bandeiras.RewardServer;

/// <summary>The game's two requests and the health checks.</summary>
public static partial class RewardEndpoints
{
    public const string WelcomePath = RewardPaths.Welcome;
    public const string DailyPath = RewardPaths.Daily;
    public const string BadKeyText = "idprod inválido";
    public const string BadRequestIdText = "pedido inválido";
    public const string UnavailableText = "banco de dados indisponível";

    public static void Map(WebApplication app)
    {
        app.MapGet(WelcomePath, (HttpContext context, RewardService rewards, RequestTimeouts timeouts, ILogger<RewardService> logger) =>
            AnswerAsync(context, timeouts, logger, (key, grantId, cancel) =>
                rewards.WelcomeAsync(key, context.TraceIdentifier, context.Connection.RemoteIpAddress, cancel, grantId)));
        app.MapGet(DailyPath, (HttpContext context, RewardService rewards, RequestTimeouts timeouts, ILogger<RewardService> logger) =>
            AnswerAsync(context, timeouts, logger, (key, grantId, cancel) =>
                rewards.DailyAsync(key, context.Connection.RemoteIpAddress, cancel, grantId)));
        app.MapGet("/health", async (HttpContext context, IRewardStore store, RequestTimeouts timeouts, ILogger<RewardService> logger) =>
        {
            try
            {
                CancellationToken deadline = timeouts.Database.Next();
                await store.PingAsync(deadline).WaitAsync(timeouts.Backstop.Next());
                return Results.Text("ok");
            }
            catch (Exception e)
            {
                return Unavailable(context, logger, e);
            }
        });
        app.MapGet("/health/live", () => Results.Text("ok"));
    }

    // The whole request, every database call in it, ends by the deadline: a database that never answers gets a 503
    // after DbTimeout, not after one timeout per call.
    private static async Task<IResult> AnswerAsync(HttpContext context, RequestTimeouts timeouts, ILogger logger,
        Func<string, string?, CancellationToken, Task<string>> answer)
    {
        // Grants must never be served from a cache.
        context.Response.Headers.CacheControl = "no-store";
        string? key = DeviceKey.FromQuery(context.Request.Query);
        if (key is null)
            return Results.Text(BadKeyText, statusCode: StatusCodes.Status400BadRequest);
        // The request id is optional: a client without it is answered as before, with no record kept.
        string? grantId = null;
        if (context.Request.Query.TryGetValue(RewardQuery.RequestId, out var ids))
        {
            grantId = ids[0];
            if (!GrantRequests.IsValid(grantId))
                return Results.Text(BadRequestIdText, statusCode: StatusCodes.Status400BadRequest);
        }
        CancellationToken deadline = timeouts.Database.Next();
        try
        {
            // The backstop, should a database call not follow its cancellation; a grant already being committed
            // gets a moment past the deadline to report its outcome.
            Task<string> answering = answer(key, grantId, deadline);
            if (!answering.IsCompleted)
                answering = answering.WaitAsync(timeouts.Backstop.Next());
            return Results.Text(await answering);
        }
        catch (Exception e)
        {
            return Unavailable(context, logger, e);
        }
    }

    // Whatever the database layer throws (its own timeouts surface as cancellations too, not only ours), the
    // answer is a 503 that granted nothing, and the log gets one line: never a 500 with a stack trace.
    private static IResult Unavailable(HttpContext context, ILogger logger, Exception e)
    {
        ServerMetrics metrics = context.RequestServices.GetRequiredService<ServerMetrics>();
        if (e is OperationCanceledException or TimeoutException)
            metrics.DeadlineHit();
        else
            metrics.DatabaseError(e.GetType().Name);
        if (IsStorageFault(e))
            LogStorageFault(logger, e.GetType().Name, OneLine(e.Message));
        else
            LogUnexpectedFault(logger, e.GetType().Name, OneLine(e.Message));
        return Results.Text(UnavailableText, statusCode: StatusCodes.Status503ServiceUnavailable);
    }

    private static bool IsStorageFault(Exception e) =>
        e is DbException or TimeoutException or StorageUnavailableException or OperationCanceledException;

    private static string OneLine(string message)
    {
        string line = message.ReplaceLineEndings(" ");
        return line.Length <= 200 ? line : string.Concat(line.AsSpan(0, 200), "...");
    }

    [LoggerMessage(Level = LogLevel.Warning, Message = "Database unavailable: {Type}: {Error}")]
    private static partial void LogStorageFault(ILogger logger, string type, string error);

    [LoggerMessage(Level = LogLevel.Error, Message = "Request failed, answered 503: {Type}: {Error}")]
    private static partial void LogUnexpectedFault(ILogger logger, string type, string error);
}
