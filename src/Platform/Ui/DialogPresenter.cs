using System.Numerics;
using Bandeiras.Platform.Scenes;
using Bandeiras.Platform.Timing;
using Bandeiras.Platform.Tweening;

namespace Bandeiras.Platform.Ui;

/// <summary>
/// Brings dialogs and panels in and out over one shared dimming overlay, as timed sequences of their owner.
/// <see cref="FadeIn"/> shows the object, slides it to its rest position and shows the overlay, then raises the
/// overlay's alpha by speed × frame time each frame until it is 1; <see cref="FadeOut"/> slides the object away
/// and lowers the alpha each frame until it is 0, then hides the overlay (and, when asked, the object). Several
/// fades may run at once on the one overlay: fades of one direction each step the same alpha in the order they
/// were started. A fade started in the other direction takes the overlay over: the earlier ones stop stepping the
/// alpha (a fade-in and a fade-out stepping it together would undo each other every frame and never end), and an
/// earlier fade-out still slides its object away, fading it by the object's own alpha group when it has one, and
/// hides it once there, unless the object was brought back.
/// </summary>
public sealed class DialogPresenter
{
    private readonly AlphaGroup _alpha;
    private readonly Dictionary<SceneObject, int> _lastFadeOf = new();
    private int _direction;
    private int _turn;
    private int _tickets;

    /// <summary>A presenter over <paramref name="overlay"/> (an object with an <see cref="AlphaGroup"/>) that rests
    /// objects at <paramref name="rest"/> and sends them to <paramref name="away"/>, both world positions, sliding
    /// for <paramref name="slideSeconds"/> with <paramref name="ease"/>; <paramref name="hideWhenAway"/> hides the
    /// object as well as the overlay at the end of a fade-out.</summary>
    public DialogPresenter(SceneObject overlay, Vector3 rest, Vector3 away, float slideSeconds = 1f,
        Ease ease = Tweener.DefaultEase, bool hideWhenAway = false)
    {
        Overlay = overlay;
        _alpha = overlay.GetComponent<AlphaGroup>()
                 ?? throw new ArgumentException($"The overlay \"{overlay.Name}\" has no alpha group.", nameof(overlay));
        Rest = rest;
        Away = away;
        SlideSeconds = slideSeconds;
        Ease = ease;
        HideWhenAway = hideWhenAway;
    }

    /// <summary>The shared dimming layer.</summary>
    public SceneObject Overlay { get; }

    /// <summary>The overlay's alpha now.</summary>
    public float OverlayAlpha => _alpha.Alpha;

    public Vector3 Rest { get; }

    public Vector3 Away { get; }

    public float SlideSeconds { get; }

    public Ease Ease { get; }

    public bool HideWhenAway { get; }

    /// <summary>Shows <paramref name="obj"/>, slides it to rest and darkens the overlay at <paramref name="speed"/>
    /// alpha per second. An overlay that is already opaque ends the sequence in its first step.</summary>
    public IEnumerator<Wait> FadeIn(SceneObject obj, float speed)
    {
        int turn = Claim(obj, 1);
        // An object brought back while it faded by itself shows whole again.
        if (obj.GetComponent<AlphaGroup>() is { } own && own != _alpha) own.Alpha = 1f;
        obj.SetActive(true);
        obj.Runtime.Tweens.MoveTo(obj.Transform, Rest, SlideSeconds, Ease);
        Overlay.SetActive(true);
        var clock = obj.Runtime.Clock;
        while (_alpha.Alpha < 1f)
        {
            if (turn != _turn) yield break; // a fade-out has taken the overlay over
            float alpha = _alpha.Alpha + speed * clock.DeltaTime;
            _alpha.Alpha = alpha > 1f ? 1f : alpha;
            yield return Wait.Frame;
        }
    }

    /// <summary>Slides <paramref name="obj"/> away and clears the overlay at <paramref name="speed"/> alpha per second;
    /// hides the overlay one frame after its alpha reaches 0.</summary>
    public IEnumerator<Wait> FadeOut(SceneObject obj, float speed)
    {
        int turn = Claim(obj, -1);
        int ticket = _tickets;
        var slide = obj.Runtime.Tweens.MoveTo(obj.Transform, Away, SlideSeconds, Ease);
        var clock = obj.Runtime.Clock;
        while (_alpha.Alpha > 0f)
        {
            if (turn != _turn)
            {
                // A fade-in has taken the overlay over. This object still leaves: it slides away, fades by its own
                // alpha group when it has one (the overlay stays dark behind the newcomer), and hides once away,
                // unless it was brought back meanwhile.
                if (!HideWhenAway) yield break;
                var own = obj.GetComponent<AlphaGroup>();
                while (_lastFadeOf[obj] == ticket && (slide.IsActive || own is { Alpha: > 0f }))
                {
                    if (own is not null)
                    {
                        float left = own.Alpha - speed * clock.DeltaTime;
                        own.Alpha = left < 0f ? 0f : left;
                    }
                    yield return Wait.Frame;
                }
                if (_lastFadeOf[obj] != ticket) yield break;
                obj.SetActive(false);
                if (own is not null) own.Alpha = 1f;
                yield break;
            }
            float alpha = _alpha.Alpha - speed * clock.DeltaTime;
            _alpha.Alpha = alpha < 0f ? 0f : alpha;
            yield return Wait.Frame;
        }
        Overlay.SetActive(false);
        if (HideWhenAway) obj.SetActive(false);
    }

    /// <summary>Records a fade of <paramref name="obj"/> in a direction (1 in, −1 out) and returns the turn it
    /// belongs to: a new turn begins whenever the direction changes.</summary>
    private int Claim(SceneObject obj, int direction)
    {
        if (direction != _direction)
        {
            _direction = direction;
            _turn++;
        }
        _lastFadeOf[obj] = ++_tickets;
        return _turn;
    }
}
