using System.Numerics;
using Bandeiras.Platform.Scenes;

namespace Bandeiras.Platform.Ui;

/// <summary>A 2D area that receives taps while it is switched on (<see cref="BehaviourComponent.Enabled"/>).</summary>
public sealed class TapArea : BehaviourComponent
{
    public TapArea(Vector2 size, Action? onTap = null)
    {
        Size = size;
        OnTap = onTap;
    }

    public Vector2 Size { get; set; }

    public Action? OnTap { get; set; }

    /// <summary>Delivers a tap when the area is on. Returns whether it was delivered.</summary>
    public bool Tap()
    {
        if (!IsActiveAndEnabled || OnTap is null) return false;
        OnTap();
        return true;
    }
}
