/*
 * Checks the order in which an event calls its handlers and how they are removed, including during
 * a raise. Listeners write to one shared list, so the order across owners can be read from it.
 */
using Bandeiras.Platform.Events;

namespace Bandeiras.Platform.Tests;

public class BoundEventTests
{
    private sealed class Listener
    {
        public readonly List<string> Calls = new();
        private readonly string _name;

        public Listener(string name, List<string>? shared = null)
        {
            _name = name;
            if (shared is not null) Calls = shared;
        }

        public void On(int v) => Calls.Add($"{_name}:{v}");
    }

    [Fact]
    public void Handlers_are_called_in_order_and_removed_by_owner_and_handler()
    {
        var calls = new List<string>();
        var a = new Listener("a", calls);
        var b = new Listener("b", calls);
        var e = new BoundEvent<int>();

        e.Raise(0); // no handlers: nothing happens
        e.Subscribe(a, a.On);
        e.Subscribe(b, b.On);
        e.Subscribe(a, a.On);
        e.Raise(1);
        e.Unsubscribe(b, a.On); // wrong owner: nothing removed
        // The later of the two goes: the second raise gives a:2 before b:2, so the subscription
        // ahead of b's is the one left.
        e.Unsubscribe(a, a.On); // one of a's two subscriptions
        e.Raise(2);
        e.Unsubscribe(a, a.On);
        e.Unsubscribe(a, a.On); // not there any more: nothing happens
        e.Raise(3);

        Assert.Equal(new[] { "a:1", "b:1", "a:1", "a:2", "b:2", "b:3" }, calls);
    }

    [Fact]
    public void A_handler_may_unsubscribe_itself_while_the_event_runs()
    {
        var e = new BoundEvent<int>();
        var seen = new List<int>();
        var owner = new object();
        Action<int>? self = null;
        self = v =>
        {
            seen.Add(v);
            // Removing itself must not make the raise skip the next handler: the first raise gives
            // 1 and 10, the second only 20.
            e.Unsubscribe(owner, self!);
        };
        e.Subscribe(owner, self);
        e.Subscribe(owner, v => seen.Add(v * 10));

        e.Raise(1);
        e.Raise(2);

        Assert.Equal(new[] { 1, 10, 20 }, seen);
    }
}
