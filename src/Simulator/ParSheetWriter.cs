/*
 * Prints a heading with the run's settings, one aligned row per cell in the order received, then a
 * legend and, when needed, a warning about totals that hit the 32-bit limit. Numbers are formatted
 * with the invariant culture, so the machine's locale does not alter the text.
 */
using System.Globalization;

namespace Bandeiras.Simulator;

/// <summary>Writes the par sheet as one table. It holds no timings, so a seeded sheet prints the same text every time.</summary>
public static class ParSheetWriter
{
    public static void Write(TextWriter w, SimulationOptions options, IReadOnlyList<ParSheetCell> cells)
    {
        CultureInfo c = CultureInfo.InvariantCulture;
        // The first cell stands for the sheet, whose runs share the same player setting; an empty
        // list prints 0.
        int players = cells.Count > 0 ? cells[0].Result.Players.Count : 0;
        w.WriteLine("Tabela de pagamento (par sheet)");
        if (options.Game != Game.Board.BoardVariants.Bandeiras) w.WriteLine($"Jogo: {options.Game.Title} ({options.Game.Name})");
        w.WriteLine(string.Create(c, $"Rodadas por linha: {options.Rounds} (jogadores: {players}, semente: {options.Seed})"));
        w.WriteLine(string.Create(c, $"Início: totalAposta {options.StartAposta}, totalGanho {options.StartGanho}, score {options.StartScore}; saldo: {(options.Balance is long b ? b.ToString(c) : "ilimitado")}"));
        w.WriteLine();
        // These column widths must match those of the row format below; a negative width aligns
        // left.
        w.WriteLine(string.Create(c, $"{"Apostas",-14} {"Dobrar",-7} {"RTP",10} {"IC 95 %",23} {"Prêmio",10} {"Especial",10} {"Maior prêmio",13}"));
        foreach (ParSheetCell cell in cells)
        {
            SimulationResult r = cell.Result;
            string interval = $"{Pct(r.RtpLow)} a {Pct(r.RtpHigh)}";
            w.WriteLine(string.Create(c,
                $"{cell.Plan.Text,-14} {cell.Double.ToString().ToLowerInvariant(),-7} {Pct(r.Rtp),10} {interval,23} {Pct(r.HitFrequency),10} {Pct(r.SpecialFrequency),10} {r.LargestWin,13}"));
        }
        w.WriteLine();
        w.WriteLine("Prêmio: rodadas com prêmio; Especial: rodadas especiais; Maior prêmio: o maior valor coletado, depois das dobras.");
        // Counts players per row, so the same player index limited in two rows adds 2.
        int limited = 0;
        foreach (ParSheetCell cell in cells)
            foreach (PlayerStats p in cell.Result.Players)
                if (p.ReachedLimit) limited++;
        if (limited > 0)
            w.WriteLine(string.Create(c, $"Atenção: em {limited} jogadores das linhas acima os totais chegaram ao limite de 32 bits; use --json para ver quais."));
    }

    /// <summary>
    /// Takes a ratio, not a percentage: 0.95 becomes "95.000 %", and NaN becomes "n/d".
    /// </summary>
    private static string Pct(double ratio) =>
        double.IsNaN(ratio) ? "n/d" : (ratio * 100).ToString("0.000", CultureInfo.InvariantCulture) + " %";
}
