using System.Collections.Concurrent;

namespace Bandeiras.RewardServer;

/// <summary>
/// Device keys this server has seen with their welcome granted. A welcome is never taken back, so being here never
/// goes stale; being absent says nothing (a key welcomed by another instance, before a restart, or forgotten when
/// the set was full). Bounded: once it holds <see cref="Capacity"/> keys it starts again empty.
/// </summary>
public sealed class WelcomedKeys
{
    public const int Capacity = 200_000;

    private readonly ConcurrentDictionary<string, byte> _keys = new(StringComparer.Ordinal);
    private int _count;

    public bool Contains(string key) => _keys.ContainsKey(key);

    public void Add(string key)
    {
        if (!_keys.TryAdd(key, 0))
            return;
        if (Interlocked.Increment(ref _count) > Capacity)
        {
            _keys.Clear();
            Interlocked.Exchange(ref _count, 0);
        }
    }
}
