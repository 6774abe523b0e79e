using Bandeiras.Game.Progression;

namespace Bandeiras.Game.Tests.Board.Rules;

/// <summary>Payout totals whose percentages are set by the test, so a rule can be hit exactly at a band edge.</summary>
internal sealed class FixedTotals : IPayoutTotals
{
    private readonly Func<float, float> _percentualWin;

    public FixedTotals(float percentual, Func<float, float>? percentualWin = null)
    {
        Percentual = percentual;
        _percentualWin = percentualWin ?? (_ => percentual);
    }

    /// <summary>Totals whose payout percentage, with or without a win, is <paramref name="pw"/>.</summary>
    public static FixedTotals At(float pw) => new(pw);

    public int TotalAposta { get; set; } = 2000;
    public int TotalGanho { get; set; } = 200;
    public float Percentual { get; }
    public List<float> PercentualWinArguments { get; } = new();

    public float PercentualWin(float win)
    {
        PercentualWinArguments.Add(win);
        return _percentualWin(win);
    }
}
