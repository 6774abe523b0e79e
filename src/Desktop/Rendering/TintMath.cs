using Bandeiras.Platform.Ui;
using Microsoft.Xna.Framework;

namespace Bandeiras.Desktop.Rendering;

/// <summary>Turns a scene colour into the premultiplied colour the sprite batch blends with.</summary>
public static class TintMath
{
    /// <param name="color">Straight (not premultiplied) colour of the sprite or text.</param>
    /// <param name="alpha">Product of the alpha groups above the object.</param>
    /// <param name="dimmed">Darkens the colour, keeping its alpha.</param>
    public static Color Premultiplied(RgbaColor color, float alpha, bool dimmed)
    {
        float a = Math.Clamp(color.A * alpha, 0f, 1f);
        float k = a * (dimmed ? Presentation.DimmedBrightness : 1f);
        return new Color(Math.Clamp(color.R, 0f, 1f) * k, Math.Clamp(color.G, 0f, 1f) * k, Math.Clamp(color.B, 0f, 1f) * k, a);
    }
}
