using System.Numerics;
using Bandeiras.Platform.Input;

namespace Bandeiras.Platform.Scenes;

/// <summary>
/// Builds a scene's objects. Components added while building get their creation notices only after the whole
/// scene is built, so every component exists before any of them is created.
/// </summary>
public sealed class SceneBuilder
{
    internal SceneBuilder(GameRuntime runtime, Scene scene)
    {
        Runtime = runtime;
        Scene = scene;
    }

    public GameRuntime Runtime { get; }

    public Scene Scene { get; }

    /// <summary>Creates an object at a local position under <paramref name="parent"/> (or at the scene's root).</summary>
    public SceneObject Create(string name, SceneObject? parent = null, Vector3? localPosition = null, bool active = true)
    {
        var obj = new SceneObject(Runtime, name) { Scene = Scene };
        if (parent is null) Scene.RootList.Add(obj);
        else parent.AddChildInitial(obj);
        if (localPosition is { } p) obj.Transform.LocalPosition = p;
        if (!active) obj.SetActive(false);
        return obj;
    }

    /// <summary>
    /// Binds a key to the control of a named object: the key activates it as a click would, only while the
    /// object is shown and its control on. Bind one key to several objects for what it does in different states
    /// (Esc closes the help, or else leaves); the first that reacts wins. The names are checked when the scene loads.
    /// </summary>
    public void BindKey(Key key, string objectName) => Scene.KeyList.Add(new KeyBinding(key, objectName));

    /// <summary>Creates an object at a 2D local position.</summary>
    public SceneObject Create(string name, SceneObject? parent, float x, float y, bool active = true) =>
        Create(name, parent, new Vector3(x, y, 0f), active);
}
