using Bandeiras.Game.Board.Rules;
using Bandeiras.Game.Progression;
using Bandeiras.Platform.Timing;

namespace Bandeiras.Game.Board.Round;

/// <summary>The special round: up to five bonus picks on the ring, by the payout band.</summary>
internal sealed class BonusRoundFlow
{
    private readonly GameController _gc;
    private readonly BonusRoundState _state = new();
    private TimedSequence? _sequence;

    public BonusRoundFlow(GameController gc) => _gc = gc;

    /// <summary>True while the special round's picks run.</summary>
    public bool IsRunning => _sequence is { IsRunning: true };

    /// <summary>The chase stopped on the special tile: the round begins.</summary>
    public void Start() => _sequence = _gc.StartSequence(EnterSpecial(), BoardSequences.EnterSpecial);

    /// <summary>The app quits during the picks: the picks still to come run without their pauses.</summary>
    public void FinishOnQuit()
    {
        if (_sequence is not { IsRunning: true }) return;
        _sequence.Stop();
        var round = _state;
        while (round.HasPick) TakePick(round, ScoreManager.Instance!);
        End(round);
    }

    /// <summary>The tiles that paid in the special round, and their bet counters, lit or dark.</summary>
    public void ShowWinners(bool lit)
    {
        var gc = _gc;
        var highlight = lit ? BoardParts.HighlightLit : BoardParts.HighlightDark;
        var counter = lit ? BoardParts.CounterColor : BoardParts.CounterColorDark;
        var winners = gc.winButtonsSpecial;
        for (int j = 0; j < winners.Count; j++)
        {
            var tile = winners[j];
            if (tile.Highlight is { } sprite) sprite.Color = highlight;
            int slot = (int)tile.type;
            if (slot < gc.texts.Count) gc.texts[slot].Color = counter;
        }
    }

    public IEnumerator<Wait> EnterSpecial()
    {
        var gc = _gc;
        var audio = gc.audioController;
        var pace = gc.Pace;
        var totals = ScoreManager.Instance!;
        var round = _state;
        round.Begin(totals, gc.Runtime.Random);
        gc.Announcement.Show(BoardTexts.SpecialHeadline, CenterAnnouncement.SpecialColor);
        audio.PlaySound(pace.Cue(audio.callSpecialSound, gc.Turbo?.callSpecialSound));
        yield return Wait.ForSeconds(pace.Paced(2f));

        if (round.totalBonusSpins != 0) gc.Blinks.StartLights();
        else
        {
            audio.PlaySound(audio.doubleLoseSound);
            gc.Parts.SetControls(true);
        }

        while (round.HasPick)
        {
            TakePick(round, totals);
            yield return Wait.ForSeconds(pace.Paced(0.5f));
            audio.PlaySound(pace.Cue(audio.sortingSpecialSound, gc.Turbo?.sortingSpecialSound));
            yield return Wait.ForSeconds(pace.Paced(1.8f));
        }
        End(round);
    }

    private void TakePick(BonusRoundState round, ScoreManager totals)
    {
        var gc = _gc;
        var parts = gc.Parts;
        var audio = gc.audioController;
        int randomPosition = round.Pick(parts.Ring, gc.currentDeals, gc.dealsType, gc.values, totals, gc.Runtime.Random, ref gc.tentativas);
        ButtonX resultButton = parts.RingX[randomPosition];
        parts.Highlights[randomPosition].Color = BoardParts.HighlightLit;
        audio.PlaySound(gc.Pace.Cue(audio.specialChosenSound, gc.Turbo?.specialChosenSound));
        int before = round.currentBonus;
        if (round.Collect(parts.Ring[randomPosition], gc.currentDeals, gc.dealsType, gc.values)) gc.winButtonsSpecial.Add(resultButton);
        gc.Record.Trace.Pick(randomPosition, round.currentBonus - before);
        gc.Announcement.SetDetail("CASA ", round.i + 1, ": +", round.currentBonus - before);
        round.NextPick();
        // What the picks have paid so far is shown: a kill from here on brings it back as the round's win (the
        // picks still to come were never drawn).
        if (round.currentBonus > before) gc.Record.KeepPendingWin(round.currentBonus);
    }

    private void End(BonusRoundState round)
    {
        var gc = _gc;
        if (round.currentBonus != 0)
        {
            gc.Record.Trace.Won(round.currentBonus);
            gc.Payment.Offer(round.currentBonus, true);
            gc.Record.KeepPendingWin(gc.bonus);
            gc.Announcement.Show(BoardTexts.WonHeadline, round.currentBonus, CenterAnnouncement.WinColor);
            gc.Announcement.SetDetail(BoardTexts.SpecialHeadline);
            gc.RunSequence(ResultSpecialAnimation(), BoardSequences.ResultSpecialAnimation);
        }
        else
        {
            gc.Announcement.Show("SEM PRÊMIO", CenterAnnouncement.LostColor);
            gc.Announcement.SetDetail(BoardTexts.SpecialHeadline);
            gc.Parts.SetControls(true);
            // Nothing won: the round ends here, so its stake is stored now.
            gc.Record.EndRound();
            gc.saveLoad.Save();
        }
    }

    /// <summary>Blinks the tiles that paid in the special round, and their bet counters.</summary>
    public IEnumerator<Wait> ResultSpecialAnimation()
    {
        int totalBlinks = 100;
        do
        {
            ShowWinners(lit: false);
            yield return Wait.ForSeconds(BoardParts.BlinkPhase);
            ShowWinners(lit: true);
            yield return Wait.ForSeconds(BoardParts.BlinkPhase);
            totalBlinks--;
        } while (totalBlinks >= 1);
    }
}
