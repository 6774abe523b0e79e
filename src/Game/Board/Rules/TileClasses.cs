using System.Runtime.CompilerServices;

namespace Bandeiras.Game.Board.Rules;

/// <summary>One StopTileClass per ring tile, held inline.</summary>
[InlineArray(RingLayout.TileCount)]
internal struct TileClasses
{
    private StopTileClass _element;
}
