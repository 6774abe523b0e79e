/*
 * Paints the finishes that go round and over a surface, as layers on the caller's canvas. Order
 * matters: shadow first, then frame or ring, then the surface itself, then gloss or inner shadow
 * on top. GoldFrame and GoldRing fill their whole outline, middle included, so the caller must
 * cover the middle afterwards. Gloss and InnerShadow clip to the surface and restore the canvas
 * before they return.
 */
using SkiaSharp;
using static Bandeiras.Game.Kit.Art.ArtPalette;

namespace Bandeiras.Game.Kit.Art;

/// <summary>The finishes shared by every part of the cabinet: gold frames, gloss, soft shadows.</summary>
internal static class Bevel
{
    /// <summary>
    /// Pairs one to one with the seven stops below, so a colour added or removed here needs the
    /// same change there. The dark tone at 0.55, between lighter ones, makes the metallic streak.
    /// </summary>
    private static readonly SKColor[] s_goldBand = { GoldHighlight, GoldLight, Gold, GoldDark, Gold, GoldLight, GoldDark };
    private static readonly float[] s_goldBandStops = { 0f, 0.18f, 0.42f, 0.55f, 0.7f, 0.86f, 1f };
    private static readonly SKColor[] s_goldBevel = { GoldDark, Gold, GoldLight, GoldHighlight };

    /// <summary>Draws a gold bevelled frame filling <paramref name="outer"/> and returns the rectangle inside it.</summary>
    public static SKRect GoldFrame(SKCanvas canvas, SKRect outer, float radius, float width)
    {
        // The end point lies a quarter of the height to the right, so the gold bands run aslant.
        using (var body = Paints.Fill(Paints.Linear(new SKPoint(outer.Left, outer.Top), new SKPoint(outer.Left + outer.Height * 0.25f, outer.Bottom), s_goldBand, s_goldBandStops)))
            canvas.DrawRoundRect(outer, radius, radius, body);

        // The inner slope faces the other way, which reads as a raised bevel.
        var slope = Paints.Inset(outer, width * 0.45f);
        float slopeRadius = Math.Max(0f, radius - width * 0.45f);
        using (var bevel = Paints.Fill(Paints.Vertical(slope.Top, slope.Bottom, s_goldBevel)))
            canvas.DrawRoundRect(slope, slopeRadius, slopeRadius, bevel);

        // Line widths follow the frame width but have a floor, so thin frames keep their lines: a
        // width of 3.2 would give a rim of 0.32 and gets 0.6.
        using (var rim = Paints.Stroke(WithAlpha(GoldHighlight, 0.8f), Math.Max(0.6f, width * 0.1f)))
            canvas.DrawRoundRect(Paints.Inset(outer, width * 0.06f), radius, radius, rim);
        using (var edge = Paints.Stroke(WithAlpha(GoldDeep, 0.9f), Math.Max(0.5f, width * 0.08f)))
            canvas.DrawRoundRect(outer, radius, radius, edge);

        var inner = Paints.Inset(outer, width);
        float innerRadius = Math.Max(0f, radius - width);
        // Centred on the edge of the returned rectangle, so half of the seam lies inside it and
        // disappears under a face painted there.
        using (var seam = Paints.Stroke(WithAlpha(GoldDeep, 0.95f), Math.Max(0.6f, width * 0.16f)))
            canvas.DrawRoundRect(inner, innerRadius, innerRadius, seam);
        return inner;
    }

    /// <summary>A gold ring between two radii, lit from the top-left.</summary>
    public static void GoldRing(SKCanvas canvas, SKPoint center, float outerRadius, float innerRadius)
    {
        float width = outerRadius - innerRadius;
        using (var body = Paints.Fill(Paints.Linear(new SKPoint(center.X - outerRadius * 0.6f, center.Y - outerRadius), new SKPoint(center.X + outerRadius * 0.6f, center.Y + outerRadius), s_goldBand, s_goldBandStops)))
            canvas.DrawCircle(center, outerRadius, body);
        using (var bevel = Paints.Fill(Paints.Vertical(center.Y - outerRadius, center.Y + outerRadius, s_goldBevel)))
            canvas.DrawCircle(center, outerRadius - width * 0.5f, bevel);
        using (var rim = Paints.Stroke(WithAlpha(GoldDeep, 0.9f), Math.Max(0.5f, width * 0.12f)))
        {
            // Pulled in by half the stroke so the ring ends exactly at its outer radius. The inner
            // rim straddles its radius, and its inner half goes under whatever fills the hole.
            canvas.DrawCircle(center, outerRadius - rim.StrokeWidth * 0.5f, rim);
            canvas.DrawCircle(center, innerRadius, rim);
        }
    }

    /// <summary>A dark, blurred copy of a rounded rectangle, offset downwards.</summary>
    public static void Shadow(SKCanvas canvas, SKRect rect, float radius, float offsetY, float sigma, float alpha)
    {
        // The cast does not clamp, so alpha must lie within 0 to 1; 0.8 gives 204.
        using var paint = Paints.Blurred(new SKColor(0, 0, 0, (byte)(alpha * 255)), sigma);
        rect.Offset(0, offsetY);
        canvas.DrawRoundRect(rect, radius, radius, paint);
    }

    /// <summary>Glossy reflection on the upper part of a rounded rectangle.</summary>
    public static void Gloss(SKCanvas canvas, SKRect rect, float radius, float strength)
    {
        canvas.Save();
        using (var clip = new SKPath())
        {
            clip.AddRoundRect(rect, radius, radius);
            canvas.ClipPath(clip, SKClipOperation.Intersect, true);
        }
        // An oval wider than the surface and mostly above it, so the clip leaves only its lower
        // cap. That cap reaches 0.5 of the height down in the middle but about 0.29 at the sides,
        // which gives the curved lower edge.
        var sheen = new SKRect(rect.Left - rect.Width * 0.2f, rect.Top - rect.Height * 0.9f, rect.Right + rect.Width * 0.2f, rect.Top + rect.Height * 0.5f);
        using (var paint = Paints.Fill(Paints.Vertical(sheen.Top + sheen.Height * 0.5f, sheen.Bottom,
                   new[] { WithAlpha(SKColors.White, strength), WithAlpha(SKColors.White, strength * 0.35f), WithAlpha(SKColors.White, strength * 0.05f) },
                   new[] { 0f, 0.6f, 1f })))
            canvas.DrawOval(sheen, paint);
        canvas.Restore();
    }

    /// <summary>Darkened edge inside a rounded rectangle, as if the surface were set into the frame.</summary>
    public static void InnerShadow(SKCanvas canvas, SKRect rect, float radius, float sigma, float alpha)
    {
        canvas.Save();
        using (var clip = new SKPath())
        {
            clip.AddRoundRect(rect, radius, radius);
            canvas.ClipPath(clip, SKClipOperation.Intersect, true);
        }
        using var paint = Paints.Stroke(new SKColor(0, 0, 0, (byte)(alpha * 255)), sigma * 2.5f);
        paint.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, sigma);
        var edge = rect;
        // The clip keeps only the inner half of the stroke. Moving it down by half a sigma makes
        // the shadow thicker along the top than along the bottom, as with light from above.
        edge.Offset(0, sigma * 0.5f);
        canvas.DrawRoundRect(edge, radius, radius, paint);
        canvas.Restore();
    }
}
