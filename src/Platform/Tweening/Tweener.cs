using System.Numerics;
using Bandeiras.Platform.Scenes;
using Bandeiras.Platform.Ui;

namespace Bandeiras.Platform.Tweening;

/// <summary>
/// Moves, scales, turns and fades scene objects over scaled game time, and drives values of the game's own;
/// stepped once a frame by the runtime, after the timed sequences. Tweens are pooled, so starting one in steady
/// state allocates nothing. A tween reads its start value when it starts, writes every update and ends at the
/// first update at or past its duration (a zero-length tween at the next update), then calls its handler.
/// </summary>
public sealed class Tweener
{
    /// <summary>The easing a tween takes when none is named.</summary>
    public const Ease DefaultEase = Ease.OutExpo;

    private readonly GameRuntime _runtime;
    private readonly List<Tween> _tweens = new();
    private readonly Stack<Tween> _free = new();

    internal Tweener(GameRuntime runtime) => _runtime = runtime;

    /// <summary>Tweens still running.</summary>
    public int ActiveCount
    {
        get
        {
            int n = 0;
            for (int i = 0; i < _tweens.Count; i++) if (_tweens[i].IsActive) n++;
            return n;
        }
    }

    /// <summary>Moves a transform to a world position.</summary>
    public TweenHandle MoveTo(Transform target, Vector3 worldPosition, float duration, Ease ease = DefaultEase) =>
        Start(TweenKind.WorldPosition, target, worldPosition, duration, ease);

    /// <summary>Moves a transform along its local x axis to <paramref name="x"/>.</summary>
    public TweenHandle MoveLocalX(Transform target, float x, float duration, Ease ease = DefaultEase) =>
        Start(TweenKind.LocalX, target, new Vector3(x, 0, 0), duration, ease);

    /// <summary>Moves a transform along its local y axis to <paramref name="y"/>.</summary>
    public TweenHandle MoveLocalY(Transform target, float y, float duration, Ease ease = DefaultEase) =>
        Start(TweenKind.LocalY, target, new Vector3(y, 0, 0), duration, ease);

    /// <summary>Moves a transform along its local z axis to <paramref name="z"/>.</summary>
    public TweenHandle MoveLocalZ(Transform target, float z, float duration, Ease ease = DefaultEase) =>
        Start(TweenKind.LocalZ, target, new Vector3(z, 0, 0), duration, ease);

    /// <summary>Scales a transform to a local scale.</summary>
    public TweenHandle ScaleTo(Transform target, Vector3 localScale, float duration, Ease ease = DefaultEase) =>
        Start(TweenKind.LocalScale, target, localScale, duration, ease);

    /// <summary>
    /// Turns a transform about its local z axis to <paramref name="degrees"/>, counter-clockwise from its
    /// present angle (0 … 360); a target past 360 turns more than once.
    /// </summary>
    public TweenHandle RotateTo(Transform target, float degrees, float duration, Ease ease = DefaultEase) =>
        Start(TweenKind.RotationZ, target, new Vector3(degrees, 0, 0), duration, ease);

    /// <summary>Turns a transform about its local z axis by <paramref name="degrees"/> from where it stands.</summary>
    public TweenHandle RotateBy(Transform target, float degrees, float duration, Ease ease = DefaultEase)
    {
        var handle = Start(TweenKind.RotationZ, target, Vector3.Zero, duration, ease);
        var tween = handle.Target!;
        tween.To = new Vector3(tween.From.X + degrees, 0, 0);
        return handle;
    }

    /// <summary>Fades an alpha group to <paramref name="alpha"/>.</summary>
    public TweenHandle FadeTo(AlphaGroup group, float alpha, float duration, Ease ease = DefaultEase) =>
        Start(TweenKind.GroupAlpha, group, new Vector3(alpha, 0, 0), duration, ease);

    /// <summary>Fades a sprite's colour alpha to <paramref name="alpha"/>.</summary>
    public TweenHandle FadeTo(Sprite sprite, float alpha, float duration, Ease ease = DefaultEase) =>
        Start(TweenKind.SpriteAlpha, sprite, new Vector3(alpha, 0, 0), duration, ease);

    /// <summary>Fades a text's colour alpha to <paramref name="alpha"/>.</summary>
    public TweenHandle FadeTo(TextLabel label, float alpha, float duration, Ease ease = DefaultEase) =>
        Start(TweenKind.LabelAlpha, label, new Vector3(alpha, 0, 0), duration, ease);

    /// <summary>Drives a float of the game's own to <paramref name="to"/>.</summary>
    public TweenHandle To(ITweenedValue<float> value, float to, float duration, Ease ease = DefaultEase) =>
        Start(TweenKind.Float, value, new Vector3(to, 0, 0), duration, ease);

    /// <summary>Drives a vector of the game's own to <paramref name="to"/>.</summary>
    public TweenHandle To(ITweenedValue<Vector3> value, Vector3 to, float duration, Ease ease = DefaultEase) =>
        Start(TweenKind.Vector, value, to, duration, ease);

    /// <summary>Kills every tween of a target (a transform, a component or a value); no handler is called.</summary>
    public void KillTweensOf(object target)
    {
        for (int i = 0; i < _tweens.Count; i++)
            if (ReferenceEquals(_tweens[i].Target, target)) _tweens[i].IsActive = false;
    }

    internal void Update(float deltaTime)
    {
        // Tweens started by a completion handler are appended and take their first step next update.
        int count = _tweens.Count;
        for (int i = 0; i < count; i++)
        {
            var t = _tweens[i];
            if (!t.IsActive) continue;
            if (!IsAlive(t.Target))
            {
                t.IsActive = false;
                continue;
            }
            t.Elapsed += deltaTime;
            float progress = t.Duration <= 0f ? 1f : Math.Min(1f, t.Elapsed / t.Duration);
            if (progress < 1f)
            {
                Write(t, Vector3.Lerp(t.From, t.To, Easing.Evaluate(t.Ease, progress)));
                continue;
            }
            Write(t, t.To);
            t.IsActive = false;
            Complete(t);
        }
        Compact();
    }

    private TweenHandle Start(TweenKind kind, object target, Vector3 to, float duration, Ease ease)
    {
        var t = _free.Count > 0 ? _free.Pop() : new Tween();
        t.Kind = kind;
        t.Target = target;
        t.To = to;
        t.Duration = duration;
        t.Ease = ease;
        t.Elapsed = 0f;
        t.IsActive = true;
        t.From = Read(t);
        _tweens.Add(t);
        return new TweenHandle(t);
    }

    private void Complete(Tween t)
    {
        if (t.OnComplete is not { } handler) return;
        if (_runtime.ThrowOnErrors)
        {
            handler();
            return;
        }
        try { handler(); }
        catch (Exception ex) { _runtime.ReportError(ex); }
    }

    /// <summary>Moves the running tweens down and hands the ended ones back to the pool.</summary>
    private void Compact()
    {
        int keep = 0;
        for (int i = 0; i < _tweens.Count; i++)
        {
            var t = _tweens[i];
            if (t.IsActive) _tweens[keep++] = t;
            else
            {
                t.Reset();
                _free.Push(t);
            }
        }
        _tweens.RemoveRange(keep, _tweens.Count - keep);
    }

    private static bool IsAlive(object target) => target switch
    {
        Transform transform => !transform.Owner.IsDestroyed,
        BehaviourComponent component => !component.IsDestroyed,
        _ => true,
    };

    private static Vector3 Read(Tween t)
    {
        switch (t.Kind)
        {
            case TweenKind.WorldPosition: return ((Transform)t.Target).Position;
            case TweenKind.LocalX: return new Vector3(((Transform)t.Target).LocalPosition.X, 0, 0);
            case TweenKind.LocalY: return new Vector3(((Transform)t.Target).LocalPosition.Y, 0, 0);
            case TweenKind.LocalZ: return new Vector3(((Transform)t.Target).LocalPosition.Z, 0, 0);
            case TweenKind.LocalScale: return ((Transform)t.Target).LocalScale;
            case TweenKind.RotationZ: return new Vector3(((Transform)t.Target).LocalEulerAngles.Z, 0, 0);
            case TweenKind.GroupAlpha: return new Vector3(((AlphaGroup)t.Target).Alpha, 0, 0);
            case TweenKind.SpriteAlpha: return new Vector3(((Sprite)t.Target).Color.A, 0, 0);
            case TweenKind.LabelAlpha: return new Vector3(((TextLabel)t.Target).Color.A, 0, 0);
            case TweenKind.Float: return new Vector3(((ITweenedValue<float>)t.Target).TweenedValue, 0, 0);
            default: return ((ITweenedValue<Vector3>)t.Target).TweenedValue;
        }
    }

    private static void Write(Tween t, Vector3 v)
    {
        switch (t.Kind)
        {
            case TweenKind.WorldPosition:
                ((Transform)t.Target).Position = v;
                break;
            case TweenKind.LocalX:
            {
                var transform = (Transform)t.Target;
                transform.LocalPosition = transform.LocalPosition with { X = v.X };
                break;
            }
            case TweenKind.LocalY:
            {
                var transform = (Transform)t.Target;
                transform.LocalPosition = transform.LocalPosition with { Y = v.X };
                break;
            }
            case TweenKind.LocalZ:
            {
                var transform = (Transform)t.Target;
                transform.LocalPosition = transform.LocalPosition with { Z = v.X };
                break;
            }
            case TweenKind.LocalScale:
                ((Transform)t.Target).LocalScale = v;
                break;
            case TweenKind.RotationZ:
            {
                var transform = (Transform)t.Target;
                transform.LocalEulerAngles = transform.LocalEulerAngles with { Z = v.X };
                break;
            }
            case TweenKind.GroupAlpha:
                ((AlphaGroup)t.Target).Alpha = v.X;
                break;
            case TweenKind.SpriteAlpha:
            {
                var sprite = (Sprite)t.Target;
                sprite.Color = sprite.Color with { A = v.X };
                break;
            }
            case TweenKind.LabelAlpha:
            {
                var label = (TextLabel)t.Target;
                label.Color = label.Color with { A = v.X };
                break;
            }
            case TweenKind.Float:
                ((ITweenedValue<float>)t.Target).TweenedValue = v.X;
                break;
            default:
                ((ITweenedValue<Vector3>)t.Target).TweenedValue = v;
                break;
        }
    }
}
