/*
 * Draws each icon twice with the same geometry: a blurred dark copy moved down as the shadow, then
 * a white, shaded copy on top. Draw makes both passes through Glyph, which sets up one fill and
 * one stroke paint and picks the shape. The helper methods borrow those paints and may change the
 * stroke width, but they clear any path effect they set. All coordinates are fixed in a 40 × 40
 * box centred on (20, 20).
 */
using Bandeiras.Game.Board;
using SkiaSharp;

namespace Bandeiras.Game.Kit.Art;

/// <summary>Light icon glyphs (0.4 units square) with a soft drop shadow, drawn over the round buttons.</summary>
internal static class IconPainter
{
    /// <summary>
    /// Side of the design box, 0.4 units at 100 design units each. The coordinates below are
    /// written for it and do not scale when it changes.
    /// </summary>
    public const float Size = 40f;

    public static void Draw(SKCanvas canvas, Icon name)
    {
        canvas.Save();
        // The offset applies to the shadow only, so it must be undone before the white pass.
        canvas.Translate(0, 1.2f);
        Glyph(canvas, name, new SKColor(0, 0, 0, 170), 1.3f, false);
        canvas.Restore();
        Glyph(canvas, name, SKColors.White, 0f, true);
    }

    /// <summary>
    /// A blur of 0 leaves the edges sharp. With shaded set, the gradient takes the place of the
    /// given colour, whose alpha still counts, so that pass uses opaque white.
    /// </summary>
    private static void Glyph(SKCanvas canvas, Icon name, SKColor color, float blur, bool shaded)
    {
        using var fill = Paints.Fill(color);
        // The width is only a starting value; each icon that strokes sets its own.
        using var stroke = Paints.RoundStroke(color, 4.6f);
        if (blur > 0)
        {
            fill.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, blur);
            stroke.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, blur);
        }
        if (shaded)
        {
            // Slightly cooler at the bottom, like light falling on an embossed glyph.
            var colors = new[] { SKColors.White, new SKColor(214, 222, 236) };
            // Fixed to the box and not to the shape, so the parts of one icon, filled or stroked,
            // share the same light.
            fill.Shader = Paints.Vertical(8, 32, colors);
            stroke.Shader = Paints.Vertical(8, 32, colors);
        }

        switch (name)
        {
            case Icon.Help:
                using (var hook = new SKPath())
                {
                    // Starts at the left (180°) and sweeps 225° over the top to the lower right
                    // (45°), where the curve below takes it back to the middle as the stem.
                    hook.ArcTo(new SKRect(12.5f, 6.5f, 27.5f, 20.5f), 180, 225, true);
                    hook.QuadTo(20.2f, 21.5f, 20.2f, 25f);
                    stroke.StrokeWidth = 5f;
                    canvas.DrawPath(hook, stroke);
                }
                canvas.DrawCircle(20.2f, 32f, 3f, fill);
                break;
            case Icon.Menu:
                stroke.StrokeWidth = 4.4f;
                canvas.DrawLine(10, 12, 30, 12, stroke);
                canvas.DrawLine(10, 20, 30, 20, stroke);
                canvas.DrawLine(10, 28, 30, 28, stroke);
                break;
            case Icon.Sound:
                Speaker(canvas, fill);
                stroke.StrokeWidth = 3f;
                // Each arc starts as far above the horizontal as it ends below it (-50° to 50°,
                // then -52° to 52°), so the waves open straight to the right.
                canvas.DrawArc(new SKRect(14, 13, 28, 27), -50, 100, false, stroke);
                canvas.DrawArc(new SKRect(11, 7, 34, 33), -52, 104, false, stroke);
                break;
            case Icon.Mute:
                Speaker(canvas, fill);
                stroke.StrokeWidth = 3.4f;
                // The cross is centred on (29, 20), clear of the speaker, whose right edge is at
                // 20.
                canvas.DrawLine(25, 15, 33, 25, stroke);
                canvas.DrawLine(33, 15, 25, 25, stroke);
                break;
            case Icon.Close:
                stroke.StrokeWidth = 5.2f;
                canvas.DrawLine(11, 11, 29, 29, stroke);
                canvas.DrawLine(29, 11, 11, 29, stroke);
                break;
            case Icon.Next:
                Triangle(canvas, fill, stroke, 1f);
                break;
            case Icon.Prev:
                Triangle(canvas, fill, stroke, -1f);
                break;
            case Icon.Auto:
                AutoPlay(canvas, fill, stroke);
                break;
            case Icon.History:
                Clock(canvas, fill, stroke);
                break;
            case Icon.Settings:
                Gear(canvas, fill);
                break;
            case Icon.Info:
                canvas.DrawCircle(20f, 9.5f, 3.3f, fill);
                stroke.StrokeWidth = 5.4f;
                canvas.DrawLine(20f, 17f, 20f, 31f, stroke);
                // The stem needs the wide stroke and the serifs a thin one, so the width changes
                // between the lines.
                stroke.StrokeWidth = 3.2f;
                canvas.DrawLine(15.5f, 17f, 20f, 17f, stroke);
                canvas.DrawLine(15f, 31.5f, 25f, 31.5f, stroke);
                break;
            default:
                // A new Icon member needs its own case above; without one the shadow pass already
                // throws.
                throw new ArgumentOutOfRangeException(nameof(name), name, "Unknown icon.");
        }
    }

    private static void Speaker(SKCanvas canvas, SKPaint fill)
    {
        using var path = new SKPath();
        path.MoveTo(6, 15);
        path.LineTo(12, 15);
        path.LineTo(20, 8);
        path.LineTo(20, 32);
        path.LineTo(12, 25);
        path.LineTo(6, 25);
        path.Close();
        using var rounded = SKPathEffect.CreateCorner(1.5f);
        // Rounds the speaker's corners. The effect is removed after drawing because the paint
        // belongs to the caller and the effect is disposed here.
        fill.PathEffect = rounded;
        canvas.DrawPath(path, fill);
        fill.PathEffect = null;
    }

    /// <summary>A play triangle inside an arrow that comes round on itself: rounds that play one after another.</summary>
    private static void AutoPlay(SKCanvas canvas, SKPaint fill, SKPaint stroke)
    {
        stroke.StrokeWidth = 3.4f;
        // A circle of radius 14.5 with a 70° gap at the top, between 230° and 300°.
        canvas.DrawArc(new SKRect(5.5f, 5.5f, 34.5f, 34.5f), -60, 290, false, stroke);
        using (var head = new SKPath())
        {
            // The arrow's head at the arc's end (-60° + 290° = 230°), pointing on round the circle.
            head.MoveTo(6.2f, 4.8f);
            // The arc ends near (10.7, 8.9), inside this triangle, so the head hides the end of
            // the line.
            head.LineTo(16.2f, 10.2f);
            head.LineTo(6.4f, 15.6f);
            head.Close();
            canvas.DrawPath(head, fill);
        }
        using var play = new SKPath();
        // Its corners average x = 19.7, so the triangle looks centred in the circle although its
        // box is shifted right.
        play.MoveTo(16f, 13.5f);
        play.LineTo(27f, 20f);
        play.LineTo(16f, 26.5f);
        play.Close();
        canvas.DrawPath(play, fill);
    }

    private static void Clock(SKCanvas canvas, SKPaint fill, SKPaint stroke)
    {
        stroke.StrokeWidth = 3.4f;
        canvas.DrawCircle(20f, 20f, 14f, stroke);
        stroke.StrokeWidth = 3.2f;
        canvas.DrawLine(20f, 20f, 20f, 10.5f, stroke);
        // Points about 30° below the horizontal, so with the upright hand the clock reads four
        // o'clock.
        canvas.DrawLine(20f, 20f, 27f, 24f, stroke);
        // The hub's radius of 2.4 is more than half the hands' stroke, so it covers their joint.
        canvas.DrawCircle(20f, 20f, 2.4f, fill);
    }

    /// <summary>A gear of eight teeth with a hole, so it reads as settings at 24 pixels.</summary>
    private static void Gear(SKCanvas canvas, SKPaint fill)
    {
        using var path = new SKPath();
        const int teeth = 8;
        const float outer = 16f, inner = 11.5f, c = 20f;
        for (int i = 0; i < teeth * 4; i++)
        {
            // Each tooth: two points on the outer circle, two on the inner, a quarter of a tooth's angle apart.
            double angle = Math.PI * 2 * (i - 0.5) / (teeth * 4);
            // Points 0 and 1, at -5.6° and 5.6°, form the first tooth, centred on the right;
            // points 2 and 3, at 16.9° and 28.1°, form the gap after it. The 32 points close the
            // circle.
            float r = (i % 4) is 0 or 1 ? outer : inner;
            float x = c + r * (float)Math.Cos(angle), y = c + r * (float)Math.Sin(angle);
            if (i == 0) path.MoveTo(x, y);
            else path.LineTo(x, y);
        }
        path.Close();
        path.AddCircle(c, c, 5f, SKPathDirection.CounterClockwise);
        // With the even-odd rule the inner circle is a hole whichever way it is wound.
        path.FillType = SKPathFillType.EvenOdd;
        using var rounded = SKPathEffect.CreateCorner(1.2f);
        fill.PathEffect = rounded;
        canvas.DrawPath(path, fill);
        fill.PathEffect = null;
    }

    /// <summary>
    /// A direction of 1 points right (x from 13 to 29) and -1 mirrors the shape about x = 20 (27 to
    /// 11). Other values would also change its width.
    /// </summary>
    private static void Triangle(SKCanvas canvas, SKPaint fill, SKPaint stroke, float direction)
    {
        using var path = new SKPath();
        float c = 20f;
        path.MoveTo(c - 7f * direction, 9.5f);
        path.LineTo(c + 9f * direction, 20f);
        path.LineTo(c - 7f * direction, 30.5f);
        path.Close();
        stroke.StrokeWidth = 3f;
        canvas.DrawPath(path, fill);
        // The stroke over the fill's edge adds 1.5 units all round, which makes the triangle as
        // heavy as the stroked icons.
        canvas.DrawPath(path, stroke);
    }
}
