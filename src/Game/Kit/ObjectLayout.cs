using System.Numerics;
using Bandeiras.Game.Kit.Art;
using Bandeiras.Platform.Graphics;
using Bandeiras.Platform.Scenes;
using Bandeiras.Platform.Ui;

namespace Bandeiras.Game.Kit;

/// <summary>
/// The layout vocabulary: each call dresses a scene object and returns it, so an object reads as one line
/// (<c>b.Add("Visor", panel).At(0f, 2.15f).Sprite(Pictures.CenterDisplay, 1.5f, 1.0f)</c>). The overloads with
/// an <c>out</c> parameter also hand back the component they add, for the scene values of a controller.
/// </summary>
public static class ObjectLayout
{
    /// <summary>Places the object at a local position.</summary>
    public static SceneObject At(this SceneObject obj, float x, float y)
    {
        obj.Transform.LocalPosition = new Vector3(x, y, 0f);
        return obj;
    }

    /// <summary>Places the object at a local position.</summary>
    public static SceneObject At(this SceneObject obj, Vector2 position) => obj.At(position.X, position.Y);

    /// <summary>Hides the object at start.</summary>
    public static SceneObject Hidden(this SceneObject obj)
    {
        obj.SetActive(false);
        return obj;
    }

    /// <summary>Makes the object the scene's main camera.</summary>
    public static SceneObject MainCamera(this SceneObject obj)
    {
        obj.IsMainCamera = true;
        return obj;
    }

    /// <summary>Attaches a component.</summary>
    public static SceneObject With<T>(this SceneObject obj, T component) where T : BehaviourComponent
    {
        obj.AddComponent(component);
        return obj;
    }

    /// <summary>Attaches a component and hands it back.</summary>
    public static SceneObject With<T>(this SceneObject obj, T component, out T added) where T : BehaviourComponent
    {
        added = obj.AddComponent(component);
        return obj;
    }

    /// <summary>A sprite of the picture at its native size.</summary>
    public static SceneObject Sprite(this SceneObject obj, PictureHandle picture) =>
        obj.Sprite(picture, picture.WidthUnits, picture.HeightUnits, out _);

    /// <summary>A sprite of the picture stretched to <paramref name="width"/> × <paramref name="height"/> world units;
    /// <paramref name="blocksInput"/> makes it catch clicks, so nothing beneath it reacts.</summary>
    public static SceneObject Sprite(this SceneObject obj, PictureHandle picture, float width, float height, bool blocksInput = false) =>
        obj.Sprite(picture, width, height, out _, blocksInput);

    /// <summary>A sprite of the picture stretched to a size, handed back.</summary>
    public static SceneObject Sprite(this SceneObject obj, PictureHandle picture, float width, float height, out Sprite sprite,
        bool blocksInput = false)
    {
        sprite = obj.AddComponent(new Sprite(picture, new Vector2(width, height)) { BlocksInput = blocksInput });
        return obj;
    }

    /// <summary>A sprite of the picture stretched to a size and tinted.</summary>
    public static SceneObject Sprite(this SceneObject obj, PictureHandle picture, float width, float height, RgbaColor tint,
        bool blocksInput = false) => obj.Sprite(picture, width, height, tint, out _, blocksInput);

    /// <summary>A sprite of the picture stretched to a size and tinted, handed back.</summary>
    public static SceneObject Sprite(this SceneObject obj, PictureHandle picture, float width, float height, RgbaColor tint,
        out Sprite sprite, bool blocksInput = false)
    {
        sprite = obj.AddComponent(new Sprite(picture, new Vector2(width, height)) { BlocksInput = blocksInput, Color = tint });
        return obj;
    }

    /// <summary>A text in a style.</summary>
    public static SceneObject Label(this SceneObject obj, string text, TextStyle style) => obj.Label(text, style, out _);

    /// <summary>A text in a style, handed back.</summary>
    public static SceneObject Label(this SceneObject obj, string text, TextStyle style, out TextLabel label)
    {
        label = obj.AddComponent(new TextLabel(text, style.Size)
        {
            Color = style.Color,
            Font = style.Font,
            Align = style.Align,
            Shadow = style.Shadow,
            WrapWidth = style.WrapWidth,
        });
        return obj;
    }

    /// <summary>A pressable area of <paramref name="size"/> world units with its action.</summary>
    public static SceneObject Button(this SceneObject obj, Vector2 size, Action onPress) => obj.Button(size, onPress, out _);

    /// <summary>A pressable area of <paramref name="size"/> world units with its action, handed back.</summary>
    public static SceneObject Button(this SceneObject obj, Vector2 size, Action onPress, out Button button)
    {
        button = obj.AddComponent(new Button(size, onPress));
        return obj;
    }

    /// <summary>A tap area of <paramref name="size"/> world units with its action.</summary>
    public static SceneObject TapArea(this SceneObject obj, Vector2 size, Action onTap)
    {
        obj.AddComponent(new TapArea(size, onTap));
        return obj;
    }

    /// <summary>An alpha group that fades the object and everything under it.</summary>
    public static SceneObject Alpha(this SceneObject obj, float alpha)
    {
        obj.AddComponent(new AlphaGroup(alpha));
        return obj;
    }
}
