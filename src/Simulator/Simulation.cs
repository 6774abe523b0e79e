using System.Diagnostics;

namespace Bandeiras.Simulator;

/// <summary>Splits the rounds over independent players and plays them on the worker threads.</summary>
public static class Simulation
{
    /// <summary>
    /// Plays <see cref="SimulationOptions.Rounds"/> rounds. Player p plays its share from its own stream, so the
    /// result depends on the seed and the number of players, never on the number of threads.
    /// </summary>
    public static SimulationResult Run(SimulationOptions options, SimulationProgress? progress = null)
    {
        int players = (int)Math.Max(1, Math.Min(options.Players, options.Rounds));
        var stats = new PlayerStats[players];
        var stopwatch = Stopwatch.StartNew();
        Parallel.For(0, players, new ParallelOptions { MaxDegreeOfParallelism = Math.Max(1, options.Threads) }, p =>
        {
            long share = options.Rounds / players + (p < options.Rounds % players ? 1 : 0);
            stats[p] = new Player(options, p).Run(share, progress);
        });
        stopwatch.Stop();
        return new SimulationResult(options, stats, stopwatch.Elapsed);
    }
}
