/*
 * Builds antialiased SkiaSharp paints, gradient shaders and inset rectangles. The gradient methods
 * return shaders that go into the shader overload of Fill, while the blurred paint starts from the
 * colour overload. Nothing is cached: asking for a paint or shader makes a new one.
 */
using SkiaSharp;

namespace Bandeiras.Game.Kit.Art;

/// <summary>Small factories for the paints and shaders the painters keep asking for. Callers dispose them.</summary>
internal static class Paints
{
    public static SKPaint Fill(SKColor color) => new() { IsAntialias = true, Style = SKPaintStyle.Fill, Color = color };

    public static SKPaint Fill(SKShader shader) => new() { IsAntialias = true, Style = SKPaintStyle.Fill, Shader = shader };

    public static SKPaint Stroke(SKColor color, float width) =>
        new() { IsAntialias = true, Style = SKPaintStyle.Stroke, Color = color, StrokeWidth = width };

    public static SKPaint RoundStroke(SKColor color, float width) =>
        new() { IsAntialias = true, Style = SKPaintStyle.Stroke, Color = color, StrokeWidth = width, StrokeCap = SKStrokeCap.Round, StrokeJoin = SKStrokeJoin.Round };

    /// <summary>A fill softened by a Gaussian blur of the given sigma, in design units.</summary>
    public static SKPaint Blurred(SKColor color, float sigma)
    {
        var paint = Fill(color);
        // The blur spreads past the shape's edge on both sides, so the drawing needs room around
        // it.
        paint.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, sigma);
        return paint;
    }

    /// <summary>
    /// Without positions the colours are spaced evenly; above top and below bottom the end colours
    /// carry on.
    /// </summary>
    public static SKShader Vertical(float top, float bottom, SKColor[] colors, float[]? positions = null) =>
        SKShader.CreateLinearGradient(new SKPoint(0, top), new SKPoint(0, bottom), colors, positions, SKShaderTileMode.Clamp);

    public static SKShader Linear(SKPoint from, SKPoint to, SKColor[] colors, float[]? positions = null) =>
        SKShader.CreateLinearGradient(from, to, colors, positions, SKShaderTileMode.Clamp);

    public static SKShader Radial(SKPoint center, float radius, SKColor[] colors, float[]? positions = null) =>
        SKShader.CreateRadialGradient(center, radius, colors, positions, SKShaderTileMode.Clamp);

    /// <summary>
    /// A negative amount grows the rectangle; more than half a side turns it inside out, as 12 does
    /// to a width of 20.
    /// </summary>
    public static SKRect Inset(SKRect rect, float by) => new(rect.Left + by, rect.Top + by, rect.Right - by, rect.Bottom - by);
}
