/*
 * Paints the lobby's still backdrop in one pass from back to front. Draw lays an opaque-looking
 * body over the full area, then the list bed, the two framed panels, the bulb strip and finally
 * the outer trim. The helpers keep no state and share only the canvas, so their order of calls
 * decides what covers what. Positions come from LobbyGeometry in world units and pass through
 * CabinetPainter.World, while bevels and strokes are given directly in design units. Each helper
 * that clips restores the canvas before it draws on, so no clip reaches the next one.
 */
using Bandeiras.Game.Board.Art;
using Bandeiras.Game.Kit.Art;
using SkiaSharp;
using static Bandeiras.Game.Kit.Art.ArtPalette;
using static Bandeiras.Game.Lobby.LobbyGeometry;

namespace Bandeiras.Game.Lobby.Art;

/// <summary>
/// The lobby's whole 6 × 10 unit background, in the board's cabinet style: the same lacquer body and gold trim,
/// a marquee strip of bulbs across the top, the player's panel, the bed of the game list and the bottom bar.
/// Design space is 600 × 1000, as the board's.
/// </summary>
internal static class LobbyCabinetPainter
{
    public static void Draw(SKCanvas canvas)
    {
        var all = new SKRect(0, 0, CabinetPainter.Width, CabinetPainter.Height);
        Body(canvas, all);
        ListBed(canvas);
        MetalPanel(canvas, CabinetPainter.World(PanelLeft, PlayerTop, PanelRight, PlayerBottom), new SKColor(70, 22, 60), new SKColor(40, 10, 36), new SKColor(18, 4, 18));
        MetalPanel(canvas, CabinetPainter.World(PanelLeft, BottomTop, PanelRight, BottomBottom), new SKColor(46, 40, 72), new SKColor(26, 22, 46), new SKColor(14, 12, 28));
        Marquee(canvas);
        CabinetPainter.OuterTrim(canvas, all);
    }

    /// <summary>The flag board's plum lacquer, darker towards the edges.</summary>
    private static void Body(SKCanvas canvas, SKRect all)
    {
        using (var fill = Paints.Fill(Paints.Vertical(0, all.Height, new[] { CabinetTop, CabinetMid, CabinetBottom, new SKColor(16, 6, 26) }, new[] { 0f, 0.35f, 0.7f, 1f })))
            canvas.DrawRect(all, fill);
        // Clear up to half the radius, then darkening to alpha 150 at the rim. On a 600 × 1000
        // canvas the centre is (300, 420) and the radius 700, so nothing within 350 is darkened,
        // the side edges at centre height included. A top corner lies about 516 away and gets
        // roughly alpha 71; a bottom corner, about 653 away, gets roughly 130.
        using var vignette = Paints.Fill(Paints.Radial(new SKPoint(all.MidX, all.Height * 0.42f), all.Height * 0.7f,
            new[] { new SKColor(0, 0, 0, 0), new SKColor(0, 0, 0, 0), new SKColor(0, 0, 0, 150) }, new[] { 0f, 0.5f, 1f }));
        canvas.DrawRect(all, vignette);
    }

    /// <summary>A framed panel of dark brushed lacquer.</summary>
    private static void MetalPanel(SKCanvas canvas, SKRect panel, SKColor top, SKColor mid, SKColor bottom)
    {
        Bevel.Shadow(canvas, panel, 18f, 3f, 4f, 0.85f);
        var inner = Bevel.GoldFrame(canvas, panel, 18f, 6f);
        using (var fill = Paints.Fill(Paints.Vertical(inner.Top, inner.Bottom, new[] { top, mid, bottom }, new[] { 0f, 0.45f, 1f })))
            canvas.DrawRoundRect(inner, 12f, 12f, fill);
        // The grain is given only a rectangle, so the clip keeps it out of the rounded corners and
        // off the gold frame. The restore must come before the inner shadow and gloss, which are
        // laid over the grain to shade it with the fill.
        canvas.Save();
        using (var clip = new SKPath())
        {
            clip.AddRoundRect(inner, 12f, 12f);
            canvas.ClipPath(clip, SKClipOperation.Intersect, true);
        }
        CabinetPainter.Grain(canvas, inner, 0.004f, 0.35f, 34);
        canvas.Restore();
        Bevel.InnerShadow(canvas, inner, 12f, 4f, 0.85f);
        Bevel.Gloss(canvas, inner, 12f, 0.07f);
    }

    /// <summary>The marquee: a gold-framed dark strip lined with bulbs, the title plate in its middle.</summary>
    private static void Marquee(SKCanvas canvas)
    {
        var strip = CabinetPainter.World(-2.93f, BannerTop, 2.93f, BannerBottom);
        Bevel.Shadow(canvas, strip, 12f, 3f, 3f, 0.8f);
        var groove = Bevel.GoldFrame(canvas, strip, 12f, 5f);
        using (var dark = Paints.Fill(Paints.Vertical(groove.Top, groove.Bottom, new[] { new SKColor(90, 12, 30), new SKColor(36, 4, 14) })))
            canvas.DrawRoundRect(groove, 8f, 8f, dark);
        Bevel.InnerShadow(canvas, groove, 8f, 2.5f, 0.8f);

        var plate = Paints.Inset(groove, 7f);
        // Narrowing the plate by another 26 on each side leaves its left edge 33 from the
        // groove's, which is the room the bulbs stand in.
        plate = new SKRect(plate.Left + 26f, plate.Top, plate.Right - 26f, plate.Bottom);
        // With the plate 33 in from the groove, each side holds two bulbs: on the left at 11 and
        // 24 from the groove's edge, on the right at 22 and 9. Changing the plate's inset changes
        // how many fit.
        Bulbs(canvas, groove.Left + 11f, plate.Left - 6f, groove.MidY);
        Bulbs(canvas, plate.Right + 11f, groove.Right - 6f, groove.MidY);
        using (var fill = Paints.Fill(Paints.Vertical(plate.Top, plate.Bottom, new[] { new SKColor(150, 18, 40), new SKColor(92, 6, 22), new SKColor(44, 2, 12) })))
            canvas.DrawRoundRect(plate, 6f, 6f, fill);
        canvas.Save();
        using (var clip = new SKPath())
        {
            clip.AddRoundRect(plate, 6f, 6f);
            canvas.ClipPath(clip, SKClipOperation.Intersect, true);
        }
        Emblems.Rays(canvas, new SKPoint(plate.MidX, plate.MidY), plate.Width * 0.6f, 40, new SKColor(255, 190, 120, 40));
        canvas.Restore();
        // Stroked after the restore because the line is centred on the plate's outline: under the
        // clip its outer half would be cut away.
        using (var edge = Paints.Stroke(WithAlpha(GoldLight, 0.8f), 1.2f))
            canvas.DrawRoundRect(plate, 6f, 6f, edge);
        Bevel.Gloss(canvas, plate, 6f, 0.14f);
        Emblems.FacetedStar(canvas, new SKPoint(plate.Left + 14f, plate.MidY), 9f);
        Emblems.FacetedStar(canvas, new SKPoint(plate.Right - 14f, plate.MidY), 9f);
    }

    /// <summary>
    /// Places bulbs every 13 units starting exactly at from, and stops before passing to, so
    /// leftover space gathers at the far end. A range with to below from draws none.
    /// </summary>
    private static void Bulbs(SKCanvas canvas, float from, float to, float y)
    {
        for (float x = from; x <= to; x += 13f)
        {
            // The highlight's centre sits 0.8 up and left of the bulb's, which makes it look lit
            // from that side; the gradient's radius of 4.2 reaches past the 3.4 disc so that the
            // offset still leaves colour to its rim.
            using var bulb = Paints.Fill(Paints.Radial(new SKPoint(x - 0.8f, y - 0.8f), 4.2f,
                new[] { new SKColor(255, 250, 210), new SKColor(255, 196, 60), new SKColor(160, 90, 10) }, new[] { 0f, 0.5f, 1f }));
            canvas.DrawCircle(x, y, 3.4f, bulb);
        }
    }

    /// <summary>The game list sits on a faintly quilted bed with a gold pinstripe, below a heading rule.</summary>
    private static void ListBed(SKCanvas canvas)
    {
        var bed = CabinetPainter.World(PanelLeft + 0.06f, ListHeadingY + 0.22f, PanelRight - 0.06f, BottomTop + 0.12f);
        using (var fill = Paints.Fill(Paints.Vertical(bed.Top, bed.Bottom, new[] { new SKColor(0, 0, 0, 60), new SKColor(0, 0, 0, 110) })))
            canvas.DrawRoundRect(bed, 16f, 16f, fill);
        canvas.Save();
        using (var clip = new SKPath())
        {
            clip.AddRoundRect(bed, 16f, 16f);
            canvas.ClipPath(clip, SKClipOperation.Intersect, true);
        }
        PanelPainter.Lattice(canvas, bed);
        canvas.Restore();
        using (var line = Paints.Stroke(WithAlpha(Gold, 0.45f), 1.2f))
            canvas.DrawRoundRect(bed, 16f, 16f, line);

        // Gold rules either side of the heading.
        float y = (5f - ListHeadingY) * 100f;
        // One gradient makes both rules. Over the 520 units from 40 to 560, gold peaks at 144 and
        // 456 and is fully transparent from 196 to 404, leaving a gap centred on 300 for the
        // heading. The clear stops are gold at zero alpha, so the ends fade without shifting hue.
        using var rule = Paints.Fill(Paints.Linear(new SKPoint(40f, y), new SKPoint(560f, y),
            new[] { WithAlpha(Gold, 0f), Gold, WithAlpha(Gold, 0f), WithAlpha(Gold, 0f), Gold, WithAlpha(Gold, 0f) },
            new[] { 0f, 0.2f, 0.3f, 0.7f, 0.8f, 1f }));
        canvas.DrawRect(new SKRect(40f, y - 1f, 560f, y + 1f), rule);
    }
}
