/*
 * Matches a scrape's remote address against a list of networks, then writes the metrics registry
 * to the response body or answers 403. The list is parsed once, while the routes are mapped, so a
 * bad entry stops the server from being built instead of failing requests. The check runs on each
 * request and sees the address as the forwarded-headers step, when proxies are configured, has
 * left it.
 */
using System.Net;

namespace Bandeiras.RewardServer;

/// <summary>
/// <c>GET /metrics</c>: the Prometheus text, to the addresses the operator allows only (loopback unless told
/// otherwise), and outside the rate limit of the game's requests.
/// </summary>
public static class MetricsEndpoint
{
    public const string Path = "/metrics";
    public const string ForbiddenText = "proibido";

    public static void Map(WebApplication app, IReadOnlyList<IPNetwork> allowed) =>
        app.MapGet(Path, async (HttpContext context, ServerMetrics metrics) =>
        {
            context.Response.Headers.CacheControl = "no-store";
            if (!IsAllowed(context.Connection.RemoteIpAddress, allowed))
            {
                context.Response.StatusCode = StatusCodes.Status403Forbidden;
                context.Response.ContentType = "text/plain; charset=utf-8";
                await context.Response.WriteAsync(ForbiddenText, context.RequestAborted);
                return;
            }
            context.Response.ContentType = "text/plain; version=0.0.4; charset=utf-8";
            await metrics.Registry.CollectAndExportAsTextAsync(context.Response.Body, context.RequestAborted);
        });

    /// <summary>Reads the operator's list: addresses and CIDR networks, comma-separated.</summary>
    public static IReadOnlyList<IPNetwork> ParseAllowed(string text)
    {
        // An empty text gives an empty list, and so a 403 for everyone.
        var networks = new List<IPNetwork>();
        foreach (string part in text.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            // A bare address has no prefix length, so this parse fails and it becomes a network of
            // one: 4 bytes * 8 = /32, or 16 * 8 = /128.
            if (IPNetwork.TryParse(part, out IPNetwork network))
                networks.Add(network);
            else if (IPAddress.TryParse(part, out IPAddress? address))
                networks.Add(new IPNetwork(address, address.GetAddressBytes().Length * 8));
            else
                throw new InvalidOperationException($"MetricsAllowed: '{part}' is not an address or a network (CIDR).");
        }
        return networks;
    }

    private static bool IsAllowed(IPAddress? client, IReadOnlyList<IPNetwork> allowed)
    {
        if (client is null)
            return false;
        // A dual-stack socket reports IPv4 clients in mapped IPv6 form, which an IPv4 network
        // would not contain.
        if (client.IsIPv4MappedToIPv6)
            client = client.MapToIPv4();
        foreach (IPNetwork network in allowed)
        {
            if (network.Contains(client))
                return true;
        }
        return false;
    }
}
