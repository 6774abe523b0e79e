using System.Globalization;
using System.Numerics;
using Bandeiras.Game.Effects;
using Bandeiras.Platform.Storage;
using Bandeiras.Platform.Timing;
using Bandeiras.Platform.Ui;

namespace Bandeiras.Game.Wheel;

/// <summary>
/// The wheel's prize: drawn and kept in the store before the disc turns, shown growing on screen once it stops,
/// then the wheel leaves with a coin shower and the prize is handed to the host, once, even on a quit.
/// </summary>
internal sealed class WheelPayout
{
    private readonly spin _wheel;

    public WheelPayout(spin wheel) => _wheel = wheel;

    /// <summary>True once the prize is drawn.</summary>
    public bool Drawn { get; private set; }

    /// <summary>True once the host has been handed the prize.</summary>
    public bool Paid { get; private set; }

    /// <summary>Draws the outcome with a fresh generator, sets <see cref="spin.premio"/>, logs it and returns the stop angle.</summary>
    public float Draw()
    {
        var wheel = _wheel;
        var random = wheel.Runtime.FreshRandom();
        int index = WheelTable.DrawIndex(random);
        var outcome = WheelTable.Outcomes[index];
        wheel.premio = outcome.Premio;
        wheel.Runtime.Log.Write(string.Create(CultureInfo.InvariantCulture, $"Parar roleta no: {index + 1} premio: {wheel.premio}"));
        return outcome.StopAngle;
    }

    /// <summary>Draws the prize and records it in the store, so that a run that ends before the host credits it pays
    /// it at the next start of the lobby; returns the stop angle.</summary>
    public float DrawAndKeep()
    {
        float goal = _wheel.NumRoleta();
        Drawn = true;
        var settings = _wheel.Runtime.Settings;
        // In the same write, the spin stops being owed: its prize is.
        settings.Set(GameSettings.PendingWheelPrize, _wheel.premio);
        settings.Set(GameSettings.OwedSpin, "");
        return goal;
    }

    /// <summary>The prize message grows in 14 steps of 0.03 s, stays 3 s, then the wheel leaves.</summary>
    public IEnumerator<Wait> Show()
    {
        var wheel = _wheel;
        int premio = wheel.premio;
        if (premio > 0 && wheel.winAudioClip is not null) AudioManager.Instance?.Play(wheel.winAudioClip);
        wheel.Runtime.Log.Write(string.Create(CultureInfo.InvariantCulture, $"ganhou: {premio}"));
        wheel.txtPremio.GetComponent<TextLabel>()!.Text = string.Create(CultureInfo.InvariantCulture, $"Parabéns Ganhou {premio} Créditos");
        float sc = 0.1f;
        do
        {
            wheel.txtPremio.Transform.LocalScale = new Vector3(sc, sc, sc);
            yield return Wait.ForSeconds(0.03f);
            sc += 0.1f;
        } while (sc < 1.5f);
        yield return Wait.ForSeconds(3f);
        wheel.StartSequence(wheel.Sai(), nameof(spin.Sai));
    }

    /// <summary>The wheel slides and fades out, the coins show the gain, and two seconds later the host credits it.</summary>
    public IEnumerator<Wait> Leave()
    {
        var wheel = _wheel;
        var tweens = wheel.Runtime.Tweens;
        tweens.MoveTo(wheel.Roleta.Transform, spin.Away, 1f);
        tweens.MoveTo(wheel.ponteiro.Transform, spin.Away, 1f);
        tweens.MoveTo(wheel.r_frame.Transform, spin.Away, 1f);
        wheel.StartSequence(spin.fadeOutCanvas(wheel.fadeCanvas, 1f), nameof(spin.fadeOutCanvas));
        int balance = wheel.Runtime.Settings.Get(GameSettings.Credito);
        wheel.gainCoinsFX.Run(balance, wheel.premio, wheel.coinsStartPosition);
        yield return Wait.ForSeconds(2f);
        wheel.Runtime.Scenes.Destroy(wheel.r_frame);
        Pay();
    }

    /// <summary>A quit before the host has the prize: the prize is handed over now, as the leaving would.</summary>
    public void PayOnQuit()
    {
        if (!Drawn || Paid) return;
        var wheel = _wheel;
        wheel.Runtime.Log.Write(string.Create(CultureInfo.InvariantCulture, $"Fim do jogo com a roleta em curso: prêmio de {wheel.premio} creditado antes de sair"));
        Pay();
    }

    private void Pay()
    {
        if (Paid) return;
        Paid = true;
        _wheel.menu.ExitRoleta(_wheel.premio);
    }
}
