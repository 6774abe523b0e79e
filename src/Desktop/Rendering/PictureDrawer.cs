using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Vector2 = System.Numerics.Vector2;
using XnaVector2 = Microsoft.Xna.Framework.Vector2;

namespace Bandeiras.Desktop.Rendering;

/// <summary>Puts a texture into the frame's draw list as a world-space rectangle of a given placement and size.</summary>
public static class PictureDrawer
{
    /// <param name="centre">World centre of the rectangle.</param>
    /// <param name="placement">Rotation and scale of the owning object (its origin is not used).</param>
    /// <param name="width">Width in the object's local units.</param>
    /// <param name="height">Height in the object's local units.</param>
    public static void Draw(DrawList batch, in WorldView view, Texture2D texture, Vector2 centre, in Placement placement,
        float width, float height, Color color)
    {
        float sx = placement.ScaleX;
        float sy = placement.ScaleY;
        if (sx <= 1e-6f || MathF.Abs(sy) <= 1e-6f) return;
        var effects = SpriteEffects.None;
        if (width < 0) { width = -width; effects |= SpriteEffects.FlipHorizontally; }
        if (height < 0) { height = -height; effects |= SpriteEffects.FlipVertically; }
        if (sy < 0) { sy = -sy; effects ^= SpriteEffects.FlipVertically; }

        float ppu = view.PixelsPerUnit;
        var scale = new XnaVector2(width * sx * ppu / texture.Width, height * sy * ppu / texture.Height);
        var at = view.WorldToWindow(centre);
        // Screen y points down, so a counter-clockwise world turn is clockwise on screen.
        float rotation = -placement.Rotation;
        if (MathF.Abs(rotation) < 1e-4f && MathF.Abs(scale.X * texture.Width - texture.Width) <= 1.01f &&
            MathF.Abs(scale.Y * texture.Height - texture.Height) <= 1.01f)
        {
            // Within a pixel of the picture's own size: draw it texel for texel on whole pixels, so it stays sharp.
            var topLeft = new XnaVector2(MathF.Round(at.X - texture.Width / 2f), MathF.Round(at.Y - texture.Height / 2f));
            batch.Draw(texture, topLeft, null, color, 0f, XnaVector2.Zero, XnaVector2.One, effects, 0f);
            return;
        }
        batch.Draw(texture, new XnaVector2(at.X, at.Y), null, color, rotation,
            new XnaVector2(texture.Width / 2f, texture.Height / 2f), scale, effects, 0f);
    }
}
