using System.Numerics;

namespace Bandeiras.Desktop.Tests.Window;

/// <summary>
/// Reads the digits of a seven-segment counter off a screenshot by looking at the middle of each segment: lit
/// segments are bright yellow, dark ones a faint ghost. The geometry is the game's: cells 0.6 × the text height
/// wide, centred on the counter, and the digit pictures' segment lines at x 4/15/26 and y 4/14.5/25/35.5/46 of 30 × 50.
/// </summary>
internal static class SevenSegmentReader
{
    private static readonly (float X, float Y)[] Segments =
    {
        (15f, 4f), (26f, 14.5f), (26f, 35.5f), (15f, 46f), (4f, 35.5f), (4f, 14.5f), (15f, 25f),
    };

    private static readonly byte[] DigitMasks = { 0x3F, 0x06, 0x5B, 0x4F, 0x66, 0x6D, 0x7D, 0x07, 0x7F, 0x6F };

    /// <summary>The counter's digits, with '?' for a cell whose lit segments make no digit; <paramref name="brightness"/>
    /// below 1 reads a counter seen through a dimming layer.</summary>
    public static string Read(PngImage image, Vector2 centre, int digits, float textHeight, float brightness = 1f)
    {
        float cellWidth = textHeight * 0.6f;
        float unit = textHeight / 50f;
        var chars = new char[digits];
        for (int d = 0; d < digits; d++)
        {
            float cellX = centre.X + (d + 0.5f - digits / 2f) * cellWidth;
            int mask = 0;
            for (int s = 0; s < Segments.Length; s++)
            {
                var at = new Vector2(cellX + (Segments[s].X - 15f) * unit, centre.Y - (Segments[s].Y - 25f) * unit);
                var colour = image.Around(at);
                if (colour.X > 150 * brightness && colour.Y > 120 * brightness && colour.Z < 110 * brightness) mask |= 1 << s;
            }
            int digit = Array.IndexOf(DigitMasks, (byte)mask);
            chars[d] = digit >= 0 ? (char)('0' + digit) : '?';
        }
        return new string(chars);
    }
}
