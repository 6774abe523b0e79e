using System.Runtime.CompilerServices;

namespace Bandeiras.Game.Board.Rules;

/// <summary>One sum bound per <see cref="StopTileClass"/>, held inline.</summary>
[InlineArray(ClassCount)]
internal struct ClassBounds
{
    public const int ClassCount = (int)StopTileClass.RefusedFrom50 + 1;

    private double _element;
}
