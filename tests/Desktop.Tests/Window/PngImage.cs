/*
 * Loads a screenshot as packed RGB bytes and measures colours in it, so that tests can judge what
 * the game drew. Callers give places in world units; each measurement maps them to pixels through
 * a WorldView of the image's own size, then averages over the pixels found. Mean and Difference
 * work on rectangles, Around on a small block about a point.
 */
using System.Numerics;
using Bandeiras.Desktop.Rendering;
using StbImageSharp;

namespace Bandeiras.Desktop.Tests.Window;

/// <summary>A screenshot read back as RGB pixels, with averages over regions given in world units.</summary>
internal sealed class PngImage
{
    private readonly ImageResult _image;

    private PngImage(ImageResult image) => _image = image;

    public int Width => _image.Width;

    public int Height => _image.Height;

    public static PngImage Load(string path) => new(ImageResult.FromMemory(File.ReadAllBytes(path), ColorComponents.RedGreenBlue));

    /// <summary>Mean colour (0…255 per channel) of a world rectangle, for a 480 × 800 window.</summary>
    public Vector3 Mean(float worldX0, float worldY0, float worldX1, float worldY1)
    {
        var view = new WorldView(Width, Height);
        // World Y grows upwards and window Y downwards, so the smallest X with the largest Y gives
        // the top left pixel. Callers may pass the corners in either order.
        var a = view.WorldToWindow(new Vector2(MathF.Min(worldX0, worldX1), MathF.Max(worldY0, worldY1)));
        var b = view.WorldToWindow(new Vector2(MathF.Max(worldX0, worldX1), MathF.Min(worldY0, worldY1)));
        int x0 = Math.Clamp((int)a.X, 0, Width - 1), y0 = Math.Clamp((int)a.Y, 0, Height - 1);
        // The end is exclusive and at least one past the start, so the area is never empty and the
        // division below never by zero. With a width of 480, a rectangle starting at pixel 500
        // shrinks to column 479 alone.
        int x1 = Math.Clamp((int)b.X, x0 + 1, Width), y1 = Math.Clamp((int)b.Y, y0 + 1, Height);
        var sum = Vector3.Zero;
        for (int y = y0; y < y1; y++)
            for (int x = x0; x < x1; x++)
            {
                // Three bytes per pixel, row by row, as Load asks for. At width 480, pixel (2, 1)
                // starts at byte (480 + 2) * 3 = 1446.
                int i = (y * Width + x) * 3;
                sum += new Vector3(_image.Data[i], _image.Data[i + 1], _image.Data[i + 2]);
            }
        return sum / ((x1 - x0) * (y1 - y0));
    }

    /// <summary>Mean absolute difference per channel (0…255) between this and another capture over a world rectangle.</summary>
    public float Difference(PngImage other, float worldX0, float worldY0, float worldX1, float worldY1)
    {
        var view = new WorldView(Width, Height);
        var a = view.WorldToWindow(new Vector2(MathF.Min(worldX0, worldX1), MathF.Max(worldY0, worldY1)));
        var b = view.WorldToWindow(new Vector2(MathF.Max(worldX0, worldX1), MathF.Min(worldY0, worldY1)));
        int x0 = Math.Clamp((int)a.X, 0, Width - 1), y0 = Math.Clamp((int)a.Y, 0, Height - 1);
        int x1 = Math.Clamp((int)b.X, x0 + 1, Width), y1 = Math.Clamp((int)b.Y, y0 + 1, Height);
        // One index addresses both captures, so it means the same pixel only when the sizes match.
        Assert.Equal(Width, other.Width);
        Assert.Equal(Height, other.Height);
        double total = 0;
        for (int y = y0; y < y1; y++)
            for (int x = x0; x < x1; x++)
            {
                int i = (y * Width + x) * 3;
                for (int c = 0; c < 3; c++) total += Math.Abs(_image.Data[i + c] - other._image.Data[i + c]);
            }
        // Averages over channels too: a change of 30 in red alone across the area gives 10.
        return (float)(total / ((x1 - x0) * (y1 - y0) * 3));
    }

    /// <summary>Mean colour (0…255 per channel) of the pixels within one pixel of a world point.</summary>
    public Vector3 Around(Vector2 world)
    {
        var p = new WorldView(Width, Height).WorldToWindow(world);
        int cx = (int)MathF.Floor(p.X), cy = (int)MathF.Floor(p.Y);
        var sum = Vector3.Zero;
        int n = 0;
        // The 3 × 3 block is clipped at the borders, so n varies: the corner pixel (0, 0) averages
        // four. The point must lie in the image or within a pixel of it, or nothing is counted.
        for (int y = Math.Max(0, cy - 1); y <= Math.Min(Height - 1, cy + 1); y++)
            for (int x = Math.Max(0, cx - 1); x <= Math.Min(Width - 1, cx + 1); x++)
            {
                int i = (y * Width + x) * 3;
                sum += new Vector3(_image.Data[i], _image.Data[i + 1], _image.Data[i + 2]);
                n++;
            }
        return sum / n;
    }
}
