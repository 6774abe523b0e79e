using System.Numerics;

namespace Bandeiras.Platform.Scenes;

/// <summary>Loads scenes by name, finds and makes objects, and keeps the objects that survive scene loads.</summary>
public sealed class SceneManager
{
    private readonly GameRuntime _runtime;
    private readonly Dictionary<string, Action<SceneBuilder>> _definitions = new(StringComparer.Ordinal);
    private SceneChecks.LookupWork? _lookupWork = new();
    private readonly List<SceneObject> _persistent = new();
    private string? _pendingLoad;

    internal SceneManager(GameRuntime runtime) => _runtime = runtime;

    /// <summary>The runtime whose scenes these are.</summary>
    public GameRuntime Runtime => _runtime;

    /// <summary>
    /// The keys of every picture the game can draw, when known. A loaded scene's sprite whose key is not among
    /// them is logged as an error (the renderer then draws it as a visible marker).
    /// </summary>
    public IReadOnlySet<string>? KnownPictures { get; set; }

    /// <summary>The loaded scene, or null before the first load.</summary>
    public Scene? Current { get; private set; }

    /// <summary>The name of the scene loaded before the current one, or null while the first one is loaded.</summary>
    public string? PreviousSceneName { get; private set; }

    /// <summary>Objects that survive scene loads, in the order they were marked.</summary>
    public IReadOnlyList<SceneObject> Persistent => _persistent;

    /// <summary>Names of the scenes that can be loaded.</summary>
    public IEnumerable<string> Names => _definitions.Keys;

    /// <summary>Registers the code that builds a scene.</summary>
    public void Register(string name, Action<SceneBuilder> build) => _definitions[name] = build;

    public bool IsRegistered(string name) => _definitions.ContainsKey(name);

    /// <summary>
    /// Loads a scene by name. Inside a frame, or while a press is handled, the load happens at its end;
    /// otherwise at once. An unknown name is logged and nothing changes. A scene whose components look up names
    /// that it lacks fails the load with <see cref="SceneLoadException"/>, listing every missing name.
    /// </summary>
    public void LoadScene(string name)
    {
        if (!_definitions.ContainsKey(name))
        {
            _runtime.Log.Write($"Cena desconhecida: {name}");
            return;
        }
        if (_runtime.InFrame || _runtime.DispatchDepth > 0) _pendingLoad = name;
        else LoadNow(name);
    }

    /// <summary>The first live object of that name in the loaded scene or among the survivors, active or not.</summary>
    public SceneObject? Find(string name)
    {
        if (Current is not null)
            foreach (var root in Current.RootList)
                if (FindIn(root, name) is { } found) return found;
        foreach (var root in _persistent)
            if (FindIn(root, name) is { } found) return found;
        return null;
    }

    /// <summary>The first live object of that name that is shown (active in the hierarchy), or null: where a hidden
    /// model and its shown copies share their names, the copy.</summary>
    public SceneObject? FindShown(string name)
    {
        if (Current is not null)
            foreach (var root in Current.RootList)
                if (FindShownIn(root, name) is { } found) return found;
        foreach (var root in _persistent)
            if (FindShownIn(root, name) is { } found) return found;
        return null;
    }

    /// <summary>The first live component of type T in the loaded scene and among the survivors.</summary>
    public T? FindComponent<T>(bool includeInactive = true) where T : class
    {
        if (Current is not null)
            foreach (var root in Current.RootList)
                if (FindComponentIn<T>(root, includeInactive) is { } found) return found;
        foreach (var root in _persistent)
            if (FindComponentIn<T>(root, includeInactive) is { } found) return found;
        return null;
    }

    /// <summary>The scene's main camera object.</summary>
    public SceneObject? MainCamera
    {
        get
        {
            SceneObject? found = null;
            Visit(o =>
            {
                if (found is null && o.IsMainCamera) found = o;
            });
            return found;
        }
    }

    /// <summary>Creates an empty object at run time under <paramref name="parent"/>, or at the loaded scene's root.</summary>
    public SceneObject CreateObject(string name, SceneObject? parent = null)
    {
        var obj = new SceneObject(_runtime, name);
        _runtime.Lifecycle.BeginDeferred();
        if (parent is null)
        {
            obj.Scene = Current;
            AttachRoot(obj);
        }
        else parent.AddChildInitial(obj);
        _runtime.Lifecycle.EndDeferred(obj);
        return obj;
    }

    /// <summary>Makes a copy of a template at a world position and rotation, as a child of
    /// <paramref name="parent"/> that keeps that world placement, then gives it the template's local scale.</summary>
    public SceneObject Instantiate(ObjectTemplate template, Vector3 worldPosition, Quaternion worldRotation, SceneObject? parent = null)
    {
        var obj = new SceneObject(_runtime, template.Name);
        _runtime.Lifecycle.BeginDeferred();
        obj.Scene = Current;
        obj.Transform.LocalPosition = worldPosition;
        obj.Transform.LocalRotation = worldRotation;
        AttachRoot(obj);
        obj.Template = template;
        template.Populate(obj);
        if (parent is not null) obj.SetParent(parent, keepWorldPlacement: true);
        obj.Transform.LocalScale = template.LocalScale;
        _runtime.Lifecycle.EndDeferred(obj);
        return obj;
    }

    /// <summary>
    /// Makes a copy of <paramref name="model"/>, an object made from a template (kept hidden as the model for its
    /// copies): a fresh copy of that template at a world position and rotation, under <paramref name="parent"/>.
    /// </summary>
    public SceneObject Instantiate(SceneObject model, Vector3 worldPosition, Quaternion worldRotation, SceneObject? parent = null) =>
        Instantiate(model.Template ?? throw new InvalidOperationException($"\"{model.Name}\" was not made from a template and cannot be copied."),
            worldPosition, worldRotation, parent);

    /// <summary>Destroys an object with its children and components. It stops taking part at once.</summary>
    public void Destroy(SceneObject obj)
    {
        if (obj.IsDestroyed) return;
        _runtime.Lifecycle.Destroy(obj);
        _runtime.RequestCompaction();
    }

    /// <summary>Marks a root object (or the root of the given object) to survive scene loads.</summary>
    public void SurviveSceneLoads(SceneObject obj)
    {
        var root = obj;
        while (root.Parent is not null) root = root.Parent;
        if (root.SurvivesSceneLoads) return;
        Current?.RootList.Remove(root);
        MarkPersistent(root);
        _persistent.Add(root);
    }

    /// <summary>Visits every live object of the loaded scene, then the survivors, depth first in drawing order.</summary>
    public void Visit(Action<SceneObject> visitor)
    {
        if (Current is not null)
            foreach (var root in Current.RootList) VisitIn(root, visitor);
        foreach (var root in _persistent) VisitIn(root, visitor);
    }

    /// <summary>Fills <paramref name="into"/> with every live object, scene first then survivors, depth first.</summary>
    public void CollectObjects(List<SceneObject> into)
    {
        into.Clear();
        if (Current is not null)
            foreach (var root in Current.RootList) CollectIn(root, into);
        foreach (var root in _persistent) CollectIn(root, into);
    }

    internal void AttachRoot(SceneObject obj)
    {
        if (obj.SurvivesSceneLoads) _persistent.Add(obj);
        else (Current ?? throw new InvalidOperationException("No scene is loaded.")).RootList.Add(obj);
    }

    internal void DetachRoot(SceneObject obj)
    {
        if (!_persistent.Remove(obj)) Current?.RootList.Remove(obj);
    }

    /// <summary>True from the moment a scene load is asked for inside a frame or a press until it runs.</summary>
    public bool LoadPending => _pendingLoad is not null;

    internal void RunPendingLoad()
    {
        if (_pendingLoad is null) return;
        string name = _pendingLoad;
        _pendingLoad = null;
        LoadNow(name);
    }

    internal void Compact()
    {
        if (Current is not null)
        {
            Current.RootList.RemoveAll(static o => o.IsDestroyed);
            foreach (var root in Current.RootList) CompactIn(root);
        }
        _persistent.RemoveAll(static o => o.IsDestroyed);
        foreach (var root in _persistent) CompactIn(root);
    }

    private void LoadNow(string name)
    {
        if (Current is not null)
        {
            var roots = Current.RootList;
            int count = roots.Count;
            for (int i = 0; i < count; i++) _runtime.Lifecycle.Destroy(roots[i]);
        }
        PreviousSceneName = Current?.Name;
        var scene = new Scene(name);
        Current = scene;
        _runtime.Lifecycle.BeginDeferred();
        List<string>? missing;
        try
        {
            _definitions[name](new SceneBuilder(_runtime, scene));
            // A load from inside a load (never done today) would take the lists in use: it gets lists of its own.
            var work = _lookupWork ?? new SceneChecks.LookupWork();
            _lookupWork = null;
            try { missing = SceneChecks.MissingLookups(this, scene, work); }
            finally { _lookupWork = work; }
        }
        catch
        {
            Abort(scene);
            throw;
        }
        if (missing is not null)
        {
            Abort(scene);
            var failure = new SceneLoadException(name, missing);
            _runtime.Log.Write($"Erro: {failure.Message}");
            throw failure;
        }
        if (KnownPictures is { } pictures) SceneChecks.LogUnknownPictures(scene, pictures, _runtime.Log);
        _runtime.Lifecycle.EndDeferred(scene.RootList);
        _runtime.RequestCompaction();
    }

    /// <summary>Throws away a scene that failed while loading; its components never heard a notice.</summary>
    private void Abort(Scene scene)
    {
        _runtime.Lifecycle.AbortDeferred();
        foreach (var root in scene.RootList) _runtime.Lifecycle.Destroy(root);
        Current = null;
        _runtime.RequestCompaction();
    }

    private static void MarkPersistent(SceneObject obj)
    {
        obj.SurvivesSceneLoads = true;
        obj.Scene = null;
        foreach (var child in obj.ChildList) MarkPersistent(child);
    }

    private static SceneObject? FindIn(SceneObject obj, string name)
    {
        if (obj.IsDestroyed) return null;
        if (obj.Name == name) return obj;
        foreach (var child in obj.ChildList)
            if (FindIn(child, name) is { } found) return found;
        return null;
    }

    private static SceneObject? FindShownIn(SceneObject obj, string name)
    {
        if (obj.IsDestroyed || !obj.ActiveSelf) return null;
        if (obj.Name == name) return obj;
        foreach (var child in obj.ChildList)
            if (FindShownIn(child, name) is { } found) return found;
        return null;
    }

    private static T? FindComponentIn<T>(SceneObject obj, bool includeInactive) where T : class
    {
        if (obj.IsDestroyed || (!includeInactive && !obj.ActiveInHierarchy)) return null;
        if (obj.GetComponent<T>() is { } own) return own;
        foreach (var child in obj.ChildList)
            if (FindComponentIn<T>(child, includeInactive) is { } found) return found;
        return null;
    }

    private static void VisitIn(SceneObject obj, Action<SceneObject> visitor)
    {
        if (obj.IsDestroyed) return;
        visitor(obj);
        foreach (var child in obj.ChildList) VisitIn(child, visitor);
    }

    private static void CollectIn(SceneObject obj, List<SceneObject> into)
    {
        if (obj.IsDestroyed) return;
        into.Add(obj);
        var children = obj.Children;
        for (int i = 0; i < children.Count; i++) CollectIn(children[i], into);
    }

    private static void CompactIn(SceneObject obj)
    {
        obj.RemoveDestroyedChildren();
        foreach (var child in obj.ChildList) CompactIn(child);
    }
}
