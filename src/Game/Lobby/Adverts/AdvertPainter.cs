using Bandeiras.Game.Effects;
using Bandeiras.Game.Kit.Art;
using Bandeiras.Game.Lobby.Art;
using Bandeiras.Game.Wheel;
using SkiaSharp;
using static Bandeiras.Game.Kit.Art.ArtPalette;

namespace Bandeiras.Game.Lobby.Adverts;

/// <summary>
/// The pictures of the game's own adverts: the banner's plate across the top strip, the interstitial's card, and
/// the icons of what an advert may be about (a board in miniature, the wheel, the daily streak).
/// </summary>
internal static class AdvertPainter
{
    private static readonly SKColor Teal = new(0, 120, 130);
    private static readonly SKColor TealDeep = new(4, 46, 60);

    /// <summary>The banner's plate: deep teal behind gold, so that it reads as something else than the marquee it covers,
    /// with a darker end on the right for the tag.</summary>
    public static void Banner(SKCanvas canvas, float width, float height)
    {
        var outer = new SKRect(2f, 2f, width - 2f, height - 3f);
        const float radius = 9f;
        Bevel.Shadow(canvas, outer, radius, 2f, 2f, 0.8f);
        var inner = Bevel.GoldFrame(canvas, outer, radius, 3.5f);
        float innerRadius = radius - 3.5f;
        using (var fill = Paints.Fill(Paints.Vertical(inner.Top, inner.Bottom, new[] { new SKColor(20, 150, 150), Teal, TealDeep }, new[] { 0f, 0.4f, 1f })))
            canvas.DrawRoundRect(inner, innerRadius, innerRadius, fill);
        canvas.Save();
        using (var clip = new SKPath())
        {
            clip.AddRoundRect(inner, innerRadius, innerRadius);
            canvas.ClipPath(clip, SKClipOperation.Intersect, true);
        }
        // Slanted light stripes, as a lit sign has.
        using (var stripe = Paints.Fill(new SKColor(255, 255, 255, 14)))
            for (float x = inner.Left - height; x < inner.Right; x += 26f)
            {
                using var path = new SKPath();
                path.MoveTo(x, inner.Bottom);
                path.LineTo(x + 10f, inner.Bottom);
                path.LineTo(x + 10f + height, inner.Top);
                path.LineTo(x + height, inner.Top);
                path.Close();
                canvas.DrawPath(path, stripe);
            }
        var tag = new SKRect(inner.Right - 92f, inner.Top, inner.Right, inner.Bottom);
        using (var dark = Paints.Fill(Paints.Vertical(tag.Top, tag.Bottom, new[] { new SKColor(6, 60, 70, 230), new SKColor(2, 24, 32, 240) })))
            canvas.DrawRect(tag, dark);
        using (var seam = Paints.Stroke(WithAlpha(GoldLight, 0.8f), 1.2f))
            canvas.DrawLine(tag.Left, tag.Top, tag.Left, tag.Bottom, seam);
        canvas.Restore();
        Bevel.InnerShadow(canvas, inner, innerRadius, 2f, 0.7f);
        Bevel.Gloss(canvas, inner, innerRadius, 0.16f);
    }

    /// <summary>The interstitial's card: the dialog panel with a warm burst of light behind where its icon stands.</summary>
    public static void Card(SKCanvas canvas, float width, float height, float iconY)
    {
        PanelPainter.Draw(canvas, width, height);
        var inner = new SKRect(20f, 20f, width - 20f, height - 24f);
        canvas.Save();
        using (var clip = new SKPath())
        {
            clip.AddRoundRect(inner, 12f, 12f);
            canvas.ClipPath(clip, SKClipOperation.Intersect, true);
        }
        var centre = new SKPoint(width / 2f, iconY);
        Emblems.Rays(canvas, centre, width * 0.75f, 36, new SKColor(255, 200, 110, 34));
        using (var glow = Paints.Fill(Paints.Radial(centre, width * 0.42f, new[] { new SKColor(255, 190, 90, 90), new SKColor(255, 190, 90, 0) })))
            canvas.DrawCircle(centre, width * 0.42f, glow);
        canvas.Restore();
    }

    /// <summary>A board of the game in miniature, as its card in the list shows it.</summary>
    public static void Board(SKCanvas canvas, float size, CardTheme theme) =>
        GameCardPainter.MiniBoard(canvas, new SKRect(size * 0.06f, size * 0.06f, size * 0.94f, size * 0.94f), theme);

    /// <summary>The prize wheel: its disc, its hub and the pointer over the top.</summary>
    public static void Wheel(SKCanvas canvas, float size)
    {
        float disc = size * 0.86f;
        canvas.Save();
        canvas.Translate((size - disc) / 2f, size - disc - size * 0.02f);
        WheelPainter.Disc(canvas, disc);
        canvas.Translate(disc * 0.35f, disc * 0.35f);
        WheelPainter.Hub(canvas, disc * 0.3f);
        canvas.Restore();
        canvas.Save();
        canvas.Translate(size / 2f - size * 0.09f, 0f);
        WheelPainter.Pointer(canvas, size * 0.18f, size * 0.26f);
        canvas.Restore();
    }

    /// <summary>The daily streak: a calendar page whose five days hold coins, the fifth the largest, with a star.</summary>
    public static void Streak(SKCanvas canvas, float size)
    {
        var page = new SKRect(size * 0.1f, size * 0.14f, size * 0.9f, size * 0.92f);
        float radius = size * 0.08f;
        Bevel.Shadow(canvas, page, radius, size * 0.02f, size * 0.02f, 0.8f);
        var inner = Bevel.GoldFrame(canvas, page, radius, size * 0.035f);
        using (var paper = Paints.Fill(Paints.Vertical(inner.Top, inner.Bottom, new[] { new SKColor(255, 250, 236), new SKColor(232, 220, 196) })))
            canvas.DrawRoundRect(inner, radius * 0.6f, radius * 0.6f, paper);
        var header = new SKRect(inner.Left, inner.Top, inner.Right, inner.Top + inner.Height * 0.26f);
        canvas.Save();
        using (var clip = new SKPath())
        {
            clip.AddRoundRect(inner, radius * 0.6f, radius * 0.6f);
            canvas.ClipPath(clip, SKClipOperation.Intersect, true);
        }
        using (var red = Paints.Fill(Paints.Vertical(header.Top, header.Bottom, new[] { new SKColor(230, 60, 60), new SKColor(150, 16, 24) })))
            canvas.DrawRect(header, red);
        canvas.Restore();
        // The rings the page hangs from.
        foreach (float x in new[] { inner.Left + inner.Width * 0.28f, inner.Right - inner.Width * 0.28f })
            Bevel.GoldRing(canvas, new SKPoint(x, page.Top), size * 0.05f, size * 0.025f);

        // Days one to four in a row of small coins, the fifth below, larger and starred.
        float coin = inner.Width * 0.19f;
        float rowY = header.Bottom + inner.Height * 0.08f;
        for (int day = 0; day < 4; day++)
        {
            float x = inner.Left + inner.Width * (0.06f + day * 0.235f);
            DrawCoin(canvas, x, rowY, coin);
        }
        float big = inner.Width * 0.36f;
        DrawCoin(canvas, inner.MidX - big / 2f, inner.Bottom - big - inner.Height * 0.06f, big);
        Emblems.Sparkle(canvas, new SKPoint(inner.MidX + big * 0.62f, inner.Bottom - big * 0.95f), big * 0.26f, GoldHighlight);
    }

    private static void DrawCoin(SKCanvas canvas, float x, float y, float size)
    {
        canvas.Save();
        canvas.Translate(x, y);
        EffectPainter.Coin(canvas, size);
        canvas.Restore();
    }
}
