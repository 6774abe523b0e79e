using Bandeiras.Platform.Input;

namespace Bandeiras.Platform.Scenes;

/// <summary>A loaded scene: its name, its root objects in creation (and drawing) order, and its keyboard shortcuts.</summary>
public sealed class Scene
{
    private readonly List<SceneObject> _roots = new();
    private readonly List<KeyBinding> _keys = new();

    internal Scene(string name) => Name = name;

    public string Name { get; }

    public IReadOnlyList<SceneObject> Roots => _roots;

    /// <summary>The scene's keyboard shortcuts, in the order they were bound; the first that reacts to a key wins.</summary>
    public IReadOnlyList<KeyBinding> KeyBindings => _keys;

    internal List<SceneObject> RootList => _roots;

    internal List<KeyBinding> KeyList => _keys;

    public override string ToString() => Name;
}
