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
        Span<int> stakes = stackalloc int[TypeCount];
        StakesByType(currentDeals, dealsType, stakes);
        int stake = (uint)tile.Type < TypeCount ? stakes[(int)tile.Type] : 0;
        staked = stake >= 1;
        return TileWin(tile, stake, values);
    }

    /// <summary>Number of tile types, and of entries that <see cref="StakesByType"/> fills.</summary>
    public const int TypeCount = (int)TileTypes.Special + 1;

    /// <summary>
    /// The stake placed on each tile type, by <see cref="TileTypes"/> value: that of the slot with a stake of at
    /// least 1 whose <paramref name="dealsType"/> is the type, or 0 when there is none.
    /// </summary>
    public static void StakesByType(ReadOnlySpan<int> currentDeals, ReadOnlySpan<TileTypes> dealsType, Span<int> stakes)
    {
        if (stakes.Length < TypeCount) throw new ArgumentException("One entry per tile type expected.", nameof(stakes));
        stakes[..TypeCount].Clear();
        int slots = Math.Min(currentDeals.Length, dealsType.Length);
        for (int i = 0; i < slots; i++)
        {
            // Only one slot stakes on each type, so the last match is the stake.
            int type = (int)dealsType[i];
            if (currentDeals[i] >= 1 && (uint)type < TypeCount) stakes[type] = currentDeals[i];
        }
    }

    /// <summary>
    /// What <paramref name="tile"/> pays when <paramref name="stakeOnType"/> is staked on its type
    /// (see <see cref="StakesByType"/>).
    /// </summary>
    public static int TileWin(RingTile tile, int stakeOnType, ReadOnlySpan<int> values) =>
        tile.Type == TileTypes.Special || stakeOnType == 0 ? 0 : stakeOnType * Factor(tile, values);

    /// <summary>The factor that a stake on the tile's type is paid by: its multiplier, or its flag's factor.</summary>
    public static int Factor(RingTile tile, ReadOnlySpan<int> values) =>
        tile.IsMultiplierTile ? tile.Multiplier : values[(int)tile.Type];
}
