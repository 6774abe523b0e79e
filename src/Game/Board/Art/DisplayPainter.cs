/*
 * Frame paints an empty digit display as nested layers: shadow, gold frame, black lip and dark
 * glass, then scan lines and a reflection clipped to the glass, and finally shading over
 * everything. Each layer's rectangle and corner radius derive from the one outside it, so the
 * order of the steps is fixed.
 */
using Bandeiras.Game.Kit.Art;
using SkiaSharp;
using static Bandeiras.Game.Kit.Art.ArtPalette;

namespace Bandeiras.Game.Board.Art;

/// <summary>Frames of the digit displays: gold bevel round a dark glass. The digits are drawn on top by the game.</summary>
internal static class DisplayPainter
{
    public static void Frame(SKCanvas canvas, float width, float height, float radius, float frameWidth)
    {
        // The margin is widest at the bottom, 2.5 against 1 at the top, which leaves room for the
        // shadow inside the picture.
        var outer = new SKRect(1.5f, 1f, width - 1.5f, height - 2.5f);
        Bevel.Shadow(canvas, outer, radius, 1.2f, 1.2f, 0.75f);
        var bezel = Bevel.GoldFrame(canvas, outer, radius, frameWidth);
        // Subtracting the frame's width keeps the inner corners concentric with the outer ones; a
        // radius of 4 with a frame of 6 falls back to 1.
        float bezelRadius = Math.Max(1f, radius - frameWidth);

        using (var black = Paints.Fill(new SKColor(8, 4, 6)))
            canvas.DrawRoundRect(bezel, bezelRadius, bezelRadius, black);
        // Leaves a black lip round the glass: 1.8 units for a frame of 6, but never under 1.2.
        var glass = Paints.Inset(bezel, Math.Max(1.2f, frameWidth * 0.3f));
        float glassRadius = Math.Max(1f, bezelRadius - 1f);
        using (var fill = Paints.Fill(Paints.Vertical(glass.Top, glass.Bottom, new[] { GlassTop, new SKColor(16, 12, 14), GlassBottom }, new[] { 0f, 0.45f, 1f })))
            canvas.DrawRoundRect(glass, glassRadius, glassRadius, fill);

        canvas.Save();
        using (var clip = new SKPath())
        {
            clip.AddRoundRect(glass, glassRadius, glassRadius);
            canvas.ClipPath(clip, SKClipOperation.Intersect, true);
        }
        // Faint scan lines and a diagonal reflection make the glass read as glass rather than paint.
        using (var line = Paints.Stroke(new SKColor(255, 255, 255, 8), 0.6f))
            for (float y = glass.Top + 1.5f; y < glass.Bottom; y += 2.5f)
                canvas.DrawLine(glass.Left, y, glass.Right, y, line);
        using (var reflection = new SKPath())
        {
            // A slanted strip 17 % of the glass wide, whose foot lies 20 % further left than its
            // head.
            reflection.MoveTo(glass.Left + glass.Width * 0.55f, glass.Top);
            reflection.LineTo(glass.Left + glass.Width * 0.72f, glass.Top);
            reflection.LineTo(glass.Left + glass.Width * 0.52f, glass.Bottom);
            reflection.LineTo(glass.Left + glass.Width * 0.35f, glass.Bottom);
            reflection.Close();
            using var paint = Paints.Fill(new SKColor(255, 255, 255, 12));
            canvas.DrawPath(reflection, paint);
        }
        canvas.Restore();

        Bevel.InnerShadow(canvas, glass, glassRadius, 2.0f, 0.9f);
        Bevel.Gloss(canvas, glass, glassRadius, 0.09f);
    }
}
