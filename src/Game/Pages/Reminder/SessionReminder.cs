using Bandeiras.Game.Board;
using Bandeiras.Game.Kit;
using Bandeiras.Game.Pages.History;
using Bandeiras.Game.Pages.Settings;
using Bandeiras.Platform.Scenes;
using Bandeiras.Platform.Ui;

namespace Bandeiras.Game.Pages.Reminder;

/// <summary>
/// The session reminder: after every interval of play the player chose (off, 30, 60 or 120 minutes), a dialog
/// shows how long this session has lasted and its net result in credits, with "Continuar" and "Sair". On a board
/// it waits for the end of the round under way (auto-play is asked to stop first), so it never stands over a
/// chase or a win; in the lobby it comes at once.
/// </summary>
public sealed class SessionReminder : BehaviourComponent
{
    public PageFade page = null!;
    public TextLabel time = null!;
    public TextLabel result = null!;
    public TextLabel rounds = null!;

    /// <summary>The board of the scene, or null in the lobby.</summary>
    public GameController? board;

    /// <summary>The board's auto-play, when there is one.</summary>
    public AutoPlay? autoPlay;

    private double _lastRealTime = double.NaN;
    private bool _paused;

    public bool IsOpen => page.IsOpen;

    /// <summary>"Continuar": the next reminder comes after another interval of play.</summary>
    public void Continue()
    {
        if (!page.IsOpen) return;
        PlaySession.Of(Runtime).Dismissed();
        page.Hide(Runtime);
    }

    /// <summary>"Sair": the game ends (a pending win is collected first, as at any quit).</summary>
    public void Quit()
    {
        if (!page.IsOpen) return;
        Runtime.Log.Write("Lembrete de sessão: o jogador escolheu sair");
        Runtime.App.Quit();
    }

    protected override void OnAppPaused() => _paused = true;

    protected override void OnAppResumed()
    {
        _paused = false;
        _lastRealTime = Runtime.Clock.RealTime;
    }

    protected override void OnFrame()
    {
        double now = Runtime.Clock.RealTime;
        var session = PlaySession.Of(Runtime);
        if (!_paused && !double.IsNaN(_lastRealTime)) session.Played(now - _lastRealTime);
        _lastRealTime = now;

        if (page.IsOpen || !session.IsDue(PlayerSettings.ReminderInterval(Runtime.Settings))) return;
        if (autoPlay is { IsRunning: true })
        {
            autoPlay.RequestStop();
            return;
        }
        if (board is not null && !board.IsBetweenRounds) return;
        Show(session);
    }

    private void Show(PlaySession session)
    {
        session.Shown();
        var history = RoundHistory.Of(Runtime);
        int minutes = (int)(session.PlaySeconds / 60.0);
        time.Text = "Você está jogando há " + Duration(minutes) + ".";
        long net = history.SessionWon - history.SessionStaked;
        result.Text = "Resultado desta sessão: " + Numbers.Signed(net) + (Math.Abs(net) == 1 ? " crédito" : " créditos");
        rounds.Text = history.SessionRounds == 1 ? "1 rodada jogada" : Numbers.Whole(history.SessionRounds) + " rodadas jogadas";
        Runtime.Log.Write($"Lembrete de sessão: {minutes} min de jogo, resultado {net}");
        page.Show(Runtime);
    }

    /// <summary>"45 minutos", "1 hora", "2 horas e 5 minutos".</summary>
    public static string Duration(int minutes)
    {
        int hours = minutes / 60, rest = minutes % 60;
        string h = hours == 1 ? "1 hora" : hours + " horas";
        string m = rest == 1 ? "1 minuto" : rest + " minutos";
        if (hours == 0) return m;
        return rest == 0 ? h : h + " e " + m;
    }
}
