using Bandeiras.Platform.Random;

namespace Bandeiras.Desktop.Hosting;

/// <summary>With --seed, the "fresh" generators the game asks for are repeatable too: each from the next seed in line.</summary>
public sealed class SeededRandomFactory
{
    private ulong _next;

    public SeededRandomFactory(ulong seed) => _next = seed ^ 0x5DEECE66DUL;

    public IRandomSource Next() => new Xoshiro256Random(_next++);
}
