using Bandeiras.Game.Kit.Art;
using SkiaSharp;

namespace Bandeiras.Game.Board.Art;

/// <summary>
/// The colours of one board's cabinet: its lacquered body (and the backdrop round the window), the centre panel
/// with its rays, the lower control panel, the title plate and the groove of its bulb strip. The gold trim, the
/// lamps and the displays are the same on every board.
/// </summary>
internal sealed record CabinetTheme(
    SKColor[] Body,
    SKColor[] CentrePanel,
    SKColor Rays,
    SKColor[] LowerPanel,
    SKColor[] Plate,
    SKColor[] Groove,
    SKColor[] RingBed)
{
    /// <summary>The flag board: plum lacquer, a wine-red centre panel and a slate-blue lower panel.</summary>
    public static CabinetTheme Bandeiras { get; } = new(
        Body: new SKColor[] { ArtPalette.CabinetTop, ArtPalette.CabinetMid, ArtPalette.CabinetBottom, new(16, 6, 26) },
        CentrePanel: new SKColor[] { new(130, 20, 52), new(74, 8, 34), new(26, 2, 16) },
        Rays: new SKColor(255, 170, 200, 34),
        LowerPanel: new SKColor[] { new(46, 40, 72), new(26, 22, 46), new(14, 12, 28) },
        Plate: new SKColor[] { new(160, 20, 40), new(96, 6, 22), new(48, 2, 12) },
        Groove: new SKColor[] { new(70, 10, 24), new(30, 4, 12) },
        RingBed: new SKColor[] { new(18, 8, 28), new(8, 3, 14) });

    /// <summary>The golden cup: black and bronze lacquer round an amber centre panel with gold rays.</summary>
    public static CabinetTheme CopaDourada { get; } = new(
        Body: new SKColor[] { new(58, 36, 10), new(32, 19, 6), new(14, 8, 3), new(22, 12, 4) },
        CentrePanel: new SKColor[] { new(150, 92, 18), new(92, 50, 8), new(34, 16, 2) },
        Rays: new SKColor(255, 222, 140, 40),
        LowerPanel: new SKColor[] { new(58, 44, 26), new(34, 25, 14), new(16, 11, 6) },
        Plate: new SKColor[] { new(40, 40, 44), new(20, 20, 24), new(8, 8, 10) },
        Groove: new SKColor[] { new(44, 30, 10), new(18, 12, 4) },
        RingBed: new SKColor[] { new(20, 13, 5), new(9, 6, 2) });

    /// <summary>The world cup: navy lacquer round a royal-blue centre panel, a teal control panel.</summary>
    public static CabinetTheme Mundial { get; } = new(
        Body: new SKColor[] { new(14, 30, 70), new(8, 17, 42), new(4, 8, 20), new(6, 12, 30) },
        CentrePanel: new SKColor[] { new(28, 88, 170), new(14, 46, 110), new(4, 14, 44) },
        Rays: new SKColor(170, 220, 255, 36),
        LowerPanel: new SKColor[] { new(20, 62, 70), new(11, 36, 42), new(5, 16, 20) },
        Plate: new SKColor[] { new(14, 110, 60), new(6, 66, 34), new(2, 30, 14) },
        Groove: new SKColor[] { new(10, 40, 30), new(4, 16, 12) },
        RingBed: new SKColor[] { new(6, 12, 28), new(3, 6, 14) });

    public static CabinetTheme For(CabinetStyle style) => style switch
    {
        CabinetStyle.CopaDourada => CopaDourada,
        CabinetStyle.Mundial => Mundial,
        _ => Bandeiras,
    };
}
