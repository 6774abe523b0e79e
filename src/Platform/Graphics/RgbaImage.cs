namespace Bandeiras.Platform.Graphics;

/// <summary>
/// A picture as premultiplied 8-bit RGBA pixels, row by row from the top. Art code produces these; the host
/// turns each into a texture once, at start-up.
/// </summary>
public sealed class RgbaImage
{
    public RgbaImage(int width, int height, byte[] pixels)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width));
        if (pixels.Length != width * height * 4) throw new ArgumentException("Pixel buffer does not match the size.", nameof(pixels));
        Width = width;
        Height = height;
        Pixels = pixels;
    }

    public int Width { get; }

    public int Height { get; }

    /// <summary>Premultiplied RGBA bytes, 4 per pixel.</summary>
    public byte[] Pixels { get; }
}
