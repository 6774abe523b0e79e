using System.Text;
using Bandeiras.Platform.Storage;

namespace Bandeiras.Game.Lobby.Rewards;

/// <summary>
/// The wheel's free spin, claimed once every <see cref="painelScript.ClaimInterval"/> of the server's clock: the
/// lobby's clock running on from the server's time, the claim frame while the spin is due, the countdown while it
/// is not, the claim itself, and the claim given back when the spin was never used.
/// </summary>
public sealed class FreeSpinClaim
{
    private readonly painelScript _panel;

    // What the countdown text shows now, so that it is written only when that changes: -2 nothing of ours yet,
    // -1 "Offline", else the ticks left.
    private long _countdownShown = -2;
    private bool _badClaimTimeLogged;
    private string? _claimBefore;

    /// <param name="panel">Whose clock, claim frame, countdown and wheel host these are.</param>
    public FreeSpinClaim(painelScript panel) => _panel = panel;

    /// <summary>The wait left at <paramref name="now"/> after a claim stored as <paramref name="lastClaimed"/>: zero when
    /// the spin is due, which it is when it was never claimed or the stored time cannot be read.</summary>
    public static TimeSpan Wait(string lastClaimed, DateTime now)
    {
        if (lastClaimed.Length == 0 || !StoredTime.TryRead(lastClaimed, out var claimed)) return TimeSpan.Zero;
        var remaining = claimed - now + painelScript.ClaimInterval;
        return remaining > TimeSpan.Zero ? remaining : TimeSpan.Zero;
    }

    /// <summary>How long until the spin may be claimed: zero when it may be now, null while offline.</summary>
    public TimeSpan? Wait() => _panel.conected ? Wait(_panel.lastClaimedTimeStr, _panel.timer) : null;

    /// <summary>One frame: the clock moves on a second at each whole second of frames, and the claim frame or the
    /// countdown shows.</summary>
    public void RunFrame()
    {
        var panel = _panel;
        if (!panel.conected)
        {
            ShowOffline();
            return;
        }
        panel.t += panel.Runtime.Clock.DeltaTime;
        if (panel.t >= 1f)
        {
            panel.timer = panel.timer.AddSeconds(1);
            panel.Daytimer = panel.Daytimer.AddSeconds(1);
            panel.t = 0f;
        }
        if (panel.lastClaimedTimeStr.Length == 0)
        {
            panel.btColetar.SetActive(true);
            return;
        }
        if (!StoredTime.TryRead(panel.lastClaimedTimeStr, out panel.lastRewardTime))
        {
            if (!_badClaimTimeLogged)
                panel.Runtime.Log.Write("Hora da última rodada grátis ilegível, a rodada fica disponível: " + LogText.OneLine(panel.lastClaimedTimeStr));
            _badClaimTimeLogged = true;
            panel.btColetar.SetActive(true);
            return;
        }
        var remaining = panel.lastRewardTime - panel.timer + painelScript.ClaimInterval;
        if (remaining.TotalSeconds <= 0)
        {
            panel.btColetar.SetActive(true);
            return;
        }
        panel.btColetar.SetActive(false);
        ShowCountdown(remaining);
    }

    /// <summary>Records a claim at the server's time; it grants nothing by itself.</summary>
    public void Record()
    {
        var panel = _panel;
        var settings = panel.Runtime.Settings;
        panel.lastClaimedTimeStr = StoredTime.Write(panel.timer);
        settings.Set(GameSettings.LastRewardTime, panel.lastClaimedTimeStr);
        ServerClockGuard.Record(settings, panel.timer);
        panel.Runtime.Log.Write("TIMER: " + panel.lastClaimedTimeStr);
        panel.Runtime.Log.Write("SET TIME EXECUTADO");
    }

    /// <summary>
    /// The claim frame's action: records the claim, lets the get-credits panel go and opens the prize wheel for its
    /// free spin. A second press while the wheel is open claims nothing.
    /// </summary>
    public void Claim()
    {
        var panel = _panel;
        if (panel.menu.WheelShown) return;
        _claimBefore = panel.lastClaimedTimeStr;
        // The spin is owed until its prize is drawn: written with the claim, so a run that ends with the wheel open
        // and unspun gives the claim back at the next lobby.
        panel.Runtime.Settings.Set(GameSettings.OwedSpin, _claimBefore.Length == 0 ? GameSettings.NoClaimBefore : _claimBefore);
        Record();
        panel.ExitObterCreditos();
        panel.menu.showRoleta();
    }

    /// <summary>The app quits with the claimed wheel still unspun: the free spin was not used, so the claim goes back.</summary>
    public void GiveBackUnused()
    {
        var panel = _panel;
        if (_claimBefore is not { } before || panel.menu.Wheel is not { HasSpun: false }) return;
        panel.lastClaimedTimeStr = before;
        panel.Runtime.Settings.Set(GameSettings.LastRewardTime, before);
        panel.Runtime.Settings.Set(GameSettings.OwedSpin, "");
        panel.Runtime.Log.Write("Fim do jogo com a roleta aberta e sem girar: a rodada grátis continua disponível");
    }

    /// <summary>A run that ended with the wheel claimed and unspun (a kill, a crash): the claim is given back, as a
    /// quit would have.</summary>
    public static void GiveBackOwed(Platform.GameRuntime runtime)
    {
        var settings = runtime.Settings;
        string owed = settings.Get(GameSettings.OwedSpin);
        if (owed.Length == 0) return;
        settings.Set(GameSettings.LastRewardTime, owed == GameSettings.NoClaimBefore ? "" : owed);
        settings.Set(GameSettings.OwedSpin, "");
        runtime.Log.Write("Roleta aberta e sem girar quando o jogo se fechou: a rodada grátis volta a estar disponível");
    }

    private void ShowOffline()
    {
        if (_countdownShown == -1) return;
        _countdownShown = -1;
        _panel.txtTempo.Text = painelScript.OfflineText;
    }

    /// <summary>"{0:D2}:{1:D2}:{2:D2}" of the hours within the day, the minutes and the seconds left, written
    /// into the text's own buffer when the second changes.</summary>
    private void ShowCountdown(TimeSpan remaining)
    {
        long ticks = remaining.Ticks;
        if (ticks == _countdownShown) return;
        _countdownShown = ticks;
        var text = _panel.txtTempo.Rewrite();
        TwoDigits(text, remaining.Hours).Append(':');
        TwoDigits(text, remaining.Minutes).Append(':');
        TwoDigits(text, remaining.Seconds);
    }

    private static StringBuilder TwoDigits(StringBuilder text, int value)
    {
        if (value < 10) text.Append('0');
        return text.Append(value);
    }
}
