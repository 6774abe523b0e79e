/*
 * Paints the medal and the bar in layers from back to front, so the order of the draw calls
 * decides what covers what. Medal derives its measures from the size, while Bar keeps its margins
 * and gaps in fixed canvas units and passes each lit cell to LitCell with its place along the bar.
 * Both clip between Save and Restore, so that the layers after are not cut. No state is kept
 * between calls.
 */
using Bandeiras.Game.Kit.Art;
using SkiaSharp;
using static Bandeiras.Game.Kit.Art.ArtPalette;

namespace Bandeiras.Game.Progression;

/// <summary>The level medal and the steps of the level-progress bar.</summary>
internal static class LevelPainter
{
    /// <summary>A gold medal with a lacquered red face; the level number is written over it by the game.</summary>
    public static void Medal(SKCanvas canvas, float size)
    {
        var c = new SKPoint(size / 2f, size / 2f);
        // At size 100 the ring runs from radius 37 to 47, leaving a margin of 3 for the soft
        // shadow, which is shifted 2.5 down.
        float outer = size * 0.47f;
        float face = size * 0.37f;
        using (var shadow = Paints.Blurred(new SKColor(0, 0, 0, 190), size * 0.03f))
            canvas.DrawCircle(c.X, c.Y + size * 0.025f, outer, shadow);
        Bevel.GoldRing(canvas, c, outer, face);
        // Notches round the ring, as on a coin's edge.
        using (var notch = Paints.Stroke(WithAlpha(GoldDeep, 0.5f), Math.Max(0.5f, size * 0.012f)))
            for (int i = 0; i < 36; i++)
            {
                double a = i * Math.PI * 2 / 36;
                float cos = (float)Math.Cos(a), sin = (float)Math.Sin(a);
                // The factors keep each notch clear of the ring's edges: at size 100 it runs from
                // about 38.5 to 45.1.
                canvas.DrawLine(c.X + cos * face * 1.04f, c.Y + sin * face * 1.04f, c.X + cos * outer * 0.96f, c.Y + sin * outer * 0.96f, notch);
            }
        // The gradient's centre lies 0.3 of the face above the middle, and its radius of 1.3 just
        // reaches the bottom edge, where the darkest colour falls.
        using (var body = Paints.Fill(Paints.Radial(new SKPoint(c.X, c.Y - face * 0.3f), face * 1.3f,
                   new[] { new SKColor(210, 40, 60), new SKColor(130, 10, 34), new SKColor(50, 2, 14) }, new[] { 0f, 0.55f, 1f })))
            canvas.DrawCircle(c, face, body);
        // The rays are given 1.1 times the face's radius, so the clip trims them to the face;
        // Restore lifts it before the rim is drawn.
        canvas.Save();
        using (var clip = new SKPath())
        {
            clip.AddCircle(c.X, c.Y, face);
            canvas.ClipPath(clip, SKClipOperation.Intersect, true);
        }
        Emblems.Rays(canvas, c, face * 1.1f, 24, new SKColor(255, 200, 150, 50));
        canvas.Restore();
        using (var rim = Paints.Stroke(new SKColor(0, 0, 0, 150), Math.Max(0.5f, face * 0.06f)))
            canvas.DrawCircle(c, face - rim.StrokeWidth * 0.5f, rim);
        // The highlight fills the upper part of the face and fits inside the circle, so it needs
        // no clip.
        var spot = new SKRect(c.X - face * 0.75f, c.Y - face * 0.92f, c.X + face * 0.75f, c.Y - face * 0.05f);
        using (var gloss = Paints.Fill(Paints.Vertical(spot.Top, spot.Bottom, new[] { WithAlpha(SKColors.White, 0.38f), WithAlpha(SKColors.White, 0.03f) })))
            canvas.DrawOval(spot, gloss);
    }

    /// <summary>The progress bar: a gold pill round a dark groove of <paramref name="cells"/> cells, the first
    /// <paramref name="lit"/> of them lit from green to gold.</summary>
    public static void Bar(SKCanvas canvas, float width, float height, int lit, int cells)
    {
        float radius = height / 2f;
        var outer = new SKRect(1.5f, 1f, width - 1.5f, height - 2.5f);
        Bevel.Shadow(canvas, outer, radius, 1.2f, 1.2f, 0.75f);
        // GoldFrame returns the rectangle inside the frame; the groove, the cells and the closing
        // shading are all fitted to it.
        var groove = Bevel.GoldFrame(canvas, outer, radius, 4.5f);
        float grooveRadius = groove.Height / 2f;
        using (var dark = Paints.Fill(Paints.Vertical(groove.Top, groove.Bottom, new[] { new SKColor(6, 4, 8), new SKColor(22, 16, 24) })))
            canvas.DrawRoundRect(groove, grooveRadius, grooveRadius, dark);

        // The groove has round ends, so the clip cuts the corners of the end cells and any glow
        // that spills over.
        canvas.Save();
        using (var clip = new SKPath())
        {
            clip.AddRoundRect(groove, grooveRadius, grooveRadius);
            canvas.ClipPath(clip, SKClipOperation.Intersect, true);
        }
        const float gap = 2.6f;
        var inner = Paints.Inset(groove, 2.2f);
        // There is one gap fewer than cells: an inner width of 200 with 10 cells gives (200 -
        // 23.4) / 10 = 17.66 each. With no cells the loop does not run and the value goes unused.
        float cell = (inner.Width - gap * (cells - 1)) / cells;
        for (int i = 0; i < cells; i++)
        {
            var r = new SKRect(inner.Left + i * (cell + gap), inner.Top, inner.Left + i * (cell + gap) + cell, inner.Bottom);
            // The hue depends on the cell's place, not on how many are lit, so a cell keeps its
            // colour as the bar fills: the third of five gets 2 / 4 = 0.5. A single cell takes 1,
            // which avoids dividing zero by zero.
            if (i < lit) LitCell(canvas, r, cells <= 1 ? 1f : i / (float)(cells - 1));
            else
            {
                using var glass = Paints.Fill(Paints.Vertical(r.Top, r.Bottom, new[] { new SKColor(40, 34, 44), new SKColor(16, 12, 18) }));
                canvas.DrawRoundRect(r, 3f, 3f, glass);
            }
        }
        canvas.Restore();
        // The groove's shadow and gloss come after the cells so that they lie over them as well.
        Bevel.InnerShadow(canvas, groove, grooveRadius, 1.6f, 0.7f);
        Bevel.Gloss(canvas, groove, grooveRadius, 0.12f);
    }

    /// <summary>A lit cell, its hue running from green at the start of the bar to gold at its end.</summary>
    private static void LitCell(SKCanvas canvas, SKRect r, float along)
    {
        var from = new SKColor(60, 220, 70);
        var to = new SKColor(255, 200, 30);
        var hue = Emblems.Mix(from, to, along);
        var light = Emblems.Mix(hue, SKColors.White, 0.55f);
        var deep = Emblems.Mix(hue, SKColors.Black, 0.45f);
        // The negative inset widens the glow by 1.5 on each side. It is drawn first, so the fill
        // covers its middle and leaves a halo.
        using (var glow = Paints.Blurred(WithAlpha(hue, 0.7f), 2.2f))
            canvas.DrawRoundRect(Paints.Inset(r, -1.5f), 3f, 3f, glow);
        using (var fill = Paints.Fill(Paints.Vertical(r.Top, r.Bottom, new[] { light, hue, deep }, new[] { 0f, 0.45f, 1f })))
            canvas.DrawRoundRect(r, 3f, 3f, fill);
        // The shine covers the upper part only: on a cell 20 high it runs from 1 to 8 below the
        // top.
        var shine = new SKRect(r.Left + 1f, r.Top + 1f, r.Right - 1f, r.Top + r.Height * 0.4f);
        using var gloss = Paints.Fill(WithAlpha(SKColors.White, 0.35f));
        canvas.DrawRoundRect(shine, 2f, 2f, gloss);
    }
}
