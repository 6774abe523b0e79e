using Bandeiras.Desktop.Rendering;
using Bandeiras.Platform;
using Bandeiras.Platform.Diagnostics;
using Bandeiras.Platform.Input;
using Microsoft.Xna.Framework;
using Vector2 = System.Numerics.Vector2;
using Microsoft.Xna.Framework.Input;

namespace Bandeiras.Desktop.Input;

/// <summary>
/// The window's clicks and keys, handed to the runtime once a frame: every press since the last frame is queued
/// in order for the runtime's next frame, which delivers each exactly once. F11 is the host's own (full screen).
/// Without SDL events (the library out of reach) it falls back to polling the mouse once a frame and to the
/// window's key events, and says so in the log.
/// </summary>
public sealed class WindowInput : IDisposable
{
    private readonly GameWindow _window;
    private readonly Action _toggleFullScreen;
    private readonly SdlEventWatch? _watch;
    private readonly ClickDetector _clicks = new();
    private readonly Queue<Key> _fallbackKeys = new();
    private readonly HashSet<Keys> _fallbackDown = new();

    public WindowInput(GameWindow window, Action toggleFullScreen, ILog log)
    {
        _window = window;
        _toggleFullScreen = toggleFullScreen;
        _watch = SdlEventWatch.TryInstall(out string? problem);
        if (_watch is null)
        {
            log.Write($"Entrada: sem os eventos do SDL ({problem}); o mouse é lido a cada quadro");
            window.KeyDown += OnFallbackKeyDown;
            window.KeyUp += OnFallbackKeyUp;
        }
    }

    /// <summary>Queues the presses since the last call into the runtime, for its next frame.</summary>
    public void Pump(GameRuntime runtime, in WorldView view)
    {
        if (_watch is not null)
        {
            while (_watch.TryTake(out var input))
            {
                var at = new Vector2(input.X, input.Y);
                switch (input.Kind)
                {
                    case RawInputKind.ButtonDown:
                        _clicks.Press(view.ContainsWindowPoint(at));
                        break;
                    case RawInputKind.ButtonUp:
                        if (_clicks.Release(view.ContainsWindowPoint(at))) runtime.Input.EnqueueClick(view.WindowToWorld(at));
                        break;
                    default:
                        HandleKey(runtime, input.Key);
                        break;
                }
            }
            return;
        }
        var mouse = Mouse.GetState(_window);
        var pointer = new Vector2(mouse.X, mouse.Y);
        if (_clicks.Update(mouse.LeftButton == ButtonState.Pressed, pointer, view.ContainsWindowPoint(pointer), out var click))
            runtime.Input.EnqueueClick(view.WindowToWorld(click));
        while (_fallbackKeys.TryDequeue(out var key)) HandleKey(runtime, key);
    }

    /// <summary>Drops the presses not yet handed over (while the app is paused).</summary>
    public void Clear()
    {
        _watch?.Clear();
        _fallbackKeys.Clear();
    }

    public void Dispose() => _watch?.Dispose();

    private void HandleKey(GameRuntime runtime, Key key)
    {
        if (key == Platform.Input.Key.F11) _toggleFullScreen();
        else runtime.Input.EnqueueKey(key);
    }

    private void OnFallbackKeyDown(object? sender, InputKeyEventArgs e)
    {
        // The window repeats a held key; it presses once.
        if (!_fallbackDown.Add(e.Key)) return;
        var key = FromMonoGame(e.Key);
        if (key != Platform.Input.Key.None) _fallbackKeys.Enqueue(key);
    }

    private void OnFallbackKeyUp(object? sender, InputKeyEventArgs e) => _fallbackDown.Remove(e.Key);

    private static Key FromMonoGame(Keys key) => key switch
    {
        >= Keys.D0 and <= Keys.D9 => Platform.Input.Key.D0 + (key - Keys.D0),
        >= Keys.NumPad0 and <= Keys.NumPad9 => Platform.Input.Key.D0 + (key - Keys.NumPad0),
        >= Keys.A and <= Keys.Z => Platform.Input.Key.A + (key - Keys.A),
        >= Keys.F1 and <= Keys.F12 => Platform.Input.Key.F1 + (key - Keys.F1),
        Keys.Space => Platform.Input.Key.Space,
        Keys.Enter => Platform.Input.Key.Enter,
        Keys.Escape => Platform.Input.Key.Escape,
        Keys.Back => Platform.Input.Key.Back,
        Keys.Tab => Platform.Input.Key.Tab,
        Keys.Left => Platform.Input.Key.Left,
        Keys.Right => Platform.Input.Key.Right,
        Keys.Up => Platform.Input.Key.Up,
        Keys.Down => Platform.Input.Key.Down,
        _ => Platform.Input.Key.None,
    };
}
