using Bandeiras.Platform.Scenes;

namespace Bandeiras.Platform.Ui;

/// <summary>An alpha that multiplies the opacity of everything drawn by its object and its descendants.</summary>
public sealed class AlphaGroup : BehaviourComponent
{
    private float _alpha;

    public AlphaGroup(float alpha = 1f) => Alpha = alpha;

    /// <summary>Opacity in [0, 1]; values outside are clamped.</summary>
    public float Alpha
    {
        get => _alpha;
        set => _alpha = Math.Clamp(value, 0f, 1f);
    }
}
