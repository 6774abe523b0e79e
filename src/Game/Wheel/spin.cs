using System.Globalization;
using System.Numerics;
using Bandeiras.Game.Effects;
using Bandeiras.Platform.Audio;
using Bandeiras.Platform.Scenes;
using Bandeiras.Platform.Storage;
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
public sealed partial class spin : BehaviourComponent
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

    private bool _drawn;
    private bool _paid;

    /// <summary>The button that calls <see cref="roda"/>, switched off once it has.</summary>
    public Button? SpinButton { get; set; }

    /// <summary>True once the spin has begun and its prize is drawn.</summary>
    public bool HasSpun => _drawn;

    /// <summary>True once the host has been handed the prize.</summary>
    public bool HasPaid => _paid;

    protected override void OnFirstFrame()
    {
        var tweens = Runtime.Tweens;
        tweens.MoveTo(Roleta.Transform, DiscRest, 1f);
        tweens.MoveTo(r_frame.Transform, DiscRest, 1f);
        tweens.MoveTo(ponteiro.Transform, PointerRest, 1f);
        StartSequence(fadeInCanvas(fadeCanvas, 1f), nameof(fadeInCanvas));
    }

    /// <summary>
    /// The spin button's action: starts the spin. Only the first press spins; a second spin of the same wheel
    /// would pay a second prize.
    /// </summary>
    public void roda()
    {
        if (_drawn) return;
        if (SpinButton is not null) SpinButton.Interactable = false;
        StartSequence(daVolta(), nameof(daVolta));
    }

    /// <summary>Draws the outcome with a fresh generator, sets <see cref="premio"/>, logs it and returns the stop angle.</summary>
    public float NumRoleta()
    {
        var random = Runtime.FreshRandom();
        int index = WheelTable.DrawIndex(random);
        var outcome = WheelTable.Outcomes[index];
        premio = outcome.Premio;
        Runtime.Log.Write(string.Create(CultureInfo.InvariantCulture, $"Parar roleta no: {index + 1} premio: {premio}"));
        return outcome.StopAngle;
    }

    /// <summary>Flicks the pointer aside while a segment boundary is within 5 degrees past it, and lets it back
    /// with a click.</summary>
    public void animaPonteiro()
    {
        float a = (currentRotation - 7.5f) % 15f;
        var pointer = ponteiro.Transform;
        if (a >= 0f && a <= 5f)
        {
            pointer.EulerAngles = new Vector3(0f, 0f, PointerDeflection);
            return;
        }
        var rotation = pointer.Rotation;
        if (rotation.Z == 0f) return;
        pointer.Rotation = new Quaternion(rotation.X, rotation.Y, 0f, rotation.W);
        if (clickAudioClip is not null) AudioManager.Instance?.Play(clickAudioClip);
    }

    /// <summary>A quit before the host has the prize: the prize is handed over now, as the leaving would.</summary>
    protected override void OnAppQuit()
    {
        if (!_drawn || _paid) return;
        Runtime.Log.Write(string.Create(CultureInfo.InvariantCulture, $"Fim do jogo com a roleta em curso: prêmio de {premio} creditado antes de sair"));
        Pay();
    }

    private void Pay()
    {
        if (_paid) return;
        _paid = true;
        menu.ExitRoleta(premio);
    }

    /// <summary>Records the drawn prize in the store, so that a run that ends before the host credits it pays it at
    /// the next start of the lobby.</summary>
    private void KeepDrawnPrize()
    {
        // In the same write, the spin stops being owed: its prize is.
        Runtime.Settings.Set(GameSettings.PendingWheelPrize, premio);
        Runtime.Settings.Set(GameSettings.OwedSpin, "");
    }
}
#pragma warning restore CS8981
