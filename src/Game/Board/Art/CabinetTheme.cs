using Bandeiras.Game.Kit.Art;
using SkiaSharp;

namespace Bandeiras.Game.Board.Art;

/// <summary>
/// The colours of one board's cabinet: its lacquered body (and the backdrop round the window), the centre panel
/// with its rays, the lower control panel, the title plate and the groove of its bulb strip. The gold trim, the
/// lamps and the displays are the same on every board.
/// </summary>
public sealed record CabinetTheme(
    SKColor[] Body,
    SKColor[] CentrePanel,
    SKColor Rays,
    SKColor[] LowerPanel,
    SKColor[] Plate,
    SKColor[] Groove,
    SKColor[] RingBed);
