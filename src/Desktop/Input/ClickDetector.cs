using System.Numerics;

namespace Bandeiras.Desktop.Input;

/// <summary>
/// Turns left-button presses and releases into clicks: a press and a release both on the picture (not on a
/// letterbox bar) make one click, at the release point. Fed either with the window's button events, one by one,
/// or (when those cannot be had) with the button state polled once a frame.
/// </summary>
public sealed class ClickDetector
{
    private bool _down;
    private bool _pressedInView;

    /// <summary>The button went down.</summary>
    public void Press(bool pointerInView)
    {
        _down = true;
        _pressedInView = pointerInView;
    }

    /// <summary>The button came up; true when that completes a click.</summary>
    public bool Release(bool pointerInView)
    {
        bool clicked = _down && _pressedInView && pointerInView;
        _down = false;
        _pressedInView = false;
        return clicked;
    }

    /// <summary>Feeds one frame's polled button state; returns true when a click completes, with its point.</summary>
    public bool Update(bool down, Vector2 pointer, bool pointerInView, out Vector2 clickPoint)
    {
        clickPoint = pointer;
        if (down && !_down)
        {
            Press(pointerInView);
            return false;
        }
        return !down && _down && Release(pointerInView);
    }
}
