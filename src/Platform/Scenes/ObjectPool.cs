using System.Numerics;

namespace Bandeiras.Platform.Scenes;

/// <summary>
/// Copies of one template kept for reuse: <see cref="Rent"/> shows the oldest returned copy again, or makes a
/// new one while none is idle; <see cref="Return"/> hides a copy. Once the pool holds as many copies as are in
/// use at the busiest moment, renting and returning allocate nothing.
/// </summary>
public sealed class ObjectPool
{
    private readonly SceneManager _scenes;
    private readonly ObjectTemplate _template;
    private readonly SceneObject? _parent;
    private readonly Queue<SceneObject> _idle = new();

    /// <summary>A pool of copies of <paramref name="template"/>, made under <paramref name="parent"/> (null for the scene's root).</summary>
    public ObjectPool(SceneManager scenes, ObjectTemplate template, SceneObject? parent = null)
    {
        _scenes = scenes;
        _template = template;
        _parent = parent;
    }

    /// <summary>Copies made so far.</summary>
    public int CreatedCount { get; private set; }

    /// <summary>Copies waiting to be rented.</summary>
    public int IdleCount => _idle.Count;

    /// <summary>A shown copy at a world position: the oldest idle one, else a new one.</summary>
    public SceneObject Rent(Vector3 worldPosition)
    {
        while (_idle.Count > 0)
        {
            var obj = _idle.Dequeue();
            if (obj.IsDestroyed) continue;
            obj.Transform.Position = worldPosition;
            obj.SetActive(true);
            return obj;
        }
        CreatedCount++;
        return _scenes.Instantiate(_template, worldPosition, Quaternion.Identity, _parent);
    }

    /// <summary>Hides a copy and keeps it for a later <see cref="Rent"/>.</summary>
    public void Return(SceneObject obj)
    {
        obj.SetActive(false);
        _idle.Enqueue(obj);
    }
}
