/*
 * Opens the history page over rounds really played and checks its list, its recall of a single
 * round and its tabs for each board. NineRounds plays a fixed run of losses and wins on the flag
 * board, so the balance after any round can be worked out by hand. Rounds are listed newest first,
 * so row 1 and recalled index 0 both mean the last round played. The lobby test instead plays on
 * another board, quits, and opens a second lobby on the same store to show that the history
 * outlives the run.
 */
using Bandeiras.Game.Board;
using Bandeiras.Game.Lobby;
using Bandeiras.Game.Pages;
using Bandeiras.Game.Pages.History;
using Bandeiras.Game.Tests.Board;
using Bandeiras.Game.Tests.Lobby;
using Bandeiras.Platform.Input;
using static Bandeiras.Game.Board.GameController;

namespace Bandeiras.Game.Tests.Pages.History;

public class HistoryPageTests
{
    /// <summary>
    /// Stop positions handed to Spin. Only Brasil is staked in these rounds, so stopping on Croácia
    /// always loses.
    /// </summary>
    private const int Croacia = 0;
    private const int Brasil = 3;

    private static HistoryPage Page(BoardFixture board) => board.H.Get<HistoryPage>(HistoryPageLayout.PageName);

    /// <summary>Nine rounds on the flag board: the even ones lost on Croácia, the odd ones won on Brasil and paid at once.</summary>
    private static BoardFixture NineRounds()
    {
        var board = BoardFixture.Open(credits: 500);
        board.Stake(TileTypes.Brasil, 1);
        // From 500 at a stake of 1, a loss takes 1 and a win adds 99 net: 499, 598, 597, 696, 695,
        // 794, 793, 892, 891. Five rounds are lost and four won, the last being a loss.
        for (int i = 0; i < 9; i++)
        {
            board.H.RunFor(0.5f, BoardFixture.Tick);
            board.Spin(i % 2 == 0 ? Croacia : Brasil);
            if (!board.Gc.win) continue;
            Assert.True(board.H.Press(BoardScene.StartButtonName));
            Assert.True(board.H.Press(BoardScene.StartButtonName));
            // The win must be paid before the next spin, or the following round would not start
            // from the balance worked out above.
            board.H.RunUntil(() => !board.Gc.win, 5f, BoardFixture.Tick);
        }
        return board;
    }

    [Fact]
    public void The_page_lists_the_boards_rounds_newest_first_a_page_at_a_time()
    {
        var board = NineRounds();
        Assert.True(board.H.PressKey(Key.H));
        var page = Page(board);
        Assert.True(page.IsOpen);
        // The board's controls are off while the page lies over it, and must come back when it
        // closes.
        Assert.True(board.BoardControlsAre(false));
        Assert.Equal(9, page.RoundCount);
        Assert.Equal("1 / 2", board.H.Text("NumeroPagina", HistoryPageLayout.PageName));

        // The newest round lost on Croácia (500 − 9 + 4 × 100 = 891 after it).
        Assert.Equal("SEM PRÊMIO", board.H.Text("Premio", HistoryPageLayout.RowName(1)));
        Assert.Equal("Aposta 1 · Saldo 891", board.H.Text("Saldo", HistoryPageLayout.RowName(1)));
        Assert.Equal("PRÊMIO 100", board.H.Text("Premio", HistoryPageLayout.RowName(2)));
        // Only the tens of the minutes are checked, so the exact minute the last round falls on
        // does not matter.
        Assert.StartsWith("14/06 · 20:3", board.H.Text("Quando", HistoryPageLayout.RowName(1)));
        // The marker sits on the stop tile of the row's small ring.
        var row = board.H.Find(HistoryPageLayout.RowName(2));
        // Taking the ring's position away leaves the marker's offset from the ring's centre, which
        // can be compared with the tile's place whatever the row's position on the page.
        var marker = row.FindChild("Marca")!.Transform.Position - row.FindChild("Anel")!.Transform.Position;
        var tile = HistoryGeometry.TileCentre(Brasil, PagePictures.SmallRing);
        Assert.Equal(tile.X, marker.X, 4);
        Assert.Equal(tile.Y, marker.Y, 4);

        Assert.True(board.H.PressKey(Key.Right));
        Assert.Equal("2 / 2", board.H.Text("NumeroPagina", HistoryPageLayout.PageName));
        Assert.True(board.H.IsShown(HistoryPageLayout.RowName(2)));
        Assert.False(board.H.IsShown(HistoryPageLayout.RowName(3)));
        // The second page holds the two oldest of the nine rounds, so its row 2 is the very first
        // one: 500 − 1 = 499.
        Assert.Equal("Aposta 1 · Saldo 499", board.H.Text("Saldo", HistoryPageLayout.RowName(2)));

        Assert.True(board.H.PressKey(Key.Escape));
        Assert.False(page.IsOpen);
        Assert.True(board.BoardControlsAre(true));
    }

    [Fact]
    public void A_click_on_a_round_recalls_it_whole_and_the_arrows_step_through_the_rounds()
    {
        var board = NineRounds();
        Assert.True(board.H.Press(BoardPageButtons.HistoryButtonName));
        Assert.True(board.H.Press(HistoryPageLayout.RowName(2)));

        var page = Page(board);
        // Rows count from 1 and recalled rounds from 0, so row 2 gives index 1, the eighth round,
        // won on Brasil.
        Assert.Equal(1, page.Recalled);
        Assert.True(board.H.IsShown(HistoryPageLayout.RecallName));
        Assert.False(board.H.IsShown("ListaRodadas"));
        Assert.Equal("Brasil", board.H.Text("NomeCasa", HistoryPageLayout.RecallName));
        Assert.Equal("01", board.H.Text("Aposta8", HistoryPageLayout.RecallName));
        Assert.Equal("00", board.H.Text("Aposta1", HistoryPageLayout.RecallName));
        string[] captions = Enumerable.Range(1, 6).Select(i => board.H.Text("Legenda" + i, HistoryPageLayout.RecallName)).ToArray();
        string[] values = Enumerable.Range(1, 6).Select(i => board.H.Text("Valor" + i, HistoryPageLayout.RecallName)).ToArray();
        Assert.Equal(new[] { "Aposta total", "Prêmio da casa", "Prêmio coletado", "Saldo antes da rodada", "Saldo depois da rodada", "" }, captions);
        // The balance before is taken ahead of the stake: 793 − 1 + 100 = 892. The sixth line has
        // nothing to show for this round and stays blank.
        Assert.Equal(new[] { "1", "100", "100", "793", "892", "" }, values);
        Assert.Equal("100", board.H.Text("PremioRodada", HistoryPageLayout.RecallName));

        Assert.True(board.H.PressKey(Key.Left)); // the newer one
        Assert.Equal(0, page.Recalled);
        // Index 0 is the newest round, so there is nothing newer to step to and the button is off.
        Assert.False(board.H.Get<Platform.Ui.Button>(HistoryPageLayout.NewerName).Interactable);
        Assert.True(board.H.PressKey(Key.Escape)); // back to the list first
        Assert.True(board.H.IsShown("ListaRodadas"));
        Assert.True(page.IsOpen);
        Assert.True(board.H.PressKey(Key.Escape));
        Assert.False(page.IsOpen);
    }

    [Fact]
    public void From_the_lobby_the_page_opens_on_the_board_played_last_and_each_tab_shows_its_own()
    {
        var lobby = LobbyFixture.Open(credits: 100, score: 1000f, firstScene: GameScenes.CopaDourada);
        lobby.H.Tap("ButtonMini1");
        lobby.H.Press(BoardScene.StartButtonName);
        // The stop is not chosen here, so the wait accepts either end: a round that is over, or a
        // win still waiting to be collected.
        lobby.H.RunUntil(() => lobby.H.Get<GameController>("MainControllers").RoundsEnded == 1 || lobby.H.Get<GameController>("MainControllers").win, 20f, BoardFixture.Tick);
        // Quitting comes before the second lobby opens on the same store; the round must then be
        // listed however it ended.
        lobby.H.Runtime.NotifyAppQuit();

        var again = LobbyFixture.Open(store: lobby.Store);
        Assert.True(again.H.Press(LobbyPageButtons.HistoryButtonName));
        var page = again.H.Get<HistoryPage>(HistoryPageLayout.PageName);
        Assert.Equal(GameScenes.CopaDourada, page.Game);
        Assert.Equal(1, page.RoundCount);
        Assert.True(again.H.IsShown(HistoryPageLayout.RowName(1)));
        Assert.Equal("extras/ring/CopaDourada", again.H.Get<Platform.Ui.Sprite>("Anel").ImageKey);

        // The first tab is the flag board, which has no rounds in this store, so the empty notice
        // replaces the rows.
        Assert.True(again.H.Press(HistoryPageLayout.TabName(0)));
        Assert.Equal(GameScenes.Board, page.Game);
        Assert.True(again.H.IsShown(HistoryPageLayout.EmptyName));
        Assert.False(again.H.IsShown(HistoryPageLayout.RowName(1)));
        // The page's dark layer keeps the lobby from being clicked.
        Assert.Equal("Fundo", again.H.Click(0f, -4.8f)?.Name);
    }
}
