using ScottPlot;
using ScottPlot.TickGenerators;

namespace Bandeiras.Simulator;

/// <summary>
/// The par sheet as one chart of four rows over the same stake plans, one bar per double-up policy: the return to
/// player with its 95 % interval, the hit frequency, the special-round frequency and the largest win.
/// </summary>
public static class ParChart
{
    private const double BarWidth = 0.26;

    public static void Save(string path, IReadOnlyList<ParSheetCell> cells, int width = 1600, int height = 1800)
    {
        var plans = new List<string>();
        foreach (ParSheetCell cell in cells)
            if (!plans.Contains(cell.Plan.Text)) plans.Add(cell.Plan.Text);
        long rounds = cells.Count > 0 ? cells[0].Result.Options.Rounds : 0;

        // A fresh multiplot holds one empty plot, which becomes the first row.
        var chart = new Multiplot();
        chart.Layout = new ScottPlot.MultiplotLayouts.Rows();
        bool first = true;
        Plot NextPlot()
        {
            Plot plot = first ? chart.GetPlot(0) : chart.AddPlot();
            first = false;
            return plot;
        }

        Plot rtp = Row(NextPlot(), cells, plans, r => r.Rtp * 100,
            r => double.IsNaN(r.RtpLow) ? 0 : (r.RtpHigh - r.RtpLow) / 2 * 100, v => ChartNumbers.Percent(v, 1), false);
        rtp.Title($"Tabela de pagamento ({ChartNumbers.Whole(rounds)} rodadas por barra)");
        rtp.YLabel("RTP (IC 95 %)");
        rtp.ShowLegend(Alignment.UpperCenter, Orientation.Horizontal);
        Row(NextPlot(), cells, plans, r => r.HitFrequency * 100, _ => 0, v => ChartNumbers.Percent(v, 1), false)
            .YLabel("Rodadas com prêmio");
        Row(NextPlot(), cells, plans, r => r.SpecialFrequency * 100, _ => 0, v => ChartNumbers.Percent(v, 1), false)
            .YLabel("Rodadas especiais");
        Plot largest = Row(NextPlot(), cells, plans, r => r.LargestWin, _ => 0, ChartNumbers.Whole, true);
        largest.YLabel("Maior prêmio");
        largest.XLabel("Plano de apostas");
        chart.SavePng(path, width, height);
    }

    // One row: a group of bars per plan, one bar per policy, with the plan names under the groups.
    private static Plot Row(Plot plot, IReadOnlyList<ParSheetCell> cells, List<string> plans,
        Func<SimulationResult, double> value, Func<SimulationResult, double> error, Func<double, string> format,
        bool labelled)
    {
        var palette = new ScottPlot.Palettes.Category10();
        for (int p = 0; p < ParSheet.Policies.Count; p++)
        {
            DoublePolicy policy = ParSheet.Policies[p];
            var bars = new List<Bar>();
            foreach (ParSheetCell cell in cells)
            {
                if (cell.Double != policy) continue;
                double v = value(cell.Result);
                bars.Add(new Bar
                {
                    Position = plans.IndexOf(cell.Plan.Text) + (p - (ParSheet.Policies.Count - 1) / 2.0) * BarWidth,
                    Value = v,
                    Error = error(cell.Result),
                    Size = BarWidth * 0.9,
                    FillColor = palette.GetColor(p),
                    Label = labelled ? format(v) : "",
                });
            }
            var series = plot.Add.Bars(bars);
            series.LegendText = "dobrar " + policy.ToString().ToLowerInvariant();
        }
        plot.HideLegend(); // the first row shows it for all

        var positions = new double[plans.Count];
        for (int i = 0; i < positions.Length; i++) positions[i] = i;
        plot.Axes.Bottom.TickGenerator = new NumericManual(positions, plans.ToArray());
        plot.Axes.Left.TickGenerator = new NumericAutomatic { LabelFormatter = format };
        plot.Axes.Margins(bottom: 0);
        return plot;
    }
}
