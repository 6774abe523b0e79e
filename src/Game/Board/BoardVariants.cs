using System.Collections.Immutable;
using Bandeiras.Game.Board.Art;
using Bandeiras.Game.Board.Rules;
using T = Bandeiras.Game.Board.GameController.TileTypes;

namespace Bandeiras.Game.Board;

/// <summary>
/// The three boards of the game. They share every rule and the player's balance and progression; what differs is
/// which tile stands where on the ring (within what <see cref="RingRules"/> allows), the cabinet's colours and the
/// title.
/// </summary>
public static class BoardVariants
{
    /// <summary>The flag board, open from the start.</summary>
    public static BoardVariant Bandeiras { get; } = new("Bandeiras", "BANDEIRAS", 1, RingLayout.Tiles.ToImmutableArray(), CabinetStyle.Bandeiras);

    /// <summary>
    /// More small wins: three x2 tiles, five Croácia and four Argentina tiles; Itália twice among the high payers,
    /// França once; the x50 on Argentina and the x25 on Croácia.
    /// </summary>
    public static BoardVariant CopaDourada { get; } = new("CopaDourada", "COPA DOURADA", 5, ImmutableArray.Create(new RingTile[]
    {
        new(T.Alemanha),                // 0  top-left corner
        new(T.Croacia),                 // 1
        new(T.Argentina, IsHalf: true), // 2  x2
        new(T.Brasil),                  // 3  x100
        new(T.Dinamarca),               // 4
        new(T.Holanda),                 // 5
        new(T.Croacia),                 // 6  top-right corner
        new(T.Italia),                  // 7  x30
        new(T.Holanda),                 // 8
        new(T.Special),                 // 9
        new(T.Croacia),                 // 10
        new(T.Dinamarca, IsHalf: true), // 11 x2
        new(T.Argentina),               // 12 bottom-right corner
        new(T.Alemanha),                // 13
        new(T.Franca),                  // 14 x40
        new(T.Argentina, IsBar50: true),// 15 x50
        new(T.Croacia, IsBar25: true),  // 16 x25
        new(T.Holanda),                 // 17
        new(T.Dinamarca),               // 18 bottom-left corner
        new(T.Italia),                  // 19 x30
        new(T.Croacia, IsHalf: true),   // 20 x2
        new(T.Special),                 // 21
        new(T.Alemanha),                // 22
        new(T.Argentina),               // 23
    }), CabinetStyle.CopaDourada);

    /// <summary>
    /// Brasil down the right side and França along the top, the x50 on Croácia and the x25 on Holanda, Itália
    /// twice; x2 tiles on Dinamarca, Croácia and Argentina.
    /// </summary>
    public static BoardVariant Mundial { get; } = new("Mundial", "MUNDIAL", 10, ImmutableArray.Create(new RingTile[]
    {
        new(T.Holanda),                 // 0  top-left corner
        new(T.Alemanha),                // 1
        new(T.Croacia),                 // 2
        new(T.Franca),                  // 3  x40
        new(T.Argentina),               // 4
        new(T.Dinamarca, IsHalf: true), // 5  x2
        new(T.Alemanha),                // 6  top-right corner
        new(T.Brasil),                  // 7  x100
        new(T.Croacia, IsHalf: true),   // 8  x2
        new(T.Special),                 // 9
        new(T.Argentina),               // 10
        new(T.Holanda),                 // 11
        new(T.Dinamarca),               // 12 bottom-right corner
        new(T.Croacia),                 // 13
        new(T.Croacia, IsBar50: true),  // 14 x50
        new(T.Italia),                  // 15 x30
        new(T.Holanda, IsBar25: true),  // 16 x25
        new(T.Argentina, IsHalf: true), // 17 x2
        new(T.Alemanha),                // 18 bottom-left corner
        new(T.Italia),                  // 19 x30
        new(T.Dinamarca),               // 20
        new(T.Special),                 // 21
        new(T.Croacia),                 // 22
        new(T.Argentina),               // 23
    }), CabinetStyle.Mundial);

    /// <summary>Every board, in the order the lobby lists them.</summary>
    public static IReadOnlyList<BoardVariant> All { get; } = new[] { Bandeiras, CopaDourada, Mundial };

    /// <summary>The board of that name, in any letter case; null when there is none.</summary>
    public static BoardVariant? Find(string name)
    {
        foreach (var variant in All)
            if (string.Equals(variant.Name, name, StringComparison.OrdinalIgnoreCase)) return variant;
        return null;
    }
}
