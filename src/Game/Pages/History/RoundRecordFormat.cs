using System.Text.Json;
using Bandeiras.Game.Board;
using Bandeiras.Game.Board.Rules;
using static Bandeiras.Game.Board.GameController;

namespace Bandeiras.Game.Pages.History;

/// <summary>
/// Writes a round record as one line of JSON and reads it back. A line that is not a record the board could have
/// written (damaged, of another version, or with figures that do not add up) is refused with the reason, so the
/// history never shows a round that did not happen.
/// </summary>
public static class RoundRecordFormat
{
    public const int Version = 1;

    private const int FlagCount = 8;
    private const int MaxDoubles = BoardDefaults.MaxDoubleStreakCount;
    private const int MaxPicks = 5;

    public static string Write(RoundRecord record)
    {
        var json = new RoundRecordJson
        {
            Version = Version,
            Time = record.Time,
            Game = record.Game,
            Stakes = record.Stakes.ToArray(),
            StopIndex = record.StopIndex,
            StopType = (int)record.StopType,
            FirstWin = record.FirstWin,
            Picks = record.Picks.Select(p => new RoundRecordJson.PickJson { Index = p.Index, Paid = p.Paid }).ToArray(),
            Doubles = record.Doubles.Select(d => new RoundRecordJson.DoubleJson { Choice = d.Choice, Number = d.Number, Right = d.Right, WinAfter = d.WinAfter }).ToArray(),
            Collected = record.Collected,
            BalanceBefore = record.BalanceBefore,
            BalanceAfter = record.BalanceAfter,
        };
        return JsonSerializer.Serialize(json, RoundRecordJsonContext.Default.RoundRecordJson);
    }

    /// <summary>The record of a line, or null with the reason (Portuguese, for the log) it cannot be believed.</summary>
    public static RoundRecord? Read(string line, out string reason)
    {
        RoundRecordJson? json;
        try
        {
            json = JsonSerializer.Deserialize(line, RoundRecordJsonContext.Default.RoundRecordJson);
        }
        catch (JsonException ex)
        {
            reason = "não é um registro: " + ex.Message;
            return null;
        }
        if (json is null)
        {
            reason = "registro vazio";
            return null;
        }
        if (Problem(json) is { } problem)
        {
            reason = problem;
            return null;
        }
        var record = new RoundRecord
        {
            Time = json.Time,
            Game = json.Game!,
            Stakes = json.Stakes!,
            StopIndex = json.StopIndex,
            StopType = (TileTypes)json.StopType,
            FirstWin = json.FirstWin,
            Picks = (json.Picks ?? Array.Empty<RoundRecordJson.PickJson>()).Select(p => new BonusPick(p.Index, p.Paid)).ToArray(),
            Doubles = (json.Doubles ?? Array.Empty<RoundRecordJson.DoubleJson>()).Select(d => new DoubleStep(d.Choice, d.Number, d.Right, d.WinAfter)).ToArray(),
            Collected = json.Collected,
            BalanceBefore = json.BalanceBefore,
            BalanceAfter = json.BalanceAfter,
        };
        if (!record.Reconciles)
        {
            reason = $"os valores não fecham: {record.BalanceBefore} − {record.TotalStake} + {record.Collected} ≠ {record.BalanceAfter}";
            return null;
        }
        reason = "";
        return record;
    }

    private static string? Problem(RoundRecordJson json)
    {
        if (json.Version != Version) return $"versão {json.Version} desconhecida";
        if (json.Game is null || BoardVariants.Find(json.Game) is null) return $"jogo desconhecido ({json.Game ?? "nenhum"})";
        if (json.Stakes is not { Length: FlagCount } stakes) return "apostas incompletas";
        int total = 0;
        foreach (int stake in stakes)
        {
            if (stake is < 0 or > BoardDefaults.MaxDeals) return $"aposta {stake} fora de 0 a {BoardDefaults.MaxDeals}";
            total += stake;
        }
        if (total == 0) return "rodada sem aposta";
        if (json.StopIndex is < 0 or >= RingLayout.TileCount) return $"casa {json.StopIndex} fora do anel";
        if (json.StopType is < 0 or > (int)TileTypes.Special) return $"tipo de casa {json.StopType} desconhecido";
        if (json.Picks is { Length: > MaxPicks }) return "escolhas demais na rodada especial";
        foreach (var pick in json.Picks ?? Array.Empty<RoundRecordJson.PickJson>())
            if (pick.Index is < 0 or >= RingLayout.TileCount || pick.Paid < 0) return "escolha da rodada especial inválida";
        if (json.Doubles is { Length: > MaxDoubles }) return "dobros demais";
        foreach (var step in json.Doubles ?? Array.Empty<RoundRecordJson.DoubleJson>())
            if (step.Choice is not (DoubleUp.ChoiceOneToSeven or DoubleUp.ChoiceEightToFourteen) || step.Number is < 1 or > 14 || step.WinAfter < 0)
                return "passo do dobro inválido";
        if (json.FirstWin < 0 || json.Collected < 0) return "prêmio negativo";
        if (json.BalanceBefore < 0 || json.BalanceAfter < 0) return "saldo negativo";
        return null;
    }
}
