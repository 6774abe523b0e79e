/*
 * Paints one ring tile from back to front: shadow and gold frame, the picture, inner shadow and
 * gloss, then the multiplier pill. The frame call returns the face rectangle, and the picture and
 * its shading are laid out from that, so they follow a change of frame width. Draw picks
 * SpecialFace or FlagPainter by the tile's type and holds the rounded clip that SpecialFace needs.
 * Each canvas save is paired with a restore, so the caller's transform and clip come back
 * unchanged.
 */
using Bandeiras.Game.Board.Rules;
using Bandeiras.Game.Kit.Art;
using SkiaSharp;
using static Bandeiras.Game.Board.GameController;
using static Bandeiras.Game.Kit.Art.ArtPalette;

namespace Bandeiras.Game.Board.Art;

/// <summary>Ring tiles (0.74 units square): gold bevelled frame, flag face with gloss, multiplier badge.</summary>
internal static class TilePainter
{
    public const float Size = 74f;
    private const float Radius = 11f;
    private const float FrameWidth = 5.5f;

    public static void Draw(SKCanvas canvas, RingTile ringTile)
    {
        var outer = new SKRect(1.2f, 0.8f, Size - 1.2f, Size - 1.6f);
        Bevel.Shadow(canvas, outer, Radius, 1.0f, 0.9f, 0.7f);
        var face = Bevel.GoldFrame(canvas, outer, Radius, FrameWidth);
        // The inner corner shrinks with the frame, plus one unit of extra rounding: 11 - 5.5 + 1 =
        // 6.5. Clip, inner shadow and gloss share it so that their corners line up.
        float faceRadius = Radius - FrameWidth + 1f;

        // A clip can only be narrowed, not widened again, so the save must come before it; the
        // restore below frees the later layers from the face's outline.
        canvas.Save();
        using (var clip = new SKPath())
        {
            clip.AddRoundRect(face, faceRadius, faceRadius);
            canvas.ClipPath(clip, SKClipOperation.Intersect, true);
        }
        if (ringTile.Type == TileTypes.Special) SpecialFace(canvas, face);
        else FlagPainter.Draw(canvas, ringTile.Type, face);
        canvas.Restore();

        Bevel.InnerShadow(canvas, face, faceRadius, 1.6f, 0.55f);
        Bevel.Gloss(canvas, face, faceRadius, 0.38f);
        // A multiplier of 0 gets no badge; 2 reads "x2". The pill is 23 high, so a centre 14 above
        // the face's bottom leaves 2.5 units of face beneath it.
        if (ringTile.Multiplier > 0) Badge(canvas, "x" + ringTile.Multiplier, new SKPoint(Size / 2f, face.Bottom - 14f));
    }

    /// <summary>Dark pill with a gold rim and yellow vector digits, centred on <paramref name="center"/>.</summary>
    private static void Badge(SKCanvas canvas, string text, SKPoint center)
    {
        const float glyphScale = 1.05f;
        // Measured in glyph units, then scaled by the factor the canvas gets below; the two must
        // match or the text sits off centre.
        float textWidth = GlyphPaths.Measure(text) * glyphScale;
        float height = 23f;
        float width = textWidth + 13f;
        var pill = new SKRect(center.X - width / 2f, center.Y - height / 2f, center.X + width / 2f, center.Y + height / 2f);

        Bevel.Shadow(canvas, pill, height / 2f, 1.5f, 1.6f, 0.75f);
        var inner = Bevel.GoldFrame(canvas, pill, height / 2f, 2.2f);
        using (var body = Paints.Fill(Paints.Vertical(inner.Top, inner.Bottom, new[] { new SKColor(120, 0, 18), new SKColor(60, 0, 10), new SKColor(24, 0, 6) })))
            canvas.DrawRoundRect(inner, inner.Height / 2f, inner.Height / 2f, body);
        Bevel.Gloss(canvas, inner, inner.Height / 2f, 0.3f);

        using var skeleton = GlyphPaths.Build(text);
        canvas.Save();
        // Translation comes before scaling so that the offset counts in tile units. After both,
        // the path is drawn from its own origin.
        canvas.Translate(center.X - textWidth / 2f, center.Y - GlyphPaths.Height * glyphScale / 2f);
        canvas.Scale(glyphScale);
        // The glyphs are bare lines that get their weight from strokes. Widths go from 4.6 to 4.2
        // to 2.7, widest first, so each layer leaves an edge of the one below showing.
        using (var outline = Paints.RoundStroke(new SKColor(40, 0, 0, 230), 4.6f))
            canvas.DrawPath(skeleton, outline);
        using (var glow = Paints.RoundStroke(WithAlpha(SegmentLit, 0.5f), 4.2f))
        {
            glow.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 1.2f);
            canvas.DrawPath(skeleton, glow);
        }
        using (var fill = Paints.RoundStroke(SegmentLit, 2.7f))
        {
            // The gradient is in glyph units, because the canvas is already scaled here.
            fill.Shader = Paints.Vertical(0, GlyphPaths.Height, new[] { new SKColor(255, 252, 200), SegmentLit, new SKColor(255, 176, 0) });
            canvas.DrawPath(skeleton, fill);
        }
        canvas.Restore();
    }

    /// <summary>
    /// Fills the plain rectangle, so the rounded corners come from the clip set in Draw.
    /// </summary>
    private static void SpecialFace(SKCanvas canvas, SKRect face)
    {
        var c = new SKPoint(face.MidX, face.MidY);
        // On a square face a corner lies about 0.71 widths from the centre, so 0.75 carries the
        // gradient past the corners.
        float reach = face.Width * 0.75f;
        using (var back = Paints.Fill(Paints.Radial(c, reach, new[] { new SKColor(150, 60, 230), new SKColor(70, 16, 140), new SKColor(22, 4, 60) }, new[] { 0f, 0.5f, 1f })))
            canvas.DrawRect(face, back);
        Emblems.Rays(canvas, c, reach, 24, new SKColor(255, 220, 255, 90));
        using (var halo = Paints.Fill(Paints.Radial(c, face.Width * 0.42f, new[] { new SKColor(255, 240, 170, 200), new SKColor(255, 200, 80, 0) })))
            canvas.DrawCircle(c, face.Width * 0.42f, halo);
        Emblems.FacetedStar(canvas, new SKPoint(c.X, c.Y + face.Height * 0.02f), face.Width * 0.36f);
        // Positions and radii are shares of the face, so the sparkles scale with it; they come
        // last to lie over the star and rays.
        Emblems.Sparkle(canvas, new SKPoint(face.Left + face.Width * 0.2f, face.Top + face.Height * 0.22f), face.Width * 0.09f, SKColors.White);
        Emblems.Sparkle(canvas, new SKPoint(face.Right - face.Width * 0.18f, face.Top + face.Height * 0.3f), face.Width * 0.06f, SKColors.White);
        Emblems.Sparkle(canvas, new SKPoint(face.Right - face.Width * 0.26f, face.Bottom - face.Height * 0.16f), face.Width * 0.075f, SKColors.White);
        Emblems.Sparkle(canvas, new SKPoint(face.Left + face.Width * 0.22f, face.Bottom - face.Height * 0.2f), face.Width * 0.05f, SKColors.White);
    }
}
