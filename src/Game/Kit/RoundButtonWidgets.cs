using Bandeiras.Game.Kit.Art;
using Bandeiras.Platform.Scenes;
using Bandeiras.Platform.Ui;

namespace Bandeiras.Game.Kit;

public static class RoundButtonWidgets
{
    /// <summary>Diameter of a round button in world units.</summary>
    public const float RoundSize = 0.6f;

    /// <summary>Size of the icon on a round button.</summary>
    public const float IconSize = 0.4f;

    /// <summary>A round button with an icon glyph (named "Icone") and its pressable area.</summary>
    public static Button RoundButton(this Layout b, string name, SceneObject parent, float x, float y, Icon icon, Action onPress)
    {
        var obj = b.Add(name, parent).At(x, y);
        b.RoundFace(obj, icon);
        obj.Button(new System.Numerics.Vector2(RoundSize, RoundSize), onPress, out var button);
        return button;
    }

    /// <summary>The face of a round button with an icon, on an existing object (a cover shown over another button).</summary>
    public static SceneObject RoundFace(this Layout b, SceneObject obj, Icon icon)
    {
        obj.Sprite(Pictures.RoundButton, RoundSize, RoundSize);
        b.Add("Icone", obj).Sprite(Pictures.Icon(icon), IconSize, IconSize);
        return obj;
    }
}
