using System.Runtime.CompilerServices;

namespace Bandeiras.Game.Board.Rules;

/// <summary>One uint per ring tile, held inline.</summary>
[InlineArray(RingLayout.TileCount)]
internal struct TileMasks
{
    private uint _element;
}
