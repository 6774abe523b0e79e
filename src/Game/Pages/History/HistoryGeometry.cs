using System.Numerics;
using Bandeiras.Game.Board.Rules;

namespace Bandeiras.Game.Pages.History;

/// <summary>
/// Where the tiles sit on the history's pictures of a ring, in world units from the picture's centre, so the
/// markers put over a picture land on the tile they mark.
/// </summary>
public static class HistoryGeometry
{
    /// <summary>The frame round the ring, as a share of the picture's side.</summary>
    public const float MarginShare = 0.045f;

    /// <summary>The side of one tile's cell on a picture of side <paramref name="size"/>.</summary>
    public static float Cell(float size) => size * (1f - 2f * MarginShare) / 7f;

    /// <summary>The centre of a ring tile on a picture of side <paramref name="size"/>, from its centre, y up.</summary>
    public static Vector2 TileCentre(int ringIndex, float size)
    {
        var (column, row) = RingLayout.Cell(ringIndex);
        float cell = Cell(size);
        return new Vector2((column - 3) * cell, (3 - row) * cell);
    }
}
