using Bandeiras.Game.Board.Art;
using Bandeiras.Game.Kit.Art;
using SkiaSharp;
using static Bandeiras.Game.Kit.Art.ArtPalette;

namespace Bandeiras.Game.Effects;

/// <summary>Overlays and small effects: tile highlight, tile and lamp glows, white, radial glow, coin.</summary>
internal static class EffectPainter
{
    public static void White(SKCanvas canvas, float width, float height)
    {
        using var paint = Paints.Fill(SKColors.White);
        paint.IsAntialias = false;
        canvas.DrawRect(-1, -1, width + 2, height + 2, paint);
    }

    public static void Glow(SKCanvas canvas, float size)
    {
        var c = new SKPoint(size / 2f, size / 2f);
        using var paint = Paints.Fill(Paints.Radial(c, size / 2f,
            new[] { SKColors.White, WithAlpha(SKColors.White, 0.78f), WithAlpha(SKColors.White, 0.4f), WithAlpha(SKColors.White, 0.13f), WithAlpha(SKColors.White, 0f) },
            new[] { 0f, 0.22f, 0.48f, 0.74f, 1f }));
        canvas.DrawCircle(c, size / 2f, paint);
    }

    /// <summary>
    /// The lit-tile overlay (0.8 units, the tile's 0.74 centred in it): a white rim over the tile's frame, a
    /// glow spilling outwards and a light sheen, leaving the flag in the middle visible.
    /// </summary>
    public static void TileHighlight(SKCanvas canvas, float size)
    {
        float margin = (size - TilePainter.Size) / 2f;
        var frame = new SKRect(margin + 1.2f, margin + 0.8f, margin + TilePainter.Size - 1.2f, margin + TilePainter.Size - 1.6f);
        const float radius = 11f;

        using (var glow = Paints.Stroke(WithAlpha(new SKColor(255, 252, 230), 0.95f), 5f))
        {
            glow.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 2.2f);
            canvas.DrawRoundRect(frame, radius, radius, glow);
        }
        using (var rim = Paints.Stroke(SKColors.White, 3.2f))
            canvas.DrawRoundRect(Paints.Inset(frame, 1.8f), radius - 1.5f, radius - 1.5f, rim);

        var face = Paints.Inset(frame, 5.5f);
        float faceRadius = radius - 4.5f;
        using (var inner = Paints.Stroke(WithAlpha(SKColors.White, 0.75f), 3f))
        {
            inner.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 2.5f);
            canvas.DrawRoundRect(face, faceRadius, faceRadius, inner);
        }
        using (var sheen = Paints.Fill(Paints.Vertical(face.Top, face.Bottom, new[] { WithAlpha(SKColors.White, 0.34f), WithAlpha(SKColors.White, 0.1f), WithAlpha(SKColors.White, 0.05f), WithAlpha(SKColors.White, 0.16f) }, new[] { 0f, 0.4f, 0.7f, 1f })))
            canvas.DrawRoundRect(face, faceRadius, faceRadius, sheen);
        Emblems.Sparkle(canvas, new SKPoint(frame.Left + 6f, frame.Top + 6f), 7f, SKColors.White);
        Emblems.Sparkle(canvas, new SKPoint(frame.Right - 6f, frame.Bottom - 6f), 5f, SKColors.White);
    }

    /// <summary>
    /// The light over a lit tile (drawn over the ring, so it spills onto the cabinet round the tile): a warm bloom
    /// round the tile's shape, brightest at its edge, and a filled wash over the face that leaves the flag
    /// readable. <paramref name="size"/> is the picture's side; the tile (74 design units) sits in its middle.
    /// </summary>
    public static void TileGlow(SKCanvas canvas, float size)
    {
        float margin = (size - TilePainter.Size) / 2f;
        var tile = new SKRect(margin, margin, margin + TilePainter.Size, margin + TilePainter.Size);
        const float radius = 12f;
        var warm = new SKColor(255, 214, 110);

        using (var wide = Paints.Blurred(WithAlpha(new SKColor(255, 190, 70), 0.75f), margin * 0.45f))
            canvas.DrawRoundRect(Paints.Inset(tile, -margin * 0.25f), radius + 8f, radius + 8f, wide);
        using (var bloom = Paints.Blurred(WithAlpha(warm, 1f), margin * 0.22f))
            canvas.DrawRoundRect(Paints.Inset(tile, -margin * 0.12f), radius + 4f, radius + 4f, bloom);
        using (var halo = Paints.Blurred(WithAlpha(new SKColor(255, 250, 225), 1f), 2.5f))
        {
            halo.Style = SKPaintStyle.Stroke;
            halo.StrokeWidth = 6f;
            canvas.DrawRoundRect(tile, radius, radius, halo);
        }
        // The bloom would bury the flag: clear the face, then light it with an even wash, stronger at the rim.
        using (var clear = Paints.Fill(SKColors.Transparent))
        {
            clear.BlendMode = SKBlendMode.Src;
            canvas.DrawRoundRect(Paints.Inset(tile, 3.5f), radius - 3f, radius - 3f, clear);
        }
        using (var wash = Paints.Fill(Paints.Radial(new SKPoint(size / 2f, size / 2f), TilePainter.Size * 0.62f,
                   new[] { WithAlpha(new SKColor(255, 250, 230), 0.3f), WithAlpha(new SKColor(255, 240, 200), 0.26f), WithAlpha(warm, 0.7f) },
                   new[] { 0f, 0.68f, 1f })))
        {
            wash.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 1.5f);
            canvas.DrawRoundRect(Paints.Inset(tile, 2.5f), radius - 2f, radius - 2f, wash);
        }
    }

    /// <summary>The red glow round a lit lamp, drawn under its bulb.</summary>
    public static void LampHalo(SKCanvas canvas, float size)
    {
        var c = new SKPoint(size / 2f, size / 2f);
        using var paint = Paints.Fill(Paints.Radial(c, size / 2f,
            new[] { WithAlpha(new SKColor(255, 90, 60), 0.85f), WithAlpha(new SKColor(255, 50, 30), 0.5f), WithAlpha(new SKColor(255, 30, 20), 0.16f), WithAlpha(LampLit, 0f) },
            new[] { 0f, 0.3f, 0.62f, 1f }));
        canvas.DrawCircle(c, size / 2f, paint);
    }

    public static void Coin(SKCanvas canvas, float size)
    {
        var c = new SKPoint(size / 2f, size / 2f);
        float rim = size * 0.48f;
        float face = size * 0.39f;
        using (var edge = Paints.Fill(Paints.Linear(new SKPoint(c.X - rim, c.Y - rim), new SKPoint(c.X + rim, c.Y + rim), new[] { GoldHighlight, Gold, GoldDark, GoldDeep })))
            canvas.DrawCircle(c, rim, edge);
        // Milled edge.
        using (var tick = Paints.Stroke(WithAlpha(GoldDeep, 0.55f), Math.Max(0.4f, size * 0.012f)))
            for (int i = 0; i < 48; i++)
            {
                double a = i * Math.PI * 2 / 48;
                float cos = (float)Math.Cos(a), sin = (float)Math.Sin(a);
                canvas.DrawLine(c.X + cos * face * 1.06f, c.Y + sin * face * 1.06f, c.X + cos * rim * 0.97f, c.Y + sin * rim * 0.97f, tick);
            }
        using (var body = Paints.Fill(Paints.Radial(new SKPoint(c.X - face * 0.35f, c.Y - face * 0.4f), face * 1.6f, new[] { GoldHighlight, GoldLight, Gold, GoldDark }, new[] { 0f, 0.3f, 0.65f, 1f })))
            canvas.DrawCircle(c, face, body);
        using (var ring = Paints.Stroke(WithAlpha(GoldDark, 0.8f), Math.Max(0.5f, size * 0.025f)))
            canvas.DrawCircle(c, face * 0.82f, ring);
        using (var ringLight = Paints.Stroke(WithAlpha(GoldHighlight, 0.7f), Math.Max(0.4f, size * 0.015f)))
            canvas.DrawCircle(c.X + size * 0.01f, c.Y + size * 0.015f, face * 0.82f, ringLight);
        Emblems.FacetedStar(canvas, c, face * 0.62f);
        var spot = new SKRect(c.X - rim * 0.75f, c.Y - rim * 0.9f, c.X + rim * 0.45f, c.Y - rim * 0.05f);
        using (var gloss = Paints.Fill(Paints.Vertical(spot.Top, spot.Bottom, new[] { WithAlpha(SKColors.White, 0.55f), WithAlpha(SKColors.White, 0f) })))
            canvas.DrawOval(spot, gloss);
    }
}
