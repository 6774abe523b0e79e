using Bandeiras.Game.Board.Rules;
using Bandeiras.Game.Economy;
using Bandeiras.Game.Progression;
using Bandeiras.Platform.Timing;

namespace Bandeiras.Game.Board.Round;

/// <summary>
/// The pending win and its payment into the balance: the one writer of the board's <c>win</c>, <c>bonus</c> and
/// <c>rewardClick</c>. A win is offered on BÔNUS, then counted into the credits (or paid at once), doubled, or lost.
/// </summary>
internal sealed class WinPayment
{
    /// <summary>How long after a collect ends a start press still counts as the collect's own second press.</summary>
    private const double LateCollectPressSeconds = 0.4;

    private readonly GameController _gc;
    private double _collectEndedAt = double.NegativeInfinity;

    public WinPayment(GameController gc) => _gc = gc;

    /// <summary>No win waits: the board as it opens.</summary>
    public void Clear()
    {
        _gc.bonus = 0;
        _gc.win = false;
    }

    /// <summary>A new round's chase starts: no win waits any more.</summary>
    public void RoundStarts() => _gc.win = false;

    /// <summary>Makes <paramref name="value"/> the pending win, replacing any earlier one.</summary>
    public void Offer(int value, bool enableDouble)
    {
        var gc = _gc;
        gc.win = true;
        gc.bonus = value;
        gc.startButton.Interactable = !gc.ControlsHeld;
        gc.Parts.ShowStartLabel();
        if (gc.ControlsHeld) gc.Parts.SetDoubleButtons(false);
        else if (enableDouble)
        {
            if (DoubleUp.CanDouble(gc.currentDoubleStreakCount, gc.maxDoubleStreakCount)) gc.Parts.SetDoubleButtons(true);
        }
        else gc.Parts.SetDoubleButtons(false);
        var audio = gc.audioController;
        var winSounds = audio.winSounds;
        audio.PlaySound(winSounds[gc.Runtime.Random.Range(0, winSounds.Length)]);
        HUDController.instance.SetBonus(gc.bonus);
    }

    /// <summary>The double-up drew the other side: the pending win is gone.</summary>
    public void Forfeit()
    {
        _gc.bonus = 0;
        _gc.win = false;
    }

    /// <summary>
    /// A short win is counted in before a player's quick second press (meant to finish the count) arrives; a
    /// start press that soon after a collect is taken as that press, not as a new round to pay for.
    /// </summary>
    public bool IsLateCollectPress => _gc.Runtime.Clock.Time - _collectEndedAt < LateCollectPressSeconds;

    /// <summary>A start press while a win waits: the first starts the count, the second finishes it at once.</summary>
    public void Press()
    {
        int before = _gc.rewardClick;
        _gc.rewardClick++;
        if (before == 0) _gc.RunSequence(Count(), BoardSequences.GetReward);
    }

    /// <summary>Pays the rest of the pending win into the credits at once and ends the round.</summary>
    public void CollectAtOnce()
    {
        var gc = _gc;
        ScoreManager.Instance!.HoldStoredTotals();
        BeginCollect();
        if (gc.rewardClick == 0) ScoreManager.Instance!.AddGanho(gc.bonus);
        PayIn(gc.bonus);
        gc.bonus = 0;
        HUDController.instance.SetBonus(0);
        HUDController.instance.SetCredits(gc.credits);
        EndCollect();
    }

    /// <summary>The app quits with a win pending: its count and a double-up under way stop, and the win is paid.</summary>
    public void SettleOnQuit()
    {
        _gc.StopSequences(BoardSequences.GetReward);
        _gc.StopSequences(BoardSequences.DoubleGame);
        CollectAtOnce();
        // Whichever of the two heard the quit first, the win total reaches the store.
        ScoreManager.Instance?.Save();
    }

    /// <summary>The collect count: one credit per frame (four at the turbo's pace) from the pending win into the
    /// balance, until it is empty or the start button is pressed again.</summary>
    public IEnumerator<Wait> Count()
    {
        var gc = _gc;
        // The win total grows now and the balance only at the count's end: a save meanwhile keeps neither.
        ScoreManager.Instance!.HoldStoredTotals();
        ScoreManager.Instance!.AddGanho(gc.bonus);
        BeginCollect();

        var hud = HUDController.instance;
        while (true)
        {
            if (gc.bonus <= 0)
            {
                EndCollect();
                yield break;
            }
            if (gc.rewardClick > 1)
            {
                CollectAtOnce();
                yield break;
            }
            int units = Math.Min(gc.bonus, gc.Pace.CollectUnitsPerFrame);
            gc.bonus -= units;
            PayIn(units);
            hud.SetBonus(gc.bonus);
            hud.SetCredits(gc.credits);
            yield return Wait.ForSeconds(0.0001f);
        }
    }

    /// <summary>Counts part of the win into the balance (which stops at its 32-bit limit), noting what it took.</summary>
    private void PayIn(int amount)
    {
        var gc = _gc;
        int before = gc.credits;
        gc.credits = Credits.Add(gc.credits, amount);
        gc.Record.Trace.PaidIn(gc.credits - before);
    }

    /// <summary>What both ways of collecting do first: the win's lights and sounds stop, the coin loop starts.</summary>
    private void BeginCollect()
    {
        var gc = _gc;
        gc.centerRedLight.SetActive(false);
        gc.Parts.SetBetCountersNormal();
        gc.audioController.Stop();
        gc.Parts.SetDoubleButtons(false);
        if (gc.mudoChange == 0) gc.pushCoinLoop.Play();
    }

    /// <summary>What both ways of collecting do last: the coin loop stops, the balance is stored, the round ends.</summary>
    private void EndCollect()
    {
        var gc = _gc;
        gc.pushCoinLoop.Stop();
        gc.Record.EndRound();
        gc.saveLoad.Save();
        gc.Parts.SetControls(true);
        gc.rewardClick = 0;
        gc.win = false;
        gc.Parts.ShowStartLabel();
        RestoreAfterCollect();
        gc.Announcement.Hide();
        _collectEndedAt = gc.Runtime.Clock.Time;
    }

    /// <summary>
    /// The result blinks run on through the count and may have left the winning counter dark or the centre lamp
    /// lit; with the win paid they no longer touch either, so the counters and the lamp are set right here. The
    /// special round's blink would go on flashing its counters, so it ends, with its winning tiles left lit.
    /// </summary>
    private void RestoreAfterCollect()
    {
        var gc = _gc;
        gc.StopSequences(BoardSequences.ResultSpecialAnimation);
        gc.Special.ShowWinners(lit: true);
        gc.Parts.SetBetCountersNormal();
        gc.centerRedLight.SetActive(false);
    }
}
