/*
 * Paints the two states of a round lamp, centred in a square of side size. Socket lays down
 * shadow, gold ring, dark well and unlit bulb; Lit paints only a glow and a bright bulb, so it
 * relies on a socket already being underneath. Both derive the bulb's radius from the same share
 * of half the size, then call FresnelRings and Specular in that order, which puts the highlight
 * above the ridges. Nothing is kept between calls.
 */
using Bandeiras.Game.Kit.Art;
using SkiaSharp;
using static Bandeiras.Game.Kit.Art.ArtPalette;

namespace Bandeiras.Game.Board.Art;

/// <summary>
/// Red lamps. The socket is always drawn; the lit bulb is drawn over it and must cover its dark bulb
/// exactly, so both share the same proportions.
/// </summary>
internal static class LampPainter
{
    /// <summary>
    /// Share of half the size: at size 100 the bulb's radius is 33. Lit also uses it as a gradient
    /// stop, so its glow follows any change here.
    /// </summary>
    private const float BulbShare = 0.66f;
    private const float RingShare = 0.95f;

    public static void Socket(SKCanvas canvas, float size)
    {
        var c = new SKPoint(size / 2f, size / 2f);
        float outer = size / 2f * RingShare;
        float bulb = size / 2f * BulbShare;

        using (var shadow = Paints.Blurred(new SKColor(0, 0, 0, 170), size * 0.03f))
            canvas.DrawCircle(c.X, c.Y + size * 0.02f, outer, shadow);
        // The ring and the well below take the same radius, 1.1 bulbs, so at size 100 a dark band
        // 3.3 wide stays visible around the glass. Change both together.
        Bevel.GoldRing(canvas, c, outer, bulb * 1.1f);
        using (var well = Paints.Fill(new SKColor(14, 2, 4)))
            canvas.DrawCircle(c, bulb * 1.1f, well);

        using (var glass = Paints.Fill(Paints.Radial(new SKPoint(c.X - bulb * 0.25f, c.Y - bulb * 0.3f), bulb * 1.25f,
                   new[] { new SKColor(150, 22, 24), LampDark, LampDeep }, new[] { 0f, 0.55f, 1f })))
            canvas.DrawCircle(c, bulb, glass);
        FresnelRings(canvas, c, bulb, 0.12f);
        Specular(canvas, c, bulb, 0.45f);
    }

    public static void Lit(SKCanvas canvas, float size)
    {
        var c = new SKPoint(size / 2f, size / 2f);
        float bulb = size / 2f * BulbShare;
        float halo = size / 2f;

        // The gradient's radius is half the size, so the stop at BulbShare falls exactly on the
        // bulb's edge. The glow fades from there to nothing at the square's border, leaving no
        // hard rim. The stops must keep rising, so BulbShare + 0.1 has to stay below 0.85.
        using (var glow = Paints.Fill(Paints.Radial(c, halo, new[]
               {
                   WithAlpha(LampLit, 0.95f), WithAlpha(LampLit, 0.95f), WithAlpha(new SKColor(255, 60, 40), 0.45f),
                   WithAlpha(new SKColor(255, 40, 20), 0.12f), WithAlpha(LampLit, 0f),
               }, new[] { 0f, BulbShare, BulbShare + 0.1f, 0.85f, 1f })))
            canvas.DrawCircle(c, halo, glow);

        using (var glass = Paints.Fill(Paints.Radial(new SKPoint(c.X - bulb * 0.15f, c.Y - bulb * 0.2f), bulb * 1.15f,
                   new[] { LampHot, new SKColor(255, 110, 80), LampLit, new SKColor(200, 0, 8) }, new[] { 0f, 0.25f, 0.65f, 1f })))
            canvas.DrawCircle(c, bulb, glass);
        FresnelRings(canvas, c, bulb, 0.18f);
        Specular(canvas, c, bulb, 0.7f);
    }

    /// <summary>The faint concentric ridges of a moulded lamp lens.</summary>
    private static void FresnelRings(SKCanvas canvas, SKPoint c, float bulb, float alpha)
    {
        using var ring = Paints.Stroke(WithAlpha(SKColors.White, alpha), Math.Max(0.35f, bulb * 0.035f));
        // Radii run 0.3, 0.52 and 0.74 of the bulb; the next, 0.96, is past the limit, so three
        // ridges are drawn.
        for (float r = bulb * 0.3f; r < bulb * 0.95f; r += bulb * 0.22f)
            canvas.DrawCircle(c, r, ring);
        using var dark = Paints.Stroke(new SKColor(0, 0, 0, 90), Math.Max(0.4f, bulb * 0.06f));
        // A stroke straddles its circle; pulling the radius in by half the width makes the rim end
        // at the bulb's edge instead of spilling over it.
        canvas.DrawCircle(c, bulb - dark.StrokeWidth * 0.5f, dark);
    }

    private static void Specular(SKCanvas canvas, SKPoint c, float bulb, float alpha)
    {
        var spot = new SKRect(c.X - bulb * 0.62f, c.Y - bulb * 0.78f, c.X + bulb * 0.2f, c.Y - bulb * 0.2f);
        using (var paint = Paints.Fill(Paints.Vertical(spot.Top, spot.Bottom, new[] { WithAlpha(SKColors.White, alpha), WithAlpha(SKColors.White, 0f) })))
            canvas.DrawOval(spot, paint);
        // The dot is 0.3 more opaque than the oval, capped at 1: 0.45 gives 0.75 for the socket,
        // and 0.7 gives full white when lit.
        using var dot = Paints.Blurred(WithAlpha(SKColors.White, Math.Min(1f, alpha + 0.3f)), bulb * 0.05f);
        canvas.DrawCircle(c.X - bulb * 0.32f, c.Y - bulb * 0.5f, bulb * 0.1f, dot);
    }
}
