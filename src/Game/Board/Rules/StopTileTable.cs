using System.Diagnostics.CodeAnalysis;
using System.Runtime.CompilerServices;
using Bandeiras.Game.Progression;

namespace Bandeiras.Game.Board.Rules;

/// <summary>
/// The ring's payouts on one set of stakes with the generator's verdict classes, for callers that play many
/// rounds on the same stakes: a round then settles every tile's verdict by a few comparisons and a redraw is a
/// bit test. Held inline, it allocates nothing.
/// </summary>
public struct StopTileTable
{
    private TileWinTable _wins;
    private TileClasses _classes;
    private int _totalDeals;

    // The tiles that can be refused, grouped by win within their class: refusal depends on nothing else, so a
    // round checks each group once. Groups of RefusedFrom50 come first, then 70, then 90.
    private TileFloats _groupWins;
    private TileMasks _groupTiles;
    private TileMasks _classTiles;
    private int _end50, _end70, _end90;

    /// <summary>
    /// Works out every tile of <paramref name="ring"/> on <paramref name="typeStakes"/> (see
    /// <see cref="Payouts.StakesByType"/>); <paramref name="totalDeals"/> is the sum of the stakes.
    /// </summary>
    public void Build(ReadOnlySpan<RingTile> ring, ReadOnlySpan<int> typeStakes, ReadOnlySpan<int> values, int totalDeals)
    {
        _wins.Build(ring, values);
        _wins.Stake(typeStakes);
        _totalDeals = totalDeals;

        Span<int> groups = stackalloc int[3]; // groups per class so far: 50, 70, 90
        groups.Clear();
        Span<float> groupWins = stackalloc float[3 * RingLayout.TileCount];
        Span<uint> groupTiles = stackalloc uint[3 * RingLayout.TileCount];
        for (int i = 0; i < RingLayout.TileCount; i++)
        {
            int win = _wins.Win(i);
            StopTileClass cls = OutcomeGenerator.Classify(_wins.Tile(i), win, totalDeals);
            _classes[i] = cls;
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
            int first = c * RingLayout.TileCount, start = k;
            groupWins.Slice(first, groups[c]).Sort(groupTiles.Slice(first, groups[c]));
            for (int g = 0; g < groups[c]; g++, k++)
            {
                _groupWins[k] = groupWins[first + g];
                _groupTiles[k] = groupTiles[first + g];
            }
            // Every group of the class and those after it in it: the tiles refused once group g is.
            uint tiles = 0;
            for (int g = k - 1; g >= start; g--) _classTiles[g] = tiles |= _groupTiles[g];
            if (c == 0) _end50 = k;
            else if (c == 1) _end70 = k;
            else _end90 = k;
        }
    }

    /// <summary>The payouts the table was built on.</summary>
    [UnscopedRef]
    public readonly ref readonly TileWinTable Wins => ref _wins;

    /// <summary>The sum of the stakes the table was built on.</summary>
    public readonly int TotalDeals => _totalDeals;

    /// <summary>Where the generator's rules put the tile at <paramref name="index"/>.</summary>
    public readonly StopTileClass Class(int index) => _classes[index];

    /// <summary>The tiles that the generator refuses at the current totals, one bit per ring index.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public readonly uint RefusedTiles(IPayoutTotals totals)
    {
        if (_end90 == 0) return 0;
        int aposta = totals.TotalAposta;
        if (!totals.PercentualFromTotals || !PercentualThreshold.Applies(aposta)) return RefusedTilesByPercentual(totals);

        float ganho = totals.TotalGanho;
        uint refused = 0;
        if (_end50 > 0) refused = Reaching(ganho, 0, _end50, RefusalBounds.From50.SumBound(aposta));
        if (_end70 > _end50) refused |= Reaching(ganho, _end50, _end70, RefusalBounds.From70.SumBound(aposta));
        if (_end90 > _end70) refused |= Reaching(ganho, _end70, _end90, RefusalBounds.From90.SumBound(aposta));
        return refused;
    }

    // The groups of a class in ascending win: a sum grows with the win, so the refused groups are the last ones,
    // and when the first and the last agree, all do. That is the common case, as a single win moves a large bet
    // total's percentage little.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private readonly uint Reaching(float ganho, int from, int to, double bound)
    {
        bool first = PercentualThreshold.Sum(ganho, _groupWins[from]) >= bound;
        bool last = PercentualThreshold.Sum(ganho, _groupWins[to - 1]) >= bound;
        if (first == last) return first ? _classTiles[from] : 0;
        return ReachingGroups(ganho, from, to, bound);
    }

    private readonly uint ReachingGroups(float ganho, int from, int to, double bound)
    {
        uint tiles = 0;
        for (int g = from; g < to; g++)
            if (PercentualThreshold.Sum(ganho, _groupWins[g]) >= bound) tiles |= _groupTiles[g];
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
