using Bandeiras.Game.Board.Rules;
using Bandeiras.Game.Progression;
using Bandeiras.Platform.Timing;

namespace Bandeiras.Game.Board;

// The special round: up to five bonus picks on the ring, by the payout band.
public sealed partial class GameController
{
    private IEnumerator<Wait> EnterSpecial()
    {
        var totals = ScoreManager.Instance!;
        var round = _special;
        round.Begin(totals, Runtime.Random);
        Announcement.Show(SpecialHeadline, CenterAnnouncement.SpecialColor);
        audioController.PlaySound(Cue(audioController.callSpecialSound, Turbo?.callSpecialSound));
        yield return Wait.ForSeconds(Paced(2f));

        if (round.totalBonusSpins != 0) StartSequence(nameof(LightsAnimation));
        else
        {
            audioController.PlaySound(audioController.doubleLoseSound);
            EnableButtons();
        }

        // Progress is kept in _special and not in a local counter, which lets FinishSpecialAtOnce
        // carry on from the pick this sequence had reached.
        while (round.HasPick)
        {
            TakePick(round, totals);
            yield return Wait.ForSeconds(Paced(0.5f));
            audioController.PlaySound(Cue(audioController.sortingSpecialSound, Turbo?.sortingSpecialSound));
            yield return Wait.ForSeconds(Paced(1.8f));
        }
        EndSpecial(round);
    }

    /// <summary>Runs the picks still to come without their pauses and ends the special round.</summary>
    private void FinishSpecialAtOnce()
    {
        // The EnterSpecial sequence must no longer be running when this is called: it is not
        // stopped here, and on resuming it would reach EndSpecial a second time and credit the
        // same bonus again.
        var round = _special;
        while (round.HasPick) TakePick(round, ScoreManager.Instance!);
        EndSpecial(round);
    }

    private void TakePick(BonusRoundState round, ScoreManager totals)
    {
        int randomPosition = round.Pick(_ring, currentDeals, dealsType, values, totals, Runtime.Random, ref tentativas);
        ButtonX resultButton = _ringX[randomPosition];
        _highlights[randomPosition].Color = HighlightLit;
        audioController.PlaySound(Cue(audioController.specialChosenSound, Turbo?.specialChosenSound));
        int before = round.currentBonus;
        if (round.Collect(_ring[randomPosition], currentDeals, dealsType, values)) winButtonsSpecial.Add(resultButton);
        _trace.Pick(randomPosition, round.currentBonus - before);
        Announcement.SetDetail("CASA ", round.i + 1, ": +", round.currentBonus - before);
        round.NextPick();
        // What the picks have paid so far is shown: a kill from here on brings it back as the round's win (the
        // picks still to come were never drawn).
        if (round.currentBonus > before) KeepPendingWin(round.currentBonus);
    }

    private void EndSpecial(BonusRoundState round)
    {
        if (round.currentBonus != 0)
        {
            _trace.Won(round.currentBonus);
            WinCredits(round.currentBonus, true);
            KeepPendingWin();
            Announcement.Show(WonHeadline, round.currentBonus, CenterAnnouncement.WinColor);
            Announcement.SetDetail(SpecialHeadline);
            StartSequence(nameof(ResultSpecialAnimation));
        }
        else
        {
            Announcement.Show("SEM PRÊMIO", CenterAnnouncement.LostColor);
            Announcement.SetDetail(SpecialHeadline);
            EnableButtons();
            // Nothing won: the round ends here, so its stake is stored now.
            EndRound();
            saveLoad.Save();
        }
    }

    /// <summary>Blinks the tiles that paid in the special round, and their bet counters.</summary>
    private IEnumerator<Wait> ResultSpecialAnimation()
    {
        // A hundred dark and lit phases unless stopped sooner; DoubleGame stops the sequence
        // before it uses the lights.
        int totalBlinks = 100;
        do
        {
            SetSpecialWinners(HighlightDark, CounterColorDark);
            yield return Wait.ForSeconds(BlinkPhase);
            SetSpecialWinners(HighlightLit, CounterColor);
            yield return Wait.ForSeconds(BlinkPhase);
            totalBlinks--;
        } while (totalBlinks >= 1);
    }

    private void SetSpecialWinners(Platform.Ui.RgbaColor highlight, Platform.Ui.RgbaColor counter)
    {
        for (int j = 0; j < winButtonsSpecial.Count; j++)
        {
            var tile = winButtonsSpecial[j];
            if (tile.Highlight is { } sprite) sprite.Color = highlight;
            // The flag's enum value doubles as the index of its bet counter; a type beyond the
            // list has no counter and only its tile blinks.
            int slot = (int)tile.type;
            if (slot < texts.Count) texts[slot].Color = counter;
        }
    }
}
