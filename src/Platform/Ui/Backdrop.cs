using Bandeiras.Platform.Graphics;
using Bandeiras.Platform.Scenes;

namespace Bandeiras.Platform.Ui;

/// <summary>
/// The picture behind the whole window: where the window's shape leaves bars beside or above the view, the host
/// fills them with this picture, stretched to cover the window and centred, instead of black. The backdrop of
/// the scene that enabled one last is the one shown.
/// </summary>
public sealed class Backdrop : BehaviourComponent
{
    public Backdrop(PictureHandle picture) => ImageKey = picture.Key;

    /// <summary>The picture's key in the art catalogue.</summary>
    public string ImageKey { get; }

    /// <summary>Tint multiplied with the picture.</summary>
    public RgbaColor Color { get; set; } = RgbaColor.White;

    /// <summary>The backdrop to draw now, if any.</summary>
    public static Backdrop? Current(GameRuntime runtime) => runtime.GetClassWide<Backdrop>();

    protected internal override void OnEnabled() => Runtime.SetClassWide(this);

    protected internal override void OnDisabled()
    {
        if (Runtime.GetClassWide<Backdrop>() == this) Runtime.SetClassWide<Backdrop>(null);
    }
}
