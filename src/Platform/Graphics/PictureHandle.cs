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

    public float WidthUnits { get; }

    public float HeightUnits { get; }

    /// <summary>The native size in world units.</summary>
    public Vector2 Size => new(WidthUnits, HeightUnits);

    /// <summary>Draws the picture to fill <paramref name="width"/> × <paramref name="height"/> pixels.</summary>
    public RgbaImage Draw(int width, int height) => _paint(width, height);

    public override string ToString() => Key;
}
