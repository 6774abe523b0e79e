using SkiaSharp;

namespace Bandeiras.Game.Board.Art;

/// <summary>
/// The game's icon, drawn by <see cref="AppIconPainter"/> at any size: as straight-alpha BGRA pixels (the window
/// icon, the Windows icon) and as PNG (menus, packages). One picture for every use. (No SVG: the cabinet's radial
/// shading and blurred shadows do not survive Skia's SVG output.)
/// </summary>
public static class AppIcon
{
    /// <summary>The icon as PNG bytes, <paramref name="sizePx"/> pixels square.</summary>
    public static byte[] Png(int sizePx)
    {
        using var bitmap = Render(sizePx);
        using var data = bitmap.Encode(SKEncodedImageFormat.Png, 100);
        return data.ToArray();
    }

    /// <summary>Rows top to bottom, 4 bytes a pixel in the order blue, green, red, alpha, not premultiplied.</summary>
    public static byte[] Bgra(int sizePx)
    {
        using var bitmap = Render(sizePx);
        using var straight = new SKBitmap(new SKImageInfo(sizePx, sizePx, SKColorType.Bgra8888, SKAlphaType.Unpremul));
        if (!bitmap.PeekPixels().ReadPixels(straight.PeekPixels())) throw new InvalidOperationException("The icon's pixels could not be converted.");
        var pixels = new byte[sizePx * sizePx * 4];
        var span = straight.GetPixelSpan();
        for (int y = 0; y < sizePx; y++)
            span.Slice(y * straight.RowBytes, sizePx * 4).CopyTo(pixels.AsSpan(y * sizePx * 4));
        return pixels;
    }

    private static SKBitmap Render(int sizePx)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(sizePx);
        var bitmap = new SKBitmap(new SKImageInfo(sizePx, sizePx, SKColorType.Rgba8888, SKAlphaType.Premul));
        using var canvas = new SKCanvas(bitmap);
        canvas.Clear(SKColors.Transparent);
        canvas.Scale(sizePx / AppIconPainter.Size);
        AppIconPainter.Draw(canvas);
        canvas.Flush();
        return bitmap;
    }
}
