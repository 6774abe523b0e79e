using Bandeiras.Game.Board;
using static Bandeiras.Game.Board.GameController;

namespace Bandeiras.Game.Tests.Board;

/// <summary>What the board looks like, and what a start press does, right after a counted collect ends.</summary>
public class CollectEndTests
{
    private const int CroaciaTile = 0;

    /// <summary>
    /// The result blink goes on while the count runs, so the count can end in either phase: the counter must come
    /// back and the centre lamp go out whichever it was. A win of 5 counts in six frames; 27 frames after the stop
    /// the count ends just after a dark phase (the counter left invisible), 10 frames after it just after a lit
    /// one (the lamp left on).
    /// </summary>
    [Theory]
    [InlineData(1, 27)]
    [InlineData(1, 10)]
    [InlineData(1, 3)]
    [InlineData(4, 27)]
    [InlineData(4, 40)]
    public void The_winning_counter_shows_and_the_centre_lamp_is_dark_after_the_count(int stake, int framesAfterStop)
    {
        var board = BoardFixture.Open();
        var gc = board.Gc;
        board.Stake(TileTypes.Croacia, stake);
        board.Spin(CroaciaTile);
        Assert.True(gc.win);

        board.H.Step(framesAfterStop);
        Assert.True(board.H.Press(BoardScene.StartButtonName));
        board.H.RunUntil(() => !gc.win, 5f);

        // Through the rest of the resting blink, not just the frame the count ends in.
        for (int frame = 0; frame < 90; frame++)
        {
            Assert.All(gc.texts, t => Assert.Equal(1f, t.Color.A));
            Assert.False(gc.centerRedLight.ActiveSelf, $"centre lamp lit {frame} frames after the count");
            board.H.Step(1);
        }
    }

    /// <summary>The special round's winners blink with their counters whether or not a win waits; once the win is
    /// counted in, the counters stay lit and the winning tiles stay lit, as picked tiles do.</summary>
    [Fact]
    public void After_a_special_round_win_is_counted_its_counters_stop_blinking()
    {
        var board = BoardFixture.Open();
        var gc = board.Gc;
        board.Stake(TileTypes.Croacia, 1);
        // Stop on the special tile (9); one pick, on the Croácia x2 tile (4).
        board.Script.QueueInts(board.StepsTo(9));
        board.Script.QueueInts(1, 4);
        Assert.True(board.H.Press(BoardScene.StartButtonName));
        board.H.RunUntil(() => gc.win, 20f, BoardFixture.Tick);
        Assert.Equal(2, gc.bonus);

        board.H.Step(20);
        Assert.True(board.H.Press(BoardScene.StartButtonName));
        board.H.RunUntil(() => !gc.win, 5f);

        for (int frame = 0; frame < 90; frame++)
        {
            Assert.All(gc.texts, t => Assert.Equal(1f, t.Color.A));
            Assert.Equal(1f, board.H.Get<Bandeiras.Game.Board.ButtonX>("Button5").Highlight!.Color.A);
            board.H.Step(1);
        }
    }

    /// <summary>
    /// A win of 20 counts in about a third of a second, so the second of two quick presses meant to finish the
    /// count can come after it has ended: within 0.4 s of the end a start press does nothing; later it starts a
    /// round as usual.
    /// </summary>
    [Theory]
    [InlineData(0.05f, false)]
    [InlineData(0.35f, false)]
    [InlineData(0.45f, true)]
    public void A_start_press_just_after_a_count_ends_is_the_late_second_press_of_the_collect(float after, bool starts)
    {
        var board = BoardFixture.Open(credits: 100);
        var gc = board.Gc;
        board.Stake(TileTypes.Croacia, 4);
        board.Spin(CroaciaTile);
        Assert.Equal(20, gc.bonus);

        Assert.True(board.H.Press(BoardScene.StartButtonName));
        board.H.RunUntil(() => !gc.win, 5f);
        Assert.Equal(116, gc.credits);
        board.H.RunFor(after);

        board.Script.QueueInts(board.StepsTo(5));
        board.H.Press(BoardScene.StartButtonName);

        Assert.Equal(starts ? 112 : 116, gc.credits);
        Assert.Equal(starts ? 1 : 0, board.H.Runtime.Sequences.CountRunning("SpinRoulette"));
        Assert.Equal(!starts, board.BoardControlsAre(true));
    }

    [Fact]
    public void A_start_press_just_after_a_collect_at_once_does_nothing_either()
    {
        var board = BoardFixture.Open(credits: 100);
        var gc = board.Gc;
        board.Stake(TileTypes.Croacia, 4);
        board.Spin(CroaciaTile);

        Assert.True(board.H.Press(BoardScene.StartButtonName));
        Assert.True(board.H.Press(BoardScene.StartButtonName));
        board.H.Step(1);
        Assert.False(gc.win);
        board.H.Press(BoardScene.StartButtonName);
        board.H.Step(1);

        Assert.Equal(116, gc.credits);
        Assert.Equal(0, board.H.Runtime.Sequences.CountRunning("SpinRoulette"));
    }
}
