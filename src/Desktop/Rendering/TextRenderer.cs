using System.Text;
using Bandeiras.Game.Kit;
using Bandeiras.Game.Kit.Art;
using Bandeiras.Platform.Ui;
using FontStashSharp;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using XnaVector2 = Microsoft.Xna.Framework.Vector2;

namespace Bandeiras.Desktop.Rendering;

/// <summary>
/// Draws text labels: OpenSans through FontStashSharp at the exact pixel size of the current view, wrapped and
/// aligned about the object's position, or the seven-segment font from the digit pictures. Measurements are
/// kept per label and redone only when its text, font or size changes.
/// </summary>
public sealed class TextRenderer
{
    /// <summary>Width of a seven-segment cell over its height (the digit pictures are 0.3 × 0.5).</summary>
    public const float SegmentAspect = 0.6f;

    private const int MaxPixelSize = 512;

    private readonly FontLibrary _fonts;
    private readonly TextureLibrary _textures;
    private readonly Func<StringBuilder, float> _measure;
    private SpriteFontBase? _measuring;

    public TextRenderer(FontLibrary fonts, TextureLibrary textures)
    {
        _fonts = fonts;
        _textures = textures;
        _measure = text => _measuring!.MeasureString(text).X;
    }

    public void Draw(DrawList batch, in WorldView view, TextLabel label, in Placement placement, float alpha, bool dimmed)
    {
        if (label.Glyphs is { Length: > 0 } && label.Font != TextFont.Segments) PrepareGlyphs(batch, view, label, placement);
        if (label.Chars.Length == 0 || label.FontSize <= 0) return;
        if (label.Font == TextFont.Segments) DrawSegments(batch, view, label, placement, alpha, dimmed);
        else DrawFace(batch, view, label, placement, alpha, dimmed);
    }

    private void DrawFace(DrawList batch, in WorldView view, TextLabel label, in Placement placement, float alpha, bool dimmed)
    {
        var color = TintMath.Premultiplied(label.Color, alpha, dimmed);
        if (color.A == 0) return;
        float sx = placement.ScaleX, sy = MathF.Abs(placement.ScaleY);
        if (sx <= 1e-6f || sy <= 1e-6f) return;

        float exact = label.FontSize * sy * view.PixelsPerUnit;
        int pixelSize = Math.Clamp((int)MathF.Round(exact), 1, MaxPixelSize);
        var font = _fonts.Get(label.Font, pixelSize);
        // Font pixels per local unit; the wrap width is in local units.
        float fontPixelsPerUnit = pixelSize / label.FontSize;
        float wrapPixels = label.WrapWidth > 0 ? label.WrapWidth * fontPixelsPerUnit : 0f;
        var layout = LayoutOf(label, font, pixelSize, wrapPixels);

        // Font pixels to window pixels: the rounding residue, and any stretch of x against y.
        var scale = new XnaVector2(exact / pixelSize * (sx / sy), exact / pixelSize);
        float rotation = -placement.Rotation;
        bool snap = MathF.Abs(rotation) < 1e-4f && MathF.Abs(scale.X - 1f) < 0.02f && MathF.Abs(scale.Y - 1f) < 0.02f;
        var at = view.WorldToWindow(placement.Origin);
        var lines = layout.Lines;
        float advance = pixelSize * (1f + label.LineSpacing);
        float blockHeight = pixelSize + advance * (lines.Count - 1);
        int shadowOffset = Math.Max(1, (int)MathF.Round(pixelSize * 0.06f));
        var shadow = new Color(0f, 0f, 0f, 0.6f * color.A / 255f);

        for (int i = 0; i < lines.Count; i++)
        {
            var line = lines.Line(i);
            if (line.Length == 0) continue;
            float width = lines.Width(i);
            var origin = new XnaVector2(
                label.Align switch { TextAlign.Left => 0f, TextAlign.Right => width, _ => width / 2f },
                blockHeight / 2f - i * advance);
            if (snap)
            {
                var topLeft = new XnaVector2(MathF.Round(at.X - origin.X), MathF.Round(at.Y - origin.Y));
                if (label.Shadow) font.DrawText(batch, line, topLeft + new XnaVector2(shadowOffset, shadowOffset), shadow);
                font.DrawText(batch, line, topLeft, color);
            }
            else
            {
                var position = new XnaVector2(at.X, at.Y);
                if (label.Shadow)
                    font.DrawText(batch, line, position + new XnaVector2(shadowOffset, shadowOffset), shadow, rotation, origin, scale);
                font.DrawText(batch, line, position, color, rotation, origin, scale);
            }
        }
    }

    /// <summary>
    /// Draws the label's expected characters once, far outside the window and transparent, the first time the
    /// label is drawn at a pixel size: the font makes each letter's picture the first time it draws it, which is
    /// better done here, all at once, than in the frame that first shows a new word.
    /// </summary>
    private void PrepareGlyphs(DrawList batch, in WorldView view, TextLabel label, in Placement placement)
    {
        float sy = MathF.Abs(placement.ScaleY);
        if (label.FontSize <= 0 || sy <= 1e-6f) return;
        int pixelSize = Math.Clamp((int)MathF.Round(label.FontSize * sy * view.PixelsPerUnit), 1, MaxPixelSize);
        var layout = LayoutFor(label);
        if (layout.GlyphsPixelSize == pixelSize) return;
        layout.GlyphsPixelSize = pixelSize;
        _fonts.Get(label.Font, pixelSize).DrawText(batch, label.Glyphs, new XnaVector2(-100_000f, -100_000f), Color.Transparent);
    }

    /// <summary>
    /// Makes the pictures of the letters of a label not shown yet (a dialog, a page, a panel waiting hidden) at the
    /// size it will be drawn at, into <paramref name="scratch"/>, which is thrown away: the frame that first shows the
    /// label then finds them made. False when there was nothing to make (already done for this text and size).
    /// </summary>
    public bool Warm(DrawList scratch, in WorldView view, TextLabel label, in Placement placement)
    {
        if (label.Font == TextFont.Segments || label.FontSize <= 0) return false;
        float sy = MathF.Abs(placement.ScaleY);
        if (sy <= 1e-6f || (label.Chars.Length == 0 && label.Glyphs is not { Length: > 0 })) return false;
        int pixelSize = Math.Clamp((int)MathF.Round(label.FontSize * sy * view.PixelsPerUnit), 1, MaxPixelSize);
        var layout = LayoutFor(label);
        if (layout.WarmedVersion == label.Version && layout.WarmedPixelSize == pixelSize) return false;
        layout.WarmedVersion = label.Version;
        layout.WarmedPixelSize = pixelSize;
        var font = _fonts.Get(label.Font, pixelSize);
        var away = new XnaVector2(-100_000f, -100_000f);
        if (label.Chars.Length > 0) font.DrawText(scratch, label.Chars, away, Color.Transparent);
        if (label.Glyphs is { Length: > 0 } glyphs && layout.GlyphsPixelSize != pixelSize)
        {
            layout.GlyphsPixelSize = pixelSize;
            font.DrawText(scratch, glyphs, away, Color.Transparent);
        }
        return true;
    }

    private void DrawSegments(DrawList batch, in WorldView view, TextLabel label, in Placement placement, float alpha, bool dimmed)
    {
        var ghost = _textures.Get(Pictures.SegmentGhost.Key);
        var litColor = TintMath.Premultiplied(label.Color, alpha, dimmed);
        var ghostColor = TintMath.Premultiplied(RgbaColor.White, alpha, dimmed);
        if (ghostColor.A == 0) return;
        var chars = label.Chars;
        float cellHeight = label.FontSize;
        float cellWidth = cellHeight * SegmentAspect;
        float total = cellWidth * chars.Length;
        float start = label.Align switch { TextAlign.Left => 0f, TextAlign.Right => -total, _ => -total / 2f };
        if (!CellsApart(view, ghost, placement, chars.Length, start, cellWidth, cellHeight) || !LitLikeGhost(chars, ghost, litColor))
        {
            // Cells that share a column of pixels: each cell's glass, then its digit, one after the other, as ever.
            for (int i = 0; i < chars.Length; i++)
            {
                var centre = placement.ToWorld(start + (i + 0.5f) * cellWidth, 0f);
                PictureDrawer.Draw(batch, view, ghost, centre, placement, cellWidth, cellHeight, ghostColor);
                if (Lit(chars[i], litColor) is { } lit) PictureDrawer.Draw(batch, view, lit, centre, placement, cellWidth, cellHeight, litColor);
            }
            return;
        }
        // No pixel lies in two cells, so the order between cells changes nothing on screen: every cell's glass
        // first, then the digits, those of one picture together. The frame needs a batch for the glass and one per
        // different digit, where it needed two per cell.
        for (int i = 0; i < chars.Length; i++)
            PictureDrawer.Draw(batch, view, ghost, placement.ToWorld(start + (i + 0.5f) * cellWidth, 0f), placement, cellWidth, cellHeight, ghostColor);
        for (int i = 0; i < chars.Length; i++)
        {
            char c = chars[i];
            if (Lit(c, litColor) is not { } lit || SeenBefore(chars, i)) continue;
            for (int k = i; k < chars.Length; k++)
                if (chars[k] == c)
                    PictureDrawer.Draw(batch, view, lit, placement.ToWorld(start + (k + 0.5f) * cellWidth, 0f), placement, cellWidth, cellHeight, litColor);
        }
    }

    /// <summary>The lit picture of a seven-segment character, or null for one that shows only the glass.</summary>
    private Texture2D? Lit(char c, Color litColor) =>
        litColor.A == 0 || !(c is >= '0' and <= '9' || c == '-') ? null : _textures.Get(Pictures.Segment(c).Key);

    /// <summary>True when every lit picture of the label has the glass's size, so covers the glass's columns.</summary>
    private bool LitLikeGhost(StringBuilder chars, Texture2D ghost, Color litColor)
    {
        for (int i = 0; i < chars.Length; i++)
            if (Lit(chars[i], litColor) is { } lit && (lit.Width != ghost.Width || lit.Height != ghost.Height)) return false;
        return true;
    }

    private static bool SeenBefore(StringBuilder chars, int index)
    {
        char c = chars[index];
        for (int j = 0; j < index; j++)
            if (chars[j] == c) return true;
        return false;
    }

    /// <summary>True when the label's cells, drawn upright, cover columns of the window that no other cell covers.</summary>
    private static bool CellsApart(in WorldView view, Texture2D ghost, in Placement placement, int cells, float start, float cellWidth, float cellHeight)
    {
        float lastRight = float.NegativeInfinity;
        for (int i = 0; i < cells; i++)
        {
            var centre = placement.ToWorld(start + (i + 0.5f) * cellWidth, 0f);
            if (!PictureDrawer.Columns(view, ghost, centre, placement, cellWidth, cellHeight, out float left, out float right)) return false;
            if (left < lastRight) return false;
            lastRight = right;
        }
        return true;
    }

    private LabelLayout LayoutFor(TextLabel label)
    {
        // Kept on the label, so it goes with it: a table beside the labels would keep growing with the labels of
        // every scene loaded until a full collection found them gone.
        if (label.RendererState is not LabelLayout layout)
        {
            layout = new LabelLayout();
            label.RendererState = layout;
        }
        return layout;
    }

    private LabelLayout LayoutOf(TextLabel label, SpriteFontBase font, int pixelSize, float wrapPixels)
    {
        var layout = LayoutFor(label);
        if (!layout.Matches(label.Version, label.Font, pixelSize, wrapPixels))
        {
            _measuring = font;
            layout.Lines.Layout(label.Chars, wrapPixels, _measure);
            _measuring = null;
            layout.Stamp(label.Version, label.Font, pixelSize, wrapPixels);
        }
        return layout;
    }
}
