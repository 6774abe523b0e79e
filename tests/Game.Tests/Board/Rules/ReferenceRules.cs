/*
 * Draws a spin's step count and plays a special round by following the payout rules literally.
 * GeneratorNew redraws until the tile landed on is accepted; SpecialRound collects ring positions
 * under limits that tighten as the payout percentage rises. Both price tiles through Win and read
 * the totals without adding to them. The order and range of the random requests are part of the
 * result, because callers compare the stream's position afterwards.
 */
using System.Globalization;
using Bandeiras.Game.Board.Rules;
using Bandeiras.Game.Progression;
using Bandeiras.Platform.Diagnostics;
using Bandeiras.Platform.Random;
using static Bandeiras.Game.Board.GameController;

namespace Bandeiras.Game.Tests.Board.Rules;

/// <summary>
/// The generator and the special round written the plain way, step by step, with lists and a walk of the light:
/// the yardstick that the board's tuned rules must match draw for draw.
/// </summary>
internal static class ReferenceRules
{
    /// <summary>
    /// Returns the first accepted step count. A tile without a stake wins 0 and is accepted at
    /// once, so a ring that holds one lets the loop end.
    /// </summary>
    public static int GeneratorNew(int roulettePosition, RingTile[] ring, int[] currentDeals, int totalDeals,
        IPayoutTotals totals, IRandomSource random, ILog log)
    {
        CultureInfo c = CultureInfo.InvariantCulture;
        while (true)
        {
            int n = random.Range(48, 72);
            int p = roulettePosition;
            for (int s = 0; s < n; s++) p = p < ring.Length - 1 ? p + 1 : 0;
            // The light has already moved past the tile it lit last, so the tile sits one before
            // p: 52 steps from 0 give p = 4 and ring index 3, and p = 0 wraps to the last index.
            RingTile tile = ring[p == 0 ? ring.Length - 1 : p - 1];
            int win = Win(tile, currentDeals);
            float pw = totals.PercentualWin(win);
            if (log.IsEnabled)
            {
                log.Write("Bandeira:" + tile.Type);
                log.Write("winValue:" + win.ToString(c));
                log.Write("simulateRoulette:" + (p == 0 ? 24 : p).ToString(c));
                log.Write("confirmedSpin:" + n.ToString(c));
                log.Write("isHalf:" + tile.IsHalf);
                log.Write("totalDeals:" + totalDeals.ToString(c));
                log.Write("totalGanho:" + totals.TotalGanho.ToString(c));
                log.Write("totalApostado:" + totals.TotalAposta.ToString(c));
                log.Write("Payout:" + totals.Percentual.ToString(c));
                log.Write("Payout Win:" + pw.ToString(c));
            }

            // Widened to long so that 3 * t below cannot overflow.
            long t = totalDeals;
            TileTypes type = tile.Type;
            string? line = null;
            bool accept = true;
            // The first branch that matches settles the draw, so the order matters. Integer
            // division makes half of 3 equal 1. Condição 1 logs a line but still accepts; 2, 3 and
            // 4 refuse. With 1 staked and a win of 100, a percentage of 65 passes over the upper
            // bands and is refused because 100 > 3.
            if (win <= totalDeals / 2) { }
            else if ((tile.IsHalf || type is TileTypes.Croacia or TileTypes.Argentina) && win < t) line = "Condição 1";
            else if (pw >= 90f)
            {
                if (type is TileTypes.Italia or TileTypes.Franca or TileTypes.Brasil || win > t) (line, accept) = ("Condição 2", false);
            }
            else if (pw >= 70f)
            {
                if (win > t) (line, accept) = ("Condição 3", false);
            }
            else if (pw >= 50f && win > 3 * t) (line, accept) = ("Condição 4", false);

            if (line is not null && log.IsEnabled) log.Write(line);
            if (accept) return n;
        }
    }

    /// <summary>A whole special round; returns the bonus and fills <paramref name="selectedRandoms"/>.</summary>
    public static int SpecialRound(RingTile[] ring, int[] currentDeals, IPayoutTotals totals, IRandomSource random,
        ref int tentativas, List<int> selectedRandoms, out int totalBonusSpins, out int previewBonus)
    {
        // This number is drawn even when a band below replaces it, so from 60 % up to 100 % the
        // count takes two numbers from the stream.
        totalBonusSpins = random.Range(0, 6);
        int currentBonus = 0;
        previewBonus = 0;
        selectedRandoms.Clear();
        var excluirRandoms = new List<int>();
        float percentual = totals.Percentual;
        if (percentual >= 100f) totalBonusSpins = 0;
        else if (percentual >= 80f)
        {
            totalBonusSpins = random.Range(0, 2);
            excluirRandoms.AddRange([14, 15, 16, 7, 19, 3]);
        }
        else if (percentual >= 60f)
        {
            totalBonusSpins = random.Range(0, 4);
            excluirRandoms.AddRange([14, 15, 7, 3]);
        }

        for (int i = 0; i < totalBonusSpins; i++)
        {
            int randomPosition = random.Range(1, 24);
            // The limit is tested before the first redraw too, using the preview left by the
            // previous pick. Written as a negated <=, it also treats NaN as over the limit.
            while (selectedRandoms.Contains(randomPosition) || excluirRandoms.Contains(randomPosition)
                   || randomPosition == 9 || randomPosition == 21
                   || !(totals.PercentualWin(currentBonus + previewBonus) <= 120f))
            {
                randomPosition = random.Range(1, 24);
                RingTile candidate = ring[randomPosition];
                // The preview changes only when the candidate's flag is staked; otherwise the
                // earlier value stands and keeps counting towards the 120 % limit.
                for (int j = 0; j < currentDeals.Length; j++)
                    if (currentDeals[j] >= 1 && (TileTypes)j == candidate.Type) previewBonus = Win(candidate, currentDeals);
                tentativas++;
                // Giving up sets the count to i, which ends the outer loop, but the current
                // position is still added below. At i = 2 that leaves a count of 2 and three
                // picks; at i = 0 the pick is position 10.
                if (tentativas >= 40)
                {
                    totalBonusSpins = i;
                    if (i == 0) randomPosition = 10;
                    break;
                }
            }
            selectedRandoms.Add(randomPosition);
            // The counter restarts at 1 after a pick, while the first pick goes on from the value
            // the caller passed in.
            tentativas = 1;
            currentBonus += Win(ring[randomPosition], currentDeals);
        }
        return currentBonus;
    }

    /// <summary>
    /// Wins 0 for a special tile, whatever its slot holds, and for a stake below 1. A multiplier
    /// mark replaces the flag's value, and half is looked at before 25 and 50.
    /// </summary>
    private static int Win(RingTile tile, int[] currentDeals)
    {
        if (tile.Type == TileTypes.Special) return 0;
        int stake = currentDeals[(int)tile.Type];
        if (stake < 1) return 0;
        return stake * (tile.IsHalf ? 2 : tile.IsBar25 ? 25 : tile.IsBar50 ? 50 : BoardDefaults.Values[(int)tile.Type]);
    }
}
