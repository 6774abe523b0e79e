using Bandeiras.Platform.Scenes;

namespace Bandeiras.Platform.Ui;

/// <summary>
/// How the scene's state shows, decided here so that headless tests see what the renderer draws: the opacity
/// an object takes from the alpha groups above it, and the dimming of a control that is not interactable.
/// </summary>
public static class Presentation
{
    /// <summary>Brightness kept by an object under a button that is not interactable.</summary>
    public const float DimmedBrightness = 0.45f;

    /// <summary>Product of the alpha groups on the object and its ancestors.</summary>
    public static float EffectiveAlpha(SceneObject obj)
    {
        float a = 1f;
        for (var o = obj; o is not null; o = o.Parent)
            if (o.GetComponent<AlphaGroup>() is { } g && g.IsActiveAndEnabled) a *= g.Alpha;
        return a;
    }

    /// <summary>True when the object's own button, or that of its nearest ancestor with one, is not
    /// interactable: the button and everything drawn on it (its label, its icon) are drawn dimmed.</summary>
    public static bool IsDimmed(SceneObject obj)
    {
        for (var o = obj; o is not null; o = o.Parent)
            if (o.GetComponent<Button>() is { } button) return !button.Interactable;
        return false;
    }
}
