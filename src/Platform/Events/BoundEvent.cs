namespace Bandeiras.Platform.Events;

/// <summary>
/// An event without a value whose handlers are each bound to an object: the same rules as
/// <see cref="BoundEvent{T}"/> (removed by owner and handler, subscribing twice means being called twice, raising
/// walks a snapshot and allocates nothing).
/// </summary>
public sealed class BoundEvent
{
    private (object Owner, Action Handler)[] _subscriptions = Array.Empty<(object, Action)>();

    /// <summary>Number of subscriptions.</summary>
    public int Count => _subscriptions.Length;

    /// <summary>Adds <paramref name="handler"/>, bound to <paramref name="owner"/>.</summary>
    public void Subscribe(object owner, Action handler)
    {
        ArgumentNullException.ThrowIfNull(owner);
        ArgumentNullException.ThrowIfNull(handler);
        var next = new (object, Action)[_subscriptions.Length + 1];
        _subscriptions.CopyTo(next, 0);
        next[^1] = (owner, handler);
        _subscriptions = next;
    }

    /// <summary>Removes the latest subscription of <paramref name="handler"/> bound to <paramref name="owner"/>;
    /// does nothing when there is none.</summary>
    public void Unsubscribe(object owner, Action handler)
    {
        var subs = _subscriptions;
        for (int i = subs.Length - 1; i >= 0; i--)
        {
            if (!ReferenceEquals(subs[i].Owner, owner) || !subs[i].Handler.Equals(handler)) continue;
            var next = new (object, Action)[subs.Length - 1];
            Array.Copy(subs, 0, next, 0, i);
            Array.Copy(subs, i + 1, next, i, subs.Length - i - 1);
            _subscriptions = next;
            return;
        }
    }

    /// <summary>Calls every handler, in subscription order.</summary>
    public void Raise()
    {
        var subs = _subscriptions;
        for (int i = 0; i < subs.Length; i++) subs[i].Handler();
    }
}
