using Bandeiras.Platform.Scenes;
using Bandeiras.Platform.Timing;

namespace Bandeiras.Game.Board;

/// <summary>
/// Auto-play: rounds played one after another with the current stakes, pressing the start button as the player
/// would, and collecting every win at once (the double-up is never gambled), until the rounds asked for are
/// played, a stop rule of <see cref="AutoPlayRules"/> fires, the balance cannot cover the stakes, or the player
/// taps or presses a key. A press of the player does nothing else while auto-play runs; the round under way
/// finishes normally, and auto-play stops after it. Auto-play changes no rule of the board: it only presses its
/// buttons.
/// </summary>
public sealed class AutoPlay : BehaviourComponent
{
    /// <summary>How long a win shows before auto-play collects it.</summary>
    private const float ShowWinSeconds = 1.1f;

    /// <summary>The pause between two rounds: past the board's guard against a late second press of a collect.</summary>
    private const float BetweenRoundsSeconds = 0.5f;

    /// <summary>Presses of the start button that may go unanswered before auto-play gives up, a tenth of a second apart.</summary>
    private const int StartTries = 10;
    private const float RetrySeconds = 0.1f;

    public GameController board = null!;

    private Func<bool>? _interceptor;
    private TimedSequence? _run;

    /// <summary>True from <see cref="Begin"/> until it stops.</summary>
    public bool IsRunning { get; private set; }

    /// <summary>Rounds still to start.</summary>
    public int RoundsLeft { get; private set; }

    /// <summary>True once the player asked it to stop; it stops when the round under way ends.</summary>
    public bool StopRequested { get; private set; }

    /// <summary>Why the last run stopped.</summary>
    public AutoPlayStop LastStop { get; private set; }

    /// <summary>The rules of the run under way, or of the last one.</summary>
    public AutoPlayRules Rules { get; private set; }

    /// <summary>The balance when the run began.</summary>
    public int StartBalance { get; private set; }

    /// <summary>Rounds played by the run under way, or by the last one.</summary>
    public int RoundsPlayed { get; private set; }

    /// <summary>Why auto-play could not start now with the board as it is, or <see cref="AutoPlayStop.None"/>.</summary>
    public AutoPlayStop CannotStart()
    {
        int stake = board.StakeTotal;
        if (stake == 0) return AutoPlayStop.NoStake;
        if (board.credits < stake) return AutoPlayStop.Credits;
        return AutoPlayStop.None;
    }

    /// <summary>Starts a run; false (and nothing happens) while a round runs or when it <see cref="CannotStart"/>.</summary>
    public bool Begin(AutoPlayRules rules)
    {
        if (IsRunning || !board.IsBetweenRounds || CannotStart() != AutoPlayStop.None || rules.Rounds <= 0) return false;
        Rules = rules;
        RoundsLeft = rules.Rounds;
        RoundsPlayed = 0;
        StartBalance = board.credits;
        StopRequested = false;
        LastStop = AutoPlayStop.None;
        IsRunning = true;
        board.ControlsHeld = true;
        Runtime.Input.Interceptor = _interceptor ??= TakePress;
        Runtime.Log.Write($"Jogo automático: {rules.Rounds} rodadas, parar com perda de {rules.LossLimit}, com prêmio de {rules.WinLimit}, na especial: {(rules.StopOnSpecial ? "sim" : "não")}");
        _run = StartSequence(Run());
        return true;
    }

    /// <summary>Stops after the round under way (at once between rounds).</summary>
    public void RequestStop()
    {
        if (IsRunning) StopRequested = true;
    }

    protected override void OnDestroyed() => ReleaseInput();

    protected override void OnDisabled() => ReleaseInput();

    /// <summary>Every press of the player while auto-play runs asks it to stop, and goes no further.</summary>
    private bool TakePress()
    {
        if (!IsRunning) return false;
        StopRequested = true;
        return true;
    }

    private IEnumerator<Wait> Run()
    {
        while (true)
        {
            var stop = BeforeRound();
            if (stop != AutoPlayStop.None)
            {
                End(stop);
                yield break;
            }

            int ended = board.RoundsEnded;
            int started = board.RoundsStarted;
            board.CallStartGame();
            // Right after a collect the board takes a start press as the collect's late second press: the press
            // is made again once that moment has passed.
            for (int tries = 0; board.RoundsStarted == started && tries < StartTries; tries++)
            {
                yield return Wait.ForSeconds(RetrySeconds);
                if (StopRequested || CannotStart() != AutoPlayStop.None) break;
                board.CallStartGame();
            }
            if (board.RoundsStarted == started)
            {
                End(StopRequested ? AutoPlayStop.Player : CannotStart() is var reason && reason != AutoPlayStop.None ? reason : AutoPlayStop.Refused);
                yield break;
            }
            RoundsLeft--;
            RoundsPlayed++;
            while (board.RoundsEnded == ended && !board.win) yield return Wait.Frame;
            if (board.RoundsEnded == ended)
            {
                // A win waits: it shows a moment, then is collected at once (a press, and a second one).
                yield return Wait.ForSeconds(board.IsTurbo ? ShowWinSeconds * BoardPace.Turbo : ShowWinSeconds);
                board.CallStartGame();
                board.CallStartGame();
                while (board.RoundsEnded == ended) yield return Wait.Frame;
            }

            stop = AfterRound();
            if (stop != AutoPlayStop.None)
            {
                End(stop);
                yield break;
            }
            yield return Wait.ForSeconds(BetweenRoundsSeconds);
        }
    }

    private AutoPlayStop BeforeRound()
    {
        if (StopRequested) return AutoPlayStop.Player;
        if (RoundsLeft <= 0) return AutoPlayStop.Done;
        return CannotStart();
    }

    private AutoPlayStop AfterRound()
    {
        if (StopRequested) return AutoPlayStop.Player;
        var round = board.LastRound;
        if (round is not null)
        {
            if (Rules.StopOnSpecial && round.WasSpecial) return AutoPlayStop.Special;
            if (Rules.WinLimit > 0 && round.Collected >= Rules.WinLimit) return AutoPlayStop.Win;
        }
        if (Rules.LossLimit > 0 && (long)StartBalance - board.credits >= Rules.LossLimit) return AutoPlayStop.Loss;
        if (RoundsLeft <= 0) return AutoPlayStop.Done;
        return CannotStart();
    }

    private void End(AutoPlayStop reason)
    {
        IsRunning = false;
        board.ControlsHeld = false;
        StopRequested = false;
        LastStop = reason;
        ReleaseInput();
        Runtime.Log.Write($"Jogo automático parado ({reason}) após {RoundsPlayed} rodadas; saldo {StartBalance} → {board.credits}");
    }

    private void ReleaseInput()
    {
        if (_interceptor is not null && Runtime.Input.Interceptor == _interceptor) Runtime.Input.Interceptor = null;
        if (!IsRunning) return;
        IsRunning = false;
        board.ControlsHeld = false;
        _run?.Stop();
    }
}
