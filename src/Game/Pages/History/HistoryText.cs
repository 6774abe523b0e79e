using Bandeiras.Game.Board.Rules;
using Bandeiras.Game.Kit;
using Bandeiras.Game.Kit.Sound;
using static Bandeiras.Game.Board.GameController;

namespace Bandeiras.Game.Pages.History;

/// <summary>How the history writes a round: its time, its stop tile, its sums and its double-up steps, in Portuguese.</summary>
public static class HistoryText
{
    private static readonly string[] s_flagNames =
        { "Croácia", "Argentina", "Dinamarca", "Holanda", "Alemanha", "Itália", "França", "Brasil", "Especial" };

    /// <summary>"14/06 · 20:31".</summary>
    public static string Short(DateTime time) => $"{time.Day:00}/{time.Month:00} · {time.Hour:00}:{time.Minute:00}";

    /// <summary>"14/06/2025 às 20:31:07".</summary>
    public static string Long(DateTime time) =>
        $"{time.Day:00}/{time.Month:00}/{time.Year:0000} às {time.Hour:00}:{time.Minute:00}:{time.Second:00}";

    /// <summary>"Brasil", "Croácia x50", "Especial".</summary>
    public static string TileName(RingTile tile) =>
        tile.IsMultiplierTile ? s_flagNames[(int)tile.Type] + " x" + tile.Multiplier : s_flagNames[(int)tile.Type];

    public static string FlagName(TileTypes type) => s_flagNames[(int)type];

    /// <summary>"1–7" or "8–14".</summary>
    public static string Side(int choice) => choice == DoubleUp.ChoiceOneToSeven ? "1–7" : "8–14";

    /// <summary>"PRÊMIO 120", or "SEM PRÊMIO".</summary>
    public static string WinLine(RoundRecord round) => round.Collected > 0 ? "PRÊMIO " + Numbers.Whole(round.Collected) : "SEM PRÊMIO";

    /// <summary>What else happened: "ESPECIAL", "DOBROU 2×", "PERDEU NO DOBRO", or nothing.</summary>
    public static string Note(RoundRecord round)
    {
        int doubled = 0;
        bool lost = false;
        foreach (var step in round.Doubles)
        {
            if (step.Right) doubled++;
            else lost = true;
        }
        string special = round.WasSpecial ? "ESPECIAL" : "";
        string doubles = lost ? "PERDEU NO DOBRO" : doubled > 0 ? "DOBROU " + doubled + "×" : "";
        if (special.Length > 0 && doubles.Length > 0) return special + " · " + doubles;
        return special + doubles;
    }

    /// <summary>"Aposta 24 · Saldo 1.096": the stake and the balance the round ended on.</summary>
    public static string BalanceLine(RoundRecord round) =>
        "Aposta " + Numbers.Whole(round.TotalStake) + " · Saldo " + Numbers.Whole(round.BalanceAfter);

    /// <summary>The recall's lines, caption and value: the stake, the stop's or the special round's win, each
    /// double-up, the win collected and the balance.</summary>
    public static List<(string Caption, string Value)> Lines(RoundRecord round)
    {
        var lines = new List<(string, string)> { ("Aposta total", Numbers.Whole(round.TotalStake)) };
        if (round.WasSpecial)
        {
            if (round.Picks.Count == 0) lines.Add(("Rodada especial", "nenhuma casa"));
            else
            {
                var picks = new System.Text.StringBuilder();
                foreach (var pick in round.Picks)
                {
                    if (picks.Length > 0) picks.Append("  ");
                    picks.Append('+').Append(Numbers.Whole(pick.Paid));
                }
                lines.Add(("Rodada especial, " + round.Picks.Count + (round.Picks.Count == 1 ? " casa" : " casas"), picks.ToString()));
            }
        }
        lines.Add((round.WasSpecial ? "Prêmio da rodada especial" : "Prêmio da casa", Numbers.Whole(round.FirstWin)));
        for (int i = 0; i < round.Doubles.Count; i++)
        {
            var step = round.Doubles[i];
            lines.Add(($"Dobro {i + 1}: {Side(step.Choice)}, saiu {step.Number:00}",
                step.Right ? "dobrou: " + Numbers.Whole(step.WinAfter) : "perdeu"));
        }
        lines.Add(("Prêmio coletado", Numbers.Whole(round.Collected)));
        lines.Add(("Saldo antes da rodada", Numbers.Whole(round.BalanceBefore)));
        lines.Add(("Saldo depois da rodada", Numbers.Whole(round.BalanceAfter)));
        return lines;
    }
}
