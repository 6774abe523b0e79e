using Bandeiras.Platform.Graphics;
using SkiaSharp;

namespace Bandeiras.Game.Kit.Art;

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

    /// <summary>
    /// Runs a painter and turns what it drew into light (see <see cref="PictureHandle.IsLight"/>): the colours are
    /// kept and the alpha scaled by <paramref name="cover"/>, so the picture adds its colour to what lies beneath
    /// and darkens it only by that share.
    /// </summary>
    public static RgbaImage RenderLight(int widthPx, int heightPx, float widthUnits, float heightUnits, float cover, Action<SKCanvas> paint)
    {
        var image = Render(widthPx, heightPx, widthUnits, heightUnits, paint);
        var pixels = image.Pixels;
        for (int i = 3; i < pixels.Length; i += 4) pixels[i] = (byte)(pixels[i] * cover + 0.5f);
        return image;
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
