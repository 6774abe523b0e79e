using System.Data.Common;
using Bandeiras.RewardServer.Storage;

namespace Bandeiras.RewardServer;

/// <summary>The game's two requests and the health checks.</summary>
public static partial class RewardEndpoints
{
    public const string WelcomePath = "/play/verificar_tarvelo.php";
    public const string DailyPath = "/play/verificar_diario.php";
    public const string BadKeyText = "idprod inválido";
    public const string UnavailableText = "banco de dados indisponível";

    public static void Map(WebApplication app)
    {
        app.MapGet(WelcomePath, (HttpContext context, RewardService rewards, ILogger<RewardService> logger) =>
            AnswerAsync(context, logger, key => rewards.WelcomeAsync(key, context.TraceIdentifier)));
        app.MapGet(DailyPath, (HttpContext context, RewardService rewards, ILogger<RewardService> logger) =>
            AnswerAsync(context, logger, rewards.DailyAsync));
        app.MapGet("/health", async (IRewardStore store, ILogger<RewardService> logger) =>
        {
            try
            {
                await store.PingAsync();
                return Results.Text("ok");
            }
            catch (Exception e) when (IsStorageFault(e))
            {
                LogStorageFault(logger, e.GetType().Name, e.Message);
                return Results.Text(UnavailableText, statusCode: StatusCodes.Status503ServiceUnavailable);
            }
        });
        app.MapGet("/health/live", () => Results.Text("ok"));
    }

    private static async Task<IResult> AnswerAsync(HttpContext context, ILogger logger, Func<string, Task<string>> answer)
    {
        // Grants must never be served from a cache.
        context.Response.Headers.CacheControl = "no-store";
        string? key = DeviceKey.FromQuery(context.Request.Query);
        if (key is null)
            return Results.Text(BadKeyText, statusCode: StatusCodes.Status400BadRequest);
        try
        {
            return Results.Text(await answer(key));
        }
        catch (Exception e) when (IsStorageFault(e))
        {
            LogStorageFault(logger, e.GetType().Name, e.Message);
            return Results.Text(UnavailableText, statusCode: StatusCodes.Status503ServiceUnavailable);
        }
    }

    private static bool IsStorageFault(Exception e) => e is DbException or TimeoutException;

    [LoggerMessage(Level = LogLevel.Warning, Message = "Database unavailable: {Type}: {Error}")]
    private static partial void LogStorageFault(ILogger logger, string type, string error);
}
