using System.Runtime.CompilerServices;

namespace Bandeiras.Game.Board.Rules;

/// <summary>One int per ring tile, held inline.</summary>
[InlineArray(RingLayout.TileCount)]
internal struct TileInts
{
    private int _element;
}
