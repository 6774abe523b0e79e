/*
 * Plays whole rounds on the board, from the press of the start button to the stored balance. A
 * test opens a board with given credits, places stakes, queues the length of the chase in the
 * scripted random source and lets the clock run until the chase ends. The stop then either leaves
 * a win waiting, which a second press or CallMenu collects, or ends the round at once. The number
 * must be queued before the start is pressed, since the press begins the chase.
 */
using Bandeiras.Game.Board;
using Bandeiras.Platform.Ui;
using static Bandeiras.Game.Board.GameController;

namespace Bandeiras.Game.Tests.Board;

public class RoundTests
{
    /// <summary>
    /// Zero-based positions on the ring, not TileTypes values: Brasil sits at ring index 3 but at
    /// index 7 of currentDeals.
    /// </summary>
    private const int BrasilTile = 3;
    private const int CroaciaTile = 0;

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_win_is_counted_into_the_balance_one_credit_a_frame_or_at_once_on_a_second_press(bool secondPress)
    {
        var board = BoardFixture.Open(credits: 10);
        var gc = board.Gc;
        board.Stake(TileTypes.Brasil, 10);

        // StepsTo turns the wanted ring tile into the chase length that stops there, which is the
        // number the scripted source has to deliver.
        board.Script.QueueInts(board.StepsTo(BrasilTile));
        Assert.True(board.H.Press(BoardScene.StartButtonName));
        Assert.Equal("0000000", board.H.Text("textCredit")); // charged at once
        board.RunUntilChaseEnds();

        Assert.True(gc.win);
        Assert.Equal(1000, gc.bonus);
        Assert.Equal("0001000", board.H.Text("textBonus"));
        Assert.Equal("COLETAR", board.StartLabel);
        Assert.True(board.DoubleUpOn);
        Assert.True(gc.startButton.Interactable);
        Assert.False(gc.plusAllButton.Interactable);
        // While the win waits, the Brasil counter and the centre lamp blink with the tile.
        var seenCounterAlpha = new HashSet<float>();
        var seenCentre = new HashSet<bool>();
        // Twelve ticks of 0.05 s make 0.6 s, more than two blink phases of 0.25 s, so both states
        // must turn up wherever in the blink the loop begins.
        for (int i = 0; i < 12; i++)
        {
            board.H.Step(1, BoardFixture.Tick);
            seenCounterAlpha.Add(gc.texts[(int)TileTypes.Brasil].Color.A);
            seenCentre.Add(gc.centerRedLight.ActiveSelf);
        }
        Assert.Equal(new HashSet<float> { 0f, 1f }, seenCounterAlpha);
        Assert.Equal(new HashSet<bool> { false, true }, seenCentre);

        // The same button now collects instead of starting a round, because a win is pending.
        Assert.True(board.H.Press(BoardScene.StartButtonName));
        Assert.Equal(1000, board.Score.totalGanho); // the whole win, as soon as the count starts
        // The press and nine frames together move ten credits: the bonus falls from 1000 to 990
        // and the balance rises from 0 to 10.
        board.H.Step(9);
        Assert.Equal(990, gc.bonus);
        Assert.Equal(10, gc.credits);
        Assert.Equal("0000010", board.H.Text("textCredit"));
        Assert.True(board.DoubleUpOff);

        // Both ways must end in the same state. The second press moves the remaining 990 credits
        // at once, the other case waits for the count to run out.
        if (secondPress)
        {
            Assert.True(board.H.Press(BoardScene.StartButtonName));
            board.H.Step(1);
        }
        else board.H.RunUntil(() => !gc.win, 30f);

        Assert.False(gc.win);
        Assert.Equal(0, gc.bonus);
        Assert.Equal(1000, gc.credits);
        Assert.Equal("0001000", board.H.Text("textCredit"));
        Assert.Equal("0000000", board.H.Text("textBonus"));
        Assert.Equal(1000, board.Store.GetInt("credito"));
        // Still 1000: the total was raised when the count began and must not be raised again when
        // it ends.
        Assert.Equal(1000, board.Score.totalGanho);
        Assert.True(board.BoardControlsAre(true));
        Assert.Equal("INICIAR", board.StartLabel);
        Assert.All(gc.texts, t => Assert.Equal(1f, t.Color.A));
        // The stake stays on the board after the win, ready for the next start.
        Assert.Equal(10, gc.currentDeals[(int)TileTypes.Brasil]);
    }

    /// <summary>
    /// The percentage is ganho over aposta: 1600 / 2000 is 80 %. From 70 % upwards a refused start
    /// sets the totals to 1000 and 100, and below that they stay as they were.
    /// </summary>
    [Theory]
    [InlineData(2000, 1600, 1000, 100)] // 80 %: reset
    [InlineData(1000, 700, 1000, 100)] // exactly 70 %: reset
    [InlineData(2000, 1300, 2000, 1300)] // 65 %: kept
    public void Stakes_above_the_balance_are_refused_with_a_dialog(int aposta, int ganho, int apostaAfter, int ganhoAfter)
    {
        var board = BoardFixture.Open(credits: 10, aposta: aposta, ganho: ganho);
        // One credit more than the balance of 10, the smallest stake that is refused.
        board.Stake(TileTypes.Brasil, 11);

        Assert.True(board.H.Press(BoardScene.StartButtonName));

        Assert.Equal("Creditos Insuficientes", board.H.Text("tituloPop"));
        Assert.Equal("Insira créditos ou ajuste sua aposta", board.H.Text("textoPop"));
        Assert.Contains("Exibir tela informativa de creditos insuficientes", board.H.Log.Lines);
        Assert.Equal(10, board.Gc.credits);
        Assert.Equal((apostaAfter, ganhoAfter), (board.Score.totalAposta, board.Score.totalGanho));
        Assert.True(board.BoardControlsAre(false));
        Assert.Equal(0, board.H.Runtime.Sequences.CountRunning("SpinRoulette"));
    }

    [Fact]
    public void A_chase_of_48_steps_runs_its_pauses_and_closing_notes_on_the_clock()
    {
        var board = BoardFixture.Open();
        board.Stake(TileTypes.Brasil, 1);
        // One pause per step, 10 + 31 + 7 = 48, where pauses[k] follows step k + 1. The parts last
        // 1.65 s, 1.55 s and 1.70 s, 4.9 s in all.
        float[] pauses = new float[] { 0.40f, 0.30f, 0.20f, 0.20f, 0.20f, 0.10f, 0.10f, 0.05f, 0.05f, 0.05f }
            .Concat(Enumerable.Repeat(0.05f, 31))
            .Concat(new[] { 0.10f, 0.15f, 0.20f, 0.25f, 0.30f, 0.30f, 0.40f }).ToArray();
        var start = new double[49]; // start[k]: when step k lights its tile, from the press
        // Step 1 lights its tile at the press, so start[1] stays 0 and step 2 follows after
        // pauses[0], at 0.40 s. Index 0 is unused.
        for (int k = 2; k <= 48; k++) start[k] = start[k - 1] + pauses[k - 2];
        double end = start[48] + pauses[47];
        Assert.Equal(4.9, end, 5);

        board.Script.QueueInts(48);
        // Voices played before the press are counted here so that they can be skipped when the
        // round's sounds are checked.
        int voices = board.H.Audio.Voices.Count;
        double t0 = board.H.Time;
        Assert.True(board.H.Press(BoardScene.StartButtonName));

        while (board.H.Time - t0 < end - 1e-6)
        {
            double t = board.H.Time - t0;
            // Finds the last step that has begun by time t. At 0.75 s that is step 3, which
            // started at 0.70 s, while step 4 waits until 0.90 s.
            int step = 1;
            while (step < 48 && start[step + 1] <= t + 1e-6) step++;
            // The board rests on tile 0, so step 1 lights tile 1, and steps 24 and 48 light tile 0
            // again.
            for (int i = 0; i < 24; i++) Assert.True(board.IsLit(i) == (i == step % 24), $"tile {i} at step {step}");
            Assert.True(board.BoardControlsAre(false));
            board.H.Step(1, BoardFixture.Tick);
        }
        Assert.True(board.BoardControlsAre(true)); // the stop on an unstaked flag ends the round at once

        var played = board.H.Audio.Voices.Skip(voices).ToList();
        Assert.Equal("initLoop", played[0].Clip.Name);
        Assert.Equal(t0, played[0].StartTime, 5);
        var loop = Assert.Single(played, v => v.Clip.Name == "chaseLoop");
        // The loop begins with step 11, after the ten slowing-down-free opening pauses have
        // passed, at 1.65 s.
        Assert.Equal(t0 + start[11], loop.StartTime, 4);
        Assert.False(loop.IsPlaying);
        var finals = played.Where(v => v.Clip.Name.StartsWith("goFinal", StringComparison.Ordinal)).ToList();
        Assert.Equal(Enumerable.Range(0, 7).Select(i => "goFinal" + i), finals.Select(v => v.Clip.Name));
        // The closing notes accompany the last seven steps, 42 to 48, the first of them 3.2 s
        // after the press.
        for (int i = 0; i < 7; i++) Assert.Equal(t0 + start[42 + i], finals[i].StartTime, 4);
    }

    [Fact]
    public void A_stop_on_the_last_tile_makes_the_next_chase_start_on_the_first()
    {
        var board = BoardFixture.Open();
        board.Stake(TileTypes.Brasil, 1);
        board.Spin(23);
        // The position is one past the stop, so here it lies beyond the last index, and the next
        // chase has to wrap it before lighting a tile.
        Assert.Equal(24, board.Gc.roulettePosition);

        board.Script.QueueInts(board.StepsTo(5));
        Assert.True(board.H.Press(BoardScene.StartButtonName));

        Assert.True(board.IsLit(0));
        Assert.Equal(1, board.Gc.roulettePosition);
    }

    /// <summary>
    /// The prize is the stake times the tile's own multiplier if it has one, otherwise times the
    /// flag's factor: 2 × 50 = 100 on the x50 tile, 2 × 30 = 60 on the plain Italia tile.
    /// </summary>
    [Theory]
    [InlineData(15, TileTypes.Croacia, 2, 100)] // x50
    [InlineData(16, TileTypes.Argentina, 2, 50)] // x25
    [InlineData(4, TileTypes.Croacia, 5, 10)] // x2
    [InlineData(14, TileTypes.Italia, 2, 60)] // plain: the flag's factor
    [InlineData(3, TileTypes.Brasil, 1, 100)]
    public void A_tile_pays_the_stake_on_its_flag_times_its_factor(int ring, TileTypes flag, int stake, int prize)
    {
        var board = BoardFixture.Open();
        board.Stake(flag, stake);

        board.Spin(ring);

        Assert.True(board.Gc.win);
        Assert.Equal(prize, board.Gc.bonus);
    }

    [Fact]
    public void A_stop_on_an_unstaked_flag_ends_the_round_and_stores_the_balance()
    {
        var board = BoardFixture.Open(credits: 100);
        board.Stake(TileTypes.Brasil, 5);
        board.Stake(TileTypes.Italia, 2);

        board.Spin(CroaciaTile);

        Assert.False(board.Gc.win);
        Assert.True(board.BoardControlsAre(true));
        // The stakes of 5 and 2 are both charged: 100 - 7 = 93, and the repeated round below takes
        // another 7.
        Assert.Equal(93, board.Store.GetInt("credito"));
        Assert.Equal(1, board.H.Runtime.Sequences.CountRunning("ResultAnimation"));

        // The same stakes go again with the next start.
        board.Spin(CroaciaTile);
        Assert.Equal(86, board.Store.GetInt("credito"));
        // Indexed by TileTypes: Italia's 2 is at 5 and Brasil's 5 at 7.
        Assert.Equal(new[] { 0, 0, 0, 0, 0, 2, 0, 5, 0 }, board.Gc.currentDeals);
    }

    [Fact]
    public void CallMenu_collects_a_pending_win_before_leaving()
    {
        var board = BoardFixture.Open(credits: 10);
        board.Stake(TileTypes.Croacia, 5);
        board.Spin(CroaciaTile);
        Assert.Equal(25, board.Gc.bonus);

        // Called while the win still waits, with no frame stepped afterwards, so the whole amount
        // must be collected within the call: 10 - 5 + 25 = 30.
        board.Gc.CallMenu();

        Assert.Equal(30, board.Store.GetInt("credito"));
        Assert.Equal(25, board.Score.totalGanho);
        Assert.Equal(GameScenes.Lobby, board.H.Runtime.Scenes.Current!.Name);
    }
}
