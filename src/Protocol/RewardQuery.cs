namespace Bandeiras.Protocol;

/// <summary>
/// The query parameters of the reward requests, and the requests' path and query as the game sends them. The
/// device key and the app code go in as they are (they are letters and digits only); the ad unit is escaped.
/// </summary>
public static class RewardQuery
{
    /// <summary>The device key.</summary>
    public const string DeviceKey = "idprod";

    /// <summary>The app code, repeated in the welcome/time request.</summary>
    public const string Emails = "emails";

    /// <summary>The ad unit of a campaign request.</summary>
    public const string Unit = "unidade";

    /// <summary>
    /// The request id of a grant request: optional. A server that knows it answers a repeated id from its record
    /// and grants nothing again; one that does not ignores it.
    /// </summary>
    public const string RequestId = "pedido";

    /// <summary>The path and query of a welcome/time request; <paramref name="requestId"/> is left out when null.</summary>
    public static string Welcome(string deviceKey, string appCode, string? requestId = null) =>
        RewardPaths.Welcome + "?" + DeviceKey + "=" + deviceKey + "&" + Emails + "=" + appCode + Id(requestId);

    /// <summary>The path and query of a daily-credits request; <paramref name="requestId"/> is left out when null.</summary>
    public static string Daily(string deviceKey, string? requestId = null) =>
        RewardPaths.Daily + "?" + DeviceKey + "=" + deviceKey + Id(requestId);

    /// <summary>The path and query of a campaign request for an ad unit.</summary>
    public static string Campaigns(string unit) => RewardPaths.Campaigns + "?" + Unit + "=" + Uri.EscapeDataString(unit);

    private static string Id(string? requestId) => requestId is null ? "" : "&" + RequestId + "=" + requestId;
}
