using Bandeiras.Game.Progression;

namespace Bandeiras.Game.Board.Rules;

/// <summary>What a round refused for want of credits does to the running totals.</summary>
public static class InsufficientCredits
{
    public const float ResetFromPercentual = 70f;
    public const int ResetAposta = 1000;
    public const int ResetGanho = 100;

    /// <summary>At a payout percentage of 70 or more the totals go back to 1000 bet and 100 won (10 %).
    /// Returns true when they were reset.</summary>
    public static bool ResetTotals(IPayoutTotals totals)
    {
        if (!(totals.Percentual >= ResetFromPercentual)) return false;
        totals.TotalAposta = ResetAposta;
        totals.TotalGanho = ResetGanho;
        return true;
    }
}
