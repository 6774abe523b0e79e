using static Bandeiras.Game.Board.GameController;

namespace Bandeiras.Game.Board.Rules;

/// <summary>The board's fixed tables and limits, as the controller sets them before its first frame.</summary>
public static class BoardDefaults
{
    /// <summary>Highest stake per slot (<c>maxDeals</c>).</summary>
    public const int MaxDeals = 30;

    /// <summary>Double-ups allowed per win (<c>maxDoubleStreakCount</c>).</summary>
    public const int MaxDoubleStreakCount = 4;

    /// <summary>Number of stake slots, one per <see cref="TileTypes"/> value.</summary>
    public const int SlotCount = 9;

    /// <summary>Payout factor per <see cref="TileTypes"/> value (<c>values</c>).</summary>
    public static ReadOnlySpan<int> Values => [5, 10, 15, 20, 20, 30, 40, 100, 0];

    /// <summary>The flag that each stake slot stakes on (<c>dealsType</c>): slot i stakes on value i.</summary>
    public static ReadOnlySpan<TileTypes> DealsType =>
    [
        TileTypes.Croacia, TileTypes.Argentina, TileTypes.Dinamarca, TileTypes.Holanda, TileTypes.Alemanha,
        TileTypes.Italia, TileTypes.Franca, TileTypes.Brasil, TileTypes.Special,
    ];
}
