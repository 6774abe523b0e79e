namespace Bandeiras.Game.Effects;

public sealed partial class GainCoinsFX
{
    /// <summary>A point of the launching-time line: so many coins are launched over so many seconds.</summary>
    public readonly record struct TimeForCoinsAmount(int coins, float time);
}
