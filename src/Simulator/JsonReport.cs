using System.Text.Encodings.Web;
using System.Text.Json;
using Bandeiras.Game.Board.Rules;

namespace Bandeiras.Simulator;

/// <summary>
/// The whole report as JSON, for further analysis: the run's options, every figure of the text report, the stop
/// count of every ring index, every point of the payout curve, and each player's totals and batches. Ratios are
/// fractions (0.8 for an RTP of 80 %), while the game's <c>Percentual</c> stays in percent as the game computes it;
/// the seed is a string, as it may exceed what a double holds; a figure that cannot be worked out is null.
/// </summary>
public static class JsonReport
{
    private static readonly JsonWriterOptions s_options = new()
    {
        Indented = true,
        // Flag names and Portuguese words stay readable.
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    /// <summary>Writes one run's report to <paramref name="path"/>.</summary>
    public static void Save(string path, SimulationResult result)
    {
        using var stream = File.Create(path);
        using var w = new Utf8JsonWriter(stream, s_options);
        WriteResult(w, result);
    }

    /// <summary>Writes a par sheet: one entry per stake plan and double-up policy, each with its whole report.</summary>
    public static void SaveParSheet(string path, IReadOnlyList<ParSheetCell> cells)
    {
        using var stream = File.Create(path);
        using var w = new Utf8JsonWriter(stream, s_options);
        w.WriteStartObject();
        w.WriteStartArray("tabela");
        foreach (ParSheetCell cell in cells) WriteResult(w, cell.Result);
        w.WriteEndArray();
        w.WriteEndObject();
    }

    private static void WriteResult(Utf8JsonWriter w, SimulationResult r)
    {
        SimulationOptions o = r.Options;
        w.WriteStartObject();

        w.WriteStartObject("opcoes");
        w.WriteNumber("rodadas", o.Rounds);
        w.WriteString("semente", o.Seed.ToString(System.Globalization.CultureInfo.InvariantCulture));
        w.WriteNumber("jogadores", r.Players.Count);
        w.WriteString("jogo", o.Game.Name);
        w.WriteString("apostas", o.Stakes.Text);
        w.WriteString("dobrar", o.Double.ToString().ToLowerInvariant());
        if (o.Balance is long balance) w.WriteNumber("saldo", balance);
        else w.WriteNull("saldo");
        w.WriteNumber("totalApostaInicial", o.StartAposta);
        w.WriteNumber("totalGanhoInicial", o.StartGanho);
        w.WriteNumber("scoreInicial", o.StartScore);
        w.WriteEndObject();

        w.WriteNumber("rodadas", r.Rounds);
        w.WriteNumber("totalApostado", r.Staked);
        w.WriteNumber("totalGanho", r.Won);
        w.WriteStartObject("rtp");
        Number(w, "valor", r.Rtp);
        Number(w, "ic95Inferior", r.RtpLow);
        Number(w, "ic95Superior", r.RtpHigh);
        w.WriteNumber("lotes", r.Batches);
        w.WriteEndObject();
        Number(w, "frequenciaDePremio", r.HitFrequency);
        w.WriteStartObject("rodadasEspeciais");
        w.WriteNumber("quantidade", r.SpecialRounds);
        Number(w, "frequencia", r.SpecialFrequency);
        Number(w, "escolhasMedias", r.MeanSpecialPicks);
        Number(w, "bonusMedio", r.MeanSpecialBonus);
        w.WriteEndObject();
        w.WriteStartObject("dobras");
        w.WriteNumber("tentativas", r.DoubleUps);
        w.WriteNumber("acertos", r.DoubleWins);
        Number(w, "taxaDeAcerto", r.DoubleWinRate);
        w.WriteEndObject();
        w.WriteNumber("maiorPremio", r.LargestWin);

        w.WriteStartArray("paradas");
        ReadOnlySpan<RingTile> ring = r.Options.Game.Ring.AsSpan();
        for (int i = 0; i < ring.Length; i++)
        {
            w.WriteStartObject();
            w.WriteNumber("posicao", i);
            w.WriteString("casa", ReportWriter.TileName(ring[i]));
            w.WriteNumber("paradas", r.StopCounts[i]);
            Number(w, "fracao", r.Rounds == 0 ? double.NaN : (double)r.StopCounts[i] / r.Rounds);
            w.WriteEndObject();
        }
        w.WriteEndArray();

        w.WriteStartArray("curva");
        for (int c = 0; c < r.CheckpointCount; c++)
        {
            w.WriteStartObject();
            w.WriteNumber("rodadas", r.CheckpointRounds(c));
            Number(w, "percentualMedio", r.CheckpointPercentual(c));
            Number(w, "rtpAcumulado", r.CheckpointRtp(c));
            w.WriteEndObject();
        }
        w.WriteEndArray();

        w.WriteStartArray("jogadores");
        for (int i = 0; i < r.Players.Count; i++) WritePlayer(w, i, r.Players[i]);
        w.WriteEndArray();

        w.WriteEndObject();
    }

    private static void WritePlayer(Utf8JsonWriter w, int index, PlayerStats p)
    {
        w.WriteStartObject();
        w.WriteNumber("jogador", index);
        w.WriteNumber("rodadas", p.Rounds);
        w.WriteNumber("totalApostado", p.Staked);
        w.WriteNumber("totalGanho", p.Won);
        w.WriteNumber("maiorPremio", p.LargestWin);
        w.WriteNumber("saldoFinal", p.FinalBalance);
        w.WriteBoolean("semCreditos", p.RanOutOfCredits);
        w.WriteBoolean("totaisZerados", p.TotalsReset);
        w.WriteNumber("totalApostaFinal", p.FinalAposta);
        w.WriteNumber("totalGanhoFinal", p.FinalGanho);
        Number(w, "percentualFinal", p.FinalPercentual);
        Number(w, "scoreFinal", p.FinalScore);
        w.WriteNumber("levelFinal", p.FinalLevel);
        Round(w, "totalApostaNoLimiteDesdeARodada", p.ApostaLimitRound);
        Round(w, "totalGanhoNoLimiteDesdeARodada", p.GanhoLimitRound);
        w.WriteStartArray("lotes");
        for (int b = 0; b < p.BatchStaked.Count; b++)
        {
            w.WriteStartObject();
            w.WriteNumber("apostado", p.BatchStaked[b]);
            w.WriteNumber("ganho", p.BatchWon[b]);
            w.WriteEndObject();
        }
        w.WriteEndArray();
        w.WriteEndObject();
    }

    // JSON has no NaN or infinity: such a figure is written as null.
    private static void Number(Utf8JsonWriter w, string name, double value)
    {
        if (double.IsFinite(value)) w.WriteNumber(name, value);
        else w.WriteNull(name);
    }

    private static void Round(Utf8JsonWriter w, string name, long round)
    {
        if (round >= 0) w.WriteNumber(name, round);
        else w.WriteNull(name);
    }
}
