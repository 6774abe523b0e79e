using System.Numerics;

namespace Bandeiras.Platform.Tweening;

/// <summary>
/// One running motion of the tweener. Instances are pooled: a finished tween goes back to the pool under a new
/// generation, so callers hold a <see cref="TweenHandle"/>, never the tween itself.
/// </summary>
internal sealed class Tween
{
    public TweenKind Kind;
    public object Target = null!;
    public Vector3 From;
    public Vector3 To;
    public float Duration;
    public float Elapsed;
    public Ease Ease;
    public Action? OnComplete;
    public bool IsActive;
    public int Generation;

    /// <summary>Clears what the tween held, so a pooled tween keeps nothing alive.</summary>
    public void Reset()
    {
        Target = null!;
        OnComplete = null;
        IsActive = false;
        Elapsed = 0f;
        Generation++;
    }
}
