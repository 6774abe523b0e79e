namespace Bandeiras.Simulator;

/// <summary>The rounds played so far by all players of one or more runs, for a progress display.</summary>
public sealed class SimulationProgress
{
    private long _rounds;

    /// <summary>Rounds counted so far.</summary>
    public long Rounds => Interlocked.Read(ref _rounds);

    /// <summary>Counts <paramref name="rounds"/> more; players call it after each stretch of rounds.</summary>
    public void Add(long rounds) => Interlocked.Add(ref _rounds, rounds);
}
