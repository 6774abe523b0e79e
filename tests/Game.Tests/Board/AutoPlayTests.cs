using Bandeiras.Game.Board;
using Bandeiras.Platform.Input;
using static Bandeiras.Game.Board.GameController;

namespace Bandeiras.Game.Tests.Board;

public class AutoPlayTests
{
    private const int Croacia = 0; // ring index of a plain Croácia tile
    private const int Brasil = 3; // a plain Brasil tile
    private const int Special = 9;

    /// <summary>
    /// Queues the draws of a run of rounds that stop on <paramref name="stops"/> in turn: each round's step count,
    /// then the win sound's pick where the stake wins, or the special round's pick count (0 picks).
    /// </summary>
    private static void Script(BoardFixture board, TileTypes staked, params int[] stops)
    {
        var ring = BoardVariants.Bandeiras.Ring;
        int from = board.Gc.roulettePosition > 23 ? 0 : board.Gc.roulettePosition;
        foreach (int stop in stops)
        {
            board.Script.QueueInts(48 + (((stop - from + 1) % 24) + 24) % 24);
            if (ring[stop].Type == TileTypes.Special || ring[stop].Type == staked) board.Script.QueueInts(0);
            from = stop + 1 > 23 ? 0 : stop + 1;
        }
    }

    private static AutoPlay Auto(BoardFixture board) => board.H.Get<AutoPlay>(AutoPlayLayout.ObjectName);

    private static void RunUntilStopped(BoardFixture board) =>
        board.H.RunUntil(() => !Auto(board).IsRunning, 1200f, BoardFixture.Tick);

    public static TheoryData<string, int, AutoPlayRules, int[], AutoPlayStop, int, int> Stops => new()
    {
        // name, credits, rules, stops, why it stops, rounds played, balance after (1 staked on Brasil each round)
        { "all rounds", 100, new(10, 0, 0, true), Enumerable.Repeat(Croacia, 10).ToArray(), AutoPlayStop.Done, 10, 90 },
        { "loss limit", 100, new(25, 4, 0, true), Enumerable.Repeat(Croacia, 5).ToArray(), AutoPlayStop.Loss, 4, 96 },
        { "a win past the limit", 100, new(25, 0, 100, true), new[] { Croacia, Croacia, Brasil }, AutoPlayStop.Win, 3, 197 },
        { "a win below the limit", 100, new(4, 0, 250, true), new[] { Brasil, Croacia, Brasil, Croacia }, AutoPlayStop.Done, 4, 296 },
        { "a special round", 100, new(25, 0, 0, true), new[] { Croacia, Special }, AutoPlayStop.Special, 2, 98 },
        { "a special round, not asked to stop", 100, new(3, 0, 0, false), new[] { Special, Croacia, Croacia }, AutoPlayStop.Done, 3, 97 },
        { "the balance runs out", 3, new(10, 0, 0, true), new[] { Croacia, Croacia, Croacia }, AutoPlayStop.Credits, 3, 0 },
        { "losses count from the start", 100, new(10, 3, 0, true), new[] { Brasil, Croacia, Croacia, Croacia, Croacia }, AutoPlayStop.Done, 10, 190 },
    };

    [Theory]
    [MemberData(nameof(Stops))]
    public void Auto_play_stops_by_its_rules(string name, int credits, AutoPlayRules rules, int[] stops, AutoPlayStop why, int rounds, int balance)
    {
        var board = BoardFixture.Open(credits: credits);
        board.Stake(TileTypes.Brasil, 1);
        // The last case wins first, then loses 3 but from a balance 99 above the start: the loss never reaches 3.
        var all = stops.Length < rules.Rounds && why == AutoPlayStop.Done ? stops.Concat(Enumerable.Repeat(Croacia, rules.Rounds - stops.Length)).ToArray() : stops;
        Script(board, TileTypes.Brasil, all);

        Assert.True(Auto(board).Begin(rules), name);
        RunUntilStopped(board);

        var auto = Auto(board);
        Assert.Equal(why, auto.LastStop);
        Assert.Equal(rounds, auto.RoundsPlayed);
        Assert.Equal(balance, board.Gc.credits);
        Assert.Equal(balance, board.Store.GetInt("credito"));
        Assert.Equal(rounds, board.Gc.RoundsEnded);
        Assert.True(board.Gc.IsBetweenRounds);
        Assert.True(board.BoardControlsAre(true));
        Assert.Null(board.H.Runtime.Input.Interceptor);
        // Auto-play never pressed start where the board would refuse it (and reset the totals for want of credits).
        Assert.Equal("", board.H.Text("tituloPop"));
        Assert.Equal(100_000 + rounds, board.Score.totalAposta);
        // Every win was collected as it came: the double-up never ran.
        Assert.DoesNotContain("sortingDouble", board.H.Audio.PlayedNames);
        Assert.Equal(1, board.Gc.currentDeals[(int)TileTypes.Brasil]);
    }

    /// <summary>While auto-play runs, a win lights none of the buttons a press would seem to work: COLETAR, 1–7 and
    /// 8–14 stay dim (a press only stops auto-play); once it has stopped, the next win lights them as ever.</summary>
    [Fact]
    public void A_win_during_auto_play_lights_neither_collect_nor_the_double_up()
    {
        var board = BoardFixture.Open(credits: 100);
        board.Stake(TileTypes.Brasil, 1);
        Script(board, TileTypes.Brasil, Brasil, Brasil);
        Assert.True(Auto(board).Begin(new AutoPlayRules(1, 0, 0, true)));

        board.H.RunUntil(() => board.Gc.win, 600f, BoardFixture.Tick);
        foreach (string button in new[] { board.Gc.startButton.SceneObject.Name, board.Gc.oneSevenButton.SceneObject.Name, board.Gc.eightFourteenButton.SceneObject.Name })
            Assert.True(board.H.IsDimmed(button), button + " aceso durante o jogo automático");
        RunUntilStopped(board);
        Assert.False(board.Gc.ControlsHeld);

        board.H.RunFor(1f, BoardFixture.Tick);
        board.Gc.CallStartGame();
        board.H.RunUntil(() => board.Gc.win, 600f, BoardFixture.Tick);
        Assert.False(board.H.IsDimmed(board.Gc.startButton.SceneObject.Name));
        Assert.False(board.H.IsDimmed(board.Gc.oneSevenButton.SceneObject.Name));
    }

    [Fact]
    public void A_press_of_the_player_stops_it_after_the_round_under_way_and_does_nothing_else()
    {
        var board = BoardFixture.Open(credits: 100);
        var gc = board.Gc;
        board.Stake(TileTypes.Brasil, 1);
        Script(board, TileTypes.Brasil, Croacia, Brasil, Croacia);
        Assert.True(Auto(board).Begin(new AutoPlayRules(10, 0, 0, true)));

        board.H.RunUntil(() => gc.RoundsStarted == 2, 30f, BoardFixture.Tick);
        board.H.RunFor(1f, BoardFixture.Tick);
        Assert.Equal("AUTOMÁTICO: 8 RODADAS", board.H.Text("Titulo", AutoPlayLayout.BannerName));

        // A click on a bet button, a key and a tap reach nothing while auto-play runs: each only asks it to stop.
        Assert.Null(board.H.Click(BoardScene.BetPosition(0).X, BoardScene.BetPosition(0).Y));
        Assert.False(board.H.PressKey(Key.Space));
        Assert.False(board.H.Tap("ButtonMini8"));
        Assert.True(Auto(board).StopRequested);
        Assert.Equal(0, gc.currentDeals[(int)TileTypes.Croacia]);

        RunUntilStopped(board);
        Assert.Equal(AutoPlayStop.Player, Auto(board).LastStop);
        Assert.Equal(2, gc.RoundsEnded);
        Assert.Equal(100 - 2 + 100, gc.credits); // the second round's win of 100 was collected
        Assert.Equal("AUTOMÁTICO ENCERRADO", board.H.Text("Titulo", AutoPlayLayout.BannerName));
        Assert.Equal("Parado por você", board.H.Text("Detalhe", AutoPlayLayout.BannerName));

        // The board is the player's again.
        board.H.RunFor(0.5f, BoardFixture.Tick);
        Assert.True(board.H.Tap("ButtonMini8"));
        Assert.Equal(2, gc.currentDeals[(int)TileTypes.Brasil]);
        board.H.RunFor(4f, BoardFixture.Tick);
        Assert.False(board.H.IsShown(AutoPlayLayout.BannerName));
        Assert.True(board.H.IsShown("Titulo", "PainelCentral"));
    }

    [Fact]
    public void The_sheet_starts_auto_play_with_its_choices_and_keeps_them()
    {
        var board = BoardFixture.Open(credits: 100);
        board.Stake(TileTypes.Brasil, 2);
        Assert.True(board.H.PressKey(Key.A));
        Assert.True(board.H.IsShown(AutoPlayLayout.SheetName));
        Assert.True(board.BoardControlsAre(false));
        Assert.Equal("Aposta por rodada: 2 créditos. Os prêmios são coletados sem dobrar.", board.H.Text("LinhaAposta"));

        Assert.True(board.H.Press(AutoPlayLayout.RoundsName(25)));
        Assert.True(board.H.Press("Mais", AutoPlayLayout.LossName));
        Assert.True(board.H.Press("Mais", AutoPlayLayout.LossName));
        Assert.Equal("PERDA DE 250", board.H.Text("Valor", AutoPlayLayout.LossName));
        Assert.True(board.H.Press(AutoPlayLayout.SpecialName));
        Script(board, TileTypes.Brasil, Enumerable.Repeat(Croacia, 25).ToArray());
        Assert.True(board.H.PressKey(Key.Enter));

        var auto = Auto(board);
        Assert.True(auto.IsRunning);
        Assert.Equal(new AutoPlayRules(25, 250, 0, false), auto.Rules);
        Assert.False(board.H.IsShown(AutoPlayLayout.SheetName));
        Assert.Equal(25, board.Store.GetInt("AUTO_RODADAS"));
        Assert.Equal(250, board.Store.GetInt("AUTO_PERDA"));
        Assert.Equal(0, board.Store.GetInt("AUTO_ESPECIAL"));
    }

    [Theory]
    [InlineData(0, 100, "Aposte em alguma bandeira antes de iniciar.")]
    [InlineData(5, 4, "Seus créditos não cobrem a aposta de 5.")]
    public void The_sheet_cannot_start_without_a_stake_the_balance_covers(int stake, int credits, string line)
    {
        var board = BoardFixture.Open(credits: credits);
        board.Stake(TileTypes.Brasil, stake);
        Assert.True(board.H.Press(BoardPageButtons.AutoButtonName));

        Assert.Equal(line, board.H.Text("LinhaAposta"));
        Assert.False(board.H.Press(AutoPlayLayout.StartButtonName));
        Assert.True(board.H.PressKey(Key.Escape));
        Assert.False(board.H.IsShown(AutoPlayLayout.SheetName));
        Assert.True(board.BoardControlsAre(true));
        Assert.False(Auto(board).IsRunning);
    }

    [Fact]
    public void Started_right_after_a_collect_it_waits_for_the_board_to_take_a_start_press()
    {
        var board = BoardFixture.Open(credits: 100);
        board.Stake(TileTypes.Brasil, 1);
        board.Spin(Brasil);
        Assert.True(board.H.Press(BoardScene.StartButtonName));
        Assert.True(board.H.Press(BoardScene.StartButtonName));
        board.H.Step(1, BoardFixture.Tick); // the win is paid: a start press now is taken as the collect's own
        Script(board, TileTypes.Brasil, Croacia, Croacia);

        Assert.True(Auto(board).Begin(new AutoPlayRules(10, 0, 0, true)));
        Assert.True(Auto(board).IsRunning);
        board.H.RunUntil(() => board.Gc.RoundsStarted == 2, 5f, BoardFixture.Tick);
        Auto(board).RequestStop();
        RunUntilStopped(board);
        Assert.Equal((AutoPlayStop.Player, 1), (Auto(board).LastStop, Auto(board).RoundsPlayed));
    }
}
