using Bandeiras.Game.Board.Rules;
using Bandeiras.Game.Economy;
using Bandeiras.Game.Progression;
using Bandeiras.Platform.Timing;

namespace Bandeiras.Game.Board;

// A round: charging the stakes, the light chase, the payout and the collect count.
public sealed partial class GameController
{
    /// <summary>The start button: starts a round, or collects the pending win (a second press finishes at once).</summary>
    public void CallStartGame()
    {
        if (!win)
        {
            if (IsLateCollectPress()) return;
            StartGame();
            return;
        }
        int before = rewardClick;
        rewardClick++;
        if (before == 0) StartSequence(nameof(GetReward));
    }

    public void StartGame()
    {
        openSound.Stop();
        totalDeals = 0;
        for (int i = 0; i < currentDeals.Length; i++) totalDeals += currentDeals[i];

        if (totalDeals == 0)
        {
            Runtime.Log.Write("Exibir tela informativa para selecionar uma bandeira");
            ShowDialog("Selecione sua aposta", "Clique nas banderias para realizar sua aposta");
            return;
        }

        var scoreManager = ScoreManager.Instance!;
        if (credits >= totalDeals)
        {
            _trace.Begin(credits, currentDeals);
            RoundsStarted++;
            TakePace();
            credits = Credits.Add(credits, -totalDeals);
            HUDController.instance.SetCredits(credits);
            // Until the stop is known the round is in memory only, and a kill undoes it whole: its stake and its
            // score and totals alike.
            scoreManager.HoldStoredTotals();
            scoreManager.AddScore(totalDeals);
            scoreManager.AddAposta(totalDeals);
            _spin = StartSequence(nameof(SpinRoulette));
            return;
        }

        Runtime.Log.Write("Exibir tela informativa de creditos insuficientes");
        ShowDialog("Creditos Insuficientes", "Insira créditos ou ajuste sua aposta");
        InsufficientCredits.ResetTotals(scoreManager);
    }

    /// <summary>Collects a pending win at once, then leaves for the lobby.</summary>
    public void CallMenu()
    {
        if (win) getReward();
        Runtime.Scenes.LoadScene(GameScenes.Lobby);
    }

    /// <summary>Pays the rest of the pending win into the credits at once and ends the round.</summary>
    public void getReward()
    {
        ScoreManager.Instance!.HoldStoredTotals();
        BeginCollect();
        if (rewardClick == 0) ScoreManager.Instance!.AddGanho(bonus);
        PayIn(bonus);
        bonus = 0;
        HUDController.instance.SetBonus(0);
        HUDController.instance.SetCredits(credits);
        EndCollect();
    }

    /// <summary>What both ways of collecting do last: the coin loop stops, the balance is stored, the round ends.</summary>
    private void EndCollect()
    {
        pushCoinLoop.Stop();
        EndRound();
        saveLoad.Save();
        EnableButtons();
        rewardClick = 0;
        win = false;
        ShowStartLabel();
        RestoreAfterCollect();
        Announcement.Hide();
        _collectEndedAt = Runtime.Clock.Time;
    }

    /// <summary>
    /// The result blinks run on through the count and may have left the winning counter dark or the centre lamp
    /// lit; with the win paid they no longer touch either, so the counters and the lamp are set right here. The
    /// special round's blink would go on flashing its counters, so it ends, with its winning tiles left lit.
    /// </summary>
    private void RestoreAfterCollect()
    {
        StopSequences(nameof(ResultSpecialAnimation));
        SetSpecialWinners(HighlightLit, CounterColor);
        SetBetCountersNormal();
        centerRedLight.SetActive(false);
    }

    /// <summary>
    /// A short win is counted in before a player's quick second press (meant to finish the count) arrives; a
    /// start press that soon after a collect is taken as that press, not as a new round to pay for.
    /// </summary>
    private bool IsLateCollectPress() => Runtime.Clock.Time - _collectEndedAt < LateCollectPressSeconds;

    /// <summary>What both ways of collecting do first: the win's lights and sounds stop, the coin loop starts.</summary>
    private void BeginCollect()
    {
        centerRedLight.SetActive(false);
        SetBetCountersNormal();
        audioController.Stop();
        oneSevenButton.Interactable = false;
        eightFourteenButton.Interactable = false;
        if (mudoChange == 0) pushCoinLoop.Play();
    }

    private IEnumerator<Wait> SpinRoulette()
    {
        ResetGame();
        int spinsCount = 0;
        int totalLoops = 0;
        audioController.PlaySound(Cue(audioController.initLoopSound, Turbo?.initLoopSound));
        if (roulettePosition > RingLayout.TileCount - 1) roulettePosition = 0;
        GeneratorNew();
        _spinStop = OutcomeGenerator.SimulateRoulette(roulettePosition, confirmedSpin, RingLayout.TileCount);
        spinsCount = confirmedSpin;
        totalLoops = confirmedSpin;

        while (spinsCount > 0)
        {
            DarkenRing();
            _highlights[roulettePosition].Color = HighlightLit;
            lights[roulettePosition].SetActive(true);
            roulettePosition = roulettePosition < buttons.Count - 1 ? roulettePosition + 1 : 0;

            int s = spinsCount;
            spinsCount = s - 1;
            int stepsToGo = s - 1;
            int step = totalLoops - s + 1;
            yield return Wait.ForSeconds(Paced(ChaseStep(stepsToGo, step)));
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
                audioLoop.Stop();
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
        if (!audioLoop.IsPlaying)
        {
            audioController.Stop();
            if (mudoChange == 0) audioLoop.Play();
        }
        return 0.05f;
    }

    private float PlayFinal(int note, float pause)
    {
        audioController.PlaySound(_turbo ? Turbo!.goFinalSounds[note] : audioController.goFinalSounds[note]);
        return pause;
    }

    private void GeneratorNew()
    {
        confirmedSpin = OutcomeGenerator.GeneratorNew(roulettePosition, _ring, currentDeals, dealsType, values,
            totalDeals, ScoreManager.Instance!, Runtime.Random, Runtime.Log);
    }

    private void ResetGame()
    {
        win = false;
        currentDoubleStreakCount = 0;
        centerText.Text = "00";
        winButtonsSpecial.Clear();
        centerRedLight.SetActive(false);
        DisableButtons();
        StopSequences(nameof(ResultAnimation));
        StopSequences(nameof(LightsAnimation));
        StopSequences(nameof(ResultSpecialAnimation));
        StopSequences(nameof(ResultDoubleAnimation));
        SetBetCountersNormal();
        ShowStartLabel();
        Announcement.Hide();
    }

    private void CheckResults()
    {
        if (roulettePosition == 0) roulettePosition = RingLayout.TileCount;
        RingTile stopTile = _ring[roulettePosition - 1];
        _trace.Stop(roulettePosition - 1, stopTile.Type);
        if (stopTile.Type == TileTypes.Special)
        {
            _specialRound = StartSequence(nameof(EnterSpecial));
            return;
        }

        int prize = Payouts.TileWin(stopTile, currentDeals, dealsType, values, out bool staked);
        if (staked)
        {
            _trace.Won(prize);
            WinCredits(prize, true);
            KeepPendingWin();
            Announcement.Show(WonHeadline, prize, CenterAnnouncement.WinColor);
            StartSequence(nameof(ResultAnimation));
        }
        if (!win)
        {
            StartSequence(nameof(ResultAnimation));
            EnableButtons();
            EndRound();
            saveLoad.Save();
        }
    }

    /// <summary>The collect count: one credit per frame (four at the turbo's pace) from the pending win into the
    /// balance, until it is empty or the start button is pressed again.</summary>
    private IEnumerator<Wait> GetReward()
    {
        // The win total grows now and the balance only at the count's end: a save meanwhile keeps neither.
        ScoreManager.Instance!.HoldStoredTotals();
        ScoreManager.Instance!.AddGanho(bonus);
        BeginCollect();

        var hud = HUDController.instance;
        while (true)
        {
            if (bonus <= 0)
            {
                EndCollect();
                yield break;
            }
            if (rewardClick > 1)
            {
                getReward();
                yield break;
            }
            int units = Math.Min(bonus, CollectUnitsPerFrame);
            bonus -= units;
            PayIn(units);
            hud.SetBonus(bonus);
            hud.SetCredits(credits);
            yield return Wait.ForSeconds(0.0001f);
        }
    }
}
