/*
 * Paints a panel background from back to front, so the order of the calls decides what covers
 * what. Draw lays down the shadow and the frame, fills the rectangle the frame call returns, adds
 * quilting and a glow under a rounded clip, then finishes with inner shadow, pinstripe, corner
 * stars and gloss. Lattice does not clip itself and relies on its caller for that.
 */
using SkiaSharp;
using static Bandeiras.Game.Kit.Art.ArtPalette;

namespace Bandeiras.Game.Kit.Art;

/// <summary>Dialog and help panels: dark lacquer with a gold frame; the texts are drawn on top by the game.</summary>
internal static class PanelPainter
{
    public static void Draw(SKCanvas canvas, float width, float height)
    {
        const float radius = 24f;
        // A 500 by 320 panel gives a rectangle from (5, 4) to (495, 312).
        var outer = new SKRect(5f, 4f, width - 5f, height - 8f);
        Bevel.Shadow(canvas, outer, radius, 3f, 3f, 0.8f);
        var inner = Bevel.GoldFrame(canvas, outer, radius, 10f);
        // Less the 10 passed to the frame, leaving 14, which the fill, the clip and the later
        // layers share.
        float innerRadius = radius - 10f;

        using (var body = Paints.Fill(Paints.Vertical(inner.Top, inner.Bottom, new[] { new SKColor(52, 26, 86), new SKColor(26, 12, 48), new SKColor(12, 6, 24) }, new[] { 0f, 0.4f, 1f })))
            canvas.DrawRoundRect(inner, innerRadius, innerRadius, body);

        // The quilting and the glow overrun the rounded corners, so both stay between this save
        // and the restore.
        canvas.Save();
        using (var clip = new SKPath())
        {
            clip.AddRoundRect(inner, innerRadius, innerRadius);
            canvas.ClipPath(clip, SKClipOperation.Intersect, true);
        }
        Lattice(canvas, inner);
        // Fades to the same violet at zero alpha, so nothing shows beyond 0.6 of the width.
        using (var glow = Paints.Fill(Paints.Radial(new SKPoint(inner.MidX, inner.Top), inner.Width * 0.6f, new[] { new SKColor(170, 90, 255, 70), new SKColor(170, 90, 255, 0) })))
            canvas.DrawRect(inner, glow);
        canvas.Restore();

        Bevel.InnerShadow(canvas, inner, innerRadius, 4f, 0.8f);
        // Set 8 inside the body, with its corner radius cut from 14 to 10.
        var pinstripe = Paints.Inset(inner, 8f);
        using (var line = Paints.Stroke(WithAlpha(Gold, 0.55f), 1.2f))
            canvas.DrawRoundRect(pinstripe, innerRadius - 4f, innerRadius - 4f, line);
        float star = 7f;
        Emblems.FacetedStar(canvas, new SKPoint(pinstripe.Left + 2f, pinstripe.Top + 2f), star);
        Emblems.FacetedStar(canvas, new SKPoint(pinstripe.Right - 2f, pinstripe.Top + 2f), star);
        Emblems.FacetedStar(canvas, new SKPoint(pinstripe.Left + 2f, pinstripe.Bottom - 2f), star);
        Emblems.FacetedStar(canvas, new SKPoint(pinstripe.Right - 2f, pinstripe.Bottom - 2f), star);
        Bevel.Gloss(canvas, inner, innerRadius, 0.06f);
    }

    /// <summary>A barely visible diamond quilting across the lacquer.</summary>
    public static void Lattice(SKCanvas canvas, SKRect area)
    {
        using var line = Paints.Stroke(new SKColor(255, 255, 255, 9), 1f);
        const float step = 22f;
        float span = area.Width + area.Height;
        // Starts one height to the left, because each line moves sideways by the full height as it
        // crosses the area.
        for (float d = -area.Height; d < span; d += step)
        {
            canvas.DrawLine(area.Left + d, area.Top, area.Left + d + area.Height, area.Bottom, line);
            canvas.DrawLine(area.Left + d, area.Bottom, area.Left + d + area.Height, area.Top, line);
        }
    }
}
