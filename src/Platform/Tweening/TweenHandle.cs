namespace Bandeiras.Platform.Tweening;

/// <summary>
/// The handle of a running tween: ask whether it still runs, kill it, or attach what happens when it ends. A
/// handle of a tween that has ended stays safe to use and does nothing, even after the tweener reused the tween.
/// </summary>
public readonly struct TweenHandle
{
    private readonly Tween? _tween;
    private readonly int _generation;

    internal TweenHandle(Tween tween)
    {
        _tween = tween;
        _generation = tween.Generation;
    }

    /// <summary>True until the tween reaches its end or is killed.</summary>
    public bool IsActive => _tween is not null && _tween.Generation == _generation && _tween.IsActive;

    /// <summary>Length in scaled seconds; 0 once the tween has ended.</summary>
    public float Duration => IsActive ? _tween!.Duration : 0f;

    /// <summary>Scaled seconds since the tween started; 0 once it has ended.</summary>
    public float Elapsed => IsActive ? _tween!.Elapsed : 0f;

    /// <summary>Stops the tween where it is; its completion handler is not called.</summary>
    public void Kill()
    {
        if (IsActive) _tween!.IsActive = false;
    }

    /// <summary>
    /// Runs <paramref name="handler"/> once when the tween reaches its end (not when it is killed). A tween
    /// ends at the earliest in the tweener's next update, so a handler attached right after the start is always
    /// called, even for a zero-length tween.
    /// </summary>
    public TweenHandle OnComplete(Action handler)
    {
        if (IsActive) _tween!.OnComplete += handler;
        return this;
    }

    internal Tween? Target => _tween;

    internal int Generation => _generation;
}
