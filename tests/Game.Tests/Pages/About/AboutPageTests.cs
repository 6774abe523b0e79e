/*
 * Checks the figures on the about page against where they come from. The boards' returns are
 * measured again by running the simulator with the arguments the page quotes, the wheel's chances
 * are worked out from its table, and the player's own figures are read after two rounds played on
 * a real board. The last tests fix how Numbers writes such values, with points for thousands and a
 * comma for decimals.
 */
using Bandeiras.Game.Board;
using Bandeiras.Game.Kit;
using Bandeiras.Game.Pages.About;
using Bandeiras.Game.Pages.Settings;
using Bandeiras.Game.Tests.Board;
using Bandeiras.Game.Wheel;
using Bandeiras.Simulator;
using static Bandeiras.Game.Board.GameController;

namespace Bandeiras.Game.Tests.Pages.About;

public class AboutPageTests
{
    /// <summary>The page quotes what the simulator measures with these options, to the hundredth.</summary>
    [Fact]
    public void The_boards_returns_are_those_the_simulator_measures_with_the_command_shown()
    {
        foreach (var board in AboutFigures.Boards)
        {
            Assert.Equal(board.OnEveryFlag, Measure(board.Game, "1x8"), 2);
            Assert.Equal(board.RandomStakes, Measure(board.Game, "random"), 2);
        }
        // Pins the quoted command itself: the measured return depends on the rounds, seed and
        // players, so changing one of them means measuring the figures again.
        Assert.Equal("--game Bandeiras --stakes 1x8 --rounds 10000000 --seed 1 --players 8", string.Join(' ', AboutFigures.SimulatorArguments("Bandeiras", "1x8")));
    }

    /// <summary>
    /// Takes the arguments through the simulator's own parser, so a command it would reject fails
    /// here with the parser's error. Rtp is a fraction: 0.80014 becomes 80.01.
    /// </summary>
    private static double Measure(string game, string stakes)
    {
        Assert.True(OptionsParser.TryParse(AboutFigures.SimulatorArguments(game, stakes), out var options, out string? error, out _), error);
        return Math.Round(Simulation.Run(options).Rtp * 100, 2);
    }

    /// <summary>
    /// The bands hold 7, 6, 5 and 4 outcomes, then the rest. Their shares are 7 × 3/35 = 0.6, then
    /// 6/60, 5/50 and 4/40, each 0.1, which leaves 0.1 for the last band: two outcomes of 1/20.
    /// </summary>
    [Fact]
    public void The_wheels_prizes_and_their_chances_come_from_its_five_bands_and_add_up_to_one()
    {
        var chances = WheelTable.Outcomes.Select(o => o.Chance).ToArray();
        Assert.All(chances[..7], c => Assert.Equal(3.0 / 35, c, 12));
        Assert.All(chances[7..13], c => Assert.Equal(1.0 / 60, c, 12));
        Assert.All(chances[13..18], c => Assert.Equal(1.0 / 50, c, 12));
        Assert.All(chances[18..22], c => Assert.Equal(1.0 / 40, c, 12));
        Assert.All(chances[22..], c => Assert.Equal(1.0 / 20, c, 12));

        // Outcomes with the same prize are merged and their chances added, so there are fewer
        // prizes than outcomes while the sum stays 1.
        var prizes = WheelPrizes.Chances();
        Assert.Equal(1.0, prizes.Sum(p => p.Chance), 12);
        Assert.Equal(15, prizes.Count);
        Assert.Equal((900, 0.05), (prizes[0].Premio, Math.Round(prizes[0].Chance, 12)));
        // 500 comes from four outcomes, one in each of four bands.
        Assert.Equal(3.0 / 35 + 1.0 / 60 + 1.0 / 50 + 1.0 / 20, prizes.Single(p => p.Premio == 500).Chance, 12);
        // Two outcomes of the first band pay 45, together 6/35 or about 0.171.
        Assert.Equal(2 * 3.0 / 35, prizes.Single(p => p.Premio == 45).Chance, 12);
    }

    [Fact]
    public void The_page_shows_the_players_own_figures_read_afresh()
    {
        var board = BoardFixture.Open(credits: 100);
        board.Stake(TileTypes.Brasil, 2);
        board.Spin(3);
        // The win has to be collected before another round can start: two presses, then a wait
        // until the board is between rounds.
        Assert.True(board.H.Press(BoardScene.StartButtonName));
        Assert.True(board.H.Press(BoardScene.StartButtonName));
        board.H.RunUntil(() => board.Gc.IsBetweenRounds, 5f, BoardFixture.Tick);
        board.H.RunFor(0.5f, BoardFixture.Tick);
        board.Spin(0);

        Assert.True(board.H.Press(BoardPageButtons.SettingsButtonName));
        Assert.True(board.H.Press(SettingsPageLayout.AboutButtonName));
        Assert.True(board.H.Press(AboutPageLayout.NextButtonName));
        Assert.True(board.H.Press(AboutPageLayout.NextButtonName));
        Assert.False(board.H.Press(AboutPageLayout.NextButtonName));
        Assert.Equal("3 / 3", board.H.Text("NumeroPagina", AboutPageLayout.PageName));
        string[] shown = Enumerable.Range(1, 5).Select(i => board.H.Text("Numero" + i, AboutPageLayout.PageName))
            .Concat(Enumerable.Range(1, 2).Select(i => board.H.Text("Sessao" + i, AboutPageLayout.PageName))).ToArray();
        // Two rounds at 2 stake 4 and the one win pays 200, so the return is 200 / 4 = 5000 % and
        // the session's gain 200 − 4 = 196.
        Assert.Equal(new[] { "2", "4", "200", "5.000,0 %", "200", "2", "+196" }, shown);
        Assert.Equal("5.000,0 %", Numbers.Percent(5000, 1));
    }

    /// <summary>
    /// The lowest long has no positive counterpart in its type, so plain negation would overflow on
    /// it. Negative values carry the true minus sign, not a hyphen.
    /// </summary>
    [Theory]
    [InlineData(0L, "0")]
    [InlineData(999L, "999")]
    [InlineData(1000L, "1.000")]
    [InlineData(-1234567L, "−1.234.567")]
    [InlineData(long.MinValue, "−9.223.372.036.854.775.808")]
    public void Whole_numbers_are_grouped_by_thousands_with_points(long value, string text) => Assert.Equal(text, Numbers.Whole(value));

    /// <summary>
    /// Halves round away from zero (−2.5 gives −3, where rounding to even would give −2), and a
    /// value that rounds to zero loses its sign.
    /// </summary>
    [Theory]
    [InlineData(80.014, 2, "80,01")]
    [InlineData(79.999, 2, "80,00")]
    [InlineData(328.6190, 1, "328,6")]
    [InlineData(5000.0, 1, "5.000,0")]
    [InlineData(-0.004, 2, "0,00")]
    [InlineData(-2.5, 0, "−3")]
    public void Decimals_are_rounded_and_written_with_a_comma(double value, int decimals, string text) =>
        Assert.Equal(text, Numbers.Decimal(value, decimals));
}
