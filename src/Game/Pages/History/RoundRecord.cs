using static Bandeiras.Game.Board.GameController;

namespace Bandeiras.Game.Pages.History;

/// <summary>
/// One round of a board as the history keeps it: when and where it was played, the stakes on each flag, where the
/// light stopped, the special round's picks and each double-up step, the win collected and the balance before the
/// stakes were charged and after the win was paid. Its figures always add up:
/// <see cref="BalanceAfter"/> = <see cref="BalanceBefore"/> − <see cref="TotalStake"/> + <see cref="Collected"/>.
/// </summary>
public sealed record RoundRecord
{
    /// <summary>Local time at which the round ended.</summary>
    public required DateTime Time { get; init; }

    /// <summary>The board's name (its scene): "Bandeiras", "CopaDourada", "Mundial".</summary>
    public required string Game { get; init; }

    /// <summary>The stake on each of the eight flags, by flag value.</summary>
    public required IReadOnlyList<int> Stakes { get; init; }

    /// <summary>Ring index (0 … 23) of the tile the light stopped on.</summary>
    public required int StopIndex { get; init; }

    /// <summary>The kind of the stop tile.</summary>
    public required TileTypes StopType { get; init; }

    /// <summary>What the stop tile, or the special round, paid before any double-up.</summary>
    public required int FirstWin { get; init; }

    /// <summary>The special round's picks, in order (empty when the light did not stop on a special tile).</summary>
    public required IReadOnlyList<BonusPick> Picks { get; init; }

    /// <summary>The double-up steps, in order.</summary>
    public required IReadOnlyList<DoubleStep> Doubles { get; init; }

    /// <summary>The win counted into the balance at the end of the round; 0 when nothing was won or the double-up lost it.</summary>
    public required int Collected { get; init; }

    /// <summary>The balance before the round's stakes were charged.</summary>
    public required int BalanceBefore { get; init; }

    /// <summary>The balance after the round's win was counted in.</summary>
    public required int BalanceAfter { get; init; }

    /// <summary>The stakes' sum, charged at the start of the round.</summary>
    public int TotalStake
    {
        get
        {
            int total = 0;
            for (int i = 0; i < Stakes.Count; i++) total += Stakes[i];
            return total;
        }
    }

    /// <summary>True when the light stopped on a special tile.</summary>
    public bool WasSpecial => StopType == TileTypes.Special;

    /// <summary>True when the round's figures add up, as every round the board records does.</summary>
    public bool Reconciles => (long)BalanceBefore - TotalStake + Collected == BalanceAfter;
}
