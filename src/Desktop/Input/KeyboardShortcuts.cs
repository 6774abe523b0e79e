using Bandeiras.Platform;
using Bandeiras.Platform.Scenes;
using Bandeiras.Platform.Ui;
using Microsoft.Xna.Framework.Input;

namespace Bandeiras.Desktop.Input;

/// <summary>
/// Presses the object bound to a key when the key goes down, exactly as a click would: only when the object is
/// active and its button interactable (or its tap area on). The bindings are read again when the scene changes.
/// </summary>
public sealed class KeyboardShortcuts
{
    private readonly Func<string, IReadOnlyList<Shortcut>> _bindingsFor;
    private IReadOnlyList<Shortcut> _bindings = Array.Empty<Shortcut>();
    private Scene? _scene;
    private KeyboardState _previous;

    public KeyboardShortcuts(Func<string, IReadOnlyList<Shortcut>> bindingsFor) => _bindingsFor = bindingsFor;

    /// <summary>Handles the keys that went down since the last call.</summary>
    public void Update(KeyboardState keys, GameRuntime runtime)
    {
        var scene = runtime.Scenes.Current;
        if (!ReferenceEquals(scene, _scene))
        {
            _scene = scene;
            _bindings = scene is null ? Array.Empty<Shortcut>() : _bindingsFor(scene.Name);
        }
        for (int i = 0; i < _bindings.Count; i++)
        {
            var binding = _bindings[i];
            if (keys.IsKeyDown(binding.Key) && !_previous.IsKeyDown(binding.Key)) Activate(runtime, binding.ObjectName);
        }
        _previous = keys;
    }

    /// <summary>Presses the named object's button or taps its tap area; returns whether it reacted.</summary>
    public static bool Activate(GameRuntime runtime, string objectName)
    {
        var obj = runtime.Scenes.Find(objectName);
        if (obj is null || !obj.ActiveInHierarchy) return false;
        runtime.MakeCurrent();
        if (obj.GetComponent<Button>() is { } button) return button.Press();
        if (obj.GetComponent<TapArea>() is { } tap) return tap.Tap();
        return false;
    }
}
