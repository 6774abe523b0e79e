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
/// fades may run at once on the one overlay: each steps the same alpha in the order they were started.
/// </summary>
public sealed class DialogPresenter
{
    private readonly AlphaGroup _alpha;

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
        obj.SetActive(true);
        obj.Runtime.Tweens.MoveTo(obj.Transform, Rest, SlideSeconds, Ease);
        Overlay.SetActive(true);
        var clock = obj.Runtime.Clock;
        while (_alpha.Alpha < 1f)
        {
            float alpha = _alpha.Alpha + speed * clock.DeltaTime;
            _alpha.Alpha = alpha > 1f ? 1f : alpha;
            yield return Wait.Frame;
        }
    }

    /// <summary>Slides <paramref name="obj"/> away and clears the overlay at <paramref name="speed"/> alpha per second;
    /// hides the overlay one frame after its alpha reaches 0.</summary>
    public IEnumerator<Wait> FadeOut(SceneObject obj, float speed)
    {
        obj.Runtime.Tweens.MoveTo(obj.Transform, Away, SlideSeconds, Ease);
        var clock = obj.Runtime.Clock;
        while (_alpha.Alpha > 0f)
        {
            float alpha = _alpha.Alpha - speed * clock.DeltaTime;
            _alpha.Alpha = alpha < 0f ? 0f : alpha;
            yield return Wait.Frame;
        }
        Overlay.SetActive(false);
        if (HideWhenAway) obj.SetActive(false);
    }
}
