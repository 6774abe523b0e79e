namespace Bandeiras.RewardServer;

/// <summary>
/// Which count a request goes into. By client address only: the device key is chosen by the client, so keying on
/// it would let one client spread its requests over as many buckets as it likes. Health checks and the campaign
/// list count in buckets of their own per address, so a balancer's checks, the adverts and the grants never starve
/// each other.
/// </summary>
public static class RateLimitBuckets
{
    /// <summary>The bucket of <paramref name="context"/>'s request; null for one that is not limited at all.</summary>
    public static string? Of(HttpContext context)
    {
        // The operator's metrics are not the players' traffic; only the allowed addresses may read them at all.
        if (context.Request.Path.StartsWithSegments(MetricsEndpoint.Path))
            return null;
        string address = ClientAddress.Of(context);
        return context.Request.Path.StartsWithSegments("/health") ? "health " + address
            : context.Request.Path.StartsWithSegments(CampaignEndpoints.Path) ? "campanhas " + address
            : address;
    }
}
