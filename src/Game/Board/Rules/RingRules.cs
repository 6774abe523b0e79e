using static Bandeiras.Game.Board.GameController;

namespace Bandeiras.Game.Board.Rules;

/// <summary>
/// What a ring must be for the rules to play on it as they are. The special round never accepts ring
/// indexes 9 and 21 and falls back to index 10, and its payout bands bar indexes 3, 7, 14, 15 (and 16, 19) as the
/// ring's high payers; so the special tiles stand exactly at 9 and 21, every tile paying 25 or more per credit
/// stands among the indexes barred from 80 %, those paying 50 or more among the ones barred from 60 %, and the
/// fallback tile is a low payer. Every flag has a tile, so that every bet can win, and a tile has one multiplier
/// at most.
/// </summary>
public static class RingRules
{
    /// <summary>Pay per credit from which a tile counts as a high payer, barred from 80 %.</summary>
    public const int HighPayer = 25;

    /// <summary>Pay per credit from which a tile must be barred from 60 % as well.</summary>
    public const int TopPayer = 50;

    /// <summary>What is wrong with <paramref name="ring"/>, one line each; empty for a ring the rules can play.</summary>
    public static IReadOnlyList<string> Problems(ReadOnlySpan<RingTile> ring)
    {
        var problems = new List<string>();
        if (ring.Length != RingLayout.TileCount)
        {
            problems.Add($"o anel tem {ring.Length} casas, e não {RingLayout.TileCount}");
            return problems;
        }
        ReadOnlySpan<int> values = BoardDefaults.Values;
        Span<bool> hasFlag = stackalloc bool[Payouts.TypeCount];
        for (int i = 0; i < ring.Length; i++)
        {
            var tile = ring[i];
            bool special = tile.Type == TileTypes.Special;
            bool specialPlace = i is BonusRoundState.NeverAcceptedA or BonusRoundState.NeverAcceptedB;
            if ((uint)tile.Type >= Payouts.TypeCount) problems.Add($"casa {i}: tipo desconhecido {(int)tile.Type}");
            else hasFlag[(int)tile.Type] = true;
            if (special != specialPlace)
                problems.Add(special ? $"casa {i}: casa especial fora das posições 9 e 21" : $"casa {i}: a posição pede uma casa especial");
            int multipliers = (tile.IsHalf ? 1 : 0) + (tile.IsBar25 ? 1 : 0) + (tile.IsBar50 ? 1 : 0);
            if (multipliers > 1) problems.Add($"casa {i}: mais de um multiplicador");
            if (special && multipliers > 0) problems.Add($"casa {i}: casa especial com multiplicador");
            if (special || (uint)tile.Type >= Payouts.TypeCount) continue;

            int pay = tile.IsMultiplierTile ? tile.Multiplier : values[(int)tile.Type];
            if (pay >= HighPayer && !BonusRoundState.BarredFrom80.Contains(i))
                problems.Add($"casa {i}: paga {pay} por crédito fora das posições das casas altas");
            if (pay >= TopPayer && !BonusRoundState.BarredFrom60.Contains(i))
                problems.Add($"casa {i}: paga {pay} por crédito fora das posições das casas mais altas");
            if (i == BonusRoundState.FallbackRingIndex && pay >= HighPayer)
                problems.Add($"casa {i}: a casa de recurso da rodada especial paga {pay} por crédito");
        }
        for (int flag = 0; flag < (int)TileTypes.Special; flag++)
            if (!hasFlag[flag]) problems.Add($"a bandeira {(TileTypes)flag} não tem casa no anel");
        return problems;
    }
}
