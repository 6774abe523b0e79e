using System.Numerics;

namespace Bandeiras.Desktop.Input;

/// <summary>
/// Turns the polled left-button state into clicks: a press and a release both on the picture (not on a bar)
/// make one click, at the release point.
/// </summary>
public sealed class ClickDetector
{
    private bool _wasDown;
    private bool _pressedInView;

    /// <summary>Feeds one frame's button state and pointer; returns true when a click completes, with its point.</summary>
    public bool Update(bool down, Vector2 pointer, bool pointerInView, out Vector2 clickPoint)
    {
        clickPoint = pointer;
        bool clicked = false;
        if (down && !_wasDown) _pressedInView = pointerInView;
        else if (!down && _wasDown)
        {
            clicked = _pressedInView && pointerInView;
            _pressedInView = false;
        }
        _wasDown = down;
        return clicked;
    }
}
