using Bandeiras.Game.Board;
using Bandeiras.Game.Board.Rules;
using Bandeiras.Simulator;

namespace Bandeiras.Game.Tests.Simulator;

/// <summary>The simulator plays the ring of the board that --game names.</summary>
public class GameOptionTests
{
    private static SimulationOptions Parse(params string[] args)
    {
        Assert.True(OptionsParser.TryParse(args, out SimulationOptions options, out string? error, out _), error);
        return options;
    }

    /// <summary>
    /// With the limiter out of reach every stop is uniform over the ring and a special round has 2.5 picks on
    /// average from the 21 indexes other than 0, 9 and 21; with 1 on each flag a tile pays its factor or its
    /// multiplier, so each board's return follows from its own ring.
    /// </summary>
    [Theory]
    [InlineData("Bandeiras")]
    [InlineData("copadourada")]
    [InlineData("MUNDIAL")]
    public void The_return_with_the_limiter_out_of_reach_is_that_of_the_named_boards_ring(string game)
    {
        var variant = BoardVariants.Find(game)!;
        ReadOnlySpan<RingTile> ring = variant.Ring.AsSpan();
        double all = 0, picked = 0;
        for (int i = 0; i < ring.Length; i++)
        {
            int pay = ring[i].Type == GameController.TileTypes.Special ? 0
                : ring[i].IsMultiplierTile ? ring[i].Multiplier : BoardDefaults.Values[(int)ring[i].Type];
            all += pay;
            if (i is not (0 or 9 or 21)) picked += pay;
        }
        double expected = (all + 2 * 2.5 * picked / 21) / 24 / 8;

        SimulationResult r = Simulation.Run(Parse("--game", game, "--rounds", "2000000", "--seed", "5", "--players", "4",
            "--aposta", "2000000000", "--ganho", "0", "--stakes", "1x8"));

        Assert.Same(variant, r.Options.Game);
        double sigma = (r.RtpHigh - r.RtpLow) / (2 * 1.96);
        Assert.InRange(r.Rtp, expected - 4 * sigma, expected + 4 * sigma);
        var report = new StringWriter();
        ReportWriter.Write(report, r);
        Assert.Equal(variant != BoardVariants.Bandeiras, report.ToString().Contains($"Jogo: {variant.Title}", StringComparison.Ordinal));
    }

    [Fact]
    public void An_unknown_game_is_refused_naming_the_boards()
    {
        Assert.False(OptionsParser.TryParse(["--game", "Copa"], out _, out string? error, out _));
        Assert.Contains("Bandeiras, CopaDourada, Mundial", error);
    }
}
