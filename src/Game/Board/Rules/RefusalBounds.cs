using Bandeiras.Game.Progression;

namespace Bandeiras.Game.Board.Rules;

/// <summary>
/// The generator's three percentage tests (from 50, 70 and 90 %) at the totals of one round. Totals whose
/// percentages follow from their sums are tested by comparing sums with exact bounds, worked out once; others
/// are asked for the percentage of each win.
/// </summary>
public readonly struct RefusalBounds
{
    private static readonly PercentualThreshold s_from90 = PercentualThreshold.AtLeast(90f);
    private static readonly PercentualThreshold s_from70 = PercentualThreshold.AtLeast(70f);
    private static readonly PercentualThreshold s_from50 = PercentualThreshold.AtLeast(50f);

    private readonly IPayoutTotals _totals;
    private readonly double _from50, _from70, _from90;

    public RefusalBounds(IPayoutTotals totals)
    {
        _totals = totals;
        int aposta = totals.TotalAposta;
        IsExact = totals.PercentualFromTotals && PercentualThreshold.Applies(aposta);
        if (!IsExact) return;
        Ganho = totals.TotalGanho;
        _from50 = s_from50.SumBound(aposta);
        _from70 = s_from70.SumBound(aposta);
        _from90 = s_from90.SumBound(aposta);
    }

    /// <summary>True when the tests are comparisons with <see cref="SumBound"/>.</summary>
    public bool IsExact { get; }

    /// <summary>The win total as a float, the first term of every sum.</summary>
    public float Ganho { get; }

    /// <summary>The bound that the sum of a win of class <paramref name="cls"/> must reach to be refused.</summary>
    public double SumBound(StopTileClass cls) =>
        cls == StopTileClass.RefusedFrom50 ? _from50 : cls == StopTileClass.RefusedFrom70 ? _from70 : _from90;

    /// <summary>True when a candidate of class <paramref name="cls"/> paying <paramref name="win"/> is redrawn.</summary>
    public bool Refuses(StopTileClass cls, int win)
    {
        if (cls < StopTileClass.RefusedFrom90) return false;
        if (!IsExact) return OutcomeGenerator.IsRefused(cls, _totals.PercentualWin(win));
        return PercentualThreshold.Sum(Ganho, win) >= SumBound(cls);
    }
}
