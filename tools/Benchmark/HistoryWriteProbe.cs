using System.Diagnostics;
using System.Globalization;
using Bandeiras.Game;
using Bandeiras.Game.Board;
using Bandeiras.Game.Pages.History;
using Bandeiras.Platform;
using Bandeiras.Platform.Storage;

namespace Bandeiras.Benchmark;

/// <summary>
/// Times the store's write at the end of a round as the board makes it, on the game's own settings file: the
/// balance, the score and the totals alone, and the same with the round's record (its journal entry and the
/// player's figures). The two kinds alternate, so that the disk's moods fall on both alike.
/// </summary>
public sealed class HistoryWriteProbe
{
    private const int Pairs = 200;

    private readonly double[] _without = new double[Pairs];
    private readonly double[] _with = new double[Pairs];
    private readonly double[] _record = new double[Pairs];
    private bool _measured;

    public void Measure(GameRuntime runtime)
    {
        var settings = runtime.Settings;
        var history = RoundHistory.Of(runtime);
        int balance = settings.Get(GameSettings.Credito);
        int aposta = settings.Get(GameSettings.Aposta);
        for (int i = 0; i < Pairs; i++)
        {
            _without[i] = EndOfRound(settings, ++balance, ++aposta, null);
            long start = Stopwatch.GetTimestamp();
            var record = Round(balance);
            history.Record(record);
            _record[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            _with[i] = EndOfRound(settings, ++balance, ++aposta, record) + _record[i];
        }
        _measured = true;
    }

    public string Describe()
    {
        if (!_measured) return "gravação do fim de uma rodada: não medida";
        var ci = CultureInfo.InvariantCulture;
        return string.Format(ci,
            "  {0} pares: só saldo e totais mediana {1:0.000} ms, p99 {2:0.000} ms; com o registro no histórico mediana {3:0.000} ms, p99 {4:0.000} ms " +
            "(registro em memória e texto: mediana {5:0.000} ms); acréscimo da mediana {6:0.000} ms",
            Pairs, Percentile(_without, 50), Percentile(_without, 99), Percentile(_with, 50), Percentile(_with, 99),
            Percentile(_record, 50), Percentile(_with, 50) - Percentile(_without, 50));
    }

    /// <summary>What the board writes at the end of a round (the record, when given, was already appended), and the flush.</summary>
    private static double EndOfRound(ISettingsStore settings, int balance, int aposta, RoundRecord? record)
    {
        long start = Stopwatch.GetTimestamp();
        settings.Set(GameSettings.Credito, balance);
        settings.Set(GameSettings.Aposta, aposta);
        settings.Set(GameSettings.Ganho, aposta / 2);
        settings.Set(GameSettings.Score, aposta / 10f);
        settings.Flush();
        _ = record;
        return Stopwatch.GetElapsedTime(start).TotalMilliseconds;
    }

    private static RoundRecord Round(int balanceAfter) => new()
    {
        Time = DateTime.Now,
        Game = BoardVariants.Bandeiras.Name,
        Stakes = new[] { 10, 10, 10, 10, 10, 10, 10, 10 },
        StopIndex = 3,
        StopType = GameController.TileTypes.Brasil,
        FirstWin = 1000,
        Picks = Array.Empty<BonusPick>(),
        Doubles = new[] { new DoubleStep(7, 3, true, 2000) },
        Collected = 2000,
        BalanceBefore = balanceAfter - 2000 + 80,
        BalanceAfter = balanceAfter,
    };

    private static double Percentile(double[] values, double p)
    {
        var sorted = (double[])values.Clone();
        Array.Sort(sorted);
        int index = (int)Math.Ceiling(p / 100.0 * sorted.Length) - 1;
        return sorted[Math.Clamp(index, 0, sorted.Length - 1)];
    }
}
