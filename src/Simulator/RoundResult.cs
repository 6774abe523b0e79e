namespace Bandeiras.Simulator;

/// <summary>What one simulated round did.</summary>
public struct RoundResult
{
    /// <summary>The stake could not be paid; nothing was played.</summary>
    public bool Refused;

    /// <summary>The refusal reset the running totals.</summary>
    public bool TotalsReset;

    public int Staked;
    public int StopIndex;

    /// <summary>The stop tile was special and the special round was played.</summary>
    public bool Special;

    public int SpecialPicks;

    /// <summary>The win before any double-up (the stop tile's payout or the special bonus).</summary>
    public int PendingWin;

    public int DoubleUps;
    public int DoubleWins;

    /// <summary>The credits collected: the pending win after the double-ups, or 0.</summary>
    public int Won;
}
