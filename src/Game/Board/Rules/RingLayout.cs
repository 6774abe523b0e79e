using static Bandeiras.Game.Board.GameController;

namespace Bandeiras.Game.Board.Rules;

/// <summary>
/// The 24 tiles of the ring, ring index 0 at the top-left corner, running clockwise: 0…6 along the top,
/// 7…11 down the right, 12…18 along the bottom (right to left), 19…23 up the left.
/// The special tiles stand at 9 and 21, the high payers at 3, 7, 14, 15, 16 and 19; 18…23 and 0 form the
/// left column and 6…12 the right column, the two sides of the double-up.
/// </summary>
public static class RingLayout
{
    public const int TileCount = 24;

    private static readonly RingTile[] s_tiles =
    {
        new(TileTypes.Croacia),                 // 0  top-left corner
        new(TileTypes.Argentina),               // 1
        new(TileTypes.Dinamarca),               // 2
        new(TileTypes.Brasil),                  // 3  x100
        new(TileTypes.Croacia, IsHalf: true),   // 4  x2
        new(TileTypes.Holanda),                 // 5
        new(TileTypes.Argentina),               // 6  top-right corner
        new(TileTypes.Franca),                  // 7  x40
        new(TileTypes.Dinamarca),               // 8
        new(TileTypes.Special),                 // 9
        new(TileTypes.Alemanha),                // 10
        new(TileTypes.Argentina, IsHalf: true), // 11 x2
        new(TileTypes.Croacia),                 // 12 bottom-right corner
        new(TileTypes.Holanda),                 // 13
        new(TileTypes.Italia),                  // 14 x30
        new(TileTypes.Croacia, IsBar50: true),  // 15 x50
        new(TileTypes.Argentina, IsBar25: true),// 16 x25
        new(TileTypes.Dinamarca),               // 17
        new(TileTypes.Croacia),                 // 18 bottom-left corner
        new(TileTypes.Franca),                  // 19 x40
        new(TileTypes.Alemanha),                // 20
        new(TileTypes.Special),                 // 21
        new(TileTypes.Holanda),                 // 22
        new(TileTypes.Alemanha),                // 23
    };

    /// <summary>The ring's tiles by ring index.</summary>
    public static ReadOnlySpan<RingTile> Tiles => s_tiles;

    /// <summary>Grid cell (column, row) of a ring index on the 7×7 border, row 0 at the top.</summary>
    public static (int Column, int Row) Cell(int ringIndex) => ringIndex switch
    {
        <= 6 => (ringIndex, 0),
        <= 11 => (6, ringIndex - 6),
        <= 18 => (18 - ringIndex, 6),
        _ => (0, 24 - ringIndex),
    };
}
