using System.Reflection;
using Bandeiras.Platform.Ui;
using FontStashSharp;

namespace Bandeiras.Desktop.Rendering;

/// <summary>The embedded OpenSans faces, one font system per weight, rasterised on demand at each pixel size.</summary>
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
            TextureWidth = 1024,
            TextureHeight = 1024,
            PremultiplyAlpha = true,
        });
        system.AddFont(stream);
        return system;
    }
}
