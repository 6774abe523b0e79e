using System.Numerics;
using Bandeiras.Platform.Scenes;

namespace Bandeiras.Platform.Tweening;

/// <summary>A running move of a transform over a time; also the handle to kill it.</summary>
public sealed class Tween
{
    internal Tween(Transform target, TweenKind kind, Vector3 to, float duration, Ease ease)
    {
        Target = target;
        Kind = kind;
        To = to;
        Duration = duration;
        Ease = ease;
    }

    public Transform Target { get; }

    public TweenKind Kind { get; }

    public Vector3 To { get; }

    public float Duration { get; }

    public Ease Ease { get; }

    /// <summary>Scaled seconds since the tween started.</summary>
    public float Elapsed { get; internal set; }

    public bool IsActive { get; internal set; } = true;

    /// <summary>Runs once when the tween reaches its end.</summary>
    public Action? OnComplete { get; set; }

    internal Vector3 From { get; set; }

    internal bool Started { get; set; }

    /// <summary>Stops the tween where it is.</summary>
    public void Kill() => IsActive = false;
}

/// <summary>What a tween moves.</summary>
public enum TweenKind
{
    WorldPosition,
    LocalX,
    LocalY,
    LocalZ,
}
