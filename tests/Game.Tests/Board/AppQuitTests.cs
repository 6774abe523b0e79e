using Bandeiras.Game.Board;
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

    [Theory]
    [InlineData(3, 1000 - 10 + 1000)] // the chase was heading for a plain Brasil tile: the win is paid
    [InlineData(2, 1000 - 10)]        // an unstaked flag: the stake stays charged
    public void Closing_the_window_mid_chase_plays_the_round_out(int stopIndex, int expectedCredits)
    {
        var board = BoardFixture.Open(credits: 1000);
        board.Stake(TileTypes.Brasil, 10);
        board.Script.QueueInts(board.StepsTo(stopIndex));
        Assert.True(board.H.Press(BoardScene.StartButtonName));
        board.H.RunFor(2f, BoardFixture.Tick);
        Assert.Equal(1, board.H.Runtime.Sequences.CountRunning("SpinRoulette"));

        board.H.Runtime.NotifyAppQuit();

        Assert.Equal(expectedCredits, board.Store.GetInt("credito"));
        Assert.Equal(expectedCredits - 990, board.Store.GetInt("Ganho"));
        Assert.Equal(stopIndex + 1, board.Gc.roulettePosition);
        Assert.False(board.Gc.win);
    }

    [Fact]
    public void Closing_the_window_during_the_special_round_takes_the_remaining_picks_at_once()
    {
        var board = BoardFixture.Open(credits: 100);
        board.Stake(TileTypes.Croacia, 2);
        // Special tile 9, then three picks: Croácia x2 (4), Argentina (1), Croácia x50 (15).
        board.Script.QueueInts(board.StepsTo(9), 3, 4, 1, 15);
        Assert.True(board.H.Press(BoardScene.StartButtonName));
        board.RunUntilChaseEnds();
        board.H.RunFor(2.5f, BoardFixture.Tick); // the first pick is taken

        board.H.Runtime.NotifyAppQuit();

        Assert.Equal(100 - 2 + 4 + 100, board.Store.GetInt("credito"));
        Assert.Equal(104, board.Score.totalGanho);
        Assert.Equal(0, board.Script.PendingInts);
    }
}
