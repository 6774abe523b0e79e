using Bandeiras.Game.Progression;
using static Bandeiras.Game.Board.GameController;

namespace Bandeiras.Game.Board.Rules;

/// <summary>
/// What every ring tile pays on one set of stakes, and where the generator's rules put it. The stakes do not
/// change during a round, so the generator and the special round look their tiles up here instead of working a
/// payout out per draw; a player whose stakes stay the same builds it once for all its rounds. Held inline, it
/// allocates nothing.
/// </summary>
public struct TileWinTable
{
    /// <summary>The bits of all 24 ring indexes.</summary>
    public const uint AllTiles = (1u << RingLayout.TileCount) - 1;

    private RingTiles _tiles;
    private TileInts _wins;
    private TileInts _flagValues;
    private TileClasses _classes;
    private uint _stakedTiles;
    private int _totalDeals;

    // The tiles that can be refused, grouped by win within their class: refusal depends on nothing else, so a
    // round checks each group once. Groups of RefusedFrom50 come first, then 70, then 90.
    private TileFloats _groupWins;
    private TileMasks _groupTiles;
    private int _end50, _end70, _end90;

    /// <summary>Works out every tile of <paramref name="ring"/> on the stakes; <paramref name="totalDeals"/> is their sum.</summary>
    public void Build(ReadOnlySpan<RingTile> ring, ReadOnlySpan<int> currentDeals, ReadOnlySpan<TileTypes> dealsType,
        ReadOnlySpan<int> values, int totalDeals)
    {
        Span<int> stakes = stackalloc int[Payouts.TypeCount];
        Payouts.StakesByType(currentDeals, dealsType, stakes);
        Build(ring, stakes, values, totalDeals);
    }

    /// <summary>As the slot-based overload, with the stake on each tile type (see <see cref="Payouts.StakesByType"/>).</summary>
    public void Build(ReadOnlySpan<RingTile> ring, ReadOnlySpan<int> typeStakes, ReadOnlySpan<int> values, int totalDeals)
    {
        if (ring.Length != RingLayout.TileCount) throw new ArgumentException("A ring of 24 tiles expected.", nameof(ring));

        _totalDeals = totalDeals;
        _stakedTiles = 0;
        Span<int> groups = stackalloc int[3]; // groups per class so far: 50, 70, 90
        groups.Clear();
        Span<float> groupWins = stackalloc float[3 * RingLayout.TileCount];
        Span<uint> groupTiles = stackalloc uint[3 * RingLayout.TileCount];
        for (int i = 0; i < RingLayout.TileCount; i++)
        {
            RingTile tile = ring[i];
            int type = (int)tile.Type;
            int stake = (uint)type < (uint)typeStakes.Length ? typeStakes[type] : 0;
            int win = Payouts.TileWin(tile, stake, values);
            StopTileClass cls = OutcomeGenerator.Classify(tile, win, totalDeals);
            _tiles[i] = tile;
            _wins[i] = win;
            _flagValues[i] = (uint)type < (uint)values.Length ? values[type] : 0;
            _classes[i] = cls;
            if (stake >= 1) _stakedTiles |= 1u << i;

            int c = cls switch
            {
                StopTileClass.RefusedFrom50 => 0,
                StopTileClass.RefusedFrom70 => 1,
                StopTileClass.RefusedFrom90 => 2,
                _ => -1,
            };
            if (c < 0) continue;
            int first = c * RingLayout.TileCount, g = 0;
            while (g < groups[c] && groupWins[first + g] != win) g++;
            if (g == groups[c])
            {
                groupWins[first + g] = win;
                groupTiles[first + g] = 0;
                groups[c]++;
            }
            groupTiles[first + g] |= 1u << i;
        }

        int k = 0;
        for (int c = 0; c < 3; c++)
        {
            for (int g = 0; g < groups[c]; g++, k++)
            {
                _groupWins[k] = groupWins[c * RingLayout.TileCount + g];
                _groupTiles[k] = groupTiles[c * RingLayout.TileCount + g];
            }
            if (c == 0) _end50 = k;
            else if (c == 1) _end70 = k;
            else _end90 = k;
        }
    }

    /// <summary>The sum of the stakes the table was built on.</summary>
    public readonly int TotalDeals => _totalDeals;

    /// <summary>The tile at ring index <paramref name="index"/>.</summary>
    public readonly RingTile Tile(int index) => _tiles[index];

    /// <summary>What the tile at <paramref name="index"/> pays on the stakes.</summary>
    public readonly int Win(int index) => _wins[index];

    /// <summary>True when a slot with a stake of at least 1 stakes on the tile's type.</summary>
    public readonly bool IsStaked(int index) => (_stakedTiles >> index & 1) != 0;

    /// <summary>The factor of the tile's flag (<c>values</c>[type]).</summary>
    public readonly int FlagValue(int index) => _flagValues[index];

    /// <summary>Where the generator's rules put the tile at <paramref name="index"/>.</summary>
    public readonly StopTileClass Class(int index) => _classes[index];

    /// <summary>
    /// The tiles that the generator refuses at the current totals, one bit per ring index. Totals whose
    /// percentages follow from their sums are compared with exact bounds; others are asked for each group's
    /// percentage.
    /// </summary>
    public readonly uint RefusedTiles(IPayoutTotals totals)
    {
        if (_end90 == 0) return 0;
        var bounds = new RefusalBounds(totals);
        if (!bounds.IsExact) return RefusedTilesByPercentual(totals);

        uint refused = 0;
        if (_end50 > 0) refused |= Reaching(bounds.Ganho, 0, _end50, bounds.SumBound(StopTileClass.RefusedFrom50));
        if (_end70 > _end50) refused |= Reaching(bounds.Ganho, _end50, _end70, bounds.SumBound(StopTileClass.RefusedFrom70));
        if (_end90 > _end70) refused |= Reaching(bounds.Ganho, _end70, _end90, bounds.SumBound(StopTileClass.RefusedFrom90));
        return refused;
    }

    private readonly uint Reaching(float ganho, int from, int to, double bound)
    {
        uint tiles = 0;
        for (int g = from; g < to; g++)
        {
            uint reached = PercentualThreshold.Sum(ganho, _groupWins[g]) >= bound ? 1u : 0u;
            tiles |= _groupTiles[g] & (0u - reached);
        }
        return tiles;
    }

    private readonly uint RefusedTilesByPercentual(IPayoutTotals totals)
    {
        uint refused = 0;
        for (int g = 0; g < _end90; g++)
        {
            StopTileClass cls = g < _end50 ? StopTileClass.RefusedFrom50
                : g < _end70 ? StopTileClass.RefusedFrom70 : StopTileClass.RefusedFrom90;
            if (OutcomeGenerator.IsRefused(cls, totals.PercentualWin(_groupWins[g]))) refused |= _groupTiles[g];
        }
        return refused;
    }
}
