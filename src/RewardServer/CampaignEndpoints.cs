using Bandeiras.Protocol;

namespace Bandeiras.RewardServer;

/// <summary>
/// The game's own adverts: <c>GET /campanhas?unidade=UNIT</c> answers the current campaigns as JSON. The ad unit
/// is optional and only checked (the same list goes to every unit); it is never echoed or written anywhere.
/// </summary>
public static class CampaignEndpoints
{
    public const string Path = RewardPaths.Campaigns;
    public const string UnitParameter = RewardQuery.Unit;
    public const string BadUnitText = "unidade inválida";
    public const int MaxUnitLength = 128;

    public static void Map(WebApplication app) =>
        app.MapGet(Path, (HttpContext context, CampaignCatalog catalog) =>
        {
            context.Response.Headers.CacheControl = "no-store";
            if (!UnitIsValid(context.Request.Query))
                return Results.Text(BadUnitText, statusCode: StatusCodes.Status400BadRequest);
            return Results.Bytes(catalog.Json, "application/json; charset=utf-8");
        });

    /// <summary>No unit, or one of 1 to 128 visible ASCII characters given once.</summary>
    private static bool UnitIsValid(IQueryCollection query)
    {
        if (!query.TryGetValue(UnitParameter, out var values)) return true;
        if (values.Count != 1 || values[0] is not { Length: > 0 and <= MaxUnitLength } unit) return false;
        foreach (char c in unit)
            if (c is <= ' ' or > '~') return false;
        return true;
    }
}
