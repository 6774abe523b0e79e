using Bandeiras.Platform.Ui;

namespace Bandeiras.Desktop.Rendering;

/// <summary>What was measured for one text label, valid while its text version, font and pixel size stay.</summary>
public sealed class LabelLayout
{
    public TextLines Lines { get; } = new();

    public int Version { get; private set; } = -1;

    /// <summary>The pixel size the label's <see cref="Bandeiras.Platform.Ui.TextLabel.Glyphs"/> were prepared at; 0 before.</summary>
    public int GlyphsPixelSize { get; set; }

    /// <summary>The text version and pixel size whose letters were made ahead of the label's showing; 0 before.</summary>
    public int WarmedVersion { get; set; } = -1;

    public int WarmedPixelSize { get; set; }

    public TextFont Font { get; private set; }

    public int PixelSize { get; private set; }

    public float WrapPixels { get; private set; }

    public bool Matches(int version, TextFont font, int pixelSize, float wrapPixels) =>
        Version == version && Font == font && PixelSize == pixelSize && WrapPixels == wrapPixels;

    public void Stamp(int version, TextFont font, int pixelSize, float wrapPixels)
    {
        Version = version;
        Font = font;
        PixelSize = pixelSize;
        WrapPixels = wrapPixels;
    }
}
