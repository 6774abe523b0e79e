using Bandeiras.Game.Effects;
using Bandeiras.Game.Kit.Art;
using SkiaSharp;
using static Bandeiras.Game.Kit.Art.ArtPalette;

namespace Bandeiras.Game.Lobby.Art;

/// <summary>The insets of the lobby's panels: a section box, a daily prize's slot and the highlight of the prize due.</summary>
internal static class RewardPainter
{
    /// <summary>A recessed box with a thin gold line, to group a row of a panel.</summary>
    public static void Section(SKCanvas canvas, float width, float height)
    {
        var r = new SKRect(2f, 2f, width - 2f, height - 2f);
        const float radius = 12f;
        using (var fill = Paints.Fill(Paints.Vertical(r.Top, r.Bottom, new[] { new SKColor(0, 0, 0, 120), new SKColor(0, 0, 0, 70) })))
            canvas.DrawRoundRect(r, radius, radius, fill);
        Bevel.InnerShadow(canvas, r, radius, 2.5f, 0.8f);
        using var line = Paints.Stroke(WithAlpha(Gold, 0.5f), 1.2f);
        canvas.DrawRoundRect(Paints.Inset(r, 0.6f), radius, radius, line);
    }

    /// <summary>A day's prize slot: dark glass in a gold frame, a coin in its upper half.</summary>
    public static void Slot(SKCanvas canvas, float width, float height)
    {
        var outer = new SKRect(1.5f, 1f, width - 1.5f, height - 2.5f);
        Bevel.Shadow(canvas, outer, 8f, 1.2f, 1.2f, 0.75f);
        var glass = Bevel.GoldFrame(canvas, outer, 8f, 3f);
        using (var fill = Paints.Fill(Paints.Vertical(glass.Top, glass.Bottom, new[] { new SKColor(46, 30, 70), new SKColor(16, 10, 28) })))
            canvas.DrawRoundRect(glass, 5f, 5f, fill);
        canvas.Save();
        canvas.Translate(width / 2f - 18f, height * 0.42f - 18f);
        EffectPainter.Coin(canvas, 36f);
        canvas.Restore();
        Bevel.Gloss(canvas, glass, 5f, 0.12f);
    }

    /// <summary>The highlight over the prize due: a bright rim with a soft glow round it.</summary>
    public static void Highlight(SKCanvas canvas, float width, float height)
    {
        var frame = new SKRect(6f, 6f, width - 6f, height - 6f);
        const float radius = 10f;
        using (var glow = Paints.Stroke(WithAlpha(new SKColor(255, 236, 150), 0.9f), 7f))
        {
            glow.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 3f);
            canvas.DrawRoundRect(frame, radius, radius, glow);
        }
        using (var rim = Paints.Stroke(new SKColor(255, 250, 220), 2.6f))
            canvas.DrawRoundRect(frame, radius, radius, rim);
        Emblems.Sparkle(canvas, new SKPoint(frame.Left + 3f, frame.Top + 3f), 7f, SKColors.White);
        Emblems.Sparkle(canvas, new SKPoint(frame.Right - 3f, frame.Bottom - 3f), 5f, SKColors.White);
    }
}
