using System.Numerics;

namespace Bandeiras.Platform.Scenes;

/// <summary>
/// A model from which objects are made at run time: a name, a local scale, and the code that gives a fresh
/// object its components and children.
/// </summary>
public sealed class ObjectTemplate
{
    public ObjectTemplate(string name, Action<SceneObject> populate, Vector3? localScale = null)
    {
        Name = name;
        Populate = populate;
        LocalScale = localScale ?? Vector3.One;
    }

    public string Name { get; }

    /// <summary>The local scale a copy is given.</summary>
    public Vector3 LocalScale { get; }

    /// <summary>Adds components and children to a fresh copy.</summary>
    public Action<SceneObject> Populate { get; }
}
