using System.Runtime.CompilerServices;

namespace Bandeiras.Game.Board.Rules;

/// <summary>One RingTile per ring tile, held inline.</summary>
[InlineArray(RingLayout.TileCount)]
internal struct RingTiles
{
    private RingTile _element;
}
