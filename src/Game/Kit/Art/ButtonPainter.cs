/*
 * Paints button faces from the back forwards, using Bevel for gold, shadow and gloss. Labelled
 * builds a rectangular button with a visible lower side, coloured by ToneOf. Round and Bet both
 * lay a shadow, a gold ring and a dome that fills the ring's hole. Bet calls the two halves of the
 * dome separately so that the flag lies between body and gloss.
 */
using Bandeiras.Game.Board.Art;
using SkiaSharp;
using static Bandeiras.Game.Board.GameController;
using static Bandeiras.Game.Kit.Art.ArtPalette;

namespace Bandeiras.Game.Kit.Art;

/// <summary>Button faces: chunky labelled buttons (no words; the game writes the labels), round and bet buttons.</summary>
internal static class ButtonPainter
{
    private readonly record struct Tones(SKColor Light, SKColor Base, SKColor Dark, SKColor Side);

    /// <summary>
    /// The last arm serves Gray and also any value outside the enum, so a new colour without its
    /// own arm comes out gray instead of failing.
    /// </summary>
    private static Tones ToneOf(ButtonColor color) => color switch
    {
        ButtonColor.Green => new(new(150, 244, 120), new(44, 178, 52), new(18, 112, 28), new(6, 58, 14)),
        ButtonColor.Blue => new(new(140, 205, 255), new(34, 114, 228), new(16, 62, 156), new(6, 28, 86)),
        ButtonColor.Red => new(new(255, 140, 120), new(218, 38, 36), new(142, 14, 16), new(74, 4, 6)),
        ButtonColor.Orange => new(new(255, 210, 120), new(246, 136, 22), new(184, 80, 8), new(100, 38, 2)),
        ButtonColor.Yellow => new(new(255, 250, 176), new(246, 206, 34), new(194, 142, 10), new(110, 74, 2)),
        _ => new(new(220, 224, 232), new(132, 138, 150), new(82, 86, 98), new(38, 40, 48)),
    };

    /// <summary>
    /// Sizes are in the same units as the fixed margins. The corner radius is 0.3 of the height and
    /// loses 3.2 for the frame and 2.5 for the gloss, so a height of at least 19 keeps every radius
    /// from going negative.
    /// </summary>
    public static void Labelled(SKCanvas canvas, ButtonColor color, float width, float height)
    {
        var tones = ToneOf(color);
        float radius = height * 0.3f;
        float depth = height * 0.08f;
        // The bottom margin is wider than the top one because the shadow is moved down.
        var body = new SKRect(2f, 1.5f, width - 2f, height - 3f);

        Bevel.Shadow(canvas, body, radius, 1.2f, 1.4f, 0.8f);
        var inner = Bevel.GoldFrame(canvas, body, radius, 3.2f);
        // The face stops short of the frame's bottom by the depth. The side colours are painted
        // over the whole inner area first, and only this strip of them stays visible, as the
        // button's thickness.
        var faceInner = new SKRect(inner.Left, inner.Top, inner.Right, inner.Bottom - depth);
        // Must use the same 3.2 as the frame width above, or the corners of face and frame no
        // longer run parallel.
        float innerRadius = radius - 3.2f;

        using (var side = Paints.Fill(Paints.Vertical(inner.Top, inner.Bottom, new[] { tones.Dark, tones.Side })))
            canvas.DrawRoundRect(inner, innerRadius, innerRadius, side);
        using (var fill = Paints.Fill(Paints.Vertical(faceInner.Top, faceInner.Bottom, new[] { tones.Light, tones.Base, tones.Base, tones.Dark }, new[] { 0f, 0.38f, 0.7f, 1f })))
            canvas.DrawRoundRect(faceInner, innerRadius, innerRadius, fill);

        // A soft lighter centre keeps the face from looking like a flat gradient.
        canvas.Save();
        // The bloom is drawn as a plain rectangle, so without this clip it would spill over the
        // rounded corners.
        using (var clip = new SKPath())
        {
            clip.AddRoundRect(faceInner, innerRadius, innerRadius);
            canvas.ClipPath(clip, SKClipOperation.Intersect, true);
        }
        using (var bloom = Paints.Fill(Paints.Radial(new SKPoint(faceInner.MidX, faceInner.Top + faceInner.Height * 0.75f), faceInner.Width * 0.45f,
                   new[] { WithAlpha(tones.Light, 0.35f), WithAlpha(tones.Light, 0f) })))
            canvas.DrawRect(faceInner, bloom);
        canvas.Restore();

        using (var top = Paints.Stroke(WithAlpha(SKColors.White, 0.55f), 1.4f))
        {
            // The shader supplies the colour, but Skia still multiplies it by the paint's alpha,
            // so the highlight peaks near 0.55 × 0.75 = 0.41. It has faded out by half the face's
            // height.
            top.Shader = Paints.Vertical(faceInner.Top, faceInner.Bottom, new[] { WithAlpha(SKColors.White, 0.75f), WithAlpha(SKColors.White, 0f) }, new[] { 0f, 0.5f });
            canvas.DrawRoundRect(Paints.Inset(faceInner, 1.2f), innerRadius - 1.2f, innerRadius - 1.2f, top);
        }
        Bevel.Gloss(canvas, Paints.Inset(faceInner, 2.5f), innerRadius - 2.5f, 0.5f);
    }

    public static void Round(SKCanvas canvas, float size)
    {
        // Raised by 1% of the size to leave room for the shadow: at size 100 the ring spans 2 to
        // 96 vertically, and the shadow reaches 98.5 before its blur.
        var c = new SKPoint(size / 2f, size / 2f - size * 0.01f);
        float outer = size * 0.47f;
        float dome = size * 0.38f;
        using (var shadow = Paints.Blurred(new SKColor(0, 0, 0, 190), size * 0.03f))
            canvas.DrawCircle(c.X, c.Y + size * 0.025f, outer, shadow);
        Bevel.GoldRing(canvas, c, outer, dome);
        Dome(canvas, c, dome, new SKColor(92, 92, 118), new SKColor(30, 28, 44), new SKColor(6, 6, 12));
    }

    public static void Bet(SKCanvas canvas, TileTypes flag, float size)
    {
        var c = new SKPoint(size / 2f, size / 2f - size * 0.01f);
        float outer = size * 0.475f;
        float dome = size * 0.405f;
        using (var shadow = Paints.Blurred(new SKColor(0, 0, 0, 190), size * 0.03f))
            canvas.DrawCircle(c.X, c.Y + size * 0.025f, outer, shadow);
        Bevel.GoldRing(canvas, c, outer, dome);
        DomeBody(canvas, c, dome, new SKColor(70, 84, 140), new SKColor(22, 26, 62), new SKColor(4, 6, 20));

        float flagWidth = size * 0.54f;
        // Flags are 3:2. At size 100 the flag is 54 × 36, and its border, 2.2 wider on each side,
        // still fits inside the dome's radius of 40.5.
        float flagHeight = flagWidth * 2f / 3f;
        var rect = new SKRect(c.X - flagWidth / 2f, c.Y - flagHeight / 2f, c.X + flagWidth / 2f, c.Y + flagHeight / 2f);
        float corner = size * 0.05f;
        Bevel.Shadow(canvas, rect, corner, size * 0.02f, size * 0.02f, 0.8f);
        using (var border = Paints.Fill(new SKColor(245, 240, 225)))
            canvas.DrawRoundRect(Paints.Inset(rect, -size * 0.022f), corner * 1.3f, corner * 1.3f, border);
        canvas.Save();
        using (var clip = new SKPath())
        {
            clip.AddRoundRect(rect, corner, corner);
            canvas.ClipPath(clip, SKClipOperation.Intersect, true);
        }
        FlagPainter.Draw(canvas, flag, rect);
        canvas.Restore();
        Bevel.InnerShadow(canvas, rect, corner, size * 0.015f, 0.4f);
        // Comes after the flag so that the reflection crosses it too, as if it lay under the
        // glass.
        DomeGloss(canvas, c, dome);
    }

    private static void Dome(SKCanvas canvas, SKPoint c, float radius, SKColor light, SKColor mid, SKColor dark)
    {
        DomeBody(canvas, c, radius, light, mid, dark);
        DomeGloss(canvas, c, radius);
    }

    private static void DomeBody(SKCanvas canvas, SKPoint c, float radius, SKColor light, SKColor mid, SKColor dark)
    {
        // The bright spot sits 0.35 of the radius below the centre. The dome's top is 1.35 radii
        // away from it, past the gradient's 1.3, so it gets the full dark colour, while the
        // bottom, at 0.65, is still near the middle tone.
        using (var body = Paints.Fill(Paints.Radial(new SKPoint(c.X, c.Y + radius * 0.35f), radius * 1.3f, new[] { light, mid, dark }, new[] { 0f, 0.55f, 1f })))
            canvas.DrawCircle(c, radius, body);
        using var rim = Paints.Stroke(new SKColor(0, 0, 0, 160), Math.Max(0.5f, radius * 0.06f));
        canvas.DrawCircle(c, radius - rim.StrokeWidth * 0.5f, rim);
    }

    private static void DomeGloss(SKCanvas canvas, SKPoint c, float radius)
    {
        // This oval stays within about 0.92 of the radius, so it needs no clip to keep off the
        // ring.
        var spot = new SKRect(c.X - radius * 0.72f, c.Y - radius * 0.9f, c.X + radius * 0.72f, c.Y + radius * 0.05f);
        using var paint = Paints.Fill(Paints.Vertical(spot.Top, spot.Bottom, new[] { WithAlpha(SKColors.White, 0.5f), WithAlpha(SKColors.White, 0.06f) }));
        canvas.DrawOval(spot, paint);
    }
}
