/*
 * Paints a flag into a given rectangle with plain Skia shapes. Draw picks the recipe: three flags
 * are bands or pales alone, two add an emblem to their bands, and the Danish and Brazilian ones
 * have methods of their own. Every measure derives from the rectangle passed in, so no state is
 * kept between calls, and clips set along the way are undone before returning.
 */
using Bandeiras.Game.Kit.Art;
using SkiaSharp;
using static Bandeiras.Game.Board.GameController;

namespace Bandeiras.Game.Board.Art;

/// <summary>
/// Draws the eight flags into any rectangle. Bands follow the rectangle; emblems (shield, sun, disc, cross
/// width) are sized by its shorter side, so a flag squeezed into a square tile keeps its round shapes round.
/// </summary>
internal static class FlagPainter
{
    /// <summary>
    /// Used for the top band, the shield's chequers and the crown's outline, so a change shows in
    /// all three.
    /// </summary>
    public static readonly SKColor CroaciaRed = new(255, 0, 0);
    public static readonly SKColor CroaciaBlue = new(23, 23, 150);
    public static readonly SKColor ArgentinaBlue = new(116, 172, 223);
    public static readonly SKColor SunGold = new(246, 180, 14);
    public static readonly SKColor SunBrown = new(133, 52, 12);
    public static readonly SKColor DenmarkRed = new(200, 16, 46);
    public static readonly SKColor HolandaRed = new(174, 28, 40);
    public static readonly SKColor HolandaBlue = new(33, 70, 139);
    public static readonly SKColor GermanyBlack = new(12, 12, 12);
    public static readonly SKColor GermanyRed = new(221, 0, 0);
    public static readonly SKColor GermanyGold = new(255, 206, 0);
    public static readonly SKColor ItalyGreen = new(0, 146, 70);
    public static readonly SKColor ItalyRed = new(206, 43, 55);
    public static readonly SKColor FranceBlue = new(0, 35, 149);
    public static readonly SKColor FranceRed = new(237, 41, 57);
    public static readonly SKColor BrazilGreen = new(0, 156, 59);
    public static readonly SKColor BrazilYellow = new(255, 223, 0);
    public static readonly SKColor BrazilBlue = new(0, 39, 118);
    public static readonly SKColor White = new(255, 255, 255);

    /// <summary>
    /// Fills the whole rectangle with square corners; a caller that wants them rounded sets a clip
    /// first, as the title plate does. The rectangle needs a positive width and height. A tile type
    /// without a flag throws before anything is painted.
    /// </summary>
    public static void Draw(SKCanvas canvas, TileTypes flag, SKRect r)
    {
        switch (flag)
        {
            case TileTypes.Croacia:
                HorizontalBands(canvas, r, CroaciaRed, White, CroaciaBlue);
                CroatianShield(canvas, r);
                break;
            case TileTypes.Argentina:
                HorizontalBands(canvas, r, ArgentinaBlue, White, ArgentinaBlue);
                SunOfMay(canvas, new SKPoint(r.MidX, r.MidY), Math.Min(r.Width, r.Height));
                break;
            case TileTypes.Dinamarca:
                NordicCross(canvas, r);
                break;
            case TileTypes.Holanda:
                HorizontalBands(canvas, r, HolandaRed, White, HolandaBlue);
                break;
            case TileTypes.Alemanha:
                HorizontalBands(canvas, r, GermanyBlack, GermanyRed, GermanyGold);
                break;
            case TileTypes.Italia:
                VerticalPales(canvas, r, ItalyGreen, White, ItalyRed);
                break;
            case TileTypes.Franca:
                VerticalPales(canvas, r, FranceBlue, White, FranceRed);
                break;
            case TileTypes.Brasil:
                Brazil(canvas, r);
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(flag), flag, "Only the eight flags have a flag picture.");
        }
    }

    private static void HorizontalBands(SKCanvas canvas, SKRect r, SKColor top, SKColor middle, SKColor bottom)
    {
        // Painting runs from top to bottom, so each band covers the half unit by which the one
        // before it reaches too far. In a height of 30 the first fills 0 to 10.5 and the second
        // starts at 10, leaving the visible border at 10.
        float third = r.Height / 3f;
        // Bands overlap by a hair so no seam of the background shows between them.
        FillRect(canvas, new SKRect(r.Left, r.Top, r.Right, r.Top + third + 0.5f), top);
        FillRect(canvas, new SKRect(r.Left, r.Top + third, r.Right, r.Top + 2 * third + 0.5f), middle);
        FillRect(canvas, new SKRect(r.Left, r.Top + 2 * third, r.Right, r.Bottom), bottom);
    }

    private static void VerticalPales(SKCanvas canvas, SKRect r, SKColor left, SKColor middle, SKColor right)
    {
        // The same overlap as in the horizontal bands, applied from left to right; the last pale
        // ends exactly at the rectangle's edge.
        float third = r.Width / 3f;
        FillRect(canvas, new SKRect(r.Left, r.Top, r.Left + third + 0.5f, r.Bottom), left);
        FillRect(canvas, new SKRect(r.Left + third, r.Top, r.Left + 2 * third + 0.5f, r.Bottom), middle);
        FillRect(canvas, new SKRect(r.Left + 2 * third, r.Top, r.Right, r.Bottom), right);
    }

    private static void FillRect(SKCanvas canvas, SKRect rect, SKColor color)
    {
        using var paint = Paints.Fill(color);
        // Hard edges keep a border that falls between two pixels from being blended with whatever
        // lies behind the flag.
        paint.IsAntialias = false;
        canvas.DrawRect(rect, paint);
    }

    private static void NordicCross(SKCanvas canvas, SKRect r)
    {
        FillRect(canvas, r, DenmarkRed);
        // The proportions come from a flag of 37 × 28: there the bar is 4 wide and the upright
        // runs from 12 to 16. In a 70 × 70 tile the bar is 10 and the upright starts at about
        // 22.7, so both arms keep the same thickness.
        float bar = Math.Min(r.Width, r.Height) * 4f / 28f;
        float crossX = r.Left + r.Width * 12f / 37f;
        using var white = Paints.Fill(White);
        canvas.DrawRect(new SKRect(crossX, r.Top, crossX + bar, r.Bottom), white);
        canvas.DrawRect(new SKRect(r.Left, r.MidY - bar / 2f, r.Right, r.MidY + bar / 2f), white);
    }

    private static void CroatianShield(SKCanvas canvas, SKRect r)
    {
        // All the shield's measures hang on the shorter side. For 100 the shield is 36 wide with
        // cells of 7.2, starts 17 above the middle, has straight sides for 28.8 and ends 40.3
        // below its top.
        float s = Math.Min(r.Width, r.Height);
        float width = s * 0.36f;
        float cell = width / 5f;
        float top = r.MidY - s * 0.17f;
        float left = r.MidX - width / 2f;
        float straight = cell * 4f;
        float bottom = top + cell * 5.6f;

        using var shield = new SKPath();
        shield.MoveTo(left, top);
        shield.LineTo(left + width, top);
        shield.LineTo(left + width, top + straight);
        // The two curves meet at the bottom point in the middle; their control points lie 0.4 of a
        // cell above it, straight below the sides, which gives the shield its full, round base.
        shield.QuadTo(left + width, bottom - cell * 0.4f, r.MidX, bottom);
        shield.QuadTo(left, bottom - cell * 0.4f, left, top + straight);
        shield.Close();

        using (var white = Paints.Fill(White))
            canvas.DrawPath(shield, white);
        canvas.Save();
        // The chequers are drawn as whole squares, and this clip cuts them to the curved base.
        canvas.ClipPath(shield, SKClipOperation.Intersect, true);
        using (var red = Paints.Fill(CroaciaRed))
        {
            red.IsAntialias = false;
            // Six rows are needed because the shield is 5.6 cells tall; the clip removes the rest
            // of the last one. White is already underneath, so only squares with an even row plus
            // column are painted, which makes the top left one red.
            for (int row = 0; row < 6; row++)
                for (int col = 0; col < 5; col++)
                    if ((row + col) % 2 == 0)
                        canvas.DrawRect(new SKRect(left + col * cell, top + row * cell, left + (col + 1) * cell, top + (row + 1) * cell), red);
        }
        canvas.Restore();
        // Stroked after the clip is lifted, since the clip would cut off the outer half of the
        // line. The minimum width keeps it visible on small flags.
        using (var edge = Paints.Stroke(new SKColor(150, 0, 0), Math.Max(0.4f, s * 0.012f)))
            canvas.DrawPath(shield, edge);

        // The crown: five small shields on an arc above the chequers.
        float crownWidth = width * 1.06f / 5f;
        SKColor[] crownColors = { new(0, 130, 210), CroaciaBlue, new(0, 130, 210), CroaciaBlue, new(0, 130, 210) };
        using var crownEdge = Paints.Stroke(CroaciaRed, Math.Max(0.35f, s * 0.008f));
        for (int i = 0; i < 5; i++)
        {
            float cx = left - width * 0.03f + crownWidth * (i + 0.5f);
            // Raises the pieces into an arc: the factors for the five are 0, 1, 2, 1, 0, so the
            // middle one stands 0.44 of a cell higher than the outer two.
            float lift = (2 - Math.Abs(i - 2)) * cell * 0.22f;
            var piece = new SKRect(cx - crownWidth * 0.5f, top - cell * 1.05f - lift, cx + crownWidth * 0.5f, top - cell * 0.05f);
            using var path = new SKPath();
            path.MoveTo(piece.Left, piece.Top);
            path.QuadTo(piece.MidX, piece.Top - cell * 0.25f, piece.Right, piece.Top);
            path.LineTo(piece.Right, piece.Bottom);
            path.LineTo(piece.Left, piece.Bottom);
            path.Close();
            using (var fill = Paints.Fill(crownColors[i]))
                canvas.DrawPath(path, fill);
            canvas.DrawPath(path, crownEdge);
        }
    }

    private static void SunOfMay(SKCanvas canvas, SKPoint c, float s)
    {
        // For a shorter side of 100 the face has a radius of 10.5, and the rays reach 23.5 and 19
        // from the centre.
        float face = s * 0.105f;
        float longRay = s * 0.235f;
        float shortRay = s * 0.19f;
        using var rays = new SKPath();
        const int count = 32;
        for (int i = 0; i < count; i++)
        {
            double angle = Math.PI * 2 * i / count;
            // π / count is half the angle between neighbouring rays, so 0.8 of it lets each ray's
            // foot fill 80 % of its share and leaves a narrow gap.
            double half = Math.PI / count * 0.8;
            // Even rays are long, which puts long ones straight up, down, left and right (24, 8,
            // 16 and 0).
            float length = i % 2 == 0 ? longRay : shortRay;
            var tip = Polar(c, angle, length);
            // The feet lie at 0.9 of the face's radius, so the disc drawn later hides them and no
            // gap opens between face and rays.
            var a = Polar(c, angle - half, face * 0.9f);
            var b = Polar(c, angle + half, face * 0.9f);
            rays.MoveTo(a);
            rays.LineTo(tip);
            rays.LineTo(b);
            rays.Close();
        }
        using (var gold = Paints.Fill(SunGold))
            canvas.DrawPath(rays, gold);
        // The rays are outlined before the disc is filled, so the disc covers the inner ends of
        // their outlines; its own outline follows last.
        using (var edge = Paints.Stroke(SunBrown, Math.Max(0.3f, s * 0.006f)))
        {
            canvas.DrawPath(rays, edge);
            using (var disc = Paints.Fill(Paints.Radial(new SKPoint(c.X - face * 0.3f, c.Y - face * 0.3f), face * 1.4f, new[] { new SKColor(255, 214, 80), SunGold })))
                canvas.DrawCircle(c, face, disc);
            canvas.DrawCircle(c, face, edge);
        }
        // A hint of the face: eyes and mouth, visible only on the larger pictures.
        using var features = Paints.RoundStroke(SunBrown, Math.Max(0.3f, s * 0.01f));
        canvas.DrawPoint(c.X - face * 0.35f, c.Y - face * 0.2f, features);
        canvas.DrawPoint(c.X + face * 0.35f, c.Y - face * 0.2f, features);
        // Skia measures angles clockwise from the right, so 30° to 150° is the lower part of the
        // oval: a smile.
        canvas.DrawArc(new SKRect(c.X - face * 0.4f, c.Y - face * 0.1f, c.X + face * 0.4f, c.Y + face * 0.55f), 30, 120, false, features);
    }

    private static void Brazil(SKCanvas canvas, SKRect r)
    {
        FillRect(canvas, r, BrazilGreen);
        // The margins come from a flag of 20 × 14 with 1.7 on each side, taken separately along
        // width and height, so the rhombus stretches with the rectangle while the disc stays
        // round.
        float insetX = r.Width * 1.7f / 20f;
        float insetY = r.Height * 1.7f / 14f;
        using (var rhombus = new SKPath())
        {
            rhombus.MoveTo(r.MidX, r.Top + insetY);
            rhombus.LineTo(r.Right - insetX, r.MidY);
            rhombus.LineTo(r.MidX, r.Bottom - insetY);
            rhombus.LineTo(r.Left + insetX, r.MidY);
            rhombus.Close();
            using var yellow = Paints.Fill(BrazilYellow);
            canvas.DrawPath(rhombus, yellow);
        }

        // At 200 × 140 the height decides: 35 against 50. At 100 × 100 both give 25, and the
        // rhombus's sides are then about 28 from the centre, so the disc still fits inside.
        float radius = Math.Min(r.Width * 0.25f, r.Height * 3.5f / 14f);
        var c = new SKPoint(r.MidX, r.MidY);
        using (var blue = Paints.Fill(BrazilBlue))
            canvas.DrawCircle(c, radius, blue);

        // The band is stroked as a whole circle far larger than the disc; this clip leaves only
        // the part that crosses it.
        canvas.Save();
        using (var disc = new SKPath())
        {
            disc.AddCircle(c.X, c.Y, radius);
            canvas.ClipPath(disc, SKClipOperation.Intersect, true);
        }
        // The band is an arc of a large circle below the disc, rising to the right.
        var bandCenter = new SKPoint(c.X + radius * 0.55f, c.Y + radius * 2.1f);
        // The stroke passes about 0.02 of a radius below the disc's centre and is highest at 0.55
        // to the right, then bends down again.
        using (var band = Paints.Stroke(White, radius * 0.27f))
            canvas.DrawCircle(bandCenter, radius * 2.15f, band);
        using (var stars = Paints.Fill(White))
        {
            // Pairs of x and y in units of the disc's radius, measured from its centre with y
            // downwards. Scaling by the radius keeps the pattern in place at any size.
            ReadOnlySpan<float> spots = stackalloc float[]
            {
                -0.45f, 0.35f, -0.2f, 0.5f, 0.05f, 0.62f, 0.3f, 0.45f, 0.55f, 0.3f,
                -0.6f, 0.05f, 0.1f, 0.3f, -0.05f, 0.82f, 0.4f, 0.7f, -0.3f, 0.75f,
            };
            // Stepping by two reads one pair at a time, and i % 4 is zero for every other pair, so
            // larger and smaller stars alternate.
            for (int i = 0; i < spots.Length; i += 2)
                canvas.DrawCircle(c.X + spots[i] * radius, c.Y + spots[i + 1] * radius, radius * (i % 4 == 0 ? 0.055f : 0.04f), stars);
            // The single star above the band: its y is negative, while those in the table are all
            // positive.
            canvas.DrawCircle(c.X + 0.3f * radius, c.Y - 0.42f * radius, radius * 0.05f, stars);
        }
        canvas.Restore();
    }

    /// <summary>
    /// Because y grows downwards, angles run clockwise: 0 points right and π / 2 points down.
    /// </summary>
    private static SKPoint Polar(SKPoint c, double angle, float length) =>
        new(c.X + (float)Math.Cos(angle) * length, c.Y + (float)Math.Sin(angle) * length);
}
