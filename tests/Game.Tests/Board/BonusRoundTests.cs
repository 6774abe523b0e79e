/*
 * Plays the special round, in which a stop on one ring tile leads to a drawn number of picks that
 * pay like stops of their own. Each test opens a board, stakes, and lets the shared helper run the
 * chase and return the time of the special call. Later moments are measured from that time in
 * exact ticks. Scripted draws are used up in order, so they must be queued before start is
 * pressed.
 */
using Bandeiras.Game.Board;
using static Bandeiras.Game.Board.GameController;

namespace Bandeiras.Game.Tests.Board;

public class BonusRoundTests
{
    private const int SpecialTile = 9;

    /// <summary>Starts a round that stops on the special tile, with the round's own draws scripted after the chase's.</summary>
    private static double SpinToSpecial(BoardFixture board, params int[] specialDraws)
    {
        // The chase takes the first draw as its step count; the special round then takes the
        // number of picks, followed by one ring index per pick.
        board.Script.QueueInts(board.StepsTo(SpecialTile));
        board.Script.QueueInts(specialDraws);
        Assert.True(board.H.Press(BoardScene.StartButtonName));
        board.RunUntilChaseEnds();
        // Single also proves that the call sounded once; its start time is the zero point for the
        // timing checks.
        var call = Assert.Single(board.H.Audio.Voices, v => v.Clip.Name == "callSpecial");
        return call.StartTime;
    }

    [Fact]
    public void At_a_payout_of_100_percent_or_more_there_are_no_picks()
    {
        // Totals of 1000 bet and 2000 won put the payout near 200 percent, and the one credit
        // staked below hardly moves it.
        var board = BoardFixture.Open(credits: 50, aposta: 1000, ganho: 2000);
        board.Stake(TileTypes.Brasil, 1);

        double called = SpinToSpecial(board, 5);
        Assert.True(board.BoardControlsAre(false));
        board.H.RunFor(2.1f, BoardFixture.Tick);

        var lose = Assert.Single(board.H.Audio.Voices, v => v.Clip.Name == "doubleLose");
        // The losing sound comes 2 seconds after the call, where the first pick would otherwise
        // begin; the 2.1 seconds run above just cover it.
        Assert.Equal(called + 2.0, lose.StartTime, 4);
        Assert.True(board.BoardControlsAre(true));
        Assert.False(board.Gc.win);
        Assert.Equal(0, board.H.Runtime.Sequences.CountRunning("LightsAnimation"));
        Assert.Equal(49, board.Store.GetInt("credito"));
    }

    [Fact]
    public void Five_picks_pay_their_staked_tiles_after_two_seconds_and_five_times_two_point_three()
    {
        var board = BoardFixture.Open();
        var gc = board.Gc;
        board.Stake(TileTypes.Croacia, 2);

        // Five picks: Argentina, Dinamarca (unstaked), Croácia x2, Croácia x50, Croácia.
        double called = SpinToSpecial(board, 5, 1, 2, 4, 15, 12);
        board.H.RunUntil(() => gc.win, 20f, BoardFixture.Tick);

        // Five picks end 2 + 5 * 2.3 = 13.5 seconds after the call, inside the 20 second limit of
        // the wait.
        Assert.Equal(called + 2.0 + 5 * 2.3, board.H.Time, 4);
        // With 2 staked, the x2 tile pays 4, the x50 tile 100 and the plain tile, worth 5, pays
        // 10: 114 in all.
        Assert.Equal(4 + 100 + 10, gc.bonus);
        // Winners are kept in the order picked, without the two unstaked tiles.
        Assert.Equal(new[] { 4, 15, 12 }, gc.winButtonsSpecial.Select(b => gc.buttons.IndexOf(b.SceneObject)));
        // Picked tiles stay lit; the winning ones blink, starting dark.
        foreach (int picked in new[] { 1, 2, 4, 15, 12 })
            Assert.Equal(picked is 1 or 2 ? 1f : 0f, board.H.Get<Bandeiras.Game.Board.ButtonX>("Button" + (picked + 1)).Highlight!.Color.A);
        Assert.True(board.DoubleUpOn);
        Assert.Equal(1, board.H.Runtime.Sequences.CountRunning("ResultSpecialAnimation"));
        Assert.Equal(1, board.H.Runtime.Sequences.CountRunning("LightsAnimation"));
        Assert.Equal(5, board.H.Audio.PlayedNames.Count(n => n == "specialChosen"));
    }

    [Fact]
    public void Picks_that_miss_every_stake_end_the_round_and_store_the_balance()
    {
        var board = BoardFixture.Open(credits: 20);
        board.Stake(TileTypes.Brasil, 1);

        // Two picks, on tiles 1 and 2, neither of them the staked Brasil.
        SpinToSpecial(board, 2, 1, 2);
        board.H.RunFor(2f + 2 * 2.3f + 0.1f, BoardFixture.Tick);

        Assert.False(board.Gc.win);
        Assert.True(board.BoardControlsAre(true));
        Assert.Equal(19, board.Store.GetInt("credito"));
    }
}
