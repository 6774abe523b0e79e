using System.Numerics;
using Bandeiras.Platform.Graphics;
using Bandeiras.Platform.Scenes;

namespace Bandeiras.Platform.Ui;

/// <summary>A picture drawn at its object's position, stretched to a size in world units and tinted by a colour.</summary>
public sealed class Sprite : BehaviourComponent
{
    public Sprite(string imageKey, Vector2 size)
    {
        ImageKey = imageKey;
        Size = size;
    }

    /// <summary>A sprite of a picture at its native size.</summary>
    public Sprite(PictureHandle picture)
        : this(picture.Key, picture.Size)
    {
    }

    /// <summary>A sprite of a picture stretched to <paramref name="size"/> world units.</summary>
    public Sprite(PictureHandle picture, Vector2 size)
        : this(picture.Key, size)
    {
    }

    /// <summary>The picture's key in the art catalogue.</summary>
    public string ImageKey { get; set; }

    /// <summary>Width and height in world units, before the object's scale.</summary>
    public Vector2 Size { get; set; }

    /// <summary>Tint multiplied with the picture; alpha 0 hides it.</summary>
    public RgbaColor Color { get; set; } = RgbaColor.White;

    /// <summary>When true the sprite catches pointer input, so nothing beneath it is tapped.</summary>
    public bool BlocksInput { get; set; }
}
