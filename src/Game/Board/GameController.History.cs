using Bandeiras.Game.Economy;
using Bandeiras.Game.Pages.History;
using Bandeiras.Platform.Ui;

namespace Bandeiras.Game.Board;

// The round's record for the history, and what other parts of the board (auto-play, the session reminder) read of
// the rounds.
public sealed partial class GameController
{
    private readonly RoundTrace _trace = new();
    private bool _boardReady;
    private bool _resumeLooked;

    /// <summary>The board's name (its scene), under which its rounds are recorded.</summary>
    public string BoardName { get; set; } = "";

    /// <summary>The latest round that ended on this board, or null before the first.</summary>
    public RoundRecord? LastRound { get; private set; }

    /// <summary>Rounds that ended since the board opened.</summary>
    public int RoundsEnded { get; private set; }

    /// <summary>Rounds whose stakes were charged since the board opened.</summary>
    public int RoundsStarted { get; private set; }

    /// <summary>The sum of the stakes on the eight flags: what the next round charges.</summary>
    public int StakeTotal
    {
        get
        {
            int total = 0;
            for (int i = 0; i < currentDeals.Length; i++) total += currentDeals[i];
            return total;
        }
    }

    /// <summary>True while no round runs: no chase, no special round, no win waiting, counting or being doubled.</summary>
    public bool IsBetweenRounds =>
        !win && rewardClick == 0 && _spin is not { IsRunning: true } && _specialRound is not { IsRunning: true } && !_trace.Open;

    /// <summary>Controls of the board's own pages (auto-play, history, settings) that are on and off with the board controls.</summary>
    public List<Button> ExtraControls { get; } = new();

    private bool _controlsBeforePages;

    /// <summary>The first page opened over the board (history, settings, the reminder): the board controls go off.</summary>
    public void PagesOpened()
    {
        _controlsBeforePages = plusAllButton.Interactable;
        DisableButtons();
    }

    /// <summary>
    /// The last page closed: the board controls come back, if they were on when the first opened. The reminder
    /// can come over the help pages or a message, which keep the controls off until they close themselves.
    /// </summary>
    public void PagesClosed()
    {
        if (_controlsBeforePages) EnableButtons();
    }

    /// <summary>
    /// Ends the round's record where the round ends, just before the balance it produced is stored: the record and
    /// the balance reach the disk in the same transaction.
    /// </summary>
    private void EndRound()
    {
        if (!_trace.Open) return;
        var record = _trace.Close(Runtime.LocalNow(), BoardName, credits);
        LastRound = record;
        RoundsEnded++;
        RoundHistory.Of(Runtime).Record(record);
    }

    /// <summary>
    /// The stop is known and a win waits on BÔNUS: the charged balance, the round so far and the win are stored
    /// together, so that a kill from here on brings the player back to this win rather than undoing the round.
    /// </summary>
    private void KeepPendingWin() => KeepPendingWin(bonus);

    private void KeepPendingWin(int waiting)
    {
        if (!_trace.Open || waiting <= 0) return;
        saveLoad.SavePending(_trace.SoFar(Runtime.LocalNow(), BoardName, credits), waiting);
    }

    /// <summary>
    /// A round kept by an earlier run, its win still waiting (the run was killed after the stop): the win is back on
    /// BÔNUS, with the round's stakes on the counters, and the round goes on from there. Credits the lobby added in
    /// between count as before the round, so that its record still adds up.
    /// </summary>
    /// <remarks>
    /// Called by the board's first frame and by the balance's load, whichever comes last acts, within the frame that
    /// opens the board: before any press could start a new round over the kept one.
    /// </remarks>
    public void ResumePendingRound()
    {
        if (!_boardReady || !saveLoad.Loaded || _resumeLooked) return;
        _resumeLooked = true;
        if (win || _trace.Open || PendingRound.Read(Runtime.Settings, Runtime.Log) is not { } pending) return;
        var soFar = pending.SoFar;
        for (int k = 0; k < currentDeals.Length && k < soFar.Stakes.Count; k++)
        {
            currentDeals[k] = soFar.Stakes[k];
            texts[k].SetNumber(currentDeals[k], 2);
        }
        _trace.Resume(soFar, credits);
        currentDoubleStreakCount = soFar.Doubles.Count;
        roulettePosition = soFar.StopIndex + 1;
        WinCredits(pending.Bonus, true);
        Announcement.Show(WonHeadline, pending.Bonus, CenterAnnouncement.WinColor);
        Runtime.Log.Write($"Rodada pendente retomada: {pending.Bonus} créditos esperando no BÔNUS");
    }

    /// <summary>Counts part of the win into the balance (which stops at its 32-bit limit), noting what it took.</summary>
    private void PayIn(int amount)
    {
        int before = credits;
        credits = Credits.Add(credits, amount);
        _trace.PaidIn(credits - before);
    }
}
