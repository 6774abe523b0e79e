using Bandeiras.Game.Kit.Art;
using SkiaSharp;
using static Bandeiras.Game.Kit.Art.ArtPalette;

namespace Bandeiras.Game.Lobby.Shop;

/// <summary>
/// The credit shop's pictures: a pack's tile (a lacquer card in a gold frame with piles of coins that grow with
/// the pack, over a green band where its price is written) and the piles alone, for the purchase sheet.
/// </summary>
internal static class ShopPainter
{
    /// <summary>A pack's tile; <paramref name="size"/> is 1 to 5, the pack's place in the shop.</summary>
    public static void Tile(SKCanvas canvas, float width, float height, int size)
    {
        var outer = new SKRect(3f, 2f, width - 3f, height - 5f);
        const float radius = 14f;
        Bevel.Shadow(canvas, outer, radius, 2.5f, 2.5f, 0.8f);
        var inner = Bevel.GoldFrame(canvas, outer, radius, 4f);
        float innerRadius = radius - 4f;
        using (var fill = Paints.Fill(Paints.Vertical(inner.Top, inner.Bottom, new[] { new SKColor(84, 36, 120), new SKColor(40, 16, 66), new SKColor(20, 8, 36) }, new[] { 0f, 0.55f, 1f })))
            canvas.DrawRoundRect(inner, innerRadius, innerRadius, fill);

        var band = new SKRect(inner.Left, inner.Bottom - height * 0.26f, inner.Right, inner.Bottom);
        canvas.Save();
        using (var clip = new SKPath())
        {
            clip.AddRoundRect(inner, innerRadius, innerRadius);
            canvas.ClipPath(clip, SKClipOperation.Intersect, true);
        }
        Emblems.Rays(canvas, new SKPoint(inner.MidX, inner.Top + height * 0.3f), width * 0.7f, 28, new SKColor(255, 210, 120, 26));
        using (var green = Paints.Fill(Paints.Vertical(band.Top, band.Bottom, new[] { new SKColor(70, 200, 90), new SKColor(24, 130, 48), new SKColor(10, 80, 30) })))
            canvas.DrawRect(band, green);
        using (var seam = Paints.Stroke(WithAlpha(GoldLight, 0.85f), 1.4f))
            canvas.DrawLine(band.Left, band.Top, band.Right, band.Top, seam);
        canvas.Restore();

        Piles(canvas, new SKRect(inner.Left + 6f, inner.Top + 3f, inner.Right - 6f, inner.Top + height * 0.44f), size);
        Bevel.InnerShadow(canvas, inner, innerRadius, 2.5f, 0.7f);
        Bevel.Gloss(canvas, inner, innerRadius, 0.1f);
    }

    /// <summary>The coins of a pack alone, with a soft glow behind them.</summary>
    public static void Coins(SKCanvas canvas, float width, float height, int size)
    {
        using (var glow = Paints.Fill(Paints.Radial(new SKPoint(width / 2f, height * 0.6f), width * 0.5f,
                   new[] { new SKColor(255, 210, 110, 110), new SKColor(255, 210, 110, 0) })))
            canvas.DrawRect(new SKRect(0, 0, width, height), glow);
        Piles(canvas, new SKRect(width * 0.1f, height * 0.08f, width * 0.9f, height * 0.92f), size);
    }

    /// <summary>
    /// Piles of coins standing on the bottom of <paramref name="area"/>: one pile for the smallest pack, up to five
    /// for the largest, the middle ones highest, and a sparkle over the two largest packs.
    /// </summary>
    private static void Piles(SKCanvas canvas, SKRect area, int size)
    {
        int piles = Math.Clamp(size, 1, 5);
        float coinWidth = Math.Min(area.Width / (piles * 0.82f + 0.4f), area.Height * 0.7f);
        float thickness = coinWidth * 0.16f;
        float step = coinWidth * 0.82f;
        float first = area.MidX - (piles - 1) * step / 2f;
        for (int k = 0; k < piles; k++)
        {
            // The piles in the middle stand tallest; the largest packs have the tallest piles.
            float fromMiddle = Math.Abs(k - (piles - 1) / 2f);
            int coins = Math.Max(2, 2 + size - (int)MathF.Round(fromMiddle * 1.2f));
            float maxCoins = (area.Height - coinWidth * 0.35f) / thickness;
            coins = Math.Min(coins, (int)maxCoins);
            Pile(canvas, first + k * step, area.Bottom, coinWidth, thickness, coins);
        }
        if (size >= 4)
        {
            Emblems.Sparkle(canvas, new SKPoint(area.Left + area.Width * 0.12f, area.Top + area.Height * 0.25f), coinWidth * 0.32f, GoldHighlight);
            Emblems.Sparkle(canvas, new SKPoint(area.Right - area.Width * 0.1f, area.Top + area.Height * 0.12f), coinWidth * 0.26f, GoldHighlight);
        }
    }

    /// <summary>A pile of coins seen a little from above: each coin a milled gold edge under an oval face.</summary>
    private static void Pile(SKCanvas canvas, float cx, float bottom, float width, float thickness, int coins)
    {
        float faceHeight = width * 0.34f;
        using var edge = Paints.Fill(Paints.Linear(new SKPoint(cx - width / 2f, 0f), new SKPoint(cx + width / 2f, 0f),
            new[] { GoldDark, GoldLight, Gold, GoldDeep }, new[] { 0f, 0.35f, 0.7f, 1f }));
        using var line = Paints.Stroke(WithAlpha(GoldDeep, 0.8f), 0.8f);
        using var shadow = Paints.Blurred(new SKColor(0, 0, 0, 150), 2f);
        canvas.DrawOval(new SKRect(cx - width * 0.55f, bottom - faceHeight * 0.45f, cx + width * 0.55f, bottom + faceHeight * 0.25f), shadow);
        for (int i = 0; i < coins; i++)
        {
            float y = bottom - i * thickness;
            var body = new SKRect(cx - width / 2f, y - thickness - faceHeight / 2f, cx + width / 2f, y);
            canvas.DrawRoundRect(new SKRect(body.Left, body.Top + faceHeight / 2f, body.Right, body.Bottom - faceHeight / 4f), 0f, 0f, edge);
            canvas.DrawOval(new SKRect(body.Left, body.Bottom - faceHeight / 2f, body.Right, body.Bottom), edge);
            canvas.DrawOval(new SKRect(body.Left, body.Bottom - faceHeight / 2f, body.Right, body.Bottom), line);
        }
        float top = bottom - coins * thickness;
        var face = new SKRect(cx - width / 2f, top - faceHeight / 2f, cx + width / 2f, top + faceHeight / 2f);
        using (var fill = Paints.Fill(Paints.Radial(new SKPoint(face.MidX - width * 0.15f, face.MidY - faceHeight * 0.2f), width * 0.7f,
                   new[] { GoldHighlight, GoldLight, Gold, GoldDark }, new[] { 0f, 0.3f, 0.7f, 1f })))
            canvas.DrawOval(face, fill);
        using (var rim = Paints.Stroke(WithAlpha(GoldDark, 0.9f), 1f))
            canvas.DrawOval(Paints.Inset(face, width * 0.1f), rim);
        canvas.DrawOval(face, line);
    }
}
