using System.Runtime.CompilerServices;

namespace Bandeiras.Game.Board.Rules;

/// <summary>One float per ring tile, held inline.</summary>
[InlineArray(RingLayout.TileCount)]
internal struct TileFloats
{
    private float _element;
}
