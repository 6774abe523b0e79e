/*
 * Plays the double-up, where a pending win is staked on whether a number from 1 to 14 falls in the
 * lower or the upper half. Tests start from a win of 25, script the drawn number, press a side and
 * wait for the DoubleGame sequence to end. A right guess doubles the bonus and leaves it pending;
 * a wrong one clears it and ends the round. The balance and the win total change only when the
 * bonus is collected.
 */
using Bandeiras.Game.Board;
using static Bandeiras.Game.Board.GameController;

namespace Bandeiras.Game.Tests.Board;

public class DoubleUpTests
{
    private const float DrawSeconds = 4.5f;

    /// <summary>A board with a pending win of 25: 5 on Croácia, stopped on the plain Croácia tile.</summary>
    private static BoardFixture WithWinOf25()
    {
        // The stake of 5 leaves 95 credits, the base for the balances checked after a loss and
        // after a collect.
        var board = BoardFixture.Open(credits: 100);
        board.Stake(TileTypes.Croacia, 5);
        board.Spin(0);
        Assert.Equal(25, board.Gc.bonus);
        return board;
    }

    private static void Double(BoardFixture board, string button, int drawn)
    {
        // The number must be queued before the press, since the sequence started by the press
        // draws it.
        board.Script.QueueInts(drawn);
        Assert.True(board.H.Press(button));
        board.H.RunUntil(() => board.H.Runtime.Sequences.CountRunning("DoubleGame") == 0, DrawSeconds);
    }

    /// <summary>
    /// The rows take both sides of the border between 7 and 8, plus the outer numbers 1 and 14.
    /// </summary>
    [Theory]
    [InlineData(BoardScene.OneSevenButtonName, 7, "07", true)]
    [InlineData(BoardScene.OneSevenButtonName, 1, "01", true)]
    [InlineData(BoardScene.OneSevenButtonName, 8, "08", false)]
    [InlineData(BoardScene.EightFourteenButtonName, 8, "08", true)]
    [InlineData(BoardScene.EightFourteenButtonName, 14, "14", true)]
    [InlineData(BoardScene.EightFourteenButtonName, 7, "07", false)]
    public void The_drawn_number_decides_the_guess(string button, int drawn, string shown, bool right)
    {
        var board = WithWinOf25();
        var gc = board.Gc;
        // Counted before the guess, so that only clips played from here on are searched for the
        // losing sound.
        int voices = board.H.Audio.Voices.Count;

        Double(board, button, drawn);

        Assert.Equal(shown, board.H.Text("centerText"));
        Assert.Equal(right, gc.win);
        Assert.Equal(right ? 50 : 0, gc.bonus);
        Assert.Equal(right ? "0000050" : "0000000", board.H.Text("textBonus"));
        Assert.Equal(0, board.Score.totalGanho); // nothing is won until it is collected
        // Croácia is index 0, and its stake of 5 stays on the board whether the guess wins or
        // loses.
        Assert.Equal(new[] { 5, 0, 0, 0, 0, 0, 0, 0, 0 }, gc.currentDeals);
        if (right)
        {
            Assert.True(board.DoubleUpOn);
            Assert.True(gc.startButton.Interactable);
            // The stakes cannot be raised while a win waits, though start stays on to collect it.
            Assert.False(gc.plusAllButton.Interactable);
            Assert.Equal(1, board.H.Runtime.Sequences.CountRunning("ResultDoubleAnimation"));
        }
        else
        {
            Assert.Contains("doubleLose", board.PlayedSince(voices));
            // The drawn number's side stays lit.
            bool oneToSeven = drawn <= 7;
            // Two lamps stand for each side: 18 and 0 for 1 to 7, 6 and 12 for 8 to 14.
            Assert.Equal(oneToSeven, gc.lights[18].ActiveSelf && gc.lights[0].ActiveSelf);
            Assert.Equal(!oneToSeven, gc.lights[6].ActiveSelf && gc.lights[12].ActiveSelf);
            Assert.True(board.BoardControlsAre(true));
            Assert.True(board.DoubleUpOff);
            // The round is over: its stake reaches the store now.
            Assert.Equal(95, board.Store.GetInt("credito"));
        }
    }

    [Fact]
    public void Four_right_guesses_give_sixteen_times_the_win_and_switch_the_double_up_off()
    {
        var board = WithWinOf25();
        var gc = board.Gc;

        // The win of 25 doubles four times, and the scripted 3 is always on the side pressed.
        foreach (int expected in new[] { 50, 100, 200, 400 })
        {
            Assert.True(board.DoubleUpOn);
            board.Script.QueueInts(3);
            Assert.True(board.H.Press(BoardScene.OneSevenButtonName));
            // While the sides flash and the number is drawn, nothing can collect the bonus in play.
            Assert.False(board.H.Press(BoardScene.StartButtonName));
            Assert.True(board.DoubleUpOff);
            board.H.RunFor(2f);
            Assert.False(board.H.Press(BoardScene.StartButtonName));
            board.H.RunUntil(() => board.H.Runtime.Sequences.CountRunning("DoubleGame") == 0, DrawSeconds);
            Assert.Equal(expected, gc.bonus);
        }

        // The fourth right guess is the last allowed: the win still waits, but it can only be
        // collected.
        Assert.True(board.DoubleUpOff);
        Assert.True(gc.startButton.Interactable);
        Assert.Equal(4, gc.currentDoubleStreakCount);

        // The first press starts the count and the second finishes it at once, giving 95 + 400 =
        // 495.
        Assert.True(board.H.Press(BoardScene.StartButtonName));
        Assert.True(board.H.Press(BoardScene.StartButtonName));
        board.H.Step(1);
        Assert.Equal(495, gc.credits);
        // The total takes the final 400 in one go; the 25 and the steps between were never added.
        Assert.Equal(400, board.Score.totalGanho);
    }

    [Fact]
    public void The_double_up_does_nothing_without_a_pending_win()
    {
        var board = BoardFixture.Open();
        var gc = board.Gc;

        // Called directly because the buttons are off without a win; this way the methods' own
        // check is tested, not the disabled buttons.
        gc.CallDouble1_7();
        gc.CallDouble8_14();

        Assert.Equal(0, board.H.Runtime.Sequences.CountRunning("DoubleGame"));
        Assert.True(board.BoardControlsAre(true));
    }
}
