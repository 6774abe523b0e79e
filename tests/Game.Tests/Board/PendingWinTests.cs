using Bandeiras.Game.Board;
using Bandeiras.Game.Pages.History;
using Bandeiras.Platform.Diagnostics;
using Bandeiras.Platform.Storage;
using static Bandeiras.Game.Board.GameController;

namespace Bandeiras.Game.Tests.Board;

/// <summary>
/// A win shown is a win kept: the board is killed (its store simply abandoned, as the file stands after the last
/// frame's transaction) while a win waits on BÔNUS, while it is counted in and after a double-up, and the next board
/// on the file shows the same win on BÔNUS again, pays it once and records the round once. A kill before the stop
/// undoes the round whole: the balance and the totals alike, even after the window lost the focus.
/// </summary>
public sealed class PendingWinTests : IDisposable
{
    private const int Start = 1000;
    private const int StartAposta = 100_000;

    private readonly string _dir = Directory.CreateTempSubdirectory("bandeiras-pendente-").FullName;
    private readonly List<SqliteSettingsStore> _stores = new();

    private string Db => Path.Combine(_dir, "settings.db");

    public void Dispose()
    {
        foreach (var store in _stores) store.Dispose();
        try { Directory.Delete(_dir, recursive: true); }
        catch (IOException) { }
    }

    [Theory]
    [InlineData("waiting", 25)]
    [InlineData("counting", 25)]
    [InlineData("doubled", 50)]
    public void A_kill_after_the_stop_brings_the_same_win_back_on_BONUS_and_pays_it_once(string moment, int win)
    {
        var board = Open();
        board.Stake(TileTypes.Croacia, 5);
        board.Spin(0);
        Assert.Equal(25, board.Gc.bonus);
        switch (moment)
        {
            case "counting":
                Assert.True(board.H.Press(BoardScene.StartButtonName));
                board.H.Step(3, BoardFixture.Tick);
                Assert.InRange(board.Gc.bonus, 1, 24);
                break;
            case "doubled":
                board.Script.QueueInts(3);
                Assert.True(board.H.Press(BoardScene.OneSevenButtonName));
                board.H.RunUntil(() => board.H.Runtime.Sequences.CountRunning("DoubleGame") == 0, 10f, BoardFixture.Tick);
                Assert.Equal(50, board.Gc.bonus);
                break;
            default:
                board.H.Step(3, BoardFixture.Tick);
                break;
        }

        var again = Open();
        var gc = again.Gc;
        Assert.True(gc.win);
        Assert.Equal(win, gc.bonus);
        Assert.Equal(win.ToString("D7"), again.H.Text("textBonus"));
        Assert.Equal(Start - 5, gc.credits);
        Assert.Equal("COLETAR", again.StartLabel);
        Assert.True(again.DoubleUpOn);

        Assert.True(again.H.Press(BoardScene.StartButtonName));
        again.H.RunUntil(() => !gc.win, 10f, BoardFixture.Tick);
        again.H.Step(2, BoardFixture.Tick);

        var last = Open().Gc;
        Assert.False(last.win);
        var file = _stores[^1];
        Assert.Equal(Start - 5 + win, file.Get(GameSettings.Credito));
        Assert.Equal(StartAposta + 5, file.Get(GameSettings.Aposta));
        Assert.Equal(win, file.Get(GameSettings.Ganho));
        var round = Assert.Single(RoundHistory.Of(again.H.Runtime).Rounds(GameScenes.Board));
        Assert.True(round.Reconciles);
        Assert.Equal((Start, Start - 5 + win, win), (round.BalanceBefore, round.BalanceAfter, round.Collected));
        Assert.Equal("", file.Get(GameSettings.RodadaPendente));
    }

    /// <summary>
    /// A kill during the special round, after picks that paid 4 and 100 were shown: the next board shows 104 on
    /// BÔNUS (the picks not drawn yet never happen), and the round's record keeps the picks and that win.
    /// </summary>
    [Fact]
    public void A_kill_in_the_special_round_keeps_what_its_picks_have_paid()
    {
        var board = Open();
        board.Stake(TileTypes.Croacia, 2);
        // Five picks: Argentina, Dinamarca (unstaked), Croácia x2, Croácia x50, Croácia.
        board.Script.QueueInts(board.StepsTo(9));
        board.Script.QueueInts(5, 1, 2, 4, 15, 12);
        Assert.True(board.H.Press(BoardScene.StartButtonName));
        board.RunUntilChaseEnds();
        board.H.RunUntil(() => board.H.Audio.PlayedNames.Count(n => n == "specialChosen") == 4, 20f, BoardFixture.Tick);
        board.H.Step(2, BoardFixture.Tick);
        Assert.False(board.Gc.win);

        var again = Open();
        Assert.True(again.Gc.win);
        Assert.Equal(104, again.Gc.bonus);
        Assert.Equal(Start - 2, again.Gc.credits);
        Assert.True(again.H.Press(BoardScene.StartButtonName));
        again.H.RunUntil(() => !again.Gc.win, 10f, BoardFixture.Tick);
        again.H.Step(2, BoardFixture.Tick);

        var round = Assert.Single(RoundHistory.Of(again.H.Runtime).Rounds(GameScenes.Board));
        Assert.True(round.WasSpecial);
        Assert.Equal((104, 104, 4), (round.FirstWin, round.Collected, round.Picks.Count));
        Assert.Equal(Start - 2 + 104, _stores[^1].Get(GameSettings.Credito));
    }

    /// <summary>The kept win is back from the board's first frame: a start press right then collects it, it does not
    /// start a new round over it (which would lose the win and count its stake twice).</summary>
    [Fact]
    public void A_start_press_in_the_first_frame_collects_the_kept_win()
    {
        var board = Open();
        board.Stake(TileTypes.Croacia, 5);
        board.Spin(0);
        board.H.Step(2, BoardFixture.Tick);

        var store = new SqliteSettingsStore(Db, NullLog.Instance, GameSettings.All);
        _stores.Add(store);
        var again = BoardFixture.Open(credits: null, aposta: null, ganho: null, store: store);
        Assert.True(again.H.Press(BoardScene.StartButtonName));
        again.H.RunUntil(() => !again.Gc.win, 10f, BoardFixture.Tick);
        again.H.Step(2, BoardFixture.Tick);

        Assert.Equal(Start - 5 + 25, store.Get(GameSettings.Credito));
        Assert.Equal(StartAposta + 5, store.Get(GameSettings.Aposta));
        Assert.Single(RoundHistory.Of(again.H.Runtime).Rounds(GameScenes.Board));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_kill_before_the_stop_undoes_the_round_and_its_totals_even_after_the_focus_was_lost(bool focusLost)
    {
        var board = Open();
        board.Stake(TileTypes.Croacia, 5);
        board.Script.QueueInts(board.StepsTo(0));
        Assert.True(board.H.Press(BoardScene.StartButtonName));
        board.H.Step(10, BoardFixture.Tick);
        Assert.Equal(1, board.H.Runtime.Sequences.CountRunning("SpinRoulette"));
        if (focusLost)
        {
            board.H.Runtime.NotifyAppPaused(true);
            board.H.Step(1, BoardFixture.Tick);
        }

        var again = Open();
        var file = _stores[^1];
        Assert.False(again.Gc.win);
        Assert.Equal(Start, again.Gc.credits);
        Assert.Equal((StartAposta, 0f), (file.Get(GameSettings.Aposta), file.Get(GameSettings.Score)));
    }

    /// <summary>A board on the file, as a new run opens it (the earlier run's store left as a kill leaves it).</summary>
    private BoardFixture Open()
    {
        bool fresh = !File.Exists(Db);
        var store = new SqliteSettingsStore(Db, NullLog.Instance, GameSettings.All);
        _stores.Add(store);
        if (fresh)
        {
            store.Set(GameSettings.Credito, Start);
            store.Set(GameSettings.Aposta, StartAposta);
            store.Set(GameSettings.Ganho, 0);
            store.Save();
        }
        var board = BoardFixture.Open(credits: null, aposta: null, ganho: null, store: store);
        board.H.Step(2, BoardFixture.Tick);
        return board;
    }
}
