using Bandeiras.Platform.Scenes;
using Bandeiras.Platform.Ui;

namespace Bandeiras.Platform.Input;

/// <summary>
/// What activating a control means, the same for a click, a key and a headless test: press the object's
/// button when it has a live one (nothing happens while it is not interactable), otherwise tap its tap area
/// (nothing while it is switched off). A hidden object never reacts.
/// </summary>
public static class ControlActivation
{
    /// <summary>Activates the object's control; returns whether it reacted.</summary>
    public static bool Activate(SceneObject obj)
    {
        if (obj.IsDestroyed || !obj.ActiveInHierarchy) return false;
        if (obj.GetComponent<Button>() is { } button && button.IsActiveAndEnabled) return button.Press();
        if (obj.GetComponent<TapArea>() is { } tap) return tap.Tap();
        return false;
    }
}
