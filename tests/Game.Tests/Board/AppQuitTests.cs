using Bandeiras.Game.Scenes;
using static Bandeiras.Game.Board.GameController;

namespace Bandeiras.Game.Tests.Board;

public class AppQuitTests
{
    [Theory]
    [InlineData(false, false)]
    [InlineData(false, true)]
    [InlineData(true, false)] // after a reload the surviving score manager hears the quit before the new board
    [InlineData(true, true)]
    public void Closing_the_window_collects_a_pending_win_and_stores_it(bool reopened, bool countRunning)
    {
        var board = BoardFixture.Open(credits: 10);
        _ = board.Score; // looked up, as the first round would
        if (reopened)
        {
            board.H.LoadScene(GameScenes.Board);
            board.H.Step(1, BoardFixture.Tick);
        }
        board.Stake(TileTypes.Brasil, 10);
        board.Spin(3);
        Assert.Equal(1000, board.Gc.bonus);
        if (countRunning)
        {
            Assert.True(board.H.Press(BoardScene.StartButtonName));
            board.H.Step(100);
        }

        board.H.Runtime.NotifyAppQuit();

        Assert.Equal(1000, board.Store.GetInt("credito"));
        Assert.Equal(1000, board.Store.GetInt("Ganho"));
        Assert.Equal(100_010, board.Store.GetInt("Aposta"));
        Assert.Equal(1000, board.Score.totalGanho);
        Assert.False(board.Gc.win);
    }
}
