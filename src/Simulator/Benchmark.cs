using System.Globalization;

namespace Bandeiras.Simulator;

/// <summary>Rounds per second on one thread and on all threads, measured side by side.</summary>
public static class Benchmark
{
    private const int Repeats = 5;

    public static void Run(SimulationOptions options, TextWriter w)
    {
        int all = Environment.ProcessorCount;
        // One player per thread in both runs, each player playing the same number of rounds, so the work per
        // core is alike.
        long perPlayer = Math.Max(1, options.Rounds / all);
        var single = options with { Threads = 1, Players = 1, Rounds = perPlayer, PlotFile = null };
        var parallel = options with { Threads = all, Players = all, Rounds = perPlayer * all, PlotFile = null };

        Simulation.Run(single with { Rounds = Math.Min(perPlayer, 200_000) }); // warm-up
        var singleRates = new double[Repeats];
        var parallelRates = new double[Repeats];
        for (int i = 0; i < Repeats; i++)
        {
            singleRates[i] = Simulation.Run(single).RoundsPerSecond;
            parallelRates[i] = Simulation.Run(parallel).RoundsPerSecond;
        }
        double s = Median(singleRates), p = Median(parallelRates);
        CultureInfo c = CultureInfo.InvariantCulture;
        w.WriteLine(string.Create(c, $"Apostas {options.Stakes.Text}, dobrar {options.Double.ToString().ToLowerInvariant()}, mediana de {Repeats}"));
        w.WriteLine(string.Create(c, $"1 thread:   {s / 1e6,8:0.00} M rodadas/s ({perPlayer} rodadas)"));
        w.WriteLine(string.Create(c, $"{all} threads: {p / 1e6,8:0.00} M rodadas/s ({perPlayer * all} rodadas; {p / s:0.0}x)"));
    }

    private static double Median(double[] values)
    {
        double[] sorted = (double[])values.Clone();
        Array.Sort(sorted);
        int m = sorted.Length / 2;
        return sorted.Length % 2 == 1 ? sorted[m] : (sorted[m - 1] + sorted[m]) / 2;
    }
}
