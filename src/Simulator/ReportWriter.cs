/*
 * Renders a finished simulation result as plain text in a fixed order: settings, totals and rates,
 * stops per ring position, the payout curve and each player's final state. Write produces the
 * whole report and hands over to WriteLimits for a block about running totals that reached the
 * 32-bit limit. Most figures come ready from the result; what is worked out here is the stop
 * shares, the player counts and which rows to show. Numbers are formatted with the invariant
 * culture, so the machine's locale does not change them.
 */
using System.Globalization;
using Bandeiras.Game.Board;
using Bandeiras.Game.Board.Rules;

namespace Bandeiras.Simulator;

/// <summary>Writes the simulation report. It holds no timings, so a seeded run prints the same text every time.</summary>
public static class ReportWriter
{
    private const int ReportedCheckpoints = 10;
    private const int ListedPlayers = 16;

    public static void Write(TextWriter w, SimulationResult r)
    {
        SimulationOptions o = r.Options;
        CultureInfo c = CultureInfo.InvariantCulture;
        // Taking a FormattableString delays formatting until the culture is applied; a plain
        // string parameter would already carry the current culture's decimal separator.
        string F(FormattableString s) => s.ToString(c);

        w.WriteLine("Simulador de pagamentos");
        // The flag board is the default and is not named, so its reports read as they always have.
        if (o.Game != BoardVariants.Bandeiras) w.WriteLine(F($"Jogo: {o.Game.Title} ({o.Game.Name})"));
        w.WriteLine(F($"Rodadas: {r.Rounds} de {o.Rounds} (jogadores: {r.Players.Count}, semente: {o.Seed})"));
        w.WriteLine(F($"Apostas: {o.Stakes.Text}; dobrar: {o.Double.ToString().ToLowerInvariant()}; saldo: {(o.Balance is long b ? b.ToString(c) : "ilimitado")}"));
        w.WriteLine(F($"Início: totalAposta {o.StartAposta}, totalGanho {o.StartGanho}, score {o.StartScore}"));
        w.WriteLine();
        w.WriteLine(F($"Total apostado: {r.Staked}"));
        w.WriteLine(F($"Total ganho: {r.Won}"));
        // Both bounds are NaN, printed as n/d, when there are fewer than two batches or nothing
        // was staked.
        w.WriteLine(F($"Retorno ao jogador (RTP): {Pct(r.Rtp)} (IC 95 %: {Pct(r.RtpLow)} a {Pct(r.RtpHigh)}, {r.Batches} lotes)"));
        w.WriteLine(F($"Frequência de prêmio: {Pct(r.HitFrequency)}"));
        w.WriteLine(F($"Rodadas especiais: {r.SpecialRounds} ({Pct(r.SpecialFrequency)}); escolhas médias {r.MeanSpecialPicks:0.000}; bônus médio {r.MeanSpecialBonus:0.000}"));
        w.WriteLine(F($"Dobras: {r.DoubleWins} acertos em {r.DoubleUps} ({Pct(r.DoubleWinRate)})"));
        w.WriteLine(F($"Maior prêmio: {r.LargestWin}"));

        int outOfCredits = 0, reset = 0;
        foreach (PlayerStats p in r.Players)
        {
            if (p.RanOutOfCredits) outOfCredits++;
            if (p.TotalsReset) reset++;
        }
        if (o.Balance.HasValue)
            w.WriteLine(F($"Jogadores sem créditos: {outOfCredits} de {r.Players.Count} (totais zerados para 1000/100: {reset})"));
        WriteLimits(w, r);

        w.WriteLine();
        w.WriteLine("Paradas por posição:");
        // The ring position is also the index into StopCounts, so the ring must not be longer than
        // that array.
        ReadOnlySpan<RingTile> ring = o.Game.Ring.AsSpan();
        for (int i = 0; i < ring.Length; i++)
        {
            double share = r.Rounds == 0 ? 0 : (double)r.StopCounts[i] / r.Rounds;
            w.WriteLine(F($"  {i,2} {TileName(ring[i]),-16} {r.StopCounts[i],12} {Pct(share),9}"));
        }

        w.WriteLine();
        w.WriteLine("Percentual ao longo das rodadas (média dos jogadores; RTP acumulado):");
        int n = r.CheckpointCount;
        int shown = Math.Min(ReportedCheckpoints, n);
        for (int k = 1; k <= shown; k++)
        {
            // Spreads the rows evenly and ends on the last checkpoint: with n = 200 and 10 rows, k
            // = 1 gives index 19 and k = 10 gives 199. With 10 checkpoints or fewer, each one is
            // shown once. The long cast keeps k * n from overflowing, and n = 0 never enters the
            // loop, so shown is not 0 in the division.
            int cp = (int)((long)k * n / shown) - 1;
            w.WriteLine(F($"  {r.CheckpointRounds(cp),14} {r.CheckpointPercentual(cp),10:0.000} % {Pct(r.CheckpointRtp(cp)),10}"));
        }

        w.WriteLine();
        w.WriteLine("Estado final por jogador (totalAposta, totalGanho, Percentual, Level):");
        int listed = Math.Min(r.Players.Count, ListedPlayers);
        for (int p = 0; p < listed; p++)
        {
            PlayerStats s = r.Players[p];
            w.WriteLine(F($"  {p,3} {s.FinalAposta,12} {s.FinalGanho,12} {s.FinalPercentual,10:0.000} % {s.FinalLevel,6}"));
        }
        if (listed < r.Players.Count) w.WriteLine(F($"  … mais {r.Players.Count - listed} jogadores"));
    }

    // Shown only when it happens, so the reports of runs that stay within the limit read as before.
    private static void WriteLimits(TextWriter w, SimulationResult r)
    {
        // Counts the affected players first, because the heading needs the full number while the
        // list below stops early.
        int limited = 0;
        foreach (PlayerStats p in r.Players) if (p.ReachedLimit) limited++;
        if (limited == 0) return;

        CultureInfo c = CultureInfo.InvariantCulture;
        w.WriteLine(string.Create(c, $"Totais no limite de 32 bits ({int.MaxValue}): {limited} de {r.Players.Count} jogadores; dali em diante o total fica parado e o Percentual que guia o gerador deixa de seguir o RTP medido"));
        int listed = 0;
        // The cap applies to affected players, not to those scanned, so one with a high index can
        // still be listed; i stays the player's own number.
        for (int i = 0; i < r.Players.Count && listed < ListedPlayers; i++)
        {
            PlayerStats p = r.Players[i];
            if (!p.ReachedLimit) continue;
            listed++;
            // Round 0 is a real value, a total that started at the limit; only −1 means it never
            // got there.
            string aposta = p.ApostaLimitRound >= 0 ? string.Create(c, $"totalAposta desde a rodada {p.ApostaLimitRound}") : "";
            string ganho = p.GanhoLimitRound >= 0 ? string.Create(c, $"totalGanho desde a rodada {p.GanhoLimitRound}") : "";
            string both = aposta.Length > 0 && ganho.Length > 0 ? "; " : "";
            w.WriteLine(string.Create(c, $"  {i,3} {aposta}{both}{ganho}"));
        }
        if (listed < limited) w.WriteLine(string.Create(c, $"  … mais {limited - listed} jogadores"));
    }

    /// <summary>
    /// Takes a ratio, not a percentage: 0.9534 becomes "95.340 %".
    /// </summary>
    private static string Pct(double ratio) =>
        double.IsNaN(ratio) ? "n/d" : (ratio * 100).ToString("0.000", CultureInfo.InvariantCulture) + " %";

    internal static string TileName(RingTile tile) =>
        tile.IsMultiplierTile ? $"{tile.Type} x{tile.Multiplier}" : tile.Type.ToString();
}
