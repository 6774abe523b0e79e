/*
 * Runs small seeded simulations and checks how their results come out in the text report's limit
 * notice and in the JSON file, then checks the number formats of the charts. Expected values come
 * from the same SimulationResult that was written, or from a player stepped one round at a time,
 * so few figures are fixed here. The JSON tests write to a uniquely named temporary file and
 * delete it afterwards, even on failure.
 */
using System.Text.Json;
using Bandeiras.Simulator;

namespace Bandeiras.Game.Tests.Simulator;

/// <summary>What the simulator writes besides the text report: the 32-bit limit notice, the JSON file and the charts.</summary>
public class ReportOutputTests
{
    private static SimulationOptions Parse(params string[] args)
    {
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
    public void The_report_names_the_players_whose_totals_reached_the_32_bit_limit_and_the_round()
    {
        // Random stakes of about 120 a round bring a bet total 3647 below the limit there within a few dozen rounds.
        SimulationOptions options = Parse("--stakes", "random", "--aposta", "2147480000", "--rounds", "400", "--players", "2",
            "--seed", "5", "--threads", "1");
        // The 400 rounds are shared by the two players, so each has about 200, far more than the
        // 30 or so that 3647 takes at 120 a round.
        SimulationResult r = Simulation.Run(options);

        // The same player round by round: the round whose bet total first stands at the limit.
        var stepped = new Player(options, 1);
        long round = 0;
        // Waits for exact equality, which relies on the total being held at int.MaxValue instead
        // of passing it.
        while (stepped.State.TotalAposta != int.MaxValue)
        {
            stepped.Run(1);
            round++;
        }
        PlayerStats second = r.Players[1];
        Assert.Equal(round, second.ApostaLimitRound);
        // -1 stands for a limit that was not reached; 0 is taken, since it means the total started
        // there.
        Assert.Equal(-1, second.GanhoLimitRound);
        Assert.Equal(int.MaxValue, second.FinalAposta);

        string report = Report(r);
        Assert.Contains("Totais no limite de 32 bits (2147483647): 2 de 2 jogadores", report);
        // The line break straight after the round number proves that no totalGanho part follows
        // for this player.
        Assert.Contains($"    1 totalAposta desde a rodada {round}" + Environment.NewLine, report);
    }

    [Fact]
    public void Totals_that_start_at_the_limit_are_reported_from_round_0_and_runs_below_it_say_nothing()
    {
        // Both totals start at the limit, so no round has to be played to reach it and the notice
        // gives round 0.
        string atLimit = Report(Simulation.Run(Parse("--aposta", "2147483647", "--ganho", "2147483647", "--rounds", "50",
            "--players", "1", "--seed", "2")));
        Assert.Contains("    0 totalAposta desde a rodada 0; totalGanho desde a rodada 0", atLimit);

        string below = Report(Simulation.Run(Parse("--rounds", "5000", "--players", "2", "--seed", "2")));
        Assert.DoesNotContain("limite de 32 bits", below);
    }

    [Fact]
    public void The_json_file_holds_the_whole_report()
    {
        string path = Path.Combine(Path.GetTempPath(), $"report-{Guid.NewGuid():N}.json");
        try
        {
            SimulationResult r = Simulation.Run(Parse("--rounds", "30000", "--seed", "8", "--players", "3",
                "--stakes", "brasil:10,croacia:5", "--double", "once", "--balance", "4000"));
            JsonReport.Save(path, r);

            using JsonDocument doc = JsonDocument.Parse(File.ReadAllBytes(path));
            JsonElement root = doc.RootElement;
            Assert.Equal("8", root.GetProperty("opcoes").GetProperty("semente").GetString());
            Assert.Equal("brasil:10,croacia:5", root.GetProperty("opcoes").GetProperty("apostas").GetString());
            Assert.Equal(4000, root.GetProperty("opcoes").GetProperty("saldo").GetInt64());
            Assert.Equal(r.Rounds, root.GetProperty("rodadas").GetInt64());
            Assert.Equal(r.Won, root.GetProperty("totalGanho").GetInt64());
            // The doubles are compared without a tolerance, so the file has to keep enough digits
            // for the value to read back unchanged.
            Assert.Equal(r.Rtp, root.GetProperty("rtp").GetProperty("valor").GetDouble());
            Assert.Equal(r.DoubleUps, root.GetProperty("dobras").GetProperty("tentativas").GetInt64());

            JsonElement stops = root.GetProperty("paradas");
            Assert.Equal(24, stops.GetArrayLength());
            // A round stops on one tile, so the counts of the 24 stops add up to the rounds
            // played.
            Assert.Equal(r.Rounds, stops.EnumerateArray().Sum(s => s.GetProperty("paradas").GetInt64()));
            Assert.Equal("Brasil", stops[3].GetProperty("casa").GetString());
            Assert.Equal(r.CheckpointCount, root.GetProperty("curva").GetArrayLength());

            JsonElement players = root.GetProperty("jogadores");
            Assert.Equal(3, players.GetArrayLength());
            for (int p = 0; p < 3; p++)
            {
                JsonElement player = players[p];
                Assert.Equal(r.Players[p].FinalBalance, player.GetProperty("saldoFinal").GetInt64());
                // The batches must split the player's stakes without gap or overlap: their sums
                // give back the total.
                Assert.Equal(r.Players[p].Staked,
                    player.GetProperty("lotes").EnumerateArray().Sum(b => b.GetProperty("apostado").GetInt64()));
                // The -1 used in memory for a limit not reached becomes null in the file.
                Assert.Equal(JsonValueKind.Null, player.GetProperty("totalApostaNoLimiteDesdeARodada").ValueKind);
            }
        }
        finally
        {
            File.Delete(path);
        }
    }

    [Fact]
    public void A_figure_that_cannot_be_worked_out_is_null_in_the_json()
    {
        // No round can be paid: no RTP interval, no stop shares.
        string path = Path.Combine(Path.GetTempPath(), $"report-{Guid.NewGuid():N}.json");
        try
        {
            JsonReport.Save(path, Simulation.Run(Parse("--rounds", "10", "--seed", "1", "--players", "1", "--balance", "0")));
            using JsonDocument doc = JsonDocument.Parse(File.ReadAllBytes(path));
            // With zero rounds these figures would divide by zero, and JSON has no way to write
            // NaN, so null takes their place.
            Assert.Equal(JsonValueKind.Null, doc.RootElement.GetProperty("rtp").GetProperty("ic95Inferior").ValueKind);
            Assert.Equal(JsonValueKind.Null, doc.RootElement.GetProperty("paradas")[0].GetProperty("fracao").ValueKind);
        }
        finally
        {
            File.Delete(path);
        }
    }

    /// <summary>
    /// The value is rounded to a whole number before grouping, so 999.4 gives "999", and the minus
    /// sign stays in front of the groups.
    /// </summary>
    [Theory]
    [InlineData(1000000.0, "1.000.000")]
    [InlineData(999.4, "999")]
    [InlineData(-12345.0, "-12.345")]
    public void Chart_numbers_group_thousands_with_dots(double value, string text) =>
        Assert.Equal(text, ChartNumbers.Whole(value));

    /// <summary>
    /// The decimals argument is an upper limit, not a fixed width: 80.0 with three decimals loses
    /// its zeros and reads "80 %".
    /// </summary>
    [Theory]
    [InlineData(80.5, 1, "80,5 %")]
    [InlineData(80.0, 3, "80 %")]
    [InlineData(1234.25, 2, "1.234,25 %")]
    public void Chart_percentages_use_a_decimal_comma(double value, int decimals, string text) =>
        Assert.Equal(text, ChartNumbers.Percent(value, decimals));
}
