using System.Net;
using Microsoft.AspNetCore.Connections;

namespace Bandeiras.RewardServer;

/// <summary>
/// A listener that accepts only while a connection slot is free. At the cap it does not accept at all, so further
/// clients wait in the kernel's listen queue (and past its length are not answered), holding no descriptor of
/// this process, instead of being accepted and closed again, which under load piles up open sockets faster than
/// they are closed.
/// </summary>
internal sealed class CappedListener(IConnectionListener inner, ConnectionSlots slots, AddressSlots addresses) : IConnectionListener
{
    // Holds no timer or handle; never disposed, so that an accept after the unbind still finds it cancelled.
    private readonly CancellationTokenSource _unbound = new();

    public EndPoint EndPoint => inner.EndPoint;

    public async ValueTask<ConnectionContext?> AcceptAsync(CancellationToken cancellationToken = default)
    {
        using (CancellationTokenSource? linked = cancellationToken.CanBeCanceled
                   ? CancellationTokenSource.CreateLinkedTokenSource(cancellationToken, _unbound.Token)
                   : null)
        {
            try
            {
                await slots.TakeAsync(linked?.Token ?? _unbound.Token);
            }
            catch (OperationCanceledException) when (_unbound.IsCancellationRequested)
            {
                return null;
            }
        }
        while (true)
        {
            ConnectionContext? connection;
            try
            {
                connection = await inner.AcceptAsync(cancellationToken);
            }
            catch
            {
                slots.Release();
                throw;
            }
            if (connection is null)
            {
                slots.Release();
                return null;
            }
            IPAddress? address = addresses.Counted(connection.RemoteEndPoint);
            if (address is null || addresses.TryTake(address))
            {
                slots.Opened();
                return new CappedConnection(connection, slots, addresses, address);
            }
            // Its address holds its share already: closed at once, and the slot goes to the next client.
            try
            {
                connection.Abort();
                await connection.DisposeAsync();
            }
            catch (Exception e) when (e is IOException or ObjectDisposedException or InvalidOperationException)
            {
            }
        }
    }

    public async ValueTask UnbindAsync(CancellationToken cancellationToken = default)
    {
        // An accept waiting for a slot ends now, as one waiting for a client does once the socket is unbound.
        await _unbound.CancelAsync();
        await inner.UnbindAsync(cancellationToken);
    }

    public async ValueTask DisposeAsync()
    {
        await _unbound.CancelAsync();
        await inner.DisposeAsync();
    }
}
