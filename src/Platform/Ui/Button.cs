using System.Numerics;
using Bandeiras.Platform.Scenes;

namespace Bandeiras.Platform.Ui;

/// <summary>A pressable UI control: an area with an interactable flag and a press action.</summary>
public sealed class Button : BehaviourComponent
{
    public Button(Vector2 size, Action? onPress = null)
    {
        Size = size;
        OnPress = onPress;
    }

    /// <summary>The pressable area in world units, centred on the object.</summary>
    public Vector2 Size { get; set; }

    /// <summary>Whether a press does anything; a button that is not interactable is drawn dimmed.</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>What a press does.</summary>
    public Action? OnPress { get; set; }

    /// <summary>Runs the press action when the button is interactable and active. Returns whether it ran.</summary>
    public bool Press()
    {
        if (!Interactable || !IsActiveAndEnabled || OnPress is null) return false;
        OnPress();
        return true;
    }
}
