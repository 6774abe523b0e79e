using System.Numerics;

namespace Bandeiras.Platform.Input;

/// <summary>One press taken from the window: a click at a world point, or a key going down.</summary>
public readonly record struct InputEvent(InputEventKind Kind, Vector2 WorldPoint, Key Key)
{
    public static InputEvent Click(Vector2 worldPoint) => new(InputEventKind.Click, worldPoint, Key.None);

    public static InputEvent KeyPress(Key key) => new(InputEventKind.Key, default, key);
}

/// <summary>The kinds of input event.</summary>
public enum InputEventKind
{
    Click,
    Key,
}
