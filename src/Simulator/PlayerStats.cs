using Bandeiras.Game.Board.Rules;

namespace Bandeiras.Simulator;

/// <summary>What one simulated player measured.</summary>
public sealed class PlayerStats
{
    public long Rounds;
    public long Staked;
    public long Won;
    public long Hits;
    public long SpecialRounds;
    public long SpecialPicks;
    public long SpecialBonus;
    public long DoubleUps;
    public long DoubleWins;
    public long LargestWin;
    public readonly long[] StopCounts = new long[RingLayout.TileCount];

    /// <summary>Stake and win totals of consecutive batches of rounds, for the batch-means interval.</summary>
    public readonly List<long> BatchStaked = new();
    public readonly List<long> BatchWon = new();

    /// <summary>Payout curve: rounds played, <c>Percentual</c>, and cumulative stake and win at each checkpoint.</summary>
    public long[] CheckpointRounds = [];
    public float[] CheckpointPercentual = [];
    public long[] CheckpointStaked = [];
    public long[] CheckpointWon = [];

    /// <summary>True when the player stopped because a stake could no longer be paid.</summary>
    public bool RanOutOfCredits;

    /// <summary>True when that refusal reset the totals to 1000 bet and 100 won.</summary>
    public bool TotalsReset;

    /// <summary>
    /// The number of rounds played when <c>totalAposta</c> first stood at the 32-bit limit (0: from the start), or −1
    /// when it never did.
    /// </summary>
    public long ApostaLimitRound = -1;

    /// <summary>As <see cref="ApostaLimitRound"/>, for <c>totalGanho</c>.</summary>
    public long GanhoLimitRound = -1;

    /// <summary>True when a running total stood at the 32-bit limit at some point of the run.</summary>
    public bool ReachedLimit => ApostaLimitRound >= 0 || GanhoLimitRound >= 0;

    public long FinalBalance;
    public int FinalAposta;
    public int FinalGanho;
    public float FinalPercentual;
    public float FinalScore;
    public int FinalLevel;
}
