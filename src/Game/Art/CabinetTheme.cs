using SkiaSharp;

namespace Bandeiras.Game.Art;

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
}
