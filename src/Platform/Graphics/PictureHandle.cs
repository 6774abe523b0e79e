using System.Numerics;

namespace Bandeiras.Platform.Graphics;

/// <summary>
/// A picture of the game, declared once: its key, its native size in world units (what a sprite of it is
/// drawn at unless told otherwise), and the painter that draws it to fill a given pixel size exactly. Painters
/// are pure, so pictures can be drawn on several threads at once.
/// </summary>
public sealed class PictureHandle
{
    private readonly Func<int, int, RgbaImage> _paint;

    public PictureHandle(string key, float widthUnits, float heightUnits, Func<int, int, RgbaImage> paint)
    {
        Key = key;
        WidthUnits = widthUnits;
        HeightUnits = heightUnits;
        _paint = paint;
    }

    public string Key { get; }

    /// <summary>
    /// True for a picture of light: where its alpha is below its colour, the premultiplied blend adds the colour
    /// to what lies beneath instead of painting over it, so it brightens a tile without washing it out. Its colour
    /// channels may therefore exceed its alpha.
    /// </summary>
    public bool IsLight { get; init; }

    public float WidthUnits { get; }

    public float HeightUnits { get; }

    /// <summary>The native size in world units.</summary>
    public Vector2 Size => new(WidthUnits, HeightUnits);

    /// <summary>Draws the picture to fill <paramref name="width"/> × <paramref name="height"/> pixels.</summary>
    public RgbaImage Draw(int width, int height) => _paint(width, height);

    public override string ToString() => Key;
}
