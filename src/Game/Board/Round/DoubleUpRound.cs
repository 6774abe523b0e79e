using Bandeiras.Game.Board.Rules;
using Bandeiras.Platform.Timing;

namespace Bandeiras.Game.Board.Round;

/// <summary>The double-up game: the pending win gambled on 1–7 or 8–14, drawn after the two sides flash in turn.</summary>
internal sealed class DoubleUpRound
{
    private static ReadOnlySpan<int> SideOneToSeven => [18, 19, 20, 21, 22, 23, 0];
    private static ReadOnlySpan<int> SideEightToFourteen => [6, 7, 8, 9, 10, 11, 12];

    private readonly GameController _gc;

    public DoubleUpRound(GameController gc) => _gc = gc;

    /// <summary>Gambles the pending win on <paramref name="choice"/>; without a win the press does nothing.</summary>
    public void Call(int choice)
    {
        if (_gc.win) _gc.RunSequence(DoubleGame(choice), BoardSequences.DoubleGame);
    }

    public IEnumerator<Wait> DoubleGame(int value)
    {
        var gc = _gc;
        var parts = gc.Parts;
        var audio = gc.audioController;
        audio.Stop();
        gc.StopSequences(BoardSequences.LightsAnimation);
        gc.StopSequences(BoardSequences.ResultAnimation);
        gc.StopSequences(BoardSequences.ResultSpecialAnimation);
        gc.StopSequences(BoardSequences.ResultDoubleAnimation);
        parts.SetDoubleButtons(false);
        // A collect count started now would run on a bonus that the draw is about to double or clear.
        gc.startButton.Interactable = false;
        parts.SetBetCountersNormal();
        parts.DarkenRing();
        gc.centerRedLight.SetActive(false);
        gc.Announcement.Hide();

        int totalBlinks = 20;
        do
        {
            float pause = totalBlinks >= 4 ? 0.03f : 0.5f;
            parts.ShowSide(SideOneToSeven, SideEightToFourteen);
            audio.PlaySound(audio.sortingDoubleSound);
            yield return Wait.ForSeconds(pause);
            parts.ShowSide(SideEightToFourteen, SideOneToSeven);
            audio.PlaySound(audio.sortingDoubleSound);
            yield return Wait.ForSeconds(pause);
            totalBlinks--;
        } while (totalBlinks >= 1);

        int doubled = DoubleUp.Play(value, gc.bonus, gc.Runtime.Random, ref gc.currentDoubleStreakCount, out int randomNumber);
        gc.centerText.SetNumber(randomNumber, 2);
        if (randomNumber >= 8) parts.ShowSide(SideEightToFourteen, SideOneToSeven);
        else parts.ShowSide(SideOneToSeven, SideEightToFourteen);
        audio.PlaySound(audio.sortingDoubleSound);

        if (DoubleUp.IsRight(value, randomNumber))
        {
            gc.Record.Trace.Double(value, randomNumber, true, doubled);
            gc.RunSequence(ResultDoubleAnimation(), BoardSequences.ResultDoubleAnimation);
            gc.Payment.Offer(doubled, true);
            gc.Record.KeepPendingWin(gc.bonus);
            gc.Announcement.Show("DOBROU!", CenterAnnouncement.DoubledColor);
            gc.Announcement.SetDetail(BoardTexts.WonHeadline + " ", gc.bonus);
        }
        else
        {
            gc.Record.Trace.Double(value, randomNumber, false, 0);
            gc.Payment.Forfeit();
            gc.startButton.Interactable = true;
            HUDController.instance.SetBonus(0);
            gc.Announcement.Show("PERDEU", CenterAnnouncement.LostColor);
            audio.PlaySound(audio.doubleLoseSound);
            parts.SetControls(true);
            parts.ShowStartLabel();
            // The round is over: the stake charged at its start reaches the store now, not at the next round.
            gc.Record.EndRound();
            gc.saveLoad.Save();
        }
        yield return Wait.Frame;
    }

    /// <summary>Flashes the two sides of the ring in turn, with the centre lamp on.</summary>
    public IEnumerator<Wait> ResultDoubleAnimation()
    {
        var parts = _gc.Parts;
        _gc.centerRedLight.SetActive(true);
        int totalBlinks = 500;
        do
        {
            parts.ShowSide(SideOneToSeven, SideEightToFourteen);
            yield return Wait.ForSeconds(0.01f);
            parts.ShowSide(SideEightToFourteen, SideOneToSeven);
            yield return Wait.ForSeconds(0.01f);
            totalBlinks--;
        } while (totalBlinks >= 1);
    }
}
