/*
 * Builds star, ray and glint shapes from angles and paints them on the caller's canvas. Angles run
 * clockwise from the right because y grows downwards, so -90° points up. FacetedStar layers a
 * shadow, ten triangles shaded by DrawFacet and an outline; its corner points and those of
 * StarPath come from the same radii and rotation and must stay in step. StarPath and Mix can also
 * be used on their own.
 */
using SkiaSharp;
using static Bandeiras.Game.Kit.Art.ArtPalette;

namespace Bandeiras.Game.Kit.Art;

/// <summary>Decorative shapes shared by several pictures: the faceted gold star, rays and sparkles.</summary>
internal static class Emblems
{
    /// <summary>A five-pointed gold star whose facets are shaded as if lit from the top-left.</summary>
    public static void FacetedStar(SKCanvas canvas, SKPoint c, float outer, float rotationDegrees = -90f)
    {
        float inner = outer * 0.43f;
        Span<SKPoint> tips = stackalloc SKPoint[5];
        Span<SKPoint> valleys = stackalloc SKPoint[5];
        for (int i = 0; i < 5; i++)
        {
            double a = (rotationDegrees + 72.0 * i) * Math.PI / 180.0;
            // Each valley lies half a step, 36°, after the tip of the same index.
            double b = a + 36.0 * Math.PI / 180.0;
            tips[i] = new SKPoint(c.X + (float)Math.Cos(a) * outer, c.Y + (float)Math.Sin(a) * outer);
            valleys[i] = new SKPoint(c.X + (float)Math.Cos(b) * inner, c.Y + (float)Math.Sin(b) * inner);
        }

        using (var star = StarPath(c, outer, inner, rotationDegrees))
        using (var shadow = Paints.Blurred(new SKColor(0, 0, 0, 150), outer * 0.06f))
        {
            canvas.Save();
            canvas.Translate(0, outer * 0.06f);
            canvas.DrawPath(star, shadow);
            canvas.Restore();
        }

        // Points to the top-left, since negative angles go upwards here.
        const double light = -135.0 * Math.PI / 180.0;
        using var facet = Paints.Fill(Gold);
        using var path = new SKPath();
        for (int i = 0; i < 5; i++)
        {
            // The valley before tip i. Adding 4 instead of subtracting 1 keeps the index from
            // going negative: tip 0 uses valley 4.
            var before = valleys[(i + 4) % 5];
            var after = valleys[i];
            DrawFacet(canvas, path, facet, c, before, tips[i], light);
            DrawFacet(canvas, path, facet, c, tips[i], after, light);
        }
        using (var outline = StarPath(c, outer, inner, rotationDegrees))
        using (var edge = Paints.Stroke(GoldDeep, Math.Max(0.4f, outer * 0.035f)))
        {
            // Round joins keep the outline from growing long spikes at the sharp tips.
            edge.StrokeJoin = SKStrokeJoin.Round;
            canvas.DrawPath(outline, edge);
        }
    }

    /// <summary>
    /// The caller owns the returned path and must dispose it. Even points lie on the outer radius
    /// and odd ones on the inner, 36° apart.
    /// </summary>
    public static SKPath StarPath(SKPoint c, float outer, float inner, float rotationDegrees = -90f)
    {
        var path = new SKPath();
        for (int i = 0; i < 10; i++)
        {
            double a = (rotationDegrees + 36.0 * i) * Math.PI / 180.0;
            float r = i % 2 == 0 ? outer : inner;
            var p = new SKPoint(c.X + (float)Math.Cos(a) * r, c.Y + (float)Math.Sin(a) * r);
            if (i == 0) path.MoveTo(p); else path.LineTo(p);
        }
        path.Close();
        return path;
    }

    /// <summary>Alternating light wedges round a centre, for bursts behind emblems.</summary>
    public static void Rays(SKCanvas canvas, SKPoint c, float length, int count, SKColor color)
    {
        using var path = new SKPath();
        double step = Math.PI * 2 / count;
        // Every second wedge is skipped to leave the gaps: a count of 12 draws six wedges of 30°.
        // Use an even count, since with an odd one the last wedge touches the first. Zero draws
        // nothing.
        for (int i = 0; i < count; i += 2)
        {
            double a = i * step;
            path.MoveTo(c);
            path.LineTo(c.X + (float)Math.Cos(a) * length, c.Y + (float)Math.Sin(a) * length);
            path.LineTo(c.X + (float)Math.Cos(a + step) * length, c.Y + (float)Math.Sin(a + step) * length);
            path.Close();
        }
        // Fades to the same colour at zero alpha, so the rays vanish at their ends without a
        // change of hue.
        using var paint = Paints.Fill(Paints.Radial(c, length, new[] { color, color.WithAlpha(0) }));
        canvas.DrawPath(path, paint);
    }

    /// <summary>A four-pointed glint.</summary>
    public static void Sparkle(SKCanvas canvas, SKPoint c, float size, SKColor color)
    {
        using var path = new SKPath();
        // The curves' control points lie only 0.06 of the size from the centre, which pulls the
        // sides inwards and leaves four thin points.
        float w = size * 0.2f;
        path.MoveTo(c.X, c.Y - size);
        path.QuadTo(c.X + w * 0.3f, c.Y - w * 0.3f, c.X + size, c.Y);
        path.QuadTo(c.X + w * 0.3f, c.Y + w * 0.3f, c.X, c.Y + size);
        path.QuadTo(c.X - w * 0.3f, c.Y + w * 0.3f, c.X - size, c.Y);
        path.QuadTo(c.X - w * 0.3f, c.Y - w * 0.3f, c.X, c.Y - size);
        path.Close();
        // Takes 0.6 of the caller's alpha, so the glow fades along with the glint.
        using (var glow = Paints.Blurred(color.WithAlpha((byte)(color.Alpha * 0.6f)), size * 0.25f))
            canvas.DrawCircle(c, size * 0.35f, glow);
        using var paint = Paints.Fill(color);
        canvas.DrawPath(path, paint);
    }

    /// <summary>
    /// Overwrites the path and the paint's colour, so one of each serves all the facets.
    /// </summary>
    private static void DrawFacet(SKCanvas canvas, SKPath path, SKPaint paint, SKPoint c, SKPoint a, SKPoint b, double light)
    {
        // The facet's outward direction is the mid-point of its outer edge seen from the centre.
        double angle = Math.Atan2((a.Y + b.Y) * 0.5 - c.Y, (a.X + b.X) * 0.5 - c.X);
        // Maps the cosine from -1..1 to 0..1. With the star upright, the left facet of the top tip
        // faces -100.6°, 34.4° off the light, and gets about 0.91; the right one gets about 0.78.
        float shade = (float)(0.5 + 0.5 * Math.Cos(angle - light));
        // Both halves meet at GoldLight when the shade is 0.5, and doubling stretches each half to
        // a full 0 to 1 blend, so there is no jump between them.
        paint.Color = shade > 0.5f
            ? Mix(GoldLight, new SKColor(255, 252, 228), (shade - 0.5f) * 2f)
            : Mix(new SKColor(168, 110, 26), GoldLight, shade * 2f);
        path.Reset();
        path.MoveTo(c);
        path.LineTo(a);
        path.LineTo(b);
        path.Close();
        canvas.DrawPath(path, paint);
    }

    /// <summary>
    /// Blends each channel, alpha included, and drops the fraction. t is not clamped and must lie
    /// within 0 to 1.
    /// </summary>
    public static SKColor Mix(SKColor a, SKColor b, float t) => new(
        (byte)(a.Red + (b.Red - a.Red) * t),
        (byte)(a.Green + (b.Green - a.Green) * t),
        (byte)(a.Blue + (b.Blue - a.Blue) * t),
        (byte)(a.Alpha + (b.Alpha - a.Alpha) * t));
}
