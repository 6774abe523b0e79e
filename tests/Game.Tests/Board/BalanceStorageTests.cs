/*
 * Plays whole rounds on a headless board and compares the settings store with the balance held in
 * memory. Rounds go through the shared fixture, which seeds the store, scripts the stop and runs
 * the chase out; the collect or double-up is then driven by button presses. The quit test builds
 * its runtime by hand, because the fixture already runs a frame while opening.
 */
using Bandeiras.Game.Board;
using Bandeiras.Platform;
using Bandeiras.Platform.Random;
using Bandeiras.Platform.Storage;
using static Bandeiras.Game.Board.GameController;

namespace Bandeiras.Game.Tests.Board;

/// <summary>What the board writes when it stores the balance, and what it never writes.</summary>
public class BalanceStorageTests
{
    private const int CroaciaTile = 0;

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_win_collected_near_the_32_bit_limit_stays_at_the_limit(bool atOnce)
    {
        // The stake of 1 leaves 2,147,483,644, and the win of 5 would make 2,147,483,649, two past
        // int.MaxValue. The sum must stop at the limit, not wrap to a negative balance.
        var board = BoardFixture.Open(credits: 2_147_483_645);
        board.Stake(TileTypes.Croacia, 1);
        board.Spin(CroaciaTile);
        Assert.Equal(5, board.Gc.bonus);
        Assert.Equal(2_147_483_644, board.Gc.credits);

        Assert.True(board.H.Press(BoardScene.StartButtonName));
        // A second press ends the running count at once, so both ways of paying the win in are
        // held to the limit.
        if (atOnce) Assert.True(board.H.Press(BoardScene.StartButtonName));
        board.H.RunUntil(() => !board.Gc.win, 10f);

        Assert.Equal(int.MaxValue, board.Gc.credits);
        Assert.Equal(int.MaxValue, board.Store.GetInt("credito"));
        Assert.Equal("2147483647", board.H.Text("textCredit"));
    }

    [Theory]
    [InlineData("lost")]        // a stop on an unstaked flag
    [InlineData("collected")]   // a win counted into the balance
    [InlineData("double-lost")] // a win lost in the double-up
    public void The_totals_are_stored_with_the_balance_at_the_end_of_a_round(string end)
    {
        var board = BoardFixture.Open(credits: 100);
        board.Stake(TileTypes.Croacia, 2);
        var store = board.Store;

        switch (end)
        {
            case "lost":
                board.Spin(3);
                break;
            case "collected":
                board.Spin(CroaciaTile);
                Assert.True(board.H.Press(BoardScene.StartButtonName));
                board.H.RunUntil(() => !board.Gc.win, 10f);
                break;
            default:
                board.Spin(CroaciaTile);
                board.Script.QueueInts(14); // drawn on the other side
                Assert.True(board.H.Press(BoardScene.OneSevenButtonName));
                board.H.RunUntil(() => !board.Gc.win, 10f);
                break;
        }

        // Two credits on a tile paying 5 each give 10, so the stored balance is 108 when collected
        // and 98 for both losing ends.
        int won = end == "collected" ? 10 : 0;
        Assert.Equal(100 - 2 + won, store.GetInt("credito"));
        Assert.Equal(100_002, store.GetInt("Aposta"));
        Assert.Equal(won, store.GetInt("Ganho", -1));
        // The fixture does not seed Score, so the -1 fallback exposes a round that ended without
        // storing it.
        Assert.Equal(0.2f, store.GetFloat("Score", -1f));
    }

    [Fact]
    public void Quitting_before_the_boards_first_frame_faults_nowhere_and_writes_no_balance()
    {
        var store = new MemorySettingsStore();
        store.SetInt("credito", 500);
        store.SetInt("FIRST", 1);
        var h = new HeadlessRuntime(store, new ScriptedRandom()); // faults of game code are thrown here
        GameScenes.Register(h.Runtime.Scenes);
        h.LoadScene(GameScenes.Board);

        // No Step has run since the scene was loaded, so the quit arrives before the board's first
        // frame.
        h.Runtime.NotifyAppQuit();

        Assert.Equal(500, store.GetInt("credito"));
        Assert.DoesNotContain(h.Log.Lines, l => l.StartsWith("Erro", StringComparison.Ordinal));
    }
}
