/*
 * Copies a run's checkpoints into three parallel arrays and draws two lines from them over a
 * common round axis, then writes the PNG to the given path. Both lines share the vertical axis, so
 * both must be in percent.
 */
using ScottPlot;
using ScottPlot.TickGenerators;

namespace Bandeiras.Simulator;

/// <summary>The payout percentage and the cumulative return to player over the rounds, as a PNG chart.</summary>
public static class PayoutChart
{
    public static void Save(string path, SimulationResult r, int width = 1200, int height = 700)
    {
        int n = r.CheckpointCount;
        var rounds = new double[n];
        var percentual = new double[n];
        var rtp = new double[n];
        for (int c = 0; c < n; c++)
        {
            rounds[c] = r.CheckpointRounds(c);
            percentual[c] = r.CheckpointPercentual(c);
            // The return is a ratio, so it is scaled to match the percentual: 0.95 is plotted at
            // 95.
            rtp[c] = r.CheckpointRtp(c) * 100;
        }

        var plot = new Plot();
        var p = plot.Add.Scatter(rounds, percentual);
        p.LegendText = "Percentual (média dos jogadores)";
        // Size 0 hides the point markers and leaves just the line.
        p.MarkerSize = 0;
        var q = plot.Add.Scatter(rounds, rtp);
        q.LegendText = "RTP acumulado";
        q.MarkerSize = 0;
        plot.Title($"Pagamento ao longo das rodadas ({r.Options.Stakes.Text}, dobrar {r.Options.Double.ToString().ToLowerInvariant()})");
        plot.XLabel("Rodadas (todos os jogadores)");
        plot.YLabel("Percentual e RTP");
        plot.Axes.Bottom.TickGenerator = new NumericAutomatic { LabelFormatter = ChartNumbers.Whole };
        plot.Axes.Left.TickGenerator = new NumericAutomatic { LabelFormatter = v => ChartNumbers.Percent(v, 3) };
        plot.ShowLegend(Alignment.UpperRight);
        plot.SavePng(path, width, height);
    }
}
