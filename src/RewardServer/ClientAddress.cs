using System.Net;

namespace Bandeiras.RewardServer;

/// <summary>The client's address as the limits count it: IPv4 clients on a dual-stack socket count as IPv4.</summary>
public static class ClientAddress
{
    public static string Of(HttpContext context) => Of(context.Connection.RemoteIpAddress);

    public static string Of(IPAddress? address)
    {
        if (address is not null && address.IsIPv4MappedToIPv6)
            address = address.MapToIPv4();
        return address?.ToString() ?? "-";
    }
}
