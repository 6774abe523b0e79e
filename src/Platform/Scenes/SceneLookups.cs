namespace Bandeiras.Platform.Scenes;

/// <summary>
/// The names a scene's components say they will look up, each with the component the object must carry, and
/// who asked. Filled while a scene loads and checked against the loaded objects before any notice runs.
/// </summary>
public sealed class SceneLookups
{
    private readonly List<Lookup> _lookups = new();
    private BehaviourComponent? _asker;

    /// <summary>The object named <paramref name="name"/> must exist, in the scene or among the survivors.</summary>
    public void Require(string name) => _lookups.Add(new Lookup(name, null, _asker, null));

    /// <summary>The object named <paramref name="name"/> must exist and carry a <typeparamref name="T"/>.</summary>
    public void Require<T>(string name) where T : class => _lookups.Add(new Lookup(name, typeof(T), _asker, null));

    /// <summary>
    /// The object named <paramref name="name"/> must exist; once every lookup of the scene has resolved, and before
    /// any of its components hears a notice, it is handed to <paramref name="deliver"/>, so that nothing looks the
    /// name up again.
    /// </summary>
    public void Require(string name, Action<SceneObject> deliver)
    {
        ArgumentNullException.ThrowIfNull(deliver);
        _lookups.Add(new Lookup(name, null, _asker, deliver));
    }

    /// <summary>
    /// The object named <paramref name="name"/> must exist and carry a <typeparamref name="T"/>, which is handed to
    /// <paramref name="deliver"/> once every lookup of the scene has resolved and before any notice.
    /// </summary>
    public void Require<T>(string name, Action<T> deliver) where T : class
    {
        ArgumentNullException.ThrowIfNull(deliver);
        _lookups.Add(new Lookup(name, typeof(T), _asker, found => deliver(found.GetComponent<T>()!)));
    }

    internal List<Lookup> All => _lookups;

    /// <summary>Who the following lookups are declared for, as the failure message names it.</summary>
    internal void DeclaringFor(BehaviourComponent asker) => _asker = asker;

    /// <summary>Forgets every lookup, so that the next scene's load fills the same list again.</summary>
    internal void Clear()
    {
        _lookups.Clear();
        _asker = null;
    }

    // AskedBy is named only when the lookup fails, so a load that resolves makes no text for any of its components.
    internal readonly record struct Lookup(string Name, Type? Component, BehaviourComponent? AskedBy, Action<SceneObject>? Deliver)
    {
        public string Asker => AskedBy is null ? "" : $"{AskedBy.GetType().Name} em \"{AskedBy.SceneObject.Name}\"";
    }
}
