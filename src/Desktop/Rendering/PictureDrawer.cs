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
        if (!Resolve(view, texture, centre, placement, width, height, out var sprite)) return;
        batch.Draw(texture, sprite.Position, null, color, sprite.Rotation, sprite.Origin, sprite.Scale, sprite.Effects, 0f);
    }

    /// <summary>
    /// The window columns the picture would cover, as <see cref="Draw"/> would draw it; false when it would draw
    /// nothing or turned (its columns are then not a plain span).
    /// </summary>
    public static bool Columns(in WorldView view, Texture2D texture, Vector2 centre, in Placement placement,
        float width, float height, out float left, out float right)
    {
        left = right = 0f;
        if (!Resolve(view, texture, centre, placement, width, height, out var sprite) || sprite.Rotation != 0f) return false;
        left = sprite.Position.X - sprite.Origin.X * sprite.Scale.X;
        right = left + texture.Width * sprite.Scale.X;
        return true;
    }

    private readonly record struct Resolved(XnaVector2 Position, float Rotation, XnaVector2 Origin, XnaVector2 Scale, SpriteEffects Effects);

    private static bool Resolve(in WorldView view, Texture2D texture, Vector2 centre, in Placement placement,
        float width, float height, out Resolved sprite)
    {
        sprite = default;
        float sx = placement.ScaleX;
        float sy = placement.ScaleY;
        if (sx <= 1e-6f || MathF.Abs(sy) <= 1e-6f) return false;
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
            sprite = new Resolved(topLeft, 0f, XnaVector2.Zero, XnaVector2.One, effects);
            return true;
        }
        sprite = new Resolved(new XnaVector2(at.X, at.Y), rotation, new XnaVector2(texture.Width / 2f, texture.Height / 2f), scale, effects);
        return true;
    }
}
