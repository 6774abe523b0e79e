using Bandeiras.Game.Board.Rules;
using Bandeiras.Game.Economy;
using Bandeiras.Game.Progression;
using Bandeiras.Platform.Timing;

namespace Bandeiras.Game.Board.Round;

/// <summary>A round's flow: charging the stakes, the light chase and its stop, and what the stop tile pays.</summary>
internal sealed class RoundFlow
{
    private readonly GameController _gc;
    private TimedSequence? _spin;
    private int _spinStop;

    public RoundFlow(GameController gc) => _gc = gc;

    /// <summary>True while the light chase runs.</summary>
    public bool IsChasing => _spin is { IsRunning: true };

    /// <summary>Charges the stakes and starts the chase, or says why it cannot.</summary>
    public void StartGame()
    {
        var gc = _gc;
        gc.openSound.Stop();
        gc.totalDeals = gc.Stakes.Total;

        if (gc.totalDeals == 0)
        {
            gc.Runtime.Log.Write("Exibir tela informativa para selecionar uma bandeira");
            gc.ShowDialog("Selecione sua aposta", "Clique nas banderias para realizar sua aposta");
            return;
        }

        var scoreManager = ScoreManager.Instance!;
        if (gc.credits >= gc.totalDeals)
        {
            gc.Record.Begin(gc.credits, gc.currentDeals);
            gc.Pace.Take();
            gc.credits = Credits.Add(gc.credits, -gc.totalDeals);
            HUDController.instance.SetCredits(gc.credits);
            // Until the stop is known the round is in memory only, and a kill undoes it whole: its stake and its
            // score and totals alike.
            scoreManager.HoldStoredTotals();
            scoreManager.AddScore(gc.totalDeals);
            scoreManager.AddAposta(gc.totalDeals);
            _spin = gc.StartSequence(SpinRoulette(), BoardSequences.SpinRoulette);
            return;
        }

        gc.Runtime.Log.Write("Exibir tela informativa de creditos insuficientes");
        gc.ShowDialog("Creditos Insuficientes", "Insira créditos ou ajuste sua aposta");
        InsufficientCredits.ResetTotals(scoreManager);
    }

    /// <summary>
    /// The stop tile of a running chase was chosen before the light ran: a quit plays the rest of the round at
    /// once, so the stake is never refunded and a win never lost.
    /// </summary>
    public void FinishOnQuit()
    {
        if (_spin is not { IsRunning: true }) return;
        _spin.Stop();
        _gc.roulettePosition = _spinStop;
        CheckResults();
    }

    public IEnumerator<Wait> SpinRoulette()
    {
        var gc = _gc;
        var parts = gc.Parts;
        ResetGame();
        var audio = gc.audioController;
        audio.PlaySound(gc.Pace.Cue(audio.initLoopSound, gc.Turbo?.initLoopSound));
        if (gc.roulettePosition > RingLayout.TileCount - 1) gc.roulettePosition = 0;
        gc.confirmedSpin = OutcomeGenerator.GeneratorNew(gc.roulettePosition, parts.Ring, gc.currentDeals, gc.dealsType,
            gc.values, gc.totalDeals, ScoreManager.Instance!, gc.Runtime.Random, gc.Runtime.Log);
        _spinStop = OutcomeGenerator.SimulateRoulette(gc.roulettePosition, gc.confirmedSpin, RingLayout.TileCount);
        int spinsCount = gc.confirmedSpin;
        int totalLoops = gc.confirmedSpin;

        while (spinsCount > 0)
        {
            parts.DarkenRing();
            parts.SetTile(gc.roulettePosition, lit: true);
            gc.roulettePosition = gc.roulettePosition < gc.buttons.Count - 1 ? gc.roulettePosition + 1 : 0;

            int s = spinsCount;
            spinsCount = s - 1;
            int stepsToGo = s - 1;
            int step = totalLoops - s + 1;
            yield return Wait.ForSeconds(gc.Pace.Paced(ChaseStep(stepsToGo, step)));
        }
        CheckResults();
    }

    /// <summary>The sound of one light step and the pause after it: slow at the start, one step per 0.05 s in the
    /// middle with the chase loop, and seven slowing notes at the end.</summary>
    private float ChaseStep(int stepsToGo, int step)
    {
        switch (stepsToGo)
        {
            case 6:
                _gc.audioLoop.Stop();
                return PlayFinal(0, 0.10f);
            case 5: return PlayFinal(1, 0.15f);
            case 4: return PlayFinal(2, 0.20f);
            case 3: return PlayFinal(3, 0.25f);
            case 2: return PlayFinal(4, 0.30f);
            case 1: return PlayFinal(5, 0.30f);
            case 0: return PlayFinal(6, 0.40f);
        }
        switch (step)
        {
            case 1: return 0.40f;
            case 2: return 0.30f;
            case 3 or 4 or 5: return 0.20f;
            case 6 or 7: return 0.10f;
            case 8 or 9 or 10: return 0.05f;
        }
        if (!_gc.audioLoop.IsPlaying)
        {
            _gc.audioController.Stop();
            if (_gc.mudoChange == 0) _gc.audioLoop.Play();
        }
        return 0.05f;
    }

    private float PlayFinal(int note, float pause)
    {
        _gc.audioController.PlaySound(_gc.Pace.FinalNote(note));
        return pause;
    }

    private void ResetGame()
    {
        var gc = _gc;
        gc.Payment.RoundStarts();
        gc.currentDoubleStreakCount = 0;
        gc.centerText.Text = "00";
        gc.winButtonsSpecial.Clear();
        gc.centerRedLight.SetActive(false);
        gc.Parts.SetControls(false);
        gc.StopSequences(BoardSequences.ResultAnimation);
        gc.StopSequences(BoardSequences.LightsAnimation);
        gc.StopSequences(BoardSequences.ResultSpecialAnimation);
        gc.StopSequences(BoardSequences.ResultDoubleAnimation);
        gc.Parts.SetBetCountersNormal();
        gc.Parts.ShowStartLabel();
        gc.Announcement.Hide();
    }

    private void CheckResults()
    {
        var gc = _gc;
        if (gc.roulettePosition == 0) gc.roulettePosition = RingLayout.TileCount;
        RingTile stopTile = gc.Parts.Ring[gc.roulettePosition - 1];
        gc.Record.Trace.Stop(gc.roulettePosition - 1, stopTile.Type);
        if (stopTile.Type == GameController.TileTypes.Special)
        {
            gc.Special.Start();
            return;
        }

        int prize = Payouts.TileWin(stopTile, gc.currentDeals, gc.dealsType, gc.values, out bool staked);
        if (staked)
        {
            gc.Record.Trace.Won(prize);
            gc.Payment.Offer(prize, true);
            gc.Record.KeepPendingWin(gc.bonus);
            gc.Announcement.Show(BoardTexts.WonHeadline, prize, CenterAnnouncement.WinColor);
            gc.Blinks.StartResult();
        }
        if (!gc.win)
        {
            gc.Blinks.StartResult();
            gc.Parts.SetControls(true);
            gc.Record.EndRound();
            gc.saveLoad.Save();
        }
    }
}
