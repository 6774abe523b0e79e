using System.Net;
using Microsoft.AspNetCore.Connections;

namespace Bandeiras.RewardServer;

/// <summary>Wraps the web server's transport so that every listener it binds takes from one set of slots.</summary>
internal sealed class CappedListenerFactory(IConnectionListenerFactory inner, ConnectionSlots slots, AddressSlots addresses)
    : IConnectionListenerFactory, IConnectionListenerFactorySelector
{
    /// <summary>
    /// Puts every registered transport behind <paramref name="cap"/> slots. Call it after the web server is added
    /// (its transports are registered by then). Only plain TCP transports exist here: without TLS there is no
    /// HTTP/3, so no multiplexed transport to cap.
    /// </summary>
    public static void Install(IServiceCollection services, long cap, int perAddress, IReadOnlyList<IPAddress> exempt)
    {
        services.AddSingleton(provider => new ConnectionSlots(cap, provider.GetRequiredService<ILogger<ConnectionSlots>>(),
            provider.GetRequiredService<ServerMetrics>()));
        services.AddSingleton(provider => new AddressSlots(perAddress, exempt, provider.GetRequiredService<ILogger<AddressSlots>>(),
            provider.GetRequiredService<ServerMetrics>()));
        int wrapped = 0;
        for (int i = 0; i < services.Count; i++)
        {
            ServiceDescriptor transport = services[i];
            if (transport.ServiceType != typeof(IConnectionListenerFactory) || transport.IsKeyedService)
                continue;
            services[i] = new ServiceDescriptor(typeof(IConnectionListenerFactory),
                provider => new CappedListenerFactory(Create(provider, transport), provider.GetRequiredService<ConnectionSlots>(),
                    provider.GetRequiredService<AddressSlots>()),
                transport.Lifetime);
            wrapped++;
        }
        // Without a transport to wrap the cap would silently be Kestrel's alone, which accepts before it refuses.
        if (wrapped == 0)
            throw new InvalidOperationException("No connection transport is registered to put under the connection cap.");
    }

    public bool CanBind(EndPoint endpoint) => inner is not IConnectionListenerFactorySelector selector || selector.CanBind(endpoint);

    public async ValueTask<IConnectionListener> BindAsync(EndPoint endpoint, CancellationToken cancellationToken = default)
        => new CappedListener(await inner.BindAsync(endpoint, cancellationToken), slots, addresses);

    private static IConnectionListenerFactory Create(IServiceProvider provider, ServiceDescriptor transport)
        => (IConnectionListenerFactory)(transport.ImplementationInstance
            ?? transport.ImplementationFactory?.Invoke(provider)
            ?? ActivatorUtilities.CreateInstance(provider, transport.ImplementationType!));
}
