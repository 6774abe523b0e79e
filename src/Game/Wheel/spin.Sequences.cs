using System.Globalization;
using Bandeiras.Game.Effects;
using Bandeiras.Platform.Scenes;
using Bandeiras.Platform.Storage;
using Bandeiras.Platform.Timing;
using Bandeiras.Platform.Ui;

namespace Bandeiras.Game.Wheel;

// The wheel's timed sequences: the spin, the payout message, the leaving and the backdrop's fades.
#pragma warning disable CS8981 // the system's own name
public sealed partial class spin
{
    private float goalNumber;
    private float totalRotation;
    private float startSpeed;
    private float currentSpeed;
    private float step;
    private float lerp;
    private float sc;

    /// <summary>One spin: the disc turns the whole distance, its speed falling linearly with the distance turned
    /// from the start speed to the final speed; then the payout.</summary>
    public IEnumerator<Wait> daVolta()
    {
        goalNumber = NumRoleta();
        _drawn = true;
        KeepDrawnPrize();
        totalRotation = goalNumber + voltas * 360;
        startSpeed = totalRotation * startSpeedFactor;
        currentSpeed = startSpeed;
        currentRotation = 0f;
        var clock = Runtime.Clock;
        while (currentRotation < totalRotation)
        {
            step = currentSpeed * clock.DeltaTime;
            animaPonteiro();
            Roleta.Transform.RotateZ(step);
            currentRotation = Math.Min(currentRotation + step, totalRotation);
            lerp = currentRotation / totalRotation;
            currentSpeed = startSpeed + (finalSpeed - startSpeed) * Math.Clamp(lerp, 0f, 1f);
            yield return Wait.Frame;
        }
        StartSequence(paga(), nameof(paga));
    }

    /// <summary>The prize message grows in 14 steps of 0.03 s, stays 3 s, then the wheel leaves.</summary>
    public IEnumerator<Wait> paga()
    {
        if (premio > 0 && winAudioClip is not null) AudioManager.Instance?.Play(winAudioClip);
        Runtime.Log.Write(string.Create(CultureInfo.InvariantCulture, $"ganhou: {premio}"));
        txtPremio.GetComponent<TextLabel>()!.Text = string.Create(CultureInfo.InvariantCulture, $"Parabéns Ganhou {premio} Créditos");
        sc = 0.1f;
        do
        {
            txtPremio.Transform.LocalScale = new System.Numerics.Vector3(sc, sc, sc);
            yield return Wait.ForSeconds(0.03f);
            sc += 0.1f;
        } while (sc < 1.5f);
        yield return Wait.ForSeconds(3f);
        StartSequence(Sai(), nameof(Sai));
    }

    /// <summary>The wheel slides and fades out, the coins show the gain, and two seconds later the host credits it.</summary>
    public IEnumerator<Wait> Sai()
    {
        var tweens = Runtime.Tweens;
        tweens.MoveTo(Roleta.Transform, Away, 1f);
        tweens.MoveTo(ponteiro.Transform, Away, 1f);
        tweens.MoveTo(r_frame.Transform, Away, 1f);
        StartSequence(fadeOutCanvas(fadeCanvas, 1f), nameof(fadeOutCanvas));
        int balance = Runtime.Settings.Get(GameSettings.Credito);
        gainCoinsFX.Run(balance, premio, coinsStartPosition);
        yield return Wait.ForSeconds(2f);
        Runtime.Scenes.Destroy(r_frame);
        Pay();
    }

    /// <summary>Shows <paramref name="obj"/> and raises its alpha group's alpha by speed × frame time each frame, from
    /// wherever it stands, to 1.</summary>
    public static IEnumerator<Wait> fadeInCanvas(SceneObject obj, float speed)
    {
        obj.SetActive(true);
        var group = obj.GetComponent<AlphaGroup>()!;
        var clock = obj.Runtime.Clock;
        while (group.Alpha < 1f)
        {
            float alpha = group.Alpha + speed * clock.DeltaTime;
            group.Alpha = alpha > 1f ? 1f : alpha;
            yield return Wait.Frame;
        }
    }

    /// <summary>Lowers the alpha group's alpha by speed × frame time each frame to 0, then hides <paramref name="obj"/>.</summary>
    public static IEnumerator<Wait> fadeOutCanvas(SceneObject obj, float speed)
    {
        var group = obj.GetComponent<AlphaGroup>()!;
        var clock = obj.Runtime.Clock;
        while (group.Alpha > 0f)
        {
            float alpha = group.Alpha - speed * clock.DeltaTime;
            group.Alpha = alpha < 0f ? 0f : alpha;
            yield return Wait.Frame;
        }
        obj.SetActive(false);
    }
}
#pragma warning restore CS8981
