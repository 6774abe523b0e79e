namespace Bandeiras.Platform.Events;

/// <summary>
/// An event whose handlers are each bound to an object. A handler is removed by the same object and handler it
/// was added with; subscribing twice means being called twice. Raising walks a snapshot, so handlers may
/// subscribe or unsubscribe while it runs; raising without handlers does nothing and allocates nothing.
/// </summary>
/// <typeparam name="T">The value the event carries.</typeparam>
public sealed class BoundEvent<T>
{
    private (object Owner, Action<T> Handler)[] _subscriptions = Array.Empty<(object, Action<T>)>();

    /// <summary>Number of subscriptions.</summary>
    public int Count => _subscriptions.Length;

    /// <summary>Adds <paramref name="handler"/>, bound to <paramref name="owner"/>.</summary>
    public void Subscribe(object owner, Action<T> handler)
    {
        ArgumentNullException.ThrowIfNull(owner);
        ArgumentNullException.ThrowIfNull(handler);
        var next = new (object, Action<T>)[_subscriptions.Length + 1];
        _subscriptions.CopyTo(next, 0);
        next[^1] = (owner, handler);
        _subscriptions = next;
    }

    /// <summary>Removes the latest subscription of <paramref name="handler"/> bound to <paramref name="owner"/>;
    /// does nothing when there is none.</summary>
    public void Unsubscribe(object owner, Action<T> handler)
    {
        var subs = _subscriptions;
        for (int i = subs.Length - 1; i >= 0; i--)
        {
            if (!ReferenceEquals(subs[i].Owner, owner) || !subs[i].Handler.Equals(handler)) continue;
            var next = new (object, Action<T>)[subs.Length - 1];
            Array.Copy(subs, 0, next, 0, i);
            Array.Copy(subs, i + 1, next, i, subs.Length - i - 1);
            _subscriptions = next;
            return;
        }
    }

    /// <summary>Removes every subscription bound to <paramref name="owner"/>.</summary>
    public void UnsubscribeAll(object owner)
    {
        var subs = _subscriptions;
        int keep = 0;
        foreach (var s in subs) if (!ReferenceEquals(s.Owner, owner)) keep++;
        if (keep == subs.Length) return;
        var next = new (object, Action<T>)[keep];
        int j = 0;
        foreach (var s in subs) if (!ReferenceEquals(s.Owner, owner)) next[j++] = s;
        _subscriptions = next;
    }

    /// <summary>Calls every handler with <paramref name="value"/>, in subscription order.</summary>
    public void Raise(T value)
    {
        var subs = _subscriptions;
        for (int i = 0; i < subs.Length; i++) subs[i].Handler(value);
    }
}
