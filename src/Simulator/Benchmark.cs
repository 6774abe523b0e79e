using System.Diagnostics;
using System.Globalization;
using System.Runtime.CompilerServices;
using Bandeiras.Game.Board.Rules;
using Bandeiras.Platform.Random;

namespace Bandeiras.Simulator;

/// <summary>
/// Rounds per second on one thread and on many, measured side by side with tight loops of the same random
/// generator: the loop's draws per second over the rounds' draws per round is the rate the generator alone would
/// allow, and the ratio to it says how much of a round's time goes to the rules. The generator is timed twice: as
/// the JIT inlines it into a loop (its floor), and called once per draw, compiled without a profile (its cost as a
/// function).
/// </summary>
public static class Benchmark
{
    private const int Repeats = 5;
    private const long LoopDraws = 50_000_000;
    private const long CountedRounds = 2_000_000;

    public static void Run(SimulationOptions options, TextWriter w)
    {
        int threads = Math.Max(1, options.Threads);
        // One player per thread in both runs, each player playing the same number of rounds, so the work per
        // core is alike.
        long perPlayer = Math.Max(1, options.Rounds / threads);
        var single = options with { Threads = 1, Players = 1, Rounds = perPlayer, PlotFile = null };
        var parallel = options with { Threads = threads, Players = threads, Rounds = perPlayer * threads, PlotFile = null };

        Simulation.Run(single with { Rounds = Math.Min(perPlayer, 200_000) }); // warm-up
        NanosecondsPerDraw(LoopDraws / 10);
        NanosecondsPerCalledDraw(LoopDraws / 10);

        var loop = new double[Repeats];
        var calledLoop = new double[Repeats];
        var singleRates = new double[Repeats];
        var parallelRates = new double[Repeats];
        for (int i = 0; i < Repeats; i++)
        {
            loop[i] = NanosecondsPerDraw(LoopDraws);
            calledLoop[i] = NanosecondsPerCalledDraw(LoopDraws);
            singleRates[i] = Simulation.Run(single).RoundsPerSecond;
            parallelRates[i] = Simulation.Run(parallel).RoundsPerSecond;
        }

        // Counted last: a round loop first run on the counting source would be compiled for it, with the
        // generator's draws no longer inlined, and every timed run would pay for that.
        double drawsPerRound = DrawsPerRound(single with { Rounds = Math.Min(perPlayer, CountedRounds) });
        double inlined = Median(loop), called = Median(calledLoop), s = Median(singleRates), p = Median(parallelRates);
        double inlinedBound = 1e9 / (inlined * drawsPerRound), calledBound = 1e9 / (called * drawsPerRound);
        CultureInfo c = CultureInfo.InvariantCulture;
        w.WriteLine(string.Create(c, $"Apostas {options.Stakes.Text}, dobrar {options.Double.ToString().ToLowerInvariant()}, mediana de {Repeats}"));
        w.WriteLine(string.Create(c, $"Sorteios por rodada: {drawsPerRound:0.000}"));
        w.WriteLine(string.Create(c, $"Gerador sozinho, no mesmo processo: {inlined:0.000} ns por sorteio embutido no laço, {called:0.000} ns por sorteio chamado"));
        w.WriteLine(string.Create(c, $"Limite do gerador: {inlinedBound / 1e6:0.00} M rodadas/s por thread (embutido), {calledBound / 1e6:0.00} M rodadas/s (chamado)"));
        w.WriteLine(string.Create(c, $"1 thread:   {s / 1e6,8:0.00} M rodadas/s ({perPlayer} rodadas; {s / inlinedBound:0.00} do limite embutido, {s / calledBound:0.00} do chamado)"));
        w.WriteLine(string.Create(c, $"{threads} threads: {p / 1e6,8:0.00} M rodadas/s ({perPlayer * threads} rodadas; {p / s:0.0}x)"));
    }

    // Every integer and float draw of the rounds, counted on one player's stream.
    private static double DrawsPerRound(SimulationOptions options)
    {
        var counter = new CountingRandom(new Xoshiro256Random(Player.StreamSeed(options.Seed, 0)));
        PlayerStats stats = new Player(options, counter).Run(options.Rounds);
        return stats.Rounds == 0 ? 0 : (double)counter.Draws / stats.Rounds;
    }

    // The same draw the rules make most, on the same generator, behind the same interface, with the JIT free to
    // inline it into the loop.
    private static double NanosecondsPerDraw(long draws)
    {
        IRandomSource random = new Xoshiro256Random((ulong)draws);
        long sum = 0;
        var stopwatch = Stopwatch.StartNew();
        for (long i = 0; i < draws; i++) sum += random.Range(OutcomeGenerator.MinSteps, OutcomeGenerator.MaxStepsExclusive);
        stopwatch.Stop();
        // The sum keeps the loop from being optimised away.
        if (sum == 0) throw new InvalidOperationException("The generator returned nothing but zeros.");
        return stopwatch.Elapsed.TotalNanoseconds / draws;
    }

    // As above, compiled once without profile: the generator's Range is called, not inlined, once per draw.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static double NanosecondsPerCalledDraw(long draws)
    {
        var random = new Xoshiro256Random((ulong)draws);
        long sum = 0;
        var stopwatch = Stopwatch.StartNew();
        for (long i = 0; i < draws; i++) sum += random.Range(OutcomeGenerator.MinSteps, OutcomeGenerator.MaxStepsExclusive);
        stopwatch.Stop();
        if (sum == 0) throw new InvalidOperationException("The generator returned nothing but zeros.");
        return stopwatch.Elapsed.TotalNanoseconds / draws;
    }

    private static double Median(double[] values)
    {
        double[] sorted = (double[])values.Clone();
        Array.Sort(sorted);
        int m = sorted.Length / 2;
        return sorted.Length % 2 == 1 ? sorted[m] : (sorted[m - 1] + sorted[m]) / 2;
    }
}
