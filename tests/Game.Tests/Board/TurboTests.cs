using Bandeiras.Game.Board;
using Bandeiras.Game.Pages.History;

namespace Bandeiras.Game.Tests.Board;

public class TurboTests
{
    /// <summary>
    /// Plays the same seeded rounds on a fresh board at either pace (2 on every flag; some wins doubled up, some
    /// counted, some paid at once) and returns every round's record and the game time the board itself took: the
    /// chases, the special rounds and the counting of wins (not the double-ups, which the turbo leaves as they are,
    /// nor the test's pauses).
    /// </summary>
    private static (List<RoundRecord> Rounds, double Seconds) Play(bool turbo, int rounds)
    {
        var store = new Platform.Storage.MemorySettingsStore();
        store.SetInt("TURBO", turbo ? 1 : 0);
        // The store's own totals (a payout percentage of 10 that climbs): the generator refuses tiles as it would.
        var board = BoardFixture.Open(credits: 20_000, aposta: null, ganho: null, store: store);
        var gc = board.Gc;
        Assert.True(board.H.Press(BoardScene.PlusAllButtonName));
        Assert.True(board.H.Press(BoardScene.PlusAllButtonName));
        double seconds = 0;
        const float frame = 1f / 60f;
        for (int round = 0; round < rounds; round++)
        {
            board.H.RunUntil(() => gc.startButton.Interactable, 60f, frame);
            board.H.RunFor(0.45f, frame);
            double pressed = board.H.Time;
            Assert.True(board.H.Press(BoardScene.StartButtonName));
            board.H.RunUntil(() => gc.IsBetweenRounds || (gc.win && gc.startButton.Interactable), 60f, frame);
            seconds += board.H.Time - pressed;
            for (int step = 0; gc.win; step++)
            {
                if (round % 3 == 0 && step < 2 && gc.oneSevenButton.Interactable)
                {
                    Assert.True(board.H.Press(round % 2 == 0 ? BoardScene.OneSevenButtonName : BoardScene.EightFourteenButtonName));
                    board.H.RunUntil(() => board.H.Runtime.Sequences.CountRunning("DoubleGame") == 0, 20f, frame);
                    continue;
                }
                double collecting = board.H.Time;
                Assert.True(board.H.Press(BoardScene.StartButtonName));
                if (round % 3 == 1) Assert.True(board.H.Press(BoardScene.StartButtonName));
                board.H.RunUntil(() => !gc.win, 120f, frame);
                seconds += board.H.Time - collecting;
            }
        }
        board.H.RunUntil(() => gc.IsBetweenRounds, 60f, frame);
        return (RoundHistory.Of(board.H.Runtime).Rounds(GameScenes.Board).ToList(), seconds);
    }

    [Fact]
    public void The_turbo_plays_the_same_rounds_in_about_a_quarter_of_the_time()
    {
        const int rounds = 40;
        var (normal, normalSeconds) = Play(turbo: false, rounds);
        var (turbo, turboSeconds) = Play(turbo: true, rounds);

        Assert.Equal(rounds, normal.Count);
        Assert.Equal(rounds, turbo.Count);
        for (int i = 0; i < rounds; i++)
        {
            var a = normal[i];
            var b = turbo[i];
            Assert.Equal((a.StopIndex, a.BalanceBefore, a.BalanceAfter, a.Collected, a.FirstWin), (b.StopIndex, b.BalanceBefore, b.BalanceAfter, b.Collected, b.FirstWin));
            Assert.Equal(a.Picks, b.Picks);
            Assert.Equal(a.Doubles, b.Doubles);
        }
        // The rounds met every way a round can go.
        Assert.Contains(normal, r => r.WasSpecial && r.Picks.Count > 0);
        Assert.Contains(normal, r => r.Doubles.Count > 0);
        Assert.Contains(normal, r => r.Collected > 0 && r.Doubles.Count == 0);
        Assert.Contains(normal, r => r.Collected == 0);
        // A quarter of the time, a little more since no step of the chase is shorter than a frame.
        Assert.InRange(turboSeconds / normalSeconds, 0.24, 0.34);
    }
}
