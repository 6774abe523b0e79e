namespace Bandeiras.Game.Progression;

/// <summary>
/// The running totals of credits bet and won, and the payout percentage taken from them. The outcome generator
/// and the special round steer by these; the board resets the totals directly when it refuses a round.
/// </summary>
public interface IPayoutTotals
{
    /// <summary>Running total of credits bet (<c>totalAposta</c>).</summary>
    int TotalAposta { get; set; }

    /// <summary>Running total of credits won (<c>totalGanho</c>).</summary>
    int TotalGanho { get; set; }

    /// <summary>Credits won ÷ credits bet × 100, in single precision.</summary>
    float Percentual { get; }

    /// <summary>The payout percentage as it would stand once <paramref name="win"/> more credits were paid.</summary>
    float PercentualWin(float win);

    /// <summary>
    /// True when <see cref="Percentual"/> and <see cref="PercentualWin"/> are the single-precision quotients of
    /// <see cref="TotalGanho"/> and <see cref="TotalAposta"/> that <see cref="ProgressionState"/> computes, so a
    /// rule may compare the totals with exact bounds instead of computing every percentage.
    /// </summary>
    bool PercentualFromTotals => false;
}
