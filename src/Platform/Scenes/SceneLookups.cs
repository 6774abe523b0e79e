namespace Bandeiras.Platform.Scenes;

/// <summary>
/// The names a scene's components say they will look up, each with the component the object must carry, and
/// who asked. Filled while a scene loads and checked against the loaded objects before any notice runs.
/// </summary>
public sealed class SceneLookups
{
    private readonly List<Lookup> _lookups = new();
    private string _asker = "";

    /// <summary>The object named <paramref name="name"/> must exist, in the scene or among the survivors.</summary>
    public void Require(string name) => _lookups.Add(new Lookup(name, null, _asker));

    /// <summary>The object named <paramref name="name"/> must exist and carry a <typeparamref name="T"/>.</summary>
    public void Require<T>(string name) where T : class => _lookups.Add(new Lookup(name, typeof(T), _asker));

    internal IReadOnlyList<Lookup> All => _lookups;

    /// <summary>Who the following lookups are declared for, as the failure message names it.</summary>
    internal void DeclaringFor(string asker) => _asker = asker;

    internal readonly record struct Lookup(string Name, Type? Component, string Asker);
}
