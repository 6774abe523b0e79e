using SkiaSharp;

namespace Bandeiras.Game.Kit.Art;

/// <summary>
/// Stroke skeletons of the few characters the art itself writes (badge digits and the "x"), so the pictures
/// look the same on every machine whatever fonts it has. A glyph lives in a 10 × 16 box, top-left origin;
/// the caller strokes it with round caps.
/// </summary>
internal static class GlyphPaths
{
    public const float Height = 16f;
    private const float Advance = 10f;
    private const float Gap = 2.2f;

    /// <summary>Width of the skeleton of <paramref name="text"/> in glyph units.</summary>
    public static float Measure(string text) => text.Length == 0 ? 0 : text.Length * Advance + (text.Length - 1) * Gap;

    /// <summary>The skeleton of <paramref name="text"/>, starting at the origin.</summary>
    public static SKPath Build(string text)
    {
        var path = new SKPath();
        float x = 0;
        foreach (char c in text)
        {
            using var glyph = Glyph(c);
            path.AddPath(glyph, x, 0);
            x += Advance + Gap;
        }
        return path;
    }

    private static SKPath Glyph(char c)
    {
        var p = new SKPath();
        switch (c)
        {
            case '0':
                p.AddRoundRect(new SKRect(1, 1, 9, 15), 4, 4.5f);
                break;
            case '1':
                p.MoveTo(2.2f, 4f);
                p.LineTo(5.6f, 1f);
                p.LineTo(5.6f, 15f);
                break;
            case '2':
                p.ArcTo(new SKRect(1.2f, 1f, 8.8f, 9f), 190, 195, true);
                p.LineTo(1.2f, 15f);
                p.LineTo(8.8f, 15f);
                break;
            case '3':
                p.ArcTo(new SKRect(1.6f, 1f, 8.4f, 8f), 200, 250, true);
                p.ArcTo(new SKRect(1f, 8f, 9f, 15f), 270, 250, false);
                break;
            case '4':
                p.MoveTo(6.8f, 15f);
                p.LineTo(6.8f, 1f);
                p.LineTo(1f, 10.6f);
                p.LineTo(9.2f, 10.6f);
                break;
            case '5':
                p.MoveTo(8.6f, 1f);
                p.LineTo(2.3f, 1f);
                p.LineTo(1.7f, 7.6f);
                p.ArcTo(new SKRect(1f, 6f, 9f, 15f), 215, 270, false);
                break;
            case '6':
                p.MoveTo(7.8f, 1.4f);
                p.QuadTo(1.2f, 3f, 1.2f, 10.8f);
                p.AddOval(new SKRect(1.2f, 7f, 8.8f, 15f));
                break;
            case '7':
                p.MoveTo(1f, 1f);
                p.LineTo(9f, 1f);
                p.LineTo(3.6f, 15f);
                break;
            case '8':
                p.AddOval(new SKRect(1.8f, 1f, 8.2f, 7.8f));
                p.AddOval(new SKRect(1f, 7.8f, 9f, 15f));
                break;
            case '9':
                p.MoveTo(2.2f, 14.6f);
                p.QuadTo(8.8f, 13f, 8.8f, 5.2f);
                p.AddOval(new SKRect(1.2f, 1f, 8.8f, 9f));
                break;
            case 'x':
                p.MoveTo(1.4f, 6f);
                p.LineTo(8.6f, 15f);
                p.MoveTo(8.6f, 6f);
                p.LineTo(1.4f, 15f);
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(c), c, "No skeleton for this character.");
        }
        return p;
    }
}
