/*
 * Checks when the session reminder appears, what it says and what it leaves behind when closed.
 * Each test opens a lobby or a board, writes the interval in minutes under LEMBRETE, and runs the
 * headless clock past it. PlaySession counts the play time that decides when the reminder is due;
 * the page then waits until no round or auto-play is in progress. The board tests also check that
 * its controls are off while a page covers them and come back only when no page is left.
 */
using Bandeiras.Game.Board;
using Bandeiras.Game.Lobby;
using Bandeiras.Game.Pages.Reminder;
using Bandeiras.Game.Tests.Board;
using Bandeiras.Game.Tests.Lobby;
using Bandeiras.Platform.Input;
using static Bandeiras.Game.Board.GameController;

namespace Bandeiras.Game.Tests.Pages.Reminder;

/// <summary>The session reminder on a headless clock (frames of a second: an hour is 3600 frames).</summary>
public class ReminderTests
{
    private const float Second = 1f;

    /// <summary>
    /// Asks whether the page is on screen, which can come later than the moment PlaySession says
    /// the reminder is due.
    /// </summary>
    private static bool Shown(Platform.HeadlessRuntime h) => h.IsShown(ReminderLayout.PageName);

    [Theory]
    [InlineData(30)]
    [InlineData(60)]
    [InlineData(120)]
    public void The_reminder_comes_after_each_interval_of_play(int minutes)
    {
        var lobby = LobbyFixture.Open(credits: 100);
        // Written after the lobby has opened, so the reminder has to read the interval from the
        // store while it runs.
        lobby.Store.SetInt("LEMBRETE", minutes);
        // Stops 5 seconds short of the interval; the next 6 seconds end 1 second past it, which
        // pins the moment closely. For 30 minutes that is 1795 and then 1801 seconds.
        lobby.H.RunFor(minutes * 60 - 5, Second);
        Assert.False(Shown(lobby.H));
        lobby.H.RunFor(6, Second);
        Assert.True(Shown(lobby.H));
        Assert.Equal($"Você está jogando há {SessionReminder.Duration(minutes)}.", lobby.H.Text("TempoJogado"));
        Assert.Equal("Resultado desta sessão: 0 créditos", lobby.H.Text("Resultado"));

        // Continuar: the next one after another interval, counted from now.
        lobby.H.RunFor(100, Second);
        Assert.True(lobby.H.Press(ReminderLayout.ContinueButtonName));
        Assert.False(Shown(lobby.H));
        // An interval counted from the first showing would already be 100 seconds further on and
        // would bring the page up within this run.
        lobby.H.RunFor(minutes * 60 - 5, Second);
        Assert.False(Shown(lobby.H));
        lobby.H.RunFor(6, Second);
        Assert.True(Shown(lobby.H));
        Assert.Equal(2, PlaySession.Of(lobby.H.Runtime).RemindersShown);
    }

    [Fact]
    public void Switched_off_it_never_comes_and_a_pause_is_not_play()
    {
        var lobby = LobbyFixture.Open();
        lobby.Store.SetInt("LEMBRETE", 0);
        lobby.H.RunFor(3 * 3600, 10f);
        Assert.False(Shown(lobby.H));

        lobby.Store.SetInt("LEMBRETE", 30);
        var session = PlaySession.Of(lobby.H.Runtime);
        // Taken before the pause, so the hour run while paused must leave it unchanged.
        double played = session.PlaySeconds;
        lobby.H.Runtime.NotifyAppPaused(true);
        lobby.H.RunFor(3600, 10f);
        Assert.Equal(played, session.PlaySeconds, 3);
        lobby.H.Runtime.NotifyAppPaused(false);
        // Three hours had passed before the pause: switched back on, it is due at once.
        lobby.H.Step(2, Second);
        Assert.True(Shown(lobby.H));
    }

    [Fact]
    public void On_a_board_it_waits_for_the_end_of_the_round_and_shows_the_sessions_result()
    {
        var board = BoardFixture.Open(credits: 100);
        board.Store.SetInt("LEMBRETE", 30);
        board.Stake(TileTypes.Brasil, 10);
        // 10 credits on Brasil win 1000, and a win that waits for the player keeps the round open.
        board.Spin(3); // a win of 1000 waits
        board.H.RunFor(30 * 60, Second);
        Assert.False(Shown(board.H));
        // The first press starts the count and the second pays at once, which ends the round and
        // lets the overdue page in.
        Assert.True(board.H.Press(BoardScene.StartButtonName));
        Assert.True(board.H.Press(BoardScene.StartButtonName));
        board.H.Step(2, Second);
        Assert.True(Shown(board.H));
        // The result is net of the stake: 1000 won less 10 staked.
        Assert.Equal("Resultado desta sessão: +990 créditos", board.H.Text("Resultado"));
        Assert.Equal("1 rodada jogada", board.H.Text("Rodadas"));
        Assert.True(board.BoardControlsAre(false));
        // No control takes Space while the page is up, so a key meant for the board cannot start a
        // round beneath it.
        Assert.False(board.H.PressKey(Key.Space));

        Assert.True(board.H.PressKey(Key.Enter)); // Continuar
        Assert.False(Shown(board.H));
        Assert.True(board.BoardControlsAre(true));
    }

    [Fact]
    public void It_asks_a_running_auto_play_to_stop_and_comes_when_it_has()
    {
        var board = BoardFixture.Open(credits: 100);
        board.Store.SetInt("LEMBRETE", 30);
        board.Stake(TileTypes.Brasil, 1);
        var auto = board.H.Get<AutoPlay>(AutoPlayLayout.ObjectName);
        // Leaves about a minute before the reminder is due, so auto-play is in the middle of its
        // run when that moment comes.
        board.H.RunFor(29 * 60, Second);
        Assert.True(auto.Begin(new AutoPlayRules(100, 0, 0, false)));
        board.H.RunUntil(() => PlaySession.Of(board.H.Runtime).IsDue(30), 3600f, 0.05f);
        // Being due does not cut a round short: auto-play is still running here and gets up to 30
        // seconds to end.
        Assert.True(auto.IsRunning);
        board.H.RunUntil(() => !auto.IsRunning, 30f, 0.05f);
        // The reminder's request is recorded with the same reason as a stop by the player.
        Assert.Equal(AutoPlayStop.Player, auto.LastStop);
        board.H.Step(1, 0.05f);
        Assert.True(Shown(board.H));
    }

    [Fact]
    public void Sair_quits_the_game()
    {
        var lobby = LobbyFixture.Open();
        lobby.Store.SetInt("LEMBRETE", 30);
        lobby.H.RunFor(30 * 60 + 1, Second);
        Assert.True(lobby.H.Press(ReminderLayout.QuitButtonName));
        // The headless screen only notes the request, so the test can read it after the press.
        Assert.True(lobby.H.Screen.QuitRequested);
    }

    [Fact]
    public void Over_the_help_pages_it_leaves_the_board_controls_off_when_it_closes()
    {
        var board = BoardFixture.Open(credits: 100);
        board.Store.SetInt("LEMBRETE", 30);
        // Opening the help turns the board controls off before the reminder comes, so two pages
        // hold them off at once and closing one must not release them.
        Assert.True(board.H.Press(BoardScene.InfoButtonName));
        board.H.RunFor(30 * 60 + 1, Second);
        Assert.True(Shown(board.H));
        Assert.True(board.H.Press(ReminderLayout.ContinueButtonName));
        Assert.True(board.BoardControlsAre(false)); // the help pages are still open
        Assert.False(board.H.PressKey(Key.Space));
        Assert.True(board.H.Press(BoardScene.HelpCloseButtonName));
        Assert.True(board.BoardControlsAre(true));
    }

    [Fact]
    public void In_the_lobby_a_page_keeps_f1_from_opening_the_help_beneath_it()
    {
        var lobby = LobbyFixture.Open();
        Assert.True(lobby.H.Press(LobbyPageButtons.SettingsButtonName));
        // The same key is refused while the settings are open and taken once Escape has closed
        // them, so it is the page that blocks it.
        Assert.False(lobby.H.PressKey(Key.F1));
        Assert.True(lobby.H.PressKey(Key.Escape));
        Assert.True(lobby.H.PressKey(Key.F1));
    }
}
