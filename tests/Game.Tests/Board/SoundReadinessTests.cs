/*
 * Checks that a round does not depend on its sounds having been synthesised. Two boards play the
 * same round, one with its clip work held back in a list and one with sounds ready, and their
 * timing and money must agree. The held work is then run, and the next sound asked for must be
 * heard.
 */
using Bandeiras.Game.Board;
using Bandeiras.Game.Kit.Sound;
using Bandeiras.Platform.Audio;
using static Bandeiras.Game.Board.GameController;

namespace Bandeiras.Game.Tests.Board;

public class SoundReadinessTests
{
    private const int BrasilTile = 3;

    [Fact]
    public void The_board_never_waits_for_its_sounds_it_plays_on_silently_and_they_join_when_handed_over()
    {
        var held = new List<Action>();
        // Passing held.Add as the background runner only stores each job, so no clip becomes ready
        // until the test runs the list.
        var waiting = BoardFixture.Open(clips: log => new ClipLibrary(log, ClipSynthesis.Background, runInBackground: held.Add));
        var ready = BoardFixture.Open();
        Assert.Equal(Sounds.All.Count, held.Count); // every sound was set going when the scenes were registered

        var silent = PlayRound(waiting);
        var heard = PlayRound(ready);

        // The same round, to the frame, with or without its sounds.
        Assert.Equal(heard.ChaseSeconds, silent.ChaseSeconds);
        Assert.Equal(heard.Credits, silent.Credits);
        Assert.Equal(heard.Bonus, silent.Bonus);
        Assert.Empty(waiting.H.Audio.Voices);
        Assert.NotEmpty(ready.H.Audio.Voices);
        var refusals = waiting.H.Log.Lines.Where(l => l.Contains("ainda não pronto")).ToList();
        Assert.Equal(refusals.Distinct().Count(), refusals.Count); // each clip said once, however often it was asked for
        Assert.Contains("Som \"flag7\" ainda não pronto: não tocado", refusals);
        Assert.Contains("Som \"open\" ainda não pronto: não tocado", refusals);

        foreach (var work in held) work();
        waiting.H.Step(1, BoardFixture.Tick);
        int before = waiting.H.Audio.Voices.Count;
        Assert.True(waiting.H.Press(BoardScene.StartButtonName)); // collect: the coin loop sounds now
        // Only the new sound is heard: those refused during the round are not played late.
        Assert.Equal(new[] { "pushCoinLoop" }, waiting.PlayedSince(before));
    }

    private static (double ChaseSeconds, int Credits, int Bonus) PlayRound(BoardFixture board)
    {
        // The stake is on the flag where the spin stops, so the round ends in a win that is still
        // there to collect.
        board.Stake(TileTypes.Brasil, 3);
        double start = board.H.Time;
        board.Spin(BrasilTile);
        return (board.H.Time - start, board.Gc.credits, board.Gc.bonus);
    }
}
