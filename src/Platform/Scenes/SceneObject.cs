using System.Numerics;

namespace Bandeiras.Platform.Scenes;

/// <summary>An object of a scene: named, placed by its transform, shown or hidden, carrying components.</summary>
public sealed class SceneObject
{
    // Made on the first child or component: most objects of a scene are leaves, and some carry nothing, so a scene's
    // load makes no empty lists for them. The shared empty lists stand in for them and are never added to.
    private static readonly List<SceneObject> s_noChildren = new(0);
    private static readonly List<BehaviourComponent> s_noComponents = new(0);
    private List<SceneObject>? _children;
    private List<BehaviourComponent>? _components;
    private bool _activeSelf = true;

    internal SceneObject(GameRuntime runtime, string name)
    {
        Runtime = runtime;
        Name = name;
        Transform = new Transform(this);
    }

    public GameRuntime Runtime { get; }

    public string Name { get; set; }

    public Transform Transform { get; }

    public SceneObject? Parent { get; private set; }

    /// <summary>The scene that holds the object, or null while it survives scene loads.</summary>
    public Scene? Scene { get; internal set; }

    public IReadOnlyList<SceneObject> Children => _children ?? s_noChildren;

    // The lists themselves, for the engine's walks: a foreach over them takes the list's own enumerator, where one
    // over the read-only views above boxes an enumerator per object visited.
    internal List<SceneObject> ChildList => _children ?? s_noChildren;
    internal List<BehaviourComponent> ComponentList => _components ?? s_noComponents;

    public IReadOnlyList<BehaviourComponent> Components => _components ?? s_noComponents;

    /// <summary>The template this object was made from, when it was; a copy of the object is a fresh copy of it.</summary>
    public ObjectTemplate? Template { get; internal set; }

    /// <summary>True for the scene's main camera.</summary>
    public bool IsMainCamera { get; set; }

    public bool IsDestroyed { get; internal set; }

    /// <summary>True once marked to survive scene loads.</summary>
    public bool SurvivesSceneLoads { get; internal set; }

    /// <summary>The object's own active flag.</summary>
    public bool ActiveSelf => _activeSelf;

    /// <summary>True when this object and all its ancestors are active.</summary>
    public bool ActiveInHierarchy => _activeSelf && !IsDestroyed && (Parent is null || Parent.ActiveInHierarchy);

    /// <summary>Shows (activates) or hides (deactivates) the object.</summary>
    public void SetActive(bool active)
    {
        if (_activeSelf == active) return;
        bool wasActive = ActiveInHierarchy;
        _activeSelf = active;
        if (wasActive != ActiveInHierarchy) Runtime.Lifecycle.HierarchyActivationChanged(this);
    }

    /// <summary>Attaches a component; its notices start when the object is (or becomes) active.</summary>
    public T AddComponent<T>(T component) where T : BehaviourComponent
    {
        if (component.SceneObject is not null) throw new InvalidOperationException("The component is already attached.");
        component.SceneObject = this;
        (_components ??= new List<BehaviourComponent>(2)).Add(component);
        Runtime.Lifecycle.ComponentAdded(component);
        return component;
    }

    /// <summary>Creates and attaches a component of the given type.</summary>
    public T AddComponent<T>() where T : BehaviourComponent, new() => AddComponent(new T());

    /// <summary>The first live component of type T on this object.</summary>
    public T? GetComponent<T>() where T : class
    {
        foreach (var c in ComponentList)
            if (c is T t && !c.IsDestroyed) return t;
        return null;
    }

    /// <summary>The first live component of type T on this object or its descendants, depth first.</summary>
    public T? GetComponentInChildren<T>() where T : class
    {
        if (GetComponent<T>() is { } own) return own;
        foreach (var child in ChildList)
            if (child.GetComponentInChildren<T>() is { } found) return found;
        return null;
    }

    /// <summary>Finds a direct or deeper child by name, depth first.</summary>
    public SceneObject? FindChild(string name)
    {
        foreach (var child in ChildList)
        {
            if (child.Name == name && !child.IsDestroyed) return child;
            if (child.FindChild(name) is { } deeper) return deeper;
        }
        return null;
    }

    /// <summary>Makes this object a child of <paramref name="parent"/> (or a root), keeping its world placement
    /// when <paramref name="keepWorldPlacement"/> is true.</summary>
    public void SetParent(SceneObject? parent, bool keepWorldPlacement = true)
    {
        if (parent == this || (parent is not null && parent.IsDescendantOf(this)))
            throw new InvalidOperationException("An object cannot be parented to itself or its descendants.");
        bool wasActive = ActiveInHierarchy;
        Vector3 worldPos = Transform.Position;
        Quaternion worldRot = Transform.Rotation;
        Vector3 worldScale = Transform.LossyScale;

        if (Parent is not null) Parent._children?.Remove(this);
        else Runtime.Scenes.DetachRoot(this);

        Parent = parent;
        if (parent is not null)
        {
            (parent._children ??= new List<SceneObject>()).Add(this);
            Scene = parent.Scene;
        }
        else Runtime.Scenes.AttachRoot(this);

        if (keepWorldPlacement)
        {
            Transform.Position = worldPos;
            Transform.Rotation = worldRot;
            var parentScale = parent?.Transform.LossyScale ?? Vector3.One;
            Transform.LocalScale = new Vector3(
                parentScale.X == 0 ? 0 : worldScale.X / parentScale.X,
                parentScale.Y == 0 ? 0 : worldScale.Y / parentScale.Y,
                parentScale.Z == 0 ? 0 : worldScale.Z / parentScale.Z);
        }
        if (wasActive != ActiveInHierarchy) Runtime.Lifecycle.HierarchyActivationChanged(this);
    }

    internal void AddChildInitial(SceneObject child)
    {
        child.Parent = this;
        child.Scene = Scene;
        (_children ??= new List<SceneObject>()).Add(child);
    }

    internal void RemoveDestroyedChildren() => _children?.RemoveAll(static c => c.IsDestroyed);

    internal bool IsDescendantOf(SceneObject other)
    {
        for (var p = Parent; p is not null; p = p.Parent)
            if (p == other) return true;
        return false;
    }

    public override string ToString() => Name;
}
