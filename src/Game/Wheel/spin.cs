using System.Numerics;
using Bandeiras.Game.Effects;
using Bandeiras.Platform.Audio;
using Bandeiras.Platform.Scenes;
using Bandeiras.Platform.Timing;
using Bandeiras.Platform.Tweening;
using Bandeiras.Platform.Ui;

namespace Bandeiras.Game.Wheel;

/// <summary>
/// The prize wheel, on a live copy that its host makes: it slides and fades in, turns several whole turns to an
/// angle drawn beforehand by the wheel's weighted table (<see cref="WheelTable"/>), slowing with the distance
/// turned while its pointer flicks and clicks at each segment boundary, shows the prize growing on screen, then
/// slides out, shows the gain as a coin shower and hands the prize to its host, which credits it. One spin per
/// wheel: the spin button works once. A quit before the host has the prize hands it over first.
/// </summary>
#pragma warning disable CS8981 // the system's own name
public sealed class spin : BehaviourComponent
{
    public int premio;
    public SceneObject fadeCanvas = null!;
    public SceneObject Roleta = null!;
    public SceneObject ponteiro = null!;
    public SceneObject txtPremio = null!;
    public SceneObject r_frame = null!;
    public MenuScript menu = null!;
    public float startSpeedFactor = 3f;
    public float finalSpeed = 1f;
    public int voltas;
    public float currentRotation;
    public GainCoinsFX gainCoinsFX = null!;
    public Transform coinsStartPosition = null!;
    public AudioClip? clickAudioClip;
    public AudioClip? winAudioClip;

    /// <summary>Where the disc and the frame rest, and where the pointer rests.</summary>
    public static readonly Vector3 DiscRest = Vector3.Zero;
    public static readonly Vector3 PointerRest = new(0f, 1.75f, 0f);

    /// <summary>Where the wheel's parts leave to.</summary>
    public static readonly Vector3 Away = new(0f, -6.2f, 0f);

    /// <summary>The pointer's angle while a boundary pushes it aside.</summary>
    public const float PointerDeflection = 315f;

    private readonly WheelTurn _turn;
    private readonly WheelPayout _payout;

    public spin()
    {
        _turn = new WheelTurn(this);
        _payout = new WheelPayout(this);
    }

    /// <summary>The button that calls <see cref="roda"/>, switched off once it has.</summary>
    public Button? SpinButton { get; set; }

    /// <summary>True once the spin has begun and its prize is drawn.</summary>
    public bool HasSpun => _payout.Drawn;

    /// <summary>True once the host has been handed the prize.</summary>
    public bool HasPaid => _payout.Paid;

    protected override void OnFirstFrame()
    {
        var tweens = Runtime.Tweens;
        tweens.MoveTo(Roleta.Transform, DiscRest, 1f);
        tweens.MoveTo(r_frame.Transform, DiscRest, 1f);
        tweens.MoveTo(ponteiro.Transform, PointerRest, 1f);
        StartSequence(fadeInCanvas(fadeCanvas, 1f), nameof(fadeInCanvas));
    }

    /// <summary>A quit before the host has the prize: the prize is handed over now, as the leaving would.</summary>
    protected override void OnAppQuit() => _payout.PayOnQuit();

    /// <summary>
    /// The spin button's action: starts the spin. Only the first press spins; a second spin of the same wheel
    /// would pay a second prize.
    /// </summary>
    public void roda()
    {
        if (_payout.Drawn) return;
        if (SpinButton is not null) SpinButton.Interactable = false;
        StartSequence(daVolta(), nameof(daVolta));
    }

    /// <summary>Draws the outcome with a fresh generator, sets <see cref="premio"/>, logs it and returns the stop angle.</summary>
    public float NumRoleta() => _payout.Draw();

    /// <summary>Flicks the pointer aside while a segment boundary is within 5 degrees past it, and lets it back
    /// with a click.</summary>
    public void animaPonteiro() => _turn.FlickPointer();

    /// <summary>One spin: the prize is drawn and kept, the disc turns the whole distance, then the payout.</summary>
    public IEnumerator<Wait> daVolta()
    {
        var turn = _turn.Run(_payout.DrawAndKeep());
        while (turn.MoveNext()) yield return turn.Current;
        StartSequence(paga(), nameof(paga));
    }

    /// <summary>The prize message grows in 14 steps of 0.03 s, stays 3 s, then the wheel leaves.</summary>
    public IEnumerator<Wait> paga() => _payout.Show();

    /// <summary>The wheel slides and fades out, the coins show the gain, and two seconds later the host credits it.</summary>
    public IEnumerator<Wait> Sai() => _payout.Leave();

    /// <summary>Shows <paramref name="obj"/> and fades its alpha group evenly from wherever it stands to 1, at
    /// <paramref name="speed"/> alpha per second of game time.</summary>
    public static IEnumerator<Wait> fadeInCanvas(SceneObject obj, float speed)
    {
        obj.SetActive(true);
        return Fade(obj, 1f, speed);
    }

    /// <summary>Fades the alpha group evenly to 0 at <paramref name="speed"/> alpha per second, then hides
    /// <paramref name="obj"/>.</summary>
    public static IEnumerator<Wait> fadeOutCanvas(SceneObject obj, float speed)
    {
        var fade = Fade(obj, 0f, speed);
        while (fade.MoveNext()) yield return fade.Current;
        obj.SetActive(false);
    }

    /// <summary>A linear tween of the alpha group to <paramref name="alpha"/>, waited for frame by frame.</summary>
    private static IEnumerator<Wait> Fade(SceneObject obj, float alpha, float speed)
    {
        var group = obj.GetComponent<AlphaGroup>()!;
        if (group.Alpha == alpha) yield break;
        var tween = obj.Runtime.Tweens.FadeTo(group, alpha, MathF.Abs(alpha - group.Alpha) / speed, Ease.Linear);
        while (tween.IsActive) yield return Wait.Frame;
    }
}
#pragma warning restore CS8981
