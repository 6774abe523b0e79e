using Bandeiras.Game.Board.Rules;
using Bandeiras.Game.Kit.Art;
using Bandeiras.Game.Lobby.Art;
using SkiaSharp;
using static Bandeiras.Game.Kit.Art.ArtPalette;

namespace Bandeiras.Game.Pages.History;

/// <summary>
/// The history's pictures: a board's ring seen from the front in its own colours (the tiles by
/// <see cref="HistoryGeometry"/>, so markers can be put over them), the markers of a stop and of a special round's
/// pick, and the plate under each listed round.
/// </summary>
internal static class HistoryPainter
{
    public static void Ring(SKCanvas canvas, float size, CardTheme theme)
    {
        var outer = new SKRect(1f, 1f, size - 1f, size - 1f);
        float radius = size * 0.06f;
        using (var bed = Paints.Fill(Paints.Vertical(outer.Top, outer.Bottom, theme.Cabinet.RingBed)))
            canvas.DrawRoundRect(outer, radius, radius, bed);
        using (var frame = Paints.Stroke(Gold, Math.Max(1.2f, size * 0.012f)))
            canvas.DrawRoundRect(outer, radius, radius, frame);

        float margin = size * HistoryGeometry.MarginShare;
        float cell = HistoryGeometry.Cell(size / ArtSurface.DesignPerUnit) * ArtSurface.DesignPerUnit;
        float gap = Math.Max(0.6f, cell * 0.06f);
        for (int i = 0; i < RingLayout.TileCount; i++)
        {
            var (column, row) = RingLayout.Cell(i);
            var tile = new SKRect(margin + column * cell + gap, margin + row * cell + gap,
                margin + (column + 1) * cell - gap, margin + (row + 1) * cell - gap);
            GameCardPainter.MiniTile(canvas, tile, theme.Ring[i].Type);
        }

        var panel = new SKRect(margin + cell + gap * 2, margin + cell + gap * 2, size - margin - cell - gap * 2, size - margin - cell - gap * 2);
        using (var fill = Paints.Fill(Paints.Radial(new SKPoint(panel.MidX, panel.MidY), panel.Width * 0.75f, theme.Cabinet.CentrePanel)))
            canvas.DrawRoundRect(panel, gap * 3, gap * 3, fill);
        using (var edge = Paints.Stroke(WithAlpha(Gold, 0.7f), Math.Max(0.8f, size * 0.006f)))
            canvas.DrawRoundRect(panel, gap * 3, gap * 3, edge);
    }

    /// <summary>The lit frame round the stop tile: a white-hot square with a warm glow.</summary>
    public static void StopMarker(SKCanvas canvas, float size) => Marker(canvas, size, new SKColor(255, 250, 220), new SKColor(255, 60, 40));

    /// <summary>The frame round a special round's pick, in the special round's blue.</summary>
    public static void PickMarker(SKCanvas canvas, float size) => Marker(canvas, size, new SKColor(200, 240, 255), new SKColor(60, 170, 255));

    private static void Marker(SKCanvas canvas, float size, SKColor core, SKColor glow)
    {
        float inset = size * 0.2f;
        var square = new SKRect(inset, inset, size - inset, size - inset);
        float radius = size * 0.1f;
        using (var halo = Paints.Stroke(WithAlpha(glow, 0.95f), size * 0.22f))
        {
            halo.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, size * 0.07f);
            canvas.DrawRoundRect(square, radius, radius, halo);
        }
        using var line = Paints.Stroke(core, size * 0.1f);
        canvas.DrawRoundRect(square, radius, radius, line);
    }

    /// <summary>The plate of one listed round: dark glass with a thin gold edge.</summary>
    public static void RowPlate(SKCanvas canvas, float width, float height)
    {
        var r = new SKRect(2f, 2f, width - 2f, height - 2f);
        float radius = height * 0.18f;
        using (var fill = Paints.Fill(Paints.Vertical(r.Top, r.Bottom, new[] { new SKColor(40, 20, 64, 230), new SKColor(16, 8, 30, 230) })))
            canvas.DrawRoundRect(r, radius, radius, fill);
        using (var edge = Paints.Stroke(WithAlpha(Gold, 0.55f), 1.4f))
            canvas.DrawRoundRect(r, radius, radius, edge);
    }

    /// <summary>One cell of a volume bar, lit in the counters' yellow or dark.</summary>
    public static void VolumeCell(SKCanvas canvas, float width, float height, bool lit)
    {
        var r = new SKRect(2f, 2f, width - 2f, height - 2f);
        float radius = width * 0.2f;
        if (lit)
        {
            using var glow = Paints.Fill(WithAlpha(SegmentLit, 0.5f));
            glow.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 2f);
            canvas.DrawRoundRect(r, radius, radius, glow);
        }
        var colors = lit ? new[] { SegmentCore, SegmentLit, new SKColor(220, 160, 0) } : new[] { new SKColor(60, 50, 70), new SKColor(34, 28, 44), new SKColor(20, 16, 28) };
        using (var fill = Paints.Fill(Paints.Vertical(r.Top, r.Bottom, colors)))
            canvas.DrawRoundRect(r, radius, radius, fill);
        using var edge = Paints.Stroke(WithAlpha(Gold, lit ? 0.8f : 0.35f), 1.2f);
        canvas.DrawRoundRect(r, radius, radius, edge);
    }
}
