using System.Buffers;
using System.Text;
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

    /// <summary>The record's line. The board writes two at every round (the win kept until it is collected, then the
    /// round's record): the line is made through buffers and objects kept for the next, on each thread its own, so
    /// the line's text is all a write makes.</summary>
    public static string Write(RoundRecord record)
    {
        var scratch = t_scratch ??= new WriteScratch();
        var json = scratch.Fill(record);
        try
        {
            scratch.Buffer.ResetWrittenCount();
            scratch.Writer.Reset(scratch.Buffer);
            JsonSerializer.Serialize(scratch.Writer, json, RoundRecordJsonContext.Default.RoundRecordJson);
            scratch.Writer.Flush();
            return Encoding.UTF8.GetString(scratch.Buffer.WrittenSpan);
        }
        finally
        {
            // The record's game name is let go; the rest are numbers written over by the next record.
            json.Game = null;
            scratch.Writer.Reset();
        }
    }

    [ThreadStatic] private static WriteScratch? t_scratch;

    /// <summary>The JSON object, its arrays (one per length, for the lengths a board writes) and the writer of a line.</summary>
    private sealed class WriteScratch
    {
        private readonly RoundRecordJson _json = new();
        private readonly int[] _stakes = new int[FlagCount];
        private readonly RoundRecordJson.PickJson[][] _picks = Arrays<RoundRecordJson.PickJson>(MaxPicks);
        private readonly RoundRecordJson.DoubleJson[][] _doubles = Arrays<RoundRecordJson.DoubleJson>(MaxDoubles);

        public ArrayBufferWriter<byte> Buffer { get; } = new(512);

        // As the serialiser's own writer for a text: the context's encoder, not indented.
        public Utf8JsonWriter Writer { get; } = new(new ArrayBufferWriter<byte>(1), new JsonWriterOptions
        {
            Encoder = RoundRecordJsonContext.Default.Options.Encoder,
            Indented = RoundRecordJsonContext.Default.Options.WriteIndented,
        });

        public RoundRecordJson Fill(RoundRecord record)
        {
            var json = _json;
            json.Version = Version;
            json.Time = record.Time;
            json.Game = record.Game;
            json.Stakes = Copy(record.Stakes, record.Stakes.Count == FlagCount ? _stakes : new int[record.Stakes.Count]);
            json.StopIndex = record.StopIndex;
            json.StopType = (int)record.StopType;
            json.FirstWin = record.FirstWin;
            var picks = Slot(_picks, record.Picks.Count);
            for (int i = 0; i < picks.Length; i++)
            {
                var pick = record.Picks[i];
                picks[i].Index = pick.Index;
                picks[i].Paid = pick.Paid;
            }
            json.Picks = picks;
            var doubles = Slot(_doubles, record.Doubles.Count);
            for (int i = 0; i < doubles.Length; i++)
            {
                var step = record.Doubles[i];
                doubles[i].Choice = step.Choice;
                doubles[i].Number = step.Number;
                doubles[i].Right = step.Right;
                doubles[i].WinAfter = step.WinAfter;
            }
            json.Doubles = doubles;
            json.Collected = record.Collected;
            json.BalanceBefore = record.BalanceBefore;
            json.BalanceAfter = record.BalanceAfter;
            return json;
        }

        private static int[] Copy(IReadOnlyList<int> from, int[] to)
        {
            for (int i = 0; i < to.Length; i++) to[i] = from[i];
            return to;
        }

        /// <summary>The kept array of that length, or a new one past the longest kept.</summary>
        private static T[] Slot<T>(T[][] kept, int length) where T : new() =>
            length < kept.Length ? kept[length] : Filled(new T[length]);

        private static T[][] Arrays<T>(int longest) where T : new()
        {
            var arrays = new T[longest + 1][];
            for (int n = 0; n <= longest; n++) arrays[n] = Filled(new T[n]);
            return arrays;
        }

        private static T[] Filled<T>(T[] array) where T : new()
        {
            for (int i = 0; i < array.Length; i++) array[i] = new T();
            return array;
        }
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
