using static Bandeiras.Game.Board.GameController;

namespace Bandeiras.Game.Board.Rules;

/// <summary>What a tile pays on the current stakes: the one payout rule of the board.</summary>
public static class Payouts
{
    /// <summary>
    /// The payout of <paramref name="tile"/>: 0 on a <c>Special</c> tile; otherwise the stake of the slot that stakes
    /// on the tile's flag times the flag's factor (plain tile) or the tile's multiplier (multiplier tile).
    /// </summary>
    public static int TileWin(RingTile tile, ReadOnlySpan<int> currentDeals, ReadOnlySpan<TileTypes> dealsType,
        ReadOnlySpan<int> values) => TileWin(tile, currentDeals, dealsType, values, out _);

    /// <summary>
    /// As <see cref="TileWin(RingTile, ReadOnlySpan{int}, ReadOnlySpan{TileTypes}, ReadOnlySpan{int})"/>;
    /// <paramref name="staked"/> tells whether a slot with a stake of at least 1 stakes on the tile's type
    /// (true on a staked <c>Special</c> slot too, which pays 0).
    /// </summary>
    public static int TileWin(RingTile tile, ReadOnlySpan<int> currentDeals, ReadOnlySpan<TileTypes> dealsType,
        ReadOnlySpan<int> values, out bool staked)
    {
        staked = false;
        int win = 0;
        int slots = Math.Min(currentDeals.Length, dealsType.Length);
        for (int i = 0; i < slots; i++)
        {
            if (currentDeals[i] < 1 || dealsType[i] != tile.Type) continue;
            staked = true;
            // Only one slot stakes on each type, so the last match is the win.
            win = currentDeals[i] * (tile.IsMultiplierTile ? tile.Multiplier : values[(int)tile.Type]);
        }
        return tile.Type == TileTypes.Special ? 0 : win;
    }

    /// <summary>Writes the payout of every ring tile on the current stakes into <paramref name="destination"/>.</summary>
    public static void TileWins(ReadOnlySpan<RingTile> ring, ReadOnlySpan<int> currentDeals,
        ReadOnlySpan<TileTypes> dealsType, ReadOnlySpan<int> values, Span<int> destination)
    {
        if (destination.Length < ring.Length) throw new ArgumentException("One payout per ring tile expected.", nameof(destination));
        for (int i = 0; i < ring.Length; i++) destination[i] = TileWin(ring[i], currentDeals, dealsType, values);
    }
}
