/*
 * Paints the board's background in the colours of a CabinetTheme. Draw layers the body, control
 * panel, ring bed, centre panel, title plate and gold edge from back to front, on a canvas already
 * scaled to 600 × 1000 design units. The panels take their places from rectangles that World
 * converts from world coordinates, and each is built alike: shadow, gold frame, then a filling
 * inside the rectangle that Bevel.GoldFrame returns. Backdrop is a separate entry that takes its
 * own size and shares only the theme's body colours. Grain reads the canvas's current scale, so
 * that scale has to be set before drawing starts.
 */
using Bandeiras.Game.Kit.Art;
using SkiaSharp;
using static Bandeiras.Game.Kit.Art.ArtPalette;

namespace Bandeiras.Game.Board.Art;

/// <summary>
/// The whole 6 × 10 unit background. Design space is 600 × 1000 (x right, y down); a world point (x, y)
/// lands at ((x + 3) · 100, (5 − y) · 100).
/// </summary>
internal static class CabinetPainter
{
    public const float Width = 600f;
    public const float Height = 1000f;

    // The ring's 7 × 7 grid of 0.8-unit cells spans x −2.8 … 2.8, y −1.2 … 4.4.
    private static readonly SKRect s_ring = World(-2.8f, 4.4f, 2.8f, -1.2f);
    /// <summary>
    /// The 5 × 5 cells enclosed by the ring, one 80-unit cell in from s_ring on every side: (100,
    /// 140) to (500, 540) in design space. The two rectangles have to move together.
    /// </summary>
    private static readonly SKRect s_innerPanel = World(-2.0f, 3.6f, 2.0f, -0.4f);
    /// <summary>
    /// Begins at y 634, 14 units below the ring's bottom edge at 620, which leaves room for the 9
    /// units by which the ring's bed reaches past its cells.
    /// </summary>
    private static readonly SKRect s_lowerPanel = World(-2.9f, -1.34f, 2.9f, -4.92f);

    /// <summary>
    /// World y grows upwards, so top has to be the larger y for the result to come out with Top
    /// above Bottom. For the ring, top 4.4 gives 60 and bottom −1.2 gives 620.
    /// </summary>
    public static SKRect World(float left, float top, float right, float bottom) =>
        new((left + 3f) * 100f, (5f - top) * 100f, (right + 3f) * 100f, (5f - bottom) * 100f);

    /// <summary>
    /// The order matters because later layers cover earlier ones: the centre panel lies on the
    /// ring's bed, and the trim comes last so that its gold and its shading lie over the body's
    /// edges.
    /// </summary>
    public static void Draw(SKCanvas canvas, CabinetTheme theme)
    {
        var all = new SKRect(0, 0, Width, Height);
        Body(canvas, all, theme);
        LowerPanel(canvas, theme);
        RingBed(canvas, theme);
        InnerPanel(canvas, theme);
        TitlePlate(canvas, theme);
        OuterTrim(canvas, all);
    }

    /// <summary>
    /// What shows round the cabinet when the window is wider or taller than it: the body's lacquer, darker
    /// towards the window's edges, with faint vertical grain. Drawn small and stretched to cover the window.
    /// </summary>
    public static void Backdrop(SKCanvas canvas, CabinetTheme theme, float width, float height)
    {
        var all = new SKRect(0, 0, width, height);
        var body = theme.Body;
        // Four body colours are indexed and paired with four stops, so a theme with fewer fails
        // here. The stops match those in Body, which keeps the backdrop's gradient in step with
        // the cabinet's, 5 % darker.
        using (var fill = Paints.Fill(Paints.Vertical(0, height, new[] { Darker(body[0], 0.95f), Darker(body[1], 0.95f), Darker(body[2], 0.95f), Darker(body[3], 0.95f) }, new[] { 0f, 0.35f, 0.7f, 1f })))
            canvas.DrawRect(all, fill);
        using (var grain = Paints.Stroke(new SKColor(255, 255, 255, 6), 1.2f))
            for (float x = 3f; x < width; x += 7f)
                canvas.DrawLine(x, 0, x, height, grain);
        // The radius follows the longer side, so the darkening reaches the corners in any window
        // shape. At 1000 × 1000 it is 750, and the bottom corners, about 743 from the centre, get
        // nearly the full alpha of 140.
        using var vignette = Paints.Fill(Paints.Radial(new SKPoint(width / 2f, height * 0.45f), MathF.Max(width, height) * 0.75f,
            new[] { new SKColor(0, 0, 0, 0), new SKColor(0, 0, 0, 40), new SKColor(0, 0, 0, 140) }, new[] { 0f, 0.55f, 1f }));
        canvas.DrawRect(all, vignette);
    }

    /// <summary>
    /// Scales the three colour channels and keeps alpha. The cast drops the fraction, and k has to
    /// stay within 0…1 so that the product fits a byte.
    /// </summary>
    private static SKColor Darker(SKColor c, float k) => new((byte)(c.Red * k), (byte)(c.Green * k), (byte)(c.Blue * k), c.Alpha);

    private static void Body(SKCanvas canvas, SKRect all, CabinetTheme theme)
    {
        using (var fill = Paints.Fill(Paints.Vertical(0, Height, theme.Body, new[] { 0f, 0.35f, 0.7f, 1f })))
            canvas.DrawRect(all, fill);
        // The first two stops are both clear, so nothing darkens within 350 units of the centre at
        // (300, 420). From there the black grows towards alpha 150 at 700 units; a bottom corner,
        // about 653 away, gets roughly 130.
        using var vignette = Paints.Fill(Paints.Radial(new SKPoint(Width / 2f, Height * 0.42f), Height * 0.7f,
            new[] { new SKColor(0, 0, 0, 0), new SKColor(0, 0, 0, 0), new SKColor(0, 0, 0, 150) }, new[] { 0f, 0.5f, 1f }));
        canvas.DrawRect(all, vignette);
    }

    /// <summary>
    /// Noise over the lower panel, stretched along x so it reads as brushed metal. It is made once as a tile at
    /// device resolution (so it maps pixel for pixel, the cheap way to sample), turned into white specks where
    /// it is above mid-grey and black ones below (an overlay without the cost of one), and repeated.
    /// </summary>
    internal static void Grain(SKCanvas canvas, SKRect area, float frequencyX, float frequencyY, byte alpha)
    {
        // Only the scale is read from the matrix and it is used as a divisor below, so the canvas
        // must have a positive scale and no rotation.
        var matrix = canvas.TotalMatrix;
        float scaleX = matrix.ScaleX, scaleY = matrix.ScaleY;
        const float tileDesign = 200f;
        // Rounding up keeps the tile at least 200 design units wide: at a scale of 1.237, 247.4
        // becomes 248 pixels. The floor of 8 keeps a tiny canvas from producing an empty bitmap.
        int tileWidth = Math.Max(8, (int)MathF.Ceiling(tileDesign * scaleX));
        int tileHeight = Math.Max(8, (int)MathF.Ceiling(tileDesign * scaleY));

        using var bitmap = new SKBitmap(new SKImageInfo(tileWidth, tileHeight, SKColorType.Rgba8888, SKAlphaType.Premul));
        // The noise is evaluated in tile pixels, so dividing the frequency by the scale keeps the
        // grain the same size in design units: 0.35 becomes 0.175 at scale 2. Passing the tile's
        // size makes opposite edges match, so the repeats show no seam. Src stores the noise's own
        // alpha instead of blending it.
        using (var tileCanvas = new SKCanvas(bitmap))
        using (var noise = SKShader.CreatePerlinNoiseFractalNoise(frequencyX / scaleX, frequencyY / scaleY, 3, 7f, new SKPointI(tileWidth, tileHeight)))
        using (var fill = new SKPaint { Shader = noise, BlendMode = SKBlendMode.Src })
            tileCanvas.DrawRect(0, 0, tileWidth, tileHeight, fill);

        // The bytes are edited only after the tile's canvas has been disposed, four per pixel in
        // the order red, green, blue, alpha.
        Span<byte> pixels = bitmap.GetPixelSpan();
        for (int i = 0; i < pixels.Length; i += 4)
        {
            int a = pixels[i + 3];
            // The stored red is premultiplied, so dividing by alpha recovers the noise value. A
            // pixel with zero alpha counts as mid-grey and ends up transparent.
            float value = a == 0 ? 0.5f : pixels[i] / (float)a;
            float signed = Math.Clamp((value - 0.5f) * 2f, -1f, 1f);
            // Distance from mid-grey becomes opacity. With alpha 40, red 96 over alpha 128 gives
            // 0.75, signed 0.5 and a cover of 20; a value of 0.25 gives the same cover in black.
            byte cover = (byte)(Math.Abs(signed) * alpha);
            // In premultiplied form white at a given cover has all three channels equal to that
            // cover, and black has them at zero. A shade above the cover would not be a valid
            // pixel.
            byte shade = signed > 0 ? cover : (byte)0;
            pixels[i] = shade;
            pixels[i + 1] = shade;
            pixels[i + 2] = shade;
            pixels[i + 3] = cover;
        }
        // The pixels were written behind Skia's back; this tells it that anything cached for the
        // bitmap is out of date.
        bitmap.NotifyPixelsChanged();

        using var image = SKImage.FromBitmap(bitmap);
        // The inverse scale cancels the canvas's own, so one tile pixel lands on one device pixel
        // and nearest sampling is enough.
        using var shader = image.ToShader(SKShaderTileMode.Repeat, SKShaderTileMode.Repeat,
            new SKSamplingOptions(SKFilterMode.Nearest, SKMipmapMode.None), SKMatrix.CreateScale(1f / scaleX, 1f / scaleY));
        using var paint = new SKPaint { Shader = shader };
        canvas.DrawRect(area, paint);
    }

    internal static void OuterTrim(SKCanvas canvas, SKRect all)
    {
        const float band = 7f;
        // With the even-odd rule the area inside both shapes stays empty, so only the band between
        // the outer rectangle and the rounded inner one is filled: 7 units along the sides, more
        // in the corners.
        using var trim = new SKPath { FillType = SKPathFillType.EvenOdd };
        trim.AddRect(all);
        trim.AddRoundRect(Paints.Inset(all, band), 20f, 20f);
        using (var gold = Paints.Fill(Paints.Linear(new SKPoint(0, 0), new SKPoint(Width * 0.4f, Height), new[] { GoldHighlight, Gold, GoldDark, GoldLight, GoldDark, Gold }, new[] { 0f, 0.2f, 0.4f, 0.6f, 0.8f, 1f })))
            canvas.DrawPath(trim, gold);
        using (var edge = Paints.Stroke(GoldDeep, 1.4f))
            canvas.DrawRoundRect(Paints.Inset(all, band), 20f, 20f, edge);
        using (var shine = Paints.Stroke(WithAlpha(GoldHighlight, 0.6f), 1f))
            canvas.DrawRoundRect(Paints.Inset(all, band - 2.5f), 22f, 22f, shine);
        // Centred 9.5 units in and 5 wide, the stroke begins right at the gold's inner edge, and
        // the blur softens it into a shadow on the cabinet.
        using (var shade = Paints.Stroke(new SKColor(0, 0, 0, 140), 5f))
        {
            shade.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 3f);
            canvas.DrawRoundRect(Paints.Inset(all, band + 2.5f), 18f, 18f, shade);
        }
    }

    private static void TitlePlate(SKCanvas canvas, CabinetTheme theme)
    {
        // A thin gold strip between the cabinet's top edge and the ring, broken by a small plate in the middle.
        var strip = new SKRect(14f, 16f, Width - 14f, 38f);
        Bevel.Shadow(canvas, strip, 6f, 2f, 2f, 0.7f);
        var groove = Bevel.GoldFrame(canvas, strip, 6f, 4f);
        using (var dark = Paints.Fill(Paints.Vertical(groove.Top, groove.Bottom, theme.Groove)))
            canvas.DrawRoundRect(groove, 3f, 3f, dark);
        for (float x = groove.Left + 10f; x < groove.Right - 6f; x += 16f)
        {
            // These bulbs would lie wholly beneath the plate, which spans 190 to 410 and is
            // painted afterwards.
            if (x > 196f && x < 404f) continue;
            using var bulb = Paints.Fill(Paints.Radial(new SKPoint(x - 0.8f, groove.MidY - 0.8f), 4f, new[] { new SKColor(255, 250, 210), new SKColor(255, 196, 60), new SKColor(160, 90, 10) }, new[] { 0f, 0.5f, 1f }));
            canvas.DrawCircle(x, groove.MidY, 3.2f, bulb);
        }

        var plate = new SKRect(190f, 7f, 410f, 50f);
        Bevel.Shadow(canvas, plate, 14f, 2.5f, 2.5f, 0.8f);
        var face = Bevel.GoldFrame(canvas, plate, 14f, 5f);
        using (var fill = Paints.Fill(Paints.Vertical(face.Top, face.Bottom, theme.Plate)))
            canvas.DrawRoundRect(face, 9f, 9f, fill);
        Bevel.InnerShadow(canvas, face, 9f, 1.5f, 0.6f);
        Bevel.Gloss(canvas, face, 9f, 0.18f);
        Emblems.FacetedStar(canvas, new SKPoint(face.Left + 13f, face.MidY), 8f);
        Emblems.FacetedStar(canvas, new SKPoint(face.Right - 13f, face.MidY), 8f);

        // The eight flags of the game in a row across the plate.
        const float flagWidth = 15f, flagHeight = 10f, gap = 5f;
        // The row is 8 × 15 + 7 × 5 = 155 units wide and so starts 77.5 left of the middle. The
        // counts are written out here while the loop follows Pictures.Flags, so they must agree
        // for the row to stay centred.
        float left = face.MidX - (8 * flagWidth + 7 * gap) / 2f;
        for (int i = 0; i < Pictures.Flags.Count; i++)
        {
            var rect = new SKRect(left + i * (flagWidth + gap), face.MidY - flagHeight / 2f, left + i * (flagWidth + gap) + flagWidth, face.MidY + flagHeight / 2f);
            Bevel.Shadow(canvas, rect, 1.5f, 1f, 0.8f, 0.8f);
            // FlagPainter fills square corners, so the clip rounds them. Save and Restore confine
            // it to one flag; without them the next flag would be clipped away.
            canvas.Save();
            using (var clip = new SKPath())
            {
                clip.AddRoundRect(rect, 1.5f, 1.5f);
                canvas.ClipPath(clip, SKClipOperation.Intersect, true);
            }
            FlagPainter.Draw(canvas, Pictures.Flags[i], rect);
            canvas.Restore();
            using var edge = Paints.Stroke(WithAlpha(GoldLight, 0.8f), 0.7f);
            canvas.DrawRoundRect(rect, 1.5f, 1.5f, edge);
        }
        // A second, weaker gloss goes over the flags and stars, so they seem to lie under the same
        // sheen as the plate.
        Bevel.Gloss(canvas, face, 9f, 0.12f);
    }

    private static void RingBed(SKCanvas canvas, CabinetTheme theme)
    {
        var bed = Paints.Inset(s_ring, -9f);
        Bevel.Shadow(canvas, bed, 16f, 3f, 4f, 0.85f);
        var inside = Bevel.GoldFrame(canvas, bed, 16f, 6f);
        using (var fill = Paints.Fill(Paints.Vertical(inside.Top, inside.Bottom, theme.RingBed)))
            canvas.DrawRoundRect(inside, 10f, 10f, fill);
        Bevel.InnerShadow(canvas, inside, 10f, 3f, 0.9f);

        // Each cell gets a faint recess, so the gaps between tiles read as a machined bed.
        using var cell = Paints.Stroke(new SKColor(255, 255, 255, 14), 1f);
        for (int row = 0; row < 7; row++)
            for (int col = 0; col < 7; col++)
            {
                // Skips the 25 inner cells, which the centre panel covers, and leaves the 24 on
                // the rim.
                if (row != 0 && row != 6 && col != 0 && col != 6) continue;
                float x = s_ring.Left + col * 80f, y = s_ring.Top + row * 80f;
                canvas.DrawRoundRect(new SKRect(x + 2f, y + 2f, x + 78f, y + 78f), 12f, 12f, cell);
            }
    }

    private static void InnerPanel(SKCanvas canvas, CabinetTheme theme)
    {
        var outer = Paints.Inset(s_innerPanel, 3f);
        Bevel.Shadow(canvas, outer, 18f, 3f, 4f, 0.8f);
        var inner = Bevel.GoldFrame(canvas, outer, 18f, 8f);
        var c = new SKPoint(inner.MidX, inner.MidY);
        // The half diagonal of a square is 0.707 of its width, so a radius of 0.72 brings the last
        // colour almost exactly to the corners. The three stops need three colours in
        // theme.CentrePanel.
        using (var fill = Paints.Fill(Paints.Radial(c, inner.Width * 0.72f, theme.CentrePanel, new[] { 0f, 0.5f, 1f })))
            canvas.DrawRoundRect(inner, 10f, 10f, fill);

        canvas.Save();
        using (var clip = new SKPath())
        {
            clip.AddRoundRect(inner, 10f, 10f);
            canvas.ClipPath(clip, SKClipOperation.Intersect, true);
        }
        Emblems.Rays(canvas, c, inner.Width * 0.75f, 36, theme.Rays);
        PanelPainter.Lattice(canvas, inner);
        canvas.Restore();

        // Drawn after the clip is lifted and above the rays and lattice, so the shadow darkens
        // them too at the panel's edge.
        Bevel.InnerShadow(canvas, inner, 10f, 4f, 0.85f);
        var pinstripe = Paints.Inset(inner, 9f);
        using (var line = Paints.Stroke(WithAlpha(Gold, 0.5f), 1.2f))
            canvas.DrawRoundRect(pinstripe, 6f, 6f, line);
    }

    private static void LowerPanel(SKCanvas canvas, CabinetTheme theme)
    {
        var panel = s_lowerPanel;
        Bevel.Shadow(canvas, panel, 20f, 3f, 4f, 0.85f);
        var inner = Bevel.GoldFrame(canvas, panel, 20f, 6f);
        using (var fill = Paints.Fill(Paints.Vertical(inner.Top, inner.Bottom, theme.LowerPanel, new[] { 0f, 0.45f, 1f })))
            canvas.DrawRoundRect(inner, 14f, 14f, fill);
        // Grain fills a plain rectangle, so without this clip its specks would spill over the
        // frame's rounded corners.
        canvas.Save();
        using (var clip = new SKPath())
        {
            clip.AddRoundRect(inner, 14f, 14f);
            canvas.ClipPath(clip, SKClipOperation.Intersect, true);
        }
        // Brushed metal: noise stretched along x.
        Grain(canvas, inner, 0.004f, 0.35f, 40);
        canvas.Restore();
        Bevel.InnerShadow(canvas, inner, 14f, 4f, 0.85f);
        Bevel.Gloss(canvas, inner, 14f, 0.07f);
    }
}
