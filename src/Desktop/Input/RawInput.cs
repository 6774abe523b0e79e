using Bandeiras.Platform.Input;

namespace Bandeiras.Desktop.Input;

/// <summary>One event as the window system gave it: the left button down or up at a window point, or a key down.</summary>
public readonly record struct RawInput(RawInputKind Kind, int X, int Y, Key Key);

/// <summary>The kinds of window event the game takes.</summary>
public enum RawInputKind
{
    ButtonDown,
    ButtonUp,
    KeyDown,
}
