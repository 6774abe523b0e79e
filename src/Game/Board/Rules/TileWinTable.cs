using System.Diagnostics.CodeAnalysis;
using System.Runtime.CompilerServices;
using System.Runtime.Intrinsics;
using static Bandeiras.Game.Board.GameController;

namespace Bandeiras.Game.Board.Rules;

/// <summary>
/// What every ring tile pays on the current stakes, beside the facts of each tile that the rules look up: its
/// type, the factor a stake on it is paid by, and whether the generator counts it among the cheap or the high
/// payers. The ring's part is worked out once (<see cref="Build"/>); the wins follow each set of stakes
/// (<see cref="Stake"/>). Held inline, it allocates nothing.
/// </summary>
public struct TileWinTable
{
    /// <summary>The bits of all 24 ring indexes.</summary>
    public const uint AllTiles = (1u << RingLayout.TileCount) - 1;

    private RingTiles _tiles;
    private TileInts _types;
    private TileInts _factors;
    private TileInts _flagValues;
    private TileInts _wins;
    private TileInts _cheapLanes, _highLanes; // −1 on the tiles of CheapTiles and HighTiles, else 0
    private TileInts _stakeLanes; // the lane of a flag's stake among the eight flags': the type, any lane for others
    private uint _cheapTiles, _highTiles, _specialTiles, _stakedTiles;

    /// <summary>Takes in the ring's tiles and the flags' factors; every tile pays 0 until <see cref="Stake"/>.</summary>
    public void Build(ReadOnlySpan<RingTile> ring, ReadOnlySpan<int> values)
    {
        if (ring.Length != RingLayout.TileCount) throw new ArgumentException("A ring of 24 tiles expected.", nameof(ring));
        _cheapTiles = _highTiles = _specialTiles = _stakedTiles = 0;
        for (int i = 0; i < RingLayout.TileCount; i++)
        {
            RingTile tile = ring[i];
            int type = (int)tile.Type;
            _tiles[i] = tile;
            _types[i] = type;
            // A tile pays its stake times this: 0 on a special tile.
            _factors[i] = Payouts.TileWin(tile, 1, values);
            _flagValues[i] = (uint)type < (uint)values.Length ? values[type] : 0;
            _wins[i] = 0;
            _stakeLanes[i] = (uint)type < (uint)TileTypes.Special ? type : 0;
            _cheapLanes[i] = OutcomeGenerator.IsCheapTile(tile) ? -1 : 0;
            _highLanes[i] = OutcomeGenerator.IsHighTile(tile) ? -1 : 0;
            if (OutcomeGenerator.IsCheapTile(tile)) _cheapTiles |= 1u << i;
            if (OutcomeGenerator.IsHighTile(tile)) _highTiles |= 1u << i;
            if (tile.Type == TileTypes.Special) _specialTiles |= 1u << i;
        }
    }

    /// <summary>Works out every tile's win on <paramref name="typeStakes"/> (see <see cref="Payouts.StakesByType"/>).</summary>
    public void Stake(ReadOnlySpan<int> typeStakes)
    {
        if (typeStakes.Length < Payouts.TypeCount)
        {
            StakeOneByOne(typeStakes);
            return;
        }
        // Eight tiles to a vector, the stake on each looked up by its type among the eight flags'. A special tile
        // pays nothing whatever its stake (its factor is 0), so it looks up any flag's, and its staked bit comes from
        // the special slot.
        Vector256<int> flagStakes = Vector256.Create(typeStakes[..(int)TileTypes.Special]);
        uint staked = StakeEight(0, flagStakes) | StakeEight(8, flagStakes) << 8 | StakeEight(16, flagStakes) << 16;
        _stakedTiles = (staked & ~_specialTiles) | (typeStakes[(int)TileTypes.Special] >= 1 ? _specialTiles : 0);
    }

    // The tiles k … k + 7: their wins, and a bit for each whose stake is at least 1.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private uint StakeEight(int k, Vector256<int> flagStakes)
    {
        ReadOnlySpan<int> lanes = _stakeLanes, factors = _factors;
        Vector256<int> stake = Vector256.ShuffleNative(flagStakes, Vector256.Create(lanes.Slice(k, Vector256<int>.Count)));
        (stake * Vector256.Create(factors.Slice(k, Vector256<int>.Count))).CopyTo(((Span<int>)_wins).Slice(k));
        return Vector256.GreaterThan(stake, Vector256<int>.Zero).ExtractMostSignificantBits();
    }

    private void StakeOneByOne(ReadOnlySpan<int> typeStakes)
    {
        _stakedTiles = 0;
        for (int i = 0; i < RingLayout.TileCount; i++)
        {
            int stake = StakeOn(i, typeStakes);
            _wins[i] = stake * _factors[i];
            if (stake >= 1) _stakedTiles |= 1u << i;
        }
    }

    /// <summary>The tile at ring index <paramref name="index"/>.</summary>
    public readonly RingTile Tile(int index) => _tiles[index];

    /// <summary>What the tile at <paramref name="index"/> pays on the stakes of the latest <see cref="Stake"/>.</summary>
    public readonly int Win(int index) => _wins[index];

    /// <summary>True when a slot with a stake of at least 1 stakes on the tile's type.</summary>
    public readonly bool IsStaked(int index) => (_stakedTiles >> index & 1) != 0;

    /// <summary>The factor of the tile's flag (<c>values</c>[type]).</summary>
    public readonly int FlagValue(int index) => _flagValues[index];

    /// <summary>The tiles that the generator counts among the cheap payers (see <see cref="OutcomeGenerator.IsCheapTile"/>).</summary>
    public readonly uint CheapTiles => _cheapTiles;

    /// <summary>The tiles of Itália, França and Brasil (see <see cref="OutcomeGenerator.IsHighTile"/>).</summary>
    public readonly uint HighTiles => _highTiles;

    /// <summary>The special tiles.</summary>
    public readonly uint SpecialTiles => _specialTiles;

    /// <summary>Every tile's win on the stakes of the latest <see cref="Stake"/>, by ring index.</summary>
    [UnscopedRef]
    internal readonly ReadOnlySpan<int> Wins => _wins;

    /// <summary>−1 on the tiles of <see cref="CheapTiles"/>, 0 elsewhere, by ring index.</summary>
    [UnscopedRef]
    internal readonly ReadOnlySpan<int> CheapLanes => _cheapLanes;

    /// <summary>−1 on the tiles of <see cref="HighTiles"/>, 0 elsewhere, by ring index.</summary>
    [UnscopedRef]
    internal readonly ReadOnlySpan<int> HighLanes => _highLanes;

    private readonly int StakeOn(int index, ReadOnlySpan<int> typeStakes)
    {
        int type = _types[index];
        return (uint)type < (uint)typeStakes.Length ? typeStakes[type] : 0;
    }
}
