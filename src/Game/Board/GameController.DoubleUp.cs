/*
 * Lets the player stake a waiting win on one half of the numbers 1 to 14. A press starts
 * DoubleGame, which silences the earlier animations, flickers the two sides of the ring, then asks
 * DoubleUp for the number and lights its side. A right guess stores the raised bonus as the
 * pending win, so the player can double again; a wrong one clears it and closes the round's record
 * before saving.
 */
using Bandeiras.Game.Board.Rules;
using Bandeiras.Platform.Timing;

namespace Bandeiras.Game.Board;

// The double-up game: gamble the pending win on 1–7 or 8–14.
public sealed partial class GameController
{
    /// <summary>
    /// Lamp indices up the left edge of the ring, from the bottom-left corner at 18 past 23 to the
    /// top-left corner at 0.
    /// </summary>
    private static ReadOnlySpan<int> SideOneToSeven => [18, 19, 20, 21, 22, 23, 0];
    private static ReadOnlySpan<int> SideEightToFourteen => [6, 7, 8, 9, 10, 11, 12];

    public void CallDouble1_7()
    {
        if (win) StartSequence(nameof(DoubleGame), DoubleUp.ChoiceOneToSeven);
    }

    public void CallDouble8_14()
    {
        if (win) StartSequence(nameof(DoubleGame), DoubleUp.ChoiceEightToFourteen);
    }

    private IEnumerator<Wait> DoubleGame(int value)
    {
        audioController.Stop();
        // These sequences write the same lamps and counters, so one left running would overwrite
        // the flicker; ResultDoubleAnimation may still run from a previous double.
        StopSequences(nameof(LightsAnimation));
        StopSequences(nameof(ResultAnimation));
        StopSequences(nameof(ResultSpecialAnimation));
        StopSequences(nameof(ResultDoubleAnimation));
        oneSevenButton.Interactable = false;
        eightFourteenButton.Interactable = false;
        // A collect count started now would run on a bonus that the draw is about to double or clear.
        startButton.Interactable = false;
        SetBetCountersNormal();
        DarkenRing();
        centerRedLight.SetActive(false);
        Announcement.Hide();

        int totalBlinks = 20;
        do
        {
            // The counter runs from 20 to 1: 17 passes of two 0.03 s waits, then 3 of two 0.5 s
            // waits, about 4 seconds in all.
            float pause = totalBlinks >= 4 ? 0.03f : 0.5f;
            ShowSide(SideOneToSeven, SideEightToFourteen);
            audioController.PlaySound(audioController.sortingDoubleSound);
            yield return Wait.ForSeconds(pause);
            ShowSide(SideEightToFourteen, SideOneToSeven);
            audioController.PlaySound(audioController.sortingDoubleSound);
            yield return Wait.ForSeconds(pause);
            totalBlinks--;
        } while (totalBlinks >= 1);

        // The number is drawn only here, after the flicker, so the lamps shown before it say
        // nothing about the result.
        int doubled = DoubleUp.Play(value, bonus, Runtime.Random, ref currentDoubleStreakCount, out int randomNumber);
        centerText.SetNumber(randomNumber, 2);
        if (randomNumber >= 8) ShowSide(SideEightToFourteen, SideOneToSeven);
        else ShowSide(SideOneToSeven, SideEightToFourteen);
        audioController.PlaySound(audioController.sortingDoubleSound);

        if (DoubleUp.IsRight(value, randomNumber))
        {
            _trace.Double(value, randomNumber, true, doubled);
            // Must precede KeepPendingWin, which stores the value of this field.
            bonus = doubled;
            StartSequence(nameof(ResultDoubleAnimation));
            WinCredits(bonus, true);
            KeepPendingWin();
            Announcement.Show("DOBROU!", CenterAnnouncement.DoubledColor);
            Announcement.SetDetail(WonHeadline + " ", bonus);
        }
        else
        {
            _trace.Double(value, randomNumber, false, 0);
            bonus = 0;
            win = false;
            startButton.Interactable = true;
            HUDController.instance.SetBonus(0);
            Announcement.Show("PERDEU", CenterAnnouncement.LostColor);
            audioController.PlaySound(audioController.doubleLoseSound);
            EnableButtons();
            ShowStartLabel();
            // The round is over: the stake charged at its start reaches the store now, not at the next round.
            EndRound();
            saveLoad.Save();
        }
        yield return Wait.Frame;
    }

    /// <summary>Flashes the two sides of the ring in turn, with the centre lamp on.</summary>
    private IEnumerator<Wait> ResultDoubleAnimation()
    {
        centerRedLight.SetActive(true);
        // 500 passes of two 0.01 s waits ask for about 10 seconds, unless another double stops
        // them first.
        int totalBlinks = 500;
        do
        {
            ShowSide(SideOneToSeven, SideEightToFourteen);
            yield return Wait.ForSeconds(0.01f);
            ShowSide(SideEightToFourteen, SideOneToSeven);
            yield return Wait.ForSeconds(0.01f);
            totalBlinks--;
        } while (totalBlinks >= 1);
    }

    /// <summary>
    /// Touches only the 14 lamps of the two sides; the others keep their state.
    /// </summary>
    private void ShowSide(ReadOnlySpan<int> shown, ReadOnlySpan<int> hidden)
    {
        foreach (int i in shown) lights[i].SetActive(true);
        foreach (int i in hidden) lights[i].SetActive(false);
    }
}
