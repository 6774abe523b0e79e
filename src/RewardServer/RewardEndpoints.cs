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
    public const string UnavailableText = "banco de dados indisponível";

    public static void Map(WebApplication app)
    {
        app.MapGet(WelcomePath, (HttpContext context, RewardService rewards, RequestTimeouts timeouts, ILogger<RewardService> logger) =>
            AnswerAsync(context, timeouts, logger, (key, cancel) =>
                rewards.WelcomeAsync(key, context.TraceIdentifier, context.Connection.RemoteIpAddress, cancel)));
        app.MapGet(DailyPath, (HttpContext context, RewardService rewards, RequestTimeouts timeouts, ILogger<RewardService> logger) =>
            AnswerAsync(context, timeouts, logger, (key, cancel) =>
                rewards.DailyAsync(key, context.Connection.RemoteIpAddress, cancel)));
        app.MapGet("/health", async (IRewardStore store, RequestTimeouts timeouts, ILogger<RewardService> logger) =>
        {
            CancellationToken deadline = timeouts.Database.Next();
            try
            {
                await store.PingAsync(deadline).WaitAsync(timeouts.Backstop.Next());
                return Results.Text("ok");
            }
            catch (Exception e) when (IsStorageFault(e, deadline))
            {
                LogStorageFault(logger, e.GetType().Name, e.Message);
                return Results.Text(UnavailableText, statusCode: StatusCodes.Status503ServiceUnavailable);
            }
        });
        app.MapGet("/health/live", () => Results.Text("ok"));
    }

    // The whole request, every database call in it, ends by the deadline: a database that never answers gets a 503
    // after DbTimeout, not after one timeout per call.
    private static async Task<IResult> AnswerAsync(HttpContext context, RequestTimeouts timeouts, ILogger logger,
        Func<string, CancellationToken, Task<string>> answer)
    {
        // Grants must never be served from a cache.
        context.Response.Headers.CacheControl = "no-store";
        string? key = DeviceKey.FromQuery(context.Request.Query);
        if (key is null)
            return Results.Text(BadKeyText, statusCode: StatusCodes.Status400BadRequest);
        CancellationToken deadline = timeouts.Database.Next();
        try
        {
            // The backstop, should a database call not follow its cancellation; a grant already being committed
            // gets a moment past the deadline to report its outcome.
            Task<string> answering = answer(key, deadline);
            if (!answering.IsCompleted)
                answering = answering.WaitAsync(timeouts.Backstop.Next());
            return Results.Text(await answering);
        }
        catch (Exception e) when (IsStorageFault(e, deadline))
        {
            LogStorageFault(logger, e.GetType().Name, e.Message);
            return Results.Text(UnavailableText, statusCode: StatusCodes.Status503ServiceUnavailable);
        }
    }

    private static bool IsStorageFault(Exception e, CancellationToken deadline) =>
        e is DbException or TimeoutException or StorageUnavailableException
        || (e is OperationCanceledException && deadline.IsCancellationRequested);

    [LoggerMessage(Level = LogLevel.Warning, Message = "Database unavailable: {Type}: {Error}")]
    private static partial void LogStorageFault(ILogger logger, string type, string error);
}
