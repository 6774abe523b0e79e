/*
 * Plays rounds on a fresh board with scripted draws and checks the centre panel: its headline, its
 * detail line and whether it shows at all. Each test stakes first, queues draws before the press
 * that uses them, then advances the simulated clock until the chase, the draw or the win flag
 * reaches the state to be read.
 */
using Bandeiras.Game.Board;
using static Bandeiras.Game.Board.GameController;

namespace Bandeiras.Game.Tests.Board;

/// <summary>The centre panel says what just happened; the game's own texts (the display, the counters) stay as they are.</summary>
public class AnnouncementTests
{
    /// <summary>
    /// Ring index on which the chase must stop to open the special round.
    /// </summary>
    private const int SpecialTile = 9;

    private static string Headline(BoardFixture board) => board.H.Text("AnuncioTitulo");

    private static string Detail(BoardFixture board) => board.H.Text("AnuncioDetalhe");

    private static bool Shown(BoardFixture board) => board.H.IsShown("Anuncio");

    [Fact]
    public void A_win_is_announced_until_it_is_collected_and_nothing_shows_at_rest_or_during_the_chase()
    {
        var board = BoardFixture.Open();
        Assert.False(Shown(board));
        board.Stake(TileTypes.Croacia, 5);

        // Ring index 0 is a plain Croácia tile, which pays the stake of 5 five times over: 25.
        board.Spin(0);
        Assert.True(Shown(board));
        Assert.Equal("GANHOU 25", Headline(board));
        Assert.Equal("", Detail(board));
        Assert.Equal("00", board.H.Text("centerText"));

        // With a win pending, the start button collects it instead of starting a round.
        Assert.True(board.H.Press(BoardScene.StartButtonName));
        board.H.RunUntil(() => !board.Gc.win, 5f);
        Assert.False(Shown(board));

        // Right after a collect, a start press still counts as part of that collect, so the next
        // round needs this pause.
        board.H.RunFor(0.5f);
        board.Script.QueueInts(board.StepsTo(0));
        Assert.True(board.H.Press(BoardScene.StartButtonName));
        board.H.RunFor(2f, BoardFixture.Tick);
        Assert.False(Shown(board));
        board.RunUntilChaseEnds();
        Assert.Equal("GANHOU 25", Headline(board));
    }

    /// <summary>
    /// Both cases first win 25 and then bet on 1–7: a drawn 3 doubles it to 50, a drawn 9 loses it.
    /// </summary>
    [Theory]
    [InlineData(3, "DOBROU!", "GANHOU 50")]
    [InlineData(9, "PERDEU", "")]
    public void The_double_up_result_is_announced_under_the_drawn_number(int drawn, string headline, string detail)
    {
        var board = BoardFixture.Open();
        board.Stake(TileTypes.Croacia, 5);
        board.Spin(0);

        board.Script.QueueInts(drawn);
        Assert.True(board.H.Press(BoardScene.OneSevenButtonName));
        board.H.Step(1);
        Assert.False(Shown(board)); // the draw runs with the panel clear
        board.H.RunUntil(() => board.H.Runtime.Sequences.CountRunning("DoubleGame") == 0, 10f);

        Assert.True(Shown(board));
        Assert.Equal(headline, Headline(board));
        Assert.Equal(detail, Detail(board));
        Assert.Equal(drawn.ToString("D2"), board.H.Text("centerText"));
    }

    [Fact]
    public void The_special_round_is_announced_with_each_picks_payout_and_its_total()
    {
        var board = BoardFixture.Open();
        // A stake of 2 turns the x2 pick into 4 and the x50 pick into 100, hence the total of 104.
        board.Stake(TileTypes.Croacia, 2);
        // Three picks: Dinamarca (unstaked), Croácia x2, Croácia x50.
        board.Script.QueueInts(board.StepsTo(SpecialTile), 3, 2, 4, 15);
        Assert.True(board.H.Press(BoardScene.StartButtonName));
        board.RunUntilChaseEnds();

        Assert.Equal("RODADA ESPECIAL", Headline(board));
        Assert.Equal("", Detail(board));
        var seen = new List<string>();
        while (!board.Gc.win)
        {
            // Stepping one tick at a time catches each detail line, and only changes are recorded.
            // The headline test leaves out the closing GANHOU 104, whose detail is no longer a
            // pick.
            board.H.Step(1, BoardFixture.Tick);
            if (Headline(board) == "RODADA ESPECIAL" && (seen.Count == 0 || seen[^1] != Detail(board))) seen.Add(Detail(board));
        }
        Assert.Equal(new[] { "", "CASA 1: +0", "CASA 2: +4", "CASA 3: +100" }, seen);
        Assert.Equal("GANHOU 104", Headline(board));
        Assert.Equal("RODADA ESPECIAL", Detail(board));
    }

    [Fact]
    public void A_special_round_that_pays_nothing_says_so()
    {
        var board = BoardFixture.Open(aposta: 1000, ganho: 2000); // 200 %: no picks
        board.Stake(TileTypes.Croacia, 1);
        board.Script.QueueInts(board.StepsTo(SpecialTile), 5);
        Assert.True(board.H.Press(BoardScene.StartButtonName));
        board.RunUntilChaseEnds();
        board.H.RunFor(2.1f, BoardFixture.Tick);

        Assert.Equal("SEM PRÊMIO", Headline(board));
        Assert.Equal("RODADA ESPECIAL", Detail(board));
    }
}
