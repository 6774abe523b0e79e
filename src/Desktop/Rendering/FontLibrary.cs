using System.Reflection;
using Bandeiras.Platform.Ui;
using FontStashSharp;

namespace Bandeiras.Desktop.Rendering;

/// <summary>
/// The embedded OpenSans faces, one font system per weight, rasterised on demand at each pixel size into atlas pages
/// of <see cref="PageSize"/>² (a page more when one fills): only the letters drawn, at the sizes drawn, take memory.
/// </summary>
public sealed class FontLibrary : IDisposable
{
    private readonly FontSystem _regular;
    private readonly FontSystem _bold;

    public FontLibrary()
    {
        _regular = Load("Fonts.OpenSans-Regular.ttf");
        _bold = Load("Fonts.OpenSans-Bold.ttf");
    }

    /// <summary>The face at a whole pixel size (line height); Segments has no face and uses Bold for measuring.</summary>
    public SpriteFontBase Get(TextFont font, int pixelSize) =>
        (font == TextFont.Regular ? _regular : _bold).GetFont(pixelSize);

    /// <summary>Side of an atlas page in pixels: the game's texts at the design size fit in one page per weight.</summary>
    public const int PageSize = 512;

    /// <summary>Atlas pages made so far, both weights.</summary>
    public int Pages => _regular.Atlases.Count + _bold.Atlases.Count;

    public void Dispose()
    {
        _regular.Dispose();
        _bold.Dispose();
    }

    private static FontSystem Load(string resource)
    {
        using var stream = Assembly.GetExecutingAssembly().GetManifestResourceStream(resource)
                           ?? throw new InvalidOperationException($"Fonte embutida ausente: {resource}");
        var system = new FontSystem(new FontSystemSettings
        {
            TextureWidth = PageSize,
            TextureHeight = PageSize,
            PremultiplyAlpha = true,
        });
        system.AddFont(stream);
        return system;
    }
}
