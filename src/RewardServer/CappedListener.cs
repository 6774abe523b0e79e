using System.Net;
using Microsoft.AspNetCore.Connections;

namespace Bandeiras.RewardServer;

/// <summary>
/// A listener that accepts only while a connection slot is free. At the cap it does not accept at all, so further
/// clients wait in the kernel's listen queue (and past its length are not answered), holding no descriptor of
/// this process, instead of being accepted and closed again, which under load piles up open sockets faster than
/// they are closed.
/// </summary>
internal sealed class CappedListener(IConnectionListener inner, ConnectionSlots slots) : IConnectionListener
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
        return new CappedConnection(connection, slots);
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
