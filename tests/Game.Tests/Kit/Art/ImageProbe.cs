/*
 * Samples pictures for tests, undoing the alpha premultiplication so that colours compare as plain
 * RGB: At turns a fraction into a pixel and hands it to AtPixel, which divides by alpha, while
 * DifferingPixels compares the stored bytes directly.
 */
using Bandeiras.Platform.Graphics;

namespace Bandeiras.Game.Tests.Kit.Art;

/// <summary>Reads pictures back as straight (not premultiplied) colours at fractional positions.</summary>
internal static class ImageProbe
{
    public readonly record struct Rgba(int R, int G, int B, int A)
    {
        public bool IsNear(int r, int g, int b, int tolerance) =>
            Math.Abs(R - r) <= tolerance && Math.Abs(G - g) <= tolerance && Math.Abs(B - b) <= tolerance;

        public override string ToString() => $"({R}, {G}, {B}, a={A})";
    }

    public static Rgba At(RgbaImage image, double fx, double fy)
    {
        // A fraction of 1.0 lands one past the edge: at width 100 it gives 100, which the clamp
        // brings back to 99.
        int x = Math.Clamp((int)(fx * image.Width), 0, image.Width - 1);
        int y = Math.Clamp((int)(fy * image.Height), 0, image.Height - 1);
        return AtPixel(image, x, y);
    }

    public static Rgba AtPixel(RgbaImage image, int x, int y)
    {
        int i = (y * image.Width + x) * 4;
        byte[] p = image.Pixels;
        int a = p[i + 3];
        if (a == 0) return new Rgba(0, 0, 0, 0);
        // Integer division truncates: a stored 63 at alpha 127 reads as 126. The zero-alpha return
        // above keeps this from dividing by zero.
        return new Rgba(p[i] * 255 / a, p[i + 1] * 255 / a, p[i + 2] * 255 / a, a);
    }

    /// <summary>Number of pixels whose channels differ by more than <paramref name="threshold"/> somewhere.</summary>
    public static int DifferingPixels(RgbaImage a, RgbaImage b, int threshold)
    {
        int count = 0;
        for (int i = 0; i < a.Pixels.Length; i += 4)
        {
            for (int c = 0; c < 4; c++)
            {
                if (Math.Abs(a.Pixels[i + c] - b.Pixels[i + c]) > threshold)
                {
                    count++;
                    break;
                }
            }
        }
        return count;
    }
}
