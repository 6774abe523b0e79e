/*
 * Draws seven-segment shapes from a bit mask, in fixed coordinates of its own; there is no
 * position or size argument, so placement is left to the canvas's transform. DrawLit stacks a
 * blurred glow, a gradient body and a bright core, while DrawGhost fills all seven segments
 * faintly. Both get their outlines from Segments, which asks Line for the ends of each chosen
 * segment and AddHexagon for its shape. Centerlines reads the same mask and ends to make the
 * core's strokes.
 */
using Bandeiras.Game.Kit.Art;
using SkiaSharp;
using static Bandeiras.Game.Kit.Art.ArtPalette;

namespace Bandeiras.Game.Board.Art;

/// <summary>
/// Seven-segment digits (0.3 × 0.5 units). Segment order is a, b, c, d, e, f, g: top, top-right,
/// bottom-right, bottom, bottom-left, top-left, middle.
/// </summary>
internal static class SegmentPainter
{
    /// <summary>
    /// These bounds are the segments' centre lines, not their outer edges. Half the thickness, 2.7,
    /// lies beyond them, so the ink spans 1.3 to 28.7 across and 1.3 to 48.7 down.
    /// </summary>
    public const float Left = 4f;
    public const float Right = 26f;
    public const float Top = 4f;
    public const float Bottom = 46f;
    public const float Middle = (Top + Bottom) / 2f;
    private const float Thickness = 5.4f;
    /// <summary>
    /// Cut from both ends of a segment, so neighbours that share a corner do not touch: a
    /// horizontal one from 4 to 26 is drawn from 4.9 to 25.1.
    /// </summary>
    private const float Gap = 0.9f;
    public const float GhostAlpha = 0.045f;

    /// <summary>Lit segments per digit, bit 0 = a … bit 6 = g.</summary>
    private static readonly byte[] s_digitMasks = { 0x3F, 0x06, 0x5B, 0x4F, 0x66, 0x6D, 0x7D, 0x07, 0x7F, 0x6F };

    public const byte MinusMask = 0x40;
    public const byte AllMask = 0x7F;

    /// <summary>
    /// Takes 0 to 9 only; anything else throws from the array access. For example 4 gives 0x66,
    /// bits 1, 2, 5 and 6: b, c, f and g.
    /// </summary>
    public static byte DigitMask(int digit) => s_digitMasks[digit];

    public static void DrawLit(SKCanvas canvas, byte mask)
    {
        using var shape = Segments(mask);
        using (var glow = Paints.Blurred(WithAlpha(SegmentLit, 0.6f), 2.0f))
            canvas.DrawPath(shape, glow);
        // The gradient spans the whole digit rather than each segment, so a segment's colour
        // depends on its height in the digit.
        using (var fill = Paints.Fill(Paints.Vertical(Top, Bottom, new[] { new SKColor(255, 244, 90), SegmentLit, new SKColor(255, 206, 0) })))
            canvas.DrawPath(shape, fill);
        using var cores = Centerlines(mask);
        using var core = Paints.RoundStroke(WithAlpha(SegmentCore, 0.85f), Thickness * 0.3f);
        core.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 0.5f);
        canvas.DrawPath(cores, core);
    }

    public static void DrawGhost(SKCanvas canvas)
    {
        using var shape = Segments(AllMask);
        // Faint enough that a dark cell reads as unlit glass, never as a dim "8".
        using var fill = Paints.Fill(WithAlpha(SegmentLit, GhostAlpha));
        canvas.DrawPath(shape, fill);
    }

    /// <summary>
    /// Bit 7 is ignored and a mask of 0 gives an empty path. The caller owns the returned path and
    /// must dispose it.
    /// </summary>
    private static SKPath Segments(byte mask)
    {
        var path = new SKPath();
        for (int i = 0; i < 7; i++)
        {
            if ((mask & (1 << i)) == 0) continue;
            var (from, to) = Line(i);
            AddHexagon(path, from, to);
        }
        return path;
    }

    private static SKPath Centerlines(byte mask)
    {
        var path = new SKPath();
        // Keeps the core clear of the pointed tips: 4.05 off each end, so a horizontal core runs
        // from 8.05 to 21.95 before its round caps.
        float inset = Thickness * 0.75f;
        for (int i = 0; i < 7; i++)
        {
            if ((mask & (1 << i)) == 0) continue;
            var (from, to) = Line(i);
            // Exact comparison is enough here, because both ends of a horizontal segment take Y
            // from the same constant.
            bool horizontal = from.Y == to.Y;
            if (horizontal)
            {
                path.MoveTo(from.X + inset, from.Y);
                path.LineTo(to.X - inset, to.Y);
            }
            else
            {
                path.MoveTo(from.X, from.Y + inset);
                path.LineTo(to.X, to.Y - inset);
            }
        }
        return path;
    }

    /// <summary>
    /// The first point is the left or upper end in each case. AddHexagon and Centerlines depend on
    /// that, since they add to the first and subtract from the second; swapped ends would lengthen
    /// the segment. Index 6, the middle bar, takes the default arm.
    /// </summary>
    private static (SKPoint From, SKPoint To) Line(int index) => index switch
    {
        0 => (new SKPoint(Left, Top), new SKPoint(Right, Top)),
        1 => (new SKPoint(Right, Top), new SKPoint(Right, Middle)),
        2 => (new SKPoint(Right, Middle), new SKPoint(Right, Bottom)),
        3 => (new SKPoint(Left, Bottom), new SKPoint(Right, Bottom)),
        4 => (new SKPoint(Left, Middle), new SKPoint(Left, Bottom)),
        5 => (new SKPoint(Left, Top), new SKPoint(Left, Middle)),
        _ => (new SKPoint(Left, Middle), new SKPoint(Right, Middle)),
    };

    private static void AddHexagon(SKPath path, SKPoint from, SKPoint to)
    {
        // Half the thickness is used both along and across the segment, which gives 45-degree
        // tips. The top bar starts at (4.9, 4), rises to (7.6, 1.3), runs to (22.4, 1.3) and comes
        // down to (25.1, 4).
        float h = Thickness / 2f;
        if (from.Y == to.Y)
        {
            float a = from.X + Gap, b = to.X - Gap, y = from.Y;
            path.MoveTo(a, y);
            path.LineTo(a + h, y - h);
            path.LineTo(b - h, y - h);
            path.LineTo(b, y);
            path.LineTo(b - h, y + h);
            path.LineTo(a + h, y + h);
        }
        else
        {
            float a = from.Y + Gap, b = to.Y - Gap, x = from.X;
            path.MoveTo(x, a);
            path.LineTo(x + h, a + h);
            path.LineTo(x + h, b - h);
            path.LineTo(x, b);
            path.LineTo(x - h, b - h);
            path.LineTo(x - h, a + h);
        }
        path.Close();
    }
}
