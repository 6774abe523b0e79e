using Bandeiras.Game.Board.Rules;

namespace Bandeiras.Simulator;

/// <summary>The players' measurements merged, in player order, with the derived figures of the report.</summary>
public sealed class SimulationResult
{
    private const double Z95 = 1.959963984540054;

    public SimulationResult(SimulationOptions options, IReadOnlyList<PlayerStats> players, TimeSpan elapsed)
    {
        Options = options;
        Players = players;
        Elapsed = elapsed;
        foreach (PlayerStats p in players)
        {
            Rounds += p.Rounds;
            Staked += p.Staked;
            Won += p.Won;
            Hits += p.Hits;
            SpecialRounds += p.SpecialRounds;
            SpecialPicks += p.SpecialPicks;
            SpecialBonus += p.SpecialBonus;
            DoubleUps += p.DoubleUps;
            DoubleWins += p.DoubleWins;
            LargestWin = Math.Max(LargestWin, p.LargestWin);
            for (int i = 0; i < StopCounts.Length; i++) StopCounts[i] += p.StopCounts[i];
        }
        (RtpLow, RtpHigh, Batches) = BatchMeansInterval(players, Rtp);
    }

    public SimulationOptions Options { get; }
    public IReadOnlyList<PlayerStats> Players { get; }
    public TimeSpan Elapsed { get; }

    public long Rounds { get; }
    public long Staked { get; }
    public long Won { get; }
    public long Hits { get; }
    public long SpecialRounds { get; }
    public long SpecialPicks { get; }
    public long SpecialBonus { get; }
    public long DoubleUps { get; }
    public long DoubleWins { get; }
    public long LargestWin { get; }
    public long[] StopCounts { get; } = new long[RingLayout.TileCount];

    /// <summary>Return to player: total won ÷ total staked.</summary>
    public double Rtp => Staked == 0 ? 0 : (double)Won / Staked;

    /// <summary>95 % confidence interval of <see cref="Rtp"/> from batch means.</summary>
    public double RtpLow { get; }
    public double RtpHigh { get; }

    /// <summary>Number of batches behind the interval.</summary>
    public int Batches { get; }

    public double HitFrequency => Rounds == 0 ? 0 : (double)Hits / Rounds;
    public double SpecialFrequency => Rounds == 0 ? 0 : (double)SpecialRounds / Rounds;
    public double MeanSpecialBonus => SpecialRounds == 0 ? 0 : (double)SpecialBonus / SpecialRounds;
    public double MeanSpecialPicks => SpecialRounds == 0 ? 0 : (double)SpecialPicks / SpecialRounds;
    public double DoubleWinRate => DoubleUps == 0 ? 0 : (double)DoubleWins / DoubleUps;
    public double RoundsPerSecond => Elapsed.TotalSeconds <= 0 ? 0 : Rounds / Elapsed.TotalSeconds;

    /// <summary>Checkpoint count of the payout curve (the shortest of the players' curves).</summary>
    public int CheckpointCount
    {
        get
        {
            int n = int.MaxValue;
            foreach (PlayerStats p in Players) n = Math.Min(n, p.CheckpointRounds.Length);
            return n == int.MaxValue ? 0 : n;
        }
    }

    /// <summary>Rounds played by all players together at checkpoint <paramref name="c"/>.</summary>
    public long CheckpointRounds(int c)
    {
        long sum = 0;
        foreach (PlayerStats p in Players) sum += p.CheckpointRounds[c];
        return sum;
    }

    /// <summary>The players' mean <c>Percentual</c> at checkpoint <paramref name="c"/>.</summary>
    public double CheckpointPercentual(int c)
    {
        double sum = 0;
        foreach (PlayerStats p in Players) sum += p.CheckpointPercentual[c];
        return Players.Count == 0 ? 0 : sum / Players.Count;
    }

    /// <summary>Cumulative return to player of all players at checkpoint <paramref name="c"/>.</summary>
    public double CheckpointRtp(int c)
    {
        long staked = 0, won = 0;
        foreach (PlayerStats p in Players)
        {
            staked += p.CheckpointStaked[c];
            won += p.CheckpointWon[c];
        }
        return staked == 0 ? 0 : (double)won / staked;
    }

    // Rounds are coupled through the running totals, so the interval comes from batches of consecutive rounds:
    // a ratio estimator over the batches, its standard error by the delta method.
    private static (double Low, double High, int Batches) BatchMeansInterval(IReadOnlyList<PlayerStats> players, double rtp)
    {
        int count = 0;
        double sumStaked = 0, sumSquares = 0;
        foreach (PlayerStats p in players)
        {
            for (int b = 0; b < p.BatchStaked.Count; b++)
            {
                double residual = p.BatchWon[b] - rtp * p.BatchStaked[b];
                sumSquares += residual * residual;
                sumStaked += p.BatchStaked[b];
                count++;
            }
        }
        if (count < 2 || sumStaked == 0) return (double.NaN, double.NaN, count);
        double meanStaked = sumStaked / count;
        double se = Math.Sqrt(sumSquares / (count - 1) / count) / meanStaked;
        return (rtp - Z95 * se, rtp + Z95 * se, count);
    }
}
