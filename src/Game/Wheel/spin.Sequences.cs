using System.Globalization;
using Bandeiras.Game.Effects;
using Bandeiras.Platform.Scenes;
using Bandeiras.Platform.Storage;
using Bandeiras.Platform.Timing;
using Bandeiras.Platform.Tweening;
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
