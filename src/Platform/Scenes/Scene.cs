namespace Bandeiras.Platform.Scenes;

/// <summary>A loaded scene: its name and its root objects, in creation (and drawing) order.</summary>
public sealed class Scene
{
    private readonly List<SceneObject> _roots = new();

    internal Scene(string name) => Name = name;

    public string Name { get; }

    public IReadOnlyList<SceneObject> Roots => _roots;

    internal List<SceneObject> RootList => _roots;

    public override string ToString() => Name;
}
