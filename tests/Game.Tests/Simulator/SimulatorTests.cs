/*
 * Tests the simulator from its options to its report and chart. Most tests parse a command line,
 * run Simulation and compare the result with figures worked out by hand; others drive a single
 * Player or read a StakePlan directly. Fixed seeds make each run repeatable, so the statistical
 * ranges give the same verdict every time. A player's balance and its totals of stakes and wins
 * are checked at the end of its run, where running out of credits shows.
 */
using Bandeiras.Game.Board.Rules;
using Bandeiras.Platform.Random;
using Bandeiras.Simulator;

namespace Bandeiras.Game.Tests.Simulator;

public class SimulatorTests
{
    private static SimulationOptions Parse(params string[] args)
    {
        // The parser's own error is the assertion message, so a mistyped option in a test explains
        // itself.
        Assert.True(OptionsParser.TryParse(args, out SimulationOptions options, out string? error, out _), error);
        return options;
    }

    private static string Report(SimulationResult result)
    {
        var text = new StringWriter();
        ReportWriter.Write(text, result);
        return text.ToString();
    }

    [Fact]
    public void A_seeded_run_repeats_exactly_whatever_the_number_of_threads()
    {
        string[] args = ["--rounds", "300000", "--seed", "2024", "--players", "3", "--stakes", "random", "--double", "always"];
        string first = Report(Simulation.Run(Parse([.. args, "--threads", "1"])));
        string again = Report(Simulation.Run(Parse([.. args, "--threads", "1"])));
        // Equal text for one and three threads means that each player's draws depend on the seed
        // and not on scheduling. It also means that the report may not print anything that varies
        // with the thread count.
        string threaded = Report(Simulation.Run(Parse([.. args, "--threads", "3"])));
        string otherSeed = Report(Simulation.Run(Parse(["--rounds", "300000", "--seed", "2025", "--players", "3",
            "--stakes", "random", "--double", "always", "--threads", "3"])));

        Assert.Equal(first, again);
        Assert.Equal(first, threaded);
        Assert.NotEqual(first, otherSeed);
    }

    [Theory]
    [InlineData("never")]
    [InlineData("always")]
    public void With_the_limiter_out_of_reach_the_return_matches_the_worked_out_value(string doublePolicy)
    {
        // Totals so large that every payout percentage stays below 50: every candidate is accepted, the stop tile
        // is uniform over the ring, and special rounds have 0 … 5 picks (2.5 on average), drawn without repeat
        // from the 21 ring indexes other than 0, 9 and 21. With 1 on each flag the ring pays 489 in all, those
        // 21 indexes 484, so a special round pays 2.5 × 484 / 21 on average, and a round
        // (489 + 2 × 2.5 × 484 / 21) / 24 on a stake of 8: RTP 12689 / 4032. A fair double-up keeps the mean.
        const double expected = 12689.0 / 4032.0;
        SimulationResult r = Simulation.Run(Parse("--rounds", "3000000", "--seed", "77", "--players", "4",
            "--aposta", "2000000000", "--ganho", "0", "--stakes", "1x8", "--double", doublePolicy));

        // RtpLow and RtpHigh bound a 95 % interval, 1.96 standard errors to each side, so its
        // width divided by 3.92 is one standard error.
        double sigma = (r.RtpHigh - r.RtpLow) / (2 * 1.96);
        // Bounds the error itself first: the next range is built from it, and a huge value would
        // let any return pass.
        Assert.InRange(sigma, 1e-5, 0.02);
        Assert.InRange(r.Rtp, expected - 4 * sigma, expected + 4 * sigma);
        Assert.InRange(r.SpecialFrequency, 2.0 / 24 - 0.001, 2.0 / 24 + 0.001);
        Assert.InRange(r.MeanSpecialPicks, 2.49, 2.51);
        Assert.InRange(r.MeanSpecialBonus, 2.5 * 484 / 21 - 0.3, 2.5 * 484 / 21 + 0.3);
        // 3,000,000 rounds over 24 tiles give 125,000 stops each, so the range is 122,500 to
        // 127,500.
        foreach (long stops in r.StopCounts) Assert.InRange(stops, 3_000_000 / 24 * 0.98, 3_000_000 / 24 * 1.02);
        if (doublePolicy == "always") Assert.InRange(r.DoubleWinRate, 0.498, 0.502);
        Assert.All(r.Players, p => Assert.True(p.FinalPercentual < 50));
    }

    [Theory]
    [InlineData(1600, true)]  // 80 %: the refusal resets the totals
    [InlineData(1000, false)] // 50 %: they stay
    public void A_stake_above_the_balance_stops_the_player_and_may_reset_the_totals(int ganho, bool reset)
    {
        // The stake of 11 is above the balance of 10, so no round is played. The stakes total
        // starts at 2000, which makes 1600 won 80 % and 1000 won 50 %; only the first puts the
        // totals at 1000 and 100.
        SimulationResult r = Simulation.Run(Parse("--rounds", "10", "--seed", "1", "--players", "1",
            "--balance", "10", "--stakes", "brasil:11", "--ganho", ganho.ToString()));

        PlayerStats p = Assert.Single(r.Players);
        Assert.Equal(0, r.Rounds);
        Assert.True(p.RanOutOfCredits);
        Assert.Equal(reset, p.TotalsReset);
        Assert.Equal(reset ? (1000, 100) : (2000, ganho), (p.FinalAposta, p.FinalGanho));
        Assert.Equal(10, p.FinalBalance);
    }

    [Fact]
    public void A_limited_balance_pays_stakes_and_wins_until_it_runs_out()
    {
        SimulationResult r = Simulation.Run(Parse("--rounds", "1000000", "--seed", "3", "--players", "2",
            "--balance", "500", "--stakes", "1x8", "--double", "once"));

        Assert.All(r.Players, p =>
        {
            Assert.True(p.RanOutOfCredits);
            // A round costs 8, one credit on each of eight flags, so a player stops only with 0 to
            // 7 left.
            Assert.InRange(p.FinalBalance, 0, 7);
            // The books must balance: the start, less all stakes, plus all wins. The stakes total
            // grows from 2000 by the same Staked, unless the refusal has reset it.
            Assert.Equal(500 - p.Staked + p.Won, p.FinalBalance);
            if (p.TotalsReset) Assert.Equal((1000, 100), (p.FinalAposta, p.FinalGanho));
            else Assert.Equal(2000 + p.Staked, p.FinalAposta);
        });
        Assert.True(r.Rounds < 1_000_000);
    }

    [Theory]
    [InlineData("1x8", new[] { 1, 1, 1, 1, 1, 1, 1, 1, 0 })]
    [InlineData("30x8", new[] { 30, 30, 30, 30, 30, 30, 30, 30, 0 })]
    [InlineData("brasil:10", new[] { 0, 0, 0, 0, 0, 0, 0, 10, 0 })]
    [InlineData("brasil:10,Croacia:5", new[] { 5, 0, 0, 0, 0, 0, 0, 10, 0 })]
    public void Stake_plans_are_read_as_written(string text, int[] deals)
    {
        Assert.True(StakePlan.TryParse(text, out StakePlan? plan, out string? error), error);
        Assert.False(plan!.IsRandom);
        // Deals are held by flag index, not in the order written: Croacia is at 0 and brasil at 7,
        // and the ninth entry stays 0 in these plans.
        Assert.Equal(deals, plan.Deals.ToArray());
    }

    /// <summary>
    /// One flag takes 1 to 30, so 0 and 31 fail on either side. "7:1" is refused although 7 is
    /// brasil's index: a flag has to be named.
    /// </summary>
    [Theory]
    [InlineData("0x8")]
    [InlineData("31x8")]
    [InlineData("brasil:31")]
    [InlineData("brasil:-1")]
    [InlineData("brasil")]
    [InlineData("special:1")]
    [InlineData("7:1")]
    [InlineData("portugal:1")]
    [InlineData("brasil:0")]
    public void Stake_plans_the_board_could_not_place_are_refused(string text)
    {
        Assert.False(StakePlan.TryParse(text, out _, out string? error));
        Assert.False(string.IsNullOrEmpty(error));
    }

    // The round loop is compiled for each run setting on the player's own generator, and once, reading the settings,
    // for any other source: both must play the same rounds from the same stream.
    [Theory]
    [InlineData("--stakes", "1x8", "--double", "never")]
    [InlineData("--stakes", "brasil:10", "--double", "always")]
    [InlineData("--stakes", "random", "--double", "never")]
    [InlineData("--stakes", "random", "--double", "once", "--balance", "3000")]
    [InlineData("--stakes", "2x8", "--double", "never", "--balance", "1500")]
    [InlineData("--stakes", "5x8", "--double", "always", "--balance", "100000", "--aposta", "2147000000")]
    public void A_player_on_any_other_source_of_its_stream_plays_the_same_rounds(params string[] args)
    {
        // In the case with --aposta 2147000000 the stakes total starts 483,647 below the largest
        // int. At 40 a round that room would be used up after about 12,091 rounds, well inside the
        // 30,000 asked for.
        SimulationOptions options = Parse([.. args, "--seed", "23"]);
        PlayerStats own = new Player(options, 0).Run(30_000);
        // Seeded with the stream of player 0, the wrapped generator yields the same numbers as the
        // player's own, but its type is different, which sends the player through the general
        // loop.
        var counting = new CountingRandom(new Xoshiro256Random(Player.StreamSeed(options.Seed, 0)));
        PlayerStats other = new Player(options, counting).Run(30_000);

        // Without draws on the wrapper the comparison below would prove nothing about the second
        // loop.
        Assert.True(counting.Draws > 0);
        Assert.Equal((own.Rounds, own.Staked, own.Won, own.Hits, own.LargestWin, own.FinalBalance),
            (other.Rounds, other.Staked, other.Won, other.Hits, other.LargestWin, other.FinalBalance));
        Assert.Equal((own.SpecialRounds, own.SpecialPicks, own.SpecialBonus, own.DoubleUps, own.DoubleWins),
            (other.SpecialRounds, other.SpecialPicks, other.SpecialBonus, other.DoubleUps, other.DoubleWins));
        Assert.Equal((own.RanOutOfCredits, own.ApostaLimitRound, own.GanhoLimitRound, own.FinalAposta, own.FinalGanho),
            (other.RanOutOfCredits, other.ApostaLimitRound, other.GanhoLimitRound, other.FinalAposta, other.FinalGanho));
        Assert.Equal(own.StopCounts, other.StopCounts);
        Assert.Equal(own.BatchWon, other.BatchWon);
    }

    [Fact]
    public void Random_stakes_stay_within_the_board_limits()
    {
        var options = Parse("--stakes", "random", "--seed", "9");
        // One player is kept for all rounds, so its generator moves on and each call brings new
        // stakes. The lower bound of 1 also rules out a round with nothing staked.
        var player = new Player(options, 0);
        for (int round = 0; round < 20_000; round++)
        {
            PlayerStats r = player.Run(1);
            Assert.InRange(r.Staked, 1, 8 * BoardDefaults.MaxDeals);
        }
    }

    [Fact]
    public void The_chart_is_written_as_a_png()
    {
        // The random name keeps test runs that overlap from writing to the same file.
        string path = Path.Combine(Path.GetTempPath(), $"payout-{Guid.NewGuid():N}.png");
        try
        {
            SimulationResult r = Simulation.Run(Parse("--rounds", "20000", "--seed", "4", "--players", "2"));
            PayoutChart.Save(path, r, 400, 300);
            byte[] head = File.ReadAllBytes(path)[..8];
            // The eight bytes that open every PNG file.
            Assert.Equal(new byte[] { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A }, head);
        }
        finally
        {
            // Runs after a failed assertion too; File.Delete does not throw when the file was
            // never written.
            File.Delete(path);
        }
    }
}
