namespace Bandeiras.Game.Board.Rules;

/// <summary>The generator's percentage tests: rules c, d and e refuse from 90, 70 and 50 %.</summary>
public static class RefusalBounds
{
    public static readonly PercentualThreshold From90 = PercentualThreshold.AtLeast(90f);
    public static readonly PercentualThreshold From70 = PercentualThreshold.AtLeast(70f);
    public static readonly PercentualThreshold From50 = PercentualThreshold.AtLeast(50f);
}
