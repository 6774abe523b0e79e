/*
 * Checks the par sheet, which plays a fixed list of stake plans under three double-up policies,
 * from the options to the cells, the printed table and the PNG chart. The tests parse real command
 * lines, run the sheet with a fixed seed and compare its cells with a stand-alone simulation or
 * with the lines written. The last tests cover refused option combinations and the chart file.
 */
using Bandeiras.Simulator;

namespace Bandeiras.Game.Tests.Simulator;

public class ParSheetTests
{
    /// <summary>
    /// A refused command line fails the test with the parser's own error text as the message.
    /// </summary>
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
    public void Every_plan_is_played_with_every_policy_each_as_its_own_run()
    {
        SimulationOptions options = Parse("--par", "--rounds", "20000", "--seed", "31", "--players", "2");
        IReadOnlyList<ParSheetCell> cells = ParSheet.Run(options);

        Assert.Equal(ParSheet.PlanTexts.Count * 3, cells.Count);
        // Distinct keeps the order of first appearance, so this pins the order of the plans as
        // well as their presence.
        Assert.Equal(ParSheet.PlanTexts, cells.Select(c => c.Plan.Text).Distinct());
        // Chunks of three only line up if the cells are grouped by plan, with the policies in this
        // order inside each group.
        Assert.All(cells.Chunk(3), row => Assert.Equal([DoublePolicy.Never, DoublePolicy.Once, DoublePolicy.Always],
            row.Select(c => c.Double)));

        // A cell is exactly the run of its plan and policy on the sheet's options.
        ParSheetCell cell = cells.Single(c => c.Plan.Text == "brasil:10" && c.Double == DoublePolicy.Always);
        SimulationResult alone = Simulation.Run(Parse("--stakes", "brasil:10", "--double", "always", "--rounds", "20000",
            "--seed", "31", "--players", "2"));
        Assert.Equal(Report(alone), Report(cell.Result));
    }

    [Fact]
    public void The_table_has_one_line_per_cell_with_its_figures()
    {
        SimulationOptions options = Parse("--par", "--rounds", "10000", "--seed", "4", "--players", "1");
        IReadOnlyList<ParSheetCell> cells = ParSheet.Run(options);
        var text = new StringWriter();
        ParSheetWriter.Write(text, options, cells);
        string[] lines = text.ToString().Split(Environment.NewLine);

        Assert.Equal("Tabela de pagamento (par sheet)", lines[0]);
        // The space after the plan text keeps a plan from matching a longer one that begins alike:
        // "brasil:1 " does not match a line starting with "brasil:10".
        string[] rows = lines.Where(l => cells.Any(c => l.StartsWith(c.Plan.Text + " "))).ToArray();
        Assert.Equal(cells.Count, rows.Length);
        ParSheetCell first = cells[0];
        // Rtp is a ratio, so 0.95 is looked for as "95.000 %", with a decimal point whatever the
        // machine's culture.
        string rtp = (first.Result.Rtp * 100).ToString("0.000", System.Globalization.CultureInfo.InvariantCulture) + " %";
        Assert.StartsWith("1x8", rows[0]);
        Assert.Contains(" never ", rows[0]);
        Assert.Contains(rtp, rows[0]);
        Assert.EndsWith(first.Result.LargestWin.ToString(System.Globalization.CultureInfo.InvariantCulture), rows[0]);
    }

    [Theory]
    [InlineData("--stakes", "1x8")]
    [InlineData("--double", "once")]
    [InlineData("--benchmark", null)]
    public void The_par_sheet_refuses_options_that_would_pick_its_plans_or_time_it(string name, string? value)
    {
        // A null value marks a switch that stands alone, so no empty argument is passed after it.
        string[] args = value is null ? ["--par", name] : ["--par", name, value];
        Assert.False(OptionsParser.TryParse(args, out _, out string? error, out _));
        Assert.Contains("--par", error);
    }

    [Fact]
    public void The_par_chart_is_written_as_a_png()
    {
        string path = Path.Combine(Path.GetTempPath(), $"par-{Guid.NewGuid():N}.png");
        try
        {
            IReadOnlyList<ParSheetCell> cells = ParSheet.Run(Parse("--par", "--rounds", "3000", "--seed", "4", "--players", "1"));
            ParChart.Save(path, cells, 800, 900);
            byte[] head = File.ReadAllBytes(path)[..8];
            Assert.Equal(new byte[] { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A }, head);
        }
        finally
        {
            // File.Delete does not throw when the file is absent, so a failure before the chart is
            // written still surfaces as itself.
            File.Delete(path);
        }
    }
}
