using System.Runtime.CompilerServices;
using Bandeiras.Game.Progression;

namespace Bandeiras.Game.Board.Rules;

/// <summary>
/// The generator's percentage tests (from 50, 70 and 90 %) at the totals of one round. Totals whose percentages
/// follow from their sums are tested by comparing sums with exact bounds worked out once, one per class (never
/// reached for the classes that are always accepted), so a test is a lookup and a comparison; other totals are
/// asked for the percentage of each win.
/// </summary>
public readonly struct RefusalBounds
{
    /// <summary>The tests of rules c, d and e.</summary>
    public static readonly PercentualThreshold From90 = PercentualThreshold.AtLeast(90f);
    public static readonly PercentualThreshold From70 = PercentualThreshold.AtLeast(70f);
    public static readonly PercentualThreshold From50 = PercentualThreshold.AtLeast(50f);

    private readonly IPayoutTotals _totals;
    private readonly ClassBounds _bounds;

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public RefusalBounds(IPayoutTotals totals)
    {
        _totals = totals;
        int aposta = totals.TotalAposta;
        IsExact = totals.PercentualFromTotals && PercentualThreshold.Applies(aposta);
        if (!IsExact) return;
        Ganho = totals.TotalGanho;
        _bounds[(int)StopTileClass.HalfStake] = double.PositiveInfinity;
        _bounds[(int)StopTileClass.Cheap] = double.PositiveInfinity;
        _bounds[(int)StopTileClass.UpToStake] = double.PositiveInfinity;
        _bounds[(int)StopTileClass.RefusedFrom90] = From90.SumBound(aposta);
        _bounds[(int)StopTileClass.RefusedFrom70] = From70.SumBound(aposta);
        _bounds[(int)StopTileClass.RefusedFrom50] = From50.SumBound(aposta);
    }

    /// <summary>True when the tests are comparisons with <see cref="SumBound"/>.</summary>
    public bool IsExact { get; }

    /// <summary>The win total as a float, the first term of every sum.</summary>
    public float Ganho { get; }

    /// <summary>The bound that the sum of a win of class <paramref name="cls"/> must reach to be refused.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public double SumBound(StopTileClass cls) => _bounds[(int)cls];

    /// <summary>True when a candidate of class <paramref name="cls"/> paying <paramref name="win"/> is redrawn.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public bool Refuses(StopTileClass cls, int win) =>
        IsExact
            ? PercentualThreshold.Sum(Ganho, win) >= _bounds[(int)cls]
            : cls >= StopTileClass.RefusedFrom90 && OutcomeGenerator.IsRefused(cls, _totals.PercentualWin(win));
}
