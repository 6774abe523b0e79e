namespace Bandeiras.Platform.Ui;

/// <summary>A colour with red, green, blue and alpha in [0, 1] (not premultiplied).</summary>
public readonly record struct RgbaColor(float R, float G, float B, float A = 1f)
{
    public static readonly RgbaColor White = new(1f, 1f, 1f, 1f);
    public static readonly RgbaColor Black = new(0f, 0f, 0f, 1f);
    public static readonly RgbaColor Transparent = new(0f, 0f, 0f, 0f);

    /// <summary>From 8-bit channels.</summary>
    public static RgbaColor FromBytes(byte r, byte g, byte b, byte a = 255) => new(r / 255f, g / 255f, b / 255f, a / 255f);

    /// <summary>The same colour with another alpha.</summary>
    public RgbaColor WithAlpha(float a) => this with { A = a };

    public override string ToString() => FormattableString.Invariant($"RGBA({R:0.###}, {G:0.###}, {B:0.###}, {A:0.###})");
}
