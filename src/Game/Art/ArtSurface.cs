using Bandeiras.Platform.Graphics;
using SkiaSharp;

namespace Bandeiras.Game.Art;

/// <summary>
/// Runs a painter on a fresh transparent bitmap. Painters work in a fixed design space (100 design units per
/// world unit), which is stretched onto whatever pixel size the host asks for; blurs scale with it.
/// </summary>
internal static class ArtSurface
{
    public const float DesignPerUnit = 100f;

    public static RgbaImage Render(int widthPx, int heightPx, float widthUnits, float heightUnits, Action<SKCanvas> paint)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(widthPx);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(heightPx);
        var info = new SKImageInfo(widthPx, heightPx, SKColorType.Rgba8888, SKAlphaType.Premul);
        using var bitmap = new SKBitmap(info);
        using (var canvas = new SKCanvas(bitmap))
        {
            canvas.Clear(SKColors.Transparent);
            canvas.Scale(widthPx / (widthUnits * DesignPerUnit), heightPx / (heightUnits * DesignPerUnit));
            paint(canvas);
            canvas.Flush();
        }
        return new RgbaImage(widthPx, heightPx, CopyPixels(bitmap, widthPx, heightPx));
    }

    private static byte[] CopyPixels(SKBitmap bitmap, int width, int height)
    {
        int rowBytes = width * 4;
        var pixels = new byte[rowBytes * height];
        ReadOnlySpan<byte> source = bitmap.GetPixelSpan();
        if (bitmap.RowBytes == rowBytes)
        {
            source[..pixels.Length].CopyTo(pixels);
            return pixels;
        }
        for (int y = 0; y < height; y++)
            source.Slice(y * bitmap.RowBytes, rowBytes).CopyTo(pixels.AsSpan(y * rowBytes, rowBytes));
        return pixels;
    }
}
