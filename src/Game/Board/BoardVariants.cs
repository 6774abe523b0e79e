using System.Collections.Immutable;
using Bandeiras.Game.Board.Art;
using Bandeiras.Game.Board.Rules;
using Bandeiras.Game.Kit.Art;
using SkiaSharp;
using T = Bandeiras.Game.Board.GameController.TileTypes;

namespace Bandeiras.Game.Board;

/// <summary>
/// The three boards of the game. They share every rule and the player's balance and progression; what differs is
/// which tile stands where on the ring (within what <see cref="RingRules"/> allows), the cabinet's colours, the
/// title and the lobby's card. A board is added here and nowhere else in the code: the scene, the pictures, the
/// lobby and the about page all take the boards from <see cref="All"/>.
/// </summary>
public static class BoardVariants
{
    /// <summary>The flag board, open from the start.</summary>
    public static BoardVariant Bandeiras { get; } = new("Bandeiras", "BANDEIRAS", 1, RingLayout.Tiles.ToImmutableArray(),
        // The flag board: plum lacquer, a wine-red centre panel and a slate-blue lower panel.
        new CabinetTheme(
            Body: new SKColor[] { ArtPalette.CabinetTop, ArtPalette.CabinetMid, ArtPalette.CabinetBottom, new(16, 6, 26) },
            CentrePanel: new SKColor[] { new(130, 20, 52), new(74, 8, 34), new(26, 2, 16) },
            Rays: new SKColor(255, 170, 200, 34),
            LowerPanel: new SKColor[] { new(46, 40, 72), new(26, 22, 46), new(14, 12, 28) },
            Plate: new SKColor[] { new(160, 20, 40), new(96, 6, 22), new(48, 2, 12) },
            Groove: new SKColor[] { new(70, 10, 24), new(30, 4, 12) },
            RingBed: new SKColor[] { new(18, 8, 28), new(8, 3, 14) }),
        Tagline: "O clássico das oito bandeiras",
        CardGlow: new SKColor(255, 120, 170),
        Measured: new(80.01, 80.00));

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
    }),
        // The golden cup: black and bronze lacquer round an amber centre panel with gold rays.
        new CabinetTheme(
            Body: new SKColor[] { new(58, 36, 10), new(32, 19, 6), new(14, 8, 3), new(22, 12, 4) },
            CentrePanel: new SKColor[] { new(150, 92, 18), new(92, 50, 8), new(34, 16, 2) },
            Rays: new SKColor(255, 222, 140, 40),
            LowerPanel: new SKColor[] { new(58, 44, 26), new(34, 25, 14), new(16, 11, 6) },
            Plate: new SKColor[] { new(40, 40, 44), new(20, 20, 24), new(8, 8, 10) },
            Groove: new SKColor[] { new(44, 30, 10), new(18, 12, 4) },
            RingBed: new SKColor[] { new(20, 13, 5), new(9, 6, 2) }),
        Tagline: "Mais prêmios pequenos, em ouro e bronze",
        CardGlow: new SKColor(255, 214, 110),
        Measured: new(80.01, 80.00));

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
    }),
        // The world cup: navy lacquer round a royal-blue centre panel, a teal control panel.
        new CabinetTheme(
            Body: new SKColor[] { new(14, 30, 70), new(8, 17, 42), new(4, 8, 20), new(6, 12, 30) },
            CentrePanel: new SKColor[] { new(28, 88, 170), new(14, 46, 110), new(4, 14, 44) },
            Rays: new SKColor(170, 220, 255, 36),
            LowerPanel: new SKColor[] { new(20, 62, 70), new(11, 36, 42), new(5, 16, 20) },
            Plate: new SKColor[] { new(14, 110, 60), new(6, 66, 34), new(2, 30, 14) },
            Groove: new SKColor[] { new(10, 40, 30), new(4, 16, 12) },
            RingBed: new SKColor[] { new(6, 12, 28), new(3, 6, 14) }),
        Tagline: "O anel dos campeões",
        CardGlow: new SKColor(120, 200, 255),
        Measured: new(80.01, 79.86));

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
