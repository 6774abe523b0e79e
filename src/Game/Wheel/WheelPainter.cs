using Bandeiras.Game.Kit.Art;
using SkiaSharp;
using static Bandeiras.Game.Kit.Art.ArtPalette;

namespace Bandeiras.Game.Wheel;

/// <summary>
/// The prize wheel: the disc of 24 coloured segments (the prize numbers are texts of the scene, turning with it),
/// the lit frame round it, the hub, the pointer and the plate of the prize message. Segment k is centred k × 15
/// degrees clockwise from the top, where the pointer stands when the disc has not turned: the segment that a stop
/// angle of k × 15 brings under the pointer.
/// </summary>
internal static class WheelPainter
{
    private static readonly SKColor[] s_segmentColors =
    {
        new(196, 22, 40), new(24, 78, 186), new(18, 140, 78), new(118, 36, 160),
    };

    private static readonly SKColor s_topPrize = new(255, 196, 40);
    private static readonly SKColor s_blank = new(26, 18, 36);

    /// <summary>The disc, <paramref name="size"/> design units across.</summary>
    public static void Disc(SKCanvas canvas, float size)
    {
        var c = new SKPoint(size / 2f, size / 2f);
        float rim = size / 2f;
        float face = rim * 0.93f;
        using (var shadow = Paints.Blurred(new SKColor(0, 0, 0, 160), size * 0.02f))
            canvas.DrawCircle(c.X, c.Y + size * 0.012f, rim, shadow);
        Bevel.GoldRing(canvas, c, rim, face);

        int topPrize = 0;
        foreach (var outcome in WheelTable.Outcomes) topPrize = Math.Max(topPrize, outcome.Premio);
        var box = new SKRect(c.X - face, c.Y - face, c.X + face, c.Y + face);
        for (int k = 0; k < WheelTable.Segments; k++)
        {
            int? prize = WheelTable.PrizeAtAngle(k * WheelTable.SegmentDegrees);
            SKColor color = prize is null ? s_blank : prize == topPrize ? s_topPrize : s_segmentColors[k % s_segmentColors.Length];
            // Skia's angles run clockwise from the right (its y points down): the top is −90.
            float start = -90f + k * WheelTable.SegmentDegrees - WheelTable.SegmentDegrees / 2f;
            using var wedge = new SKPath();
            wedge.MoveTo(c);
            wedge.ArcTo(box, start, WheelTable.SegmentDegrees, false);
            wedge.Close();
            using (var fill = Paints.Fill(Paints.Radial(c, face, new[] { Emblems.Mix(color, SKColors.Black, 0.35f), color, Emblems.Mix(color, SKColors.White, 0.18f) }, new[] { 0f, 0.7f, 1f })))
                canvas.DrawPath(wedge, fill);
            if (prize is null) BlankMark(canvas, c, face * 0.72f, start + WheelTable.SegmentDegrees / 2f, face * 0.11f);
        }
        // Gold spokes at the boundaries, and a stud at the rim of each.
        using var spoke = Paints.Stroke(WithAlpha(GoldLight, 0.9f), size * 0.006f);
        for (int k = 0; k < WheelTable.Segments; k++)
        {
            double a = (-90.0 + k * WheelTable.SegmentDegrees - WheelTable.SegmentDegrees / 2.0) * Math.PI / 180.0;
            float cos = (float)Math.Cos(a), sin = (float)Math.Sin(a);
            canvas.DrawLine(c.X + cos * face * 0.2f, c.Y + sin * face * 0.2f, c.X + cos * face, c.Y + sin * face, spoke);
            var stud = new SKPoint(c.X + cos * (face + rim) / 2f, c.Y + sin * (face + rim) / 2f);
            using var studFill = Paints.Fill(Paints.Radial(new SKPoint(stud.X - size * 0.003f, stud.Y - size * 0.003f), size * 0.012f, new[] { GoldHighlight, GoldDark }));
            canvas.DrawCircle(stud, size * 0.009f, studFill);
        }
        using (var sheen = Paints.Fill(Paints.Radial(new SKPoint(c.X - face * 0.3f, c.Y - face * 0.45f), face * 1.2f,
                   new[] { WithAlpha(SKColors.White, 0.16f), WithAlpha(SKColors.White, 0f) })))
            canvas.DrawCircle(c, face, sheen);
    }

    /// <summary>A segment where the wheel never stops: a star, which no one takes for a prize.</summary>
    private static void BlankMark(SKCanvas canvas, SKPoint c, float radius, float angleDegrees, float size)
    {
        double a = angleDegrees * Math.PI / 180.0;
        var at = new SKPoint(c.X + (float)Math.Cos(a) * radius, c.Y + (float)Math.Sin(a) * radius);
        Emblems.FacetedStar(canvas, at, size, angleDegrees);
    }

    /// <summary>The frame round the disc: a dark lacquer ring between gold edges with 24 bulbs, every other one lit.</summary>
    public static void Frame(SKCanvas canvas, float size, float innerRadius)
    {
        var c = new SKPoint(size / 2f, size / 2f);
        float outer = size / 2f;
        // The disc shows through the middle: nothing of the frame is drawn there.
        canvas.Save();
        using var hole = new SKPath();
        hole.AddCircle(c.X, c.Y, innerRadius);
        canvas.ClipPath(hole, SKClipOperation.Difference, true);
        using (var shadow = Paints.Blurred(new SKColor(0, 0, 0, 180), size * 0.02f))
            canvas.DrawCircle(c.X, c.Y + size * 0.015f, outer * 0.98f, shadow);
        Bevel.GoldRing(canvas, c, outer, outer * 0.94f);
        float body = outer * 0.94f;
        using (var ring = new SKPath())
        {
            ring.AddCircle(c.X, c.Y, body);
            ring.AddCircle(c.X, c.Y, innerRadius * 1.02f, SKPathDirection.CounterClockwise);
            ring.FillType = SKPathFillType.EvenOdd;
            using var lacquer = Paints.Fill(Paints.Radial(c, body, new[] { new SKColor(90, 12, 24), new SKColor(150, 24, 36), new SKColor(70, 8, 18) }, new[] { 0.8f, 0.92f, 1f }));
            canvas.DrawPath(ring, lacquer);
        }
        Bevel.GoldRing(canvas, c, innerRadius * 1.04f, innerRadius);
        float lamps = (body + innerRadius * 1.04f) / 2f;
        float bulb = (body - innerRadius * 1.04f) * 0.3f;
        for (int k = 0; k < 24; k++)
        {
            double a = k * Math.PI * 2 / 24;
            var at = new SKPoint(c.X + (float)Math.Cos(a) * lamps, c.Y + (float)Math.Sin(a) * lamps);
            bool lit = k % 2 == 0;
            if (lit)
            {
                using var glow = Paints.Blurred(WithAlpha(new SKColor(255, 220, 120), 0.8f), bulb * 0.8f);
                canvas.DrawCircle(at, bulb * 1.3f, glow);
            }
            using var glass = Paints.Fill(Paints.Radial(new SKPoint(at.X - bulb * 0.3f, at.Y - bulb * 0.3f), bulb * 1.3f,
                lit ? new[] { SKColors.White, new SKColor(255, 230, 140), new SKColor(230, 150, 30) } : new[] { new SKColor(200, 160, 120), new SKColor(120, 70, 30), new SKColor(60, 30, 10) }));
            canvas.DrawCircle(at, bulb, glass);
        }
        canvas.Restore();
    }

    /// <summary>The hub over the disc's centre: a gold cap with a star.</summary>
    public static void Hub(SKCanvas canvas, float size)
    {
        var c = new SKPoint(size / 2f, size / 2f);
        using (var shadow = Paints.Blurred(new SKColor(0, 0, 0, 170), size * 0.05f))
            canvas.DrawCircle(c.X, c.Y + size * 0.04f, size * 0.44f, shadow);
        Bevel.GoldRing(canvas, c, size * 0.46f, size * 0.36f);
        using (var cap = Paints.Fill(Paints.Radial(new SKPoint(c.X - size * 0.1f, c.Y - size * 0.12f), size * 0.45f, new[] { new SKColor(170, 30, 40), new SKColor(90, 10, 20) })))
            canvas.DrawCircle(c, size * 0.36f, cap);
        Emblems.FacetedStar(canvas, c, size * 0.26f);
    }

    /// <summary>The pointer: a gold-rimmed red drop pointing down, hung from a round pin at its top.</summary>
    public static void Pointer(SKCanvas canvas, float width, float height)
    {
        float cx = width / 2f;
        float pin = width * 0.3f;
        float top = pin + 2f;
        using var drop = new SKPath();
        drop.MoveTo(cx, height - 2f);
        drop.CubicTo(cx - width * 0.18f, height * 0.62f, cx - width * 0.46f, top + pin * 0.6f, cx - width * 0.42f, top);
        drop.ArcTo(new SKRect(cx - width * 0.42f, top - pin * 1.4f, cx + width * 0.42f, top + pin * 1.4f), 180f, 180f, false);
        drop.CubicTo(cx + width * 0.46f, top + pin * 0.6f, cx + width * 0.18f, height * 0.62f, cx, height - 2f);
        drop.Close();
        using (var shadow = Paints.Blurred(new SKColor(0, 0, 0, 170), width * 0.05f))
        {
            canvas.Save();
            canvas.Translate(width * 0.03f, width * 0.05f);
            canvas.DrawPath(drop, shadow);
            canvas.Restore();
        }
        using (var gold = Paints.Fill(Paints.Linear(new SKPoint(0, 0), new SKPoint(width, height), new[] { GoldHighlight, Gold, GoldDark })))
            canvas.DrawPath(drop, gold);
        canvas.Save();
        canvas.Translate(cx, top);
        canvas.Scale(0.78f, 0.8f);
        canvas.Translate(-cx, -top);
        using (var red = Paints.Fill(Paints.Linear(new SKPoint(0, 0), new SKPoint(width, height), new[] { new SKColor(255, 90, 80), new SKColor(200, 20, 30), new SKColor(110, 6, 12) })))
            canvas.DrawPath(drop, red);
        canvas.Restore();
        Bevel.GoldRing(canvas, new SKPoint(cx, top), pin, pin * 0.45f);
    }

    /// <summary>The plate the wheel's result shows on: the cabinet's gold-framed plate with a deep red face, its
    /// gloss and a star at each end, as on the boards' title plate.</summary>
    public static void ResultPlate(SKCanvas canvas, float width, float height)
    {
        var plate = new SKRect(3f, 3f, width - 3f, height - 4f);
        float radius = height * 0.3f;
        Bevel.Shadow(canvas, plate, radius, 2.5f, 2.5f, 0.8f);
        var face = Bevel.GoldFrame(canvas, plate, radius, 5f);
        using (var fill = Paints.Fill(Paints.Vertical(face.Top, face.Bottom,
                   new[] { new SKColor(170, 28, 48), new SKColor(112, 12, 32), new SKColor(70, 6, 20) })))
            canvas.DrawRoundRect(face, radius - 4f, radius - 4f, fill);
        Bevel.InnerShadow(canvas, face, radius - 4f, 1.5f, 0.6f);
        Bevel.Gloss(canvas, face, radius - 4f, 0.2f);
        Emblems.FacetedStar(canvas, new SKPoint(face.Left + 16f, face.MidY), 9f);
        Emblems.FacetedStar(canvas, new SKPoint(face.Right - 16f, face.MidY), 9f);
    }
}
