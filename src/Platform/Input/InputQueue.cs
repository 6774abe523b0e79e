using System.Numerics;
using Bandeiras.Platform.Scenes;

namespace Bandeiras.Platform.Input;

/// <summary>
/// The runtime's input: the host queues each press as it happens (so a press and release inside one frame
/// still counts), and the next frame delivers every queued press exactly once, in order, after the first-frame
/// notices and before the frame calls. Clicks, keys and headless presses all activate controls the same way
/// (<see cref="ControlActivation"/>); a scene load asked for by a press waits for the end of the press, and
/// presses queued behind it are dropped, since they were aimed at the scene that is leaving.
/// </summary>
public sealed class InputQueue
{
    private readonly GameRuntime _runtime;
    private readonly Queue<InputEvent> _queue = new(16);

    internal InputQueue(GameRuntime runtime) => _runtime = runtime;

    /// <summary>Presses waiting for the next frame.</summary>
    public int PendingCount => _queue.Count;

    /// <summary>
    /// While set, sees every press (click, key or activation) before any control does; when it returns true it has
    /// taken the press, which then reaches nothing else. A mode that any press of the player ends (a run of rounds
    /// that plays by itself) sets it for as long as it runs.
    /// </summary>
    public Func<bool>? Interceptor { get; set; }

    /// <summary>Queues a click at a world point (y up, origin at the centre).</summary>
    public void EnqueueClick(Vector2 worldPoint) => _queue.Enqueue(InputEvent.Click(worldPoint));

    /// <summary>Queues a key that went down.</summary>
    public void EnqueueKey(Key key) => _queue.Enqueue(InputEvent.KeyPress(key));

    /// <summary>Clicks at a world point now: the topmost object that catches the pointer reacts. Returns it, or null.</summary>
    public SceneObject? Click(Vector2 worldPoint)
    {
        BeginDispatch();
        try
        {
            if (Intercepted()) return null;
            var hit = _runtime.Pointer.HitTest(worldPoint);
            if (hit is not null) ControlActivation.Activate(hit);
            return hit;
        }
        finally
        {
            _runtime.EndDispatch();
        }
    }

    /// <summary>Presses a key now: the loaded scene's bindings of that key are tried in order until one reacts.</summary>
    public bool PressKey(Key key)
    {
        var scene = _runtime.Scenes.Current;
        if (scene is null) return false;
        BeginDispatch();
        try
        {
            if (Intercepted()) return false;
            var bindings = scene.KeyBindings;
            for (int i = 0; i < bindings.Count; i++)
            {
                if (bindings[i].Key != key) continue;
                // A shown object before a hidden one of the same name: the copy of a model kept hidden.
                string name = bindings[i].ObjectName;
                if ((_runtime.Scenes.FindShown(name) ?? _runtime.Scenes.Find(name)) is { } obj && ControlActivation.Activate(obj)) return true;
            }
            return false;
        }
        finally
        {
            _runtime.EndDispatch();
        }
    }

    /// <summary>Activates an object's control now, as a click on it would; returns whether it reacted.</summary>
    public bool Activate(SceneObject obj)
    {
        BeginDispatch();
        try
        {
            if (Intercepted()) return false;
            return ControlActivation.Activate(obj);
        }
        finally
        {
            _runtime.EndDispatch();
        }
    }

    /// <summary>Activates the control of the named object now; false when there is none or it did not react.</summary>
    public bool Activate(string objectName) => _runtime.Scenes.Find(objectName) is { } obj && Activate(obj);

    /// <summary>Drops every queued press (the app was paused, for one).</summary>
    public void Clear() => _queue.Clear();

    internal void Deliver()
    {
        while (_queue.Count > 0)
        {
            if (_runtime.Scenes.LoadPending)
            {
                _queue.Clear();
                return;
            }
            var e = _queue.Dequeue();
            if (e.Kind == InputEventKind.Click) Click(e.WorldPoint);
            else PressKey(e.Key);
        }
    }

    private bool Intercepted() => Interceptor is { } interceptor && interceptor();

    private void BeginDispatch()
    {
        _runtime.MakeCurrent();
        _runtime.DispatchDepth++;
    }
}
