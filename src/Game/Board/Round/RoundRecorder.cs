using Bandeiras.Game.Pages.History;

namespace Bandeiras.Game.Board.Round;

/// <summary>
/// The round's record for the history: opened when the stakes are charged, closed where the round ends, kept with
/// a pending win so that a killed run comes back to it; and what other parts of the board read of the rounds.
/// </summary>
internal sealed class RoundRecorder
{
    private readonly GameController _gc;
    private bool _boardReady;
    private bool _resumeLooked;

    public RoundRecorder(GameController gc) => _gc = gc;

    /// <summary>The round under way, as far as it has gone.</summary>
    public RoundTrace Trace { get; } = new();

    /// <summary>The latest round that ended on this board, or null before the first.</summary>
    public RoundRecord? LastRound { get; private set; }

    /// <summary>Rounds that ended since the board opened.</summary>
    public int RoundsEnded { get; private set; }

    /// <summary>Rounds whose stakes were charged since the board opened.</summary>
    public int RoundsStarted { get; private set; }

    /// <summary>The stakes are charged: the record opens on the balance before the charge.</summary>
    public void Begin(int credits, int[] stakes)
    {
        Trace.Begin(credits, stakes);
        RoundsStarted++;
    }

    /// <summary>
    /// Ends the round's record where the round ends, just before the balance it produced is stored: the record and
    /// the balance reach the disk in the same transaction.
    /// </summary>
    public void EndRound()
    {
        if (!Trace.Open) return;
        var gc = _gc;
        var record = Trace.Close(gc.Runtime.LocalNow(), gc.BoardName, gc.credits);
        LastRound = record;
        RoundsEnded++;
        RoundHistory.Of(gc.Runtime).Record(record);
    }

    /// <summary>
    /// The stop is known and <paramref name="waiting"/> credits wait on BÔNUS: the charged balance, the round so far
    /// and the win are stored together, so that a kill from here on brings the player back to this win rather than
    /// undoing the round.
    /// </summary>
    public void KeepPendingWin(int waiting)
    {
        if (!Trace.Open || waiting <= 0) return;
        var gc = _gc;
        gc.saveLoad.SavePending(Trace.SoFar(gc.Runtime.LocalNow(), gc.BoardName, gc.credits), waiting);
    }

    /// <summary>The board has run its first frame: a kept round may be resumed from now on.</summary>
    public void BoardReady() => _boardReady = true;

    /// <summary>
    /// A round kept by an earlier run, its win still waiting (the run was killed after the stop): the win is back on
    /// BÔNUS, with the round's stakes on the counters, and the round goes on from there. Credits the lobby added in
    /// between count as before the round, so that its record still adds up.
    /// </summary>
    /// <remarks>
    /// Called by the board's first frame and by the balance's load, whichever comes last acts, within the frame that
    /// opens the board: before any press could start a new round over the kept one.
    /// </remarks>
    public void ResumePendingRound(BoardStakes stakes, WinPayment payment)
    {
        var gc = _gc;
        if (!_boardReady || !gc.saveLoad.Loaded || _resumeLooked) return;
        _resumeLooked = true;
        if (gc.win || Trace.Open || PendingRound.Read(gc.Runtime.Settings, gc.Runtime.Log) is not { } pending) return;
        var soFar = pending.SoFar;
        stakes.Restore(soFar.Stakes);
        Trace.Resume(soFar, gc.credits);
        gc.currentDoubleStreakCount = soFar.Doubles.Count;
        gc.roulettePosition = soFar.StopIndex + 1;
        payment.Offer(pending.Bonus, true);
        gc.Announcement.Show(BoardTexts.WonHeadline, pending.Bonus, CenterAnnouncement.WinColor);
        gc.Runtime.Log.Write($"Rodada pendente retomada: {pending.Bonus} créditos esperando no BÔNUS");
    }
}
