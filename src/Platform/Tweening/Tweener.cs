using System.Numerics;
using Bandeiras.Platform.Scenes;

namespace Bandeiras.Platform.Tweening;

/// <summary>Moves scene objects over scaled game time; stepped once a frame by the runtime.</summary>
public sealed class Tweener
{
    /// <summary>The easing a move takes when none is named.</summary>
    public const Ease DefaultEase = Ease.OutExpo;

    private readonly List<Tween> _tweens = new();

    public int ActiveCount
    {
        get
        {
            int n = 0;
            foreach (var t in _tweens) if (t.IsActive) n++;
            return n;
        }
    }

    /// <summary>Moves a transform to a world position.</summary>
    public Tween MoveTo(Transform target, Vector3 worldPosition, float duration, Ease ease = DefaultEase) =>
        Add(new Tween(target, TweenKind.WorldPosition, worldPosition, duration, ease));

    /// <summary>Moves a transform along its local x axis to <paramref name="x"/>.</summary>
    public Tween MoveLocalX(Transform target, float x, float duration, Ease ease = DefaultEase) =>
        Add(new Tween(target, TweenKind.LocalX, new Vector3(x, 0, 0), duration, ease));

    /// <summary>Moves a transform along its local y axis to <paramref name="y"/>.</summary>
    public Tween MoveLocalY(Transform target, float y, float duration, Ease ease = DefaultEase) =>
        Add(new Tween(target, TweenKind.LocalY, new Vector3(0, y, 0), duration, ease));

    /// <summary>Moves a transform along its local z axis to <paramref name="z"/>.</summary>
    public Tween MoveLocalZ(Transform target, float z, float duration, Ease ease = DefaultEase) =>
        Add(new Tween(target, TweenKind.LocalZ, new Vector3(0, 0, z), duration, ease));

    /// <summary>Kills every tween of a transform.</summary>
    public void KillTweensOf(Transform target)
    {
        foreach (var t in _tweens)
            if (t.Target == target) t.IsActive = false;
    }

    internal void Update(float deltaTime)
    {
        int count = _tweens.Count;
        for (int i = 0; i < count; i++)
        {
            var t = _tweens[i];
            if (!t.IsActive) continue;
            if (t.Target.Owner.IsDestroyed)
            {
                t.IsActive = false;
                continue;
            }
            t.Elapsed += deltaTime;
            Apply(t);
        }
        _tweens.RemoveAll(static t => !t.IsActive);
    }

    private Tween Add(Tween tween)
    {
        tween.From = Read(tween);
        tween.Started = true;
        if (tween.Duration <= 0f)
        {
            Write(tween, tween.To);
            tween.IsActive = false;
            tween.OnComplete?.Invoke();
            return tween;
        }
        _tweens.Add(tween);
        return tween;
    }

    private static void Apply(Tween t)
    {
        float progress = Math.Min(1f, t.Elapsed / t.Duration);
        float e = Easing.Evaluate(t.Ease, progress);
        Write(t, Vector3.Lerp(t.From, t.To, e));
        if (progress >= 1f)
        {
            Write(t, t.To);
            t.IsActive = false;
            t.OnComplete?.Invoke();
        }
    }

    private static Vector3 Read(Tween t) => t.Kind switch
    {
        TweenKind.WorldPosition => t.Target.Position,
        TweenKind.LocalX => new Vector3(t.Target.LocalPosition.X, 0, 0),
        TweenKind.LocalY => new Vector3(0, t.Target.LocalPosition.Y, 0),
        _ => new Vector3(0, 0, t.Target.LocalPosition.Z),
    };

    private static void Write(Tween t, Vector3 v)
    {
        var lp = t.Target.LocalPosition;
        switch (t.Kind)
        {
            case TweenKind.WorldPosition: t.Target.Position = v; break;
            case TweenKind.LocalX: t.Target.LocalPosition = lp with { X = v.X }; break;
            case TweenKind.LocalY: t.Target.LocalPosition = lp with { Y = v.Y }; break;
            default: t.Target.LocalPosition = lp with { Z = v.Z }; break;
        }
    }
}
