using System.Globalization;
using Bandeiras.Game.Progression;
using Bandeiras.Platform.Diagnostics;
using Bandeiras.Platform.Random;
using static Bandeiras.Game.Board.GameController;

namespace Bandeiras.Game.Board.Rules;

/// <summary>
/// Chooses the length of the coming light chase, and with it the stop tile, refusing stop tiles that would pay
/// too much for the running payout percentage.
/// </summary>
public static class OutcomeGenerator
{
    /// <summary>Fewest light steps of a chase.</summary>
    public const int MinSteps = 48;

    /// <summary>One past the most light steps of a chase.</summary>
    public const int MaxStepsExclusive = 72;

    /// <summary>
    /// Draws step counts until the stop tile they lead to is accepted, and returns the accepted count
    /// (the caller's <c>confirmedSpin</c>). <paramref name="roulettePosition"/> is the ring index of the next tile
    /// to light; <paramref name="totalDeals"/> the sum of the stakes just charged, already added to the totals.
    /// Redraws have no limit: a tile that pays nothing is always accepted.
    /// </summary>
    public static int GeneratorNew(int roulettePosition, ReadOnlySpan<RingTile> ring, ReadOnlySpan<int> currentDeals,
        ReadOnlySpan<TileTypes> dealsType, ReadOnlySpan<int> values, int totalDeals, IPayoutTotals totals,
        IRandomSource random, ILog log) =>
        Generate(roulettePosition, ring, default, currentDeals, dealsType, values, totalDeals, totals, random, log);

    /// <summary>
    /// As the stake-based overload, with each tile's payout on the current stakes given in
    /// <paramref name="tileWins"/> (see <see cref="Payouts.TileWins"/>), for callers that play many rounds on the
    /// same stakes.
    /// </summary>
    public static int GeneratorNew(int roulettePosition, ReadOnlySpan<RingTile> ring, ReadOnlySpan<int> tileWins,
        int totalDeals, IPayoutTotals totals, IRandomSource random, ILog log)
    {
        if (tileWins.Length != ring.Length) throw new ArgumentException("One payout per ring tile expected.", nameof(tileWins));
        return Generate(roulettePosition, ring, tileWins, default, default, default, totalDeals, totals, random, log);
    }

    private static int Generate(int roulettePosition, ReadOnlySpan<RingTile> ring, ReadOnlySpan<int> tileWins,
        ReadOnlySpan<int> currentDeals, ReadOnlySpan<TileTypes> dealsType, ReadOnlySpan<int> values, int totalDeals,
        IPayoutTotals totals, IRandomSource random, ILog log)
    {
        bool tabled = !tileWins.IsEmpty;
        bool logging = log.IsEnabled;
        while (true)
        {
            int n = random.Range(MinSteps, MaxStepsExclusive);
            int p = SimulateRoulette(roulettePosition, n, ring.Length);
            int index = StopTileIndex(p, ring.Length);
            RingTile tile = ring[index];
            int win = tabled ? tileWins[index] : Payouts.TileWin(tile, currentDeals, dealsType, values);

            // The payout percentages only feed the log and the rules past the first two, so a silent draw reads
            // them only when a rule needs them.
            float pw = 0f;
            if (logging)
            {
                pw = totals.PercentualWin(win);
                WriteDraw(log, tile, win, p == 0 ? ring.Length : p, n, totalDeals, totals, totals.Percentual, pw);
            }

            string? line = Decide(tile, win, totalDeals, logging, pw, totals, out bool accepted);
            if (line is not null && logging) log.Write(line);
            if (accepted) return n;
        }
    }

    /// <summary>
    /// The light's position after <paramref name="steps"/> steps from <paramref name="roulettePosition"/>: each step
    /// moves it on by one and from the last tile back to 0.
    /// </summary>
    public static int SimulateRoulette(int roulettePosition, int steps, int tileCount)
    {
        int p = roulettePosition;
        if ((uint)p < (uint)tileCount && (uint)steps <= (uint)(int.MaxValue - tileCount))
        {
            // Closed form of the walk below. A chase is under three laps, so three conditional subtractions
            // beat a division.
            p += steps;
            if (p >= 4 * tileCount) return p % tileCount;
            p = p >= tileCount ? p - tileCount : p;
            p = p >= tileCount ? p - tileCount : p;
            p = p >= tileCount ? p - tileCount : p;
            return p;
        }
        for (int s = 0; s < steps; s++) p = p < tileCount - 1 ? p + 1 : 0;
        return p;
    }

    /// <summary>The ring index of the tile lit last when the light rests at <paramref name="position"/>.</summary>
    public static int StopTileIndex(int position, int tileCount) => position == 0 ? tileCount - 1 : position - 1;

    /// <summary>
    /// The acceptance rules, in order; the first that applies settles the draw. Returns the log line of the rule
    /// that settled it, when that rule has one. <paramref name="pw"/> is taken from the totals here unless
    /// <paramref name="havePw"/>.
    /// </summary>
    private static string? Decide(RingTile tile, int win, int totalDeals, bool havePw, float pw, IPayoutTotals totals,
        out bool accepted)
    {
        long t = totalDeals;
        TileTypes type = tile.Type;
        accepted = true;
        if (win <= totalDeals / 2) return null;
        if ((tile.IsHalf || type == TileTypes.Croacia || type == TileTypes.Argentina) && win < t) return "Condição 1";
        if (!havePw) pw = totals.PercentualWin(win);
        if (pw >= 90f)
        {
            if (type is TileTypes.Italia or TileTypes.Franca or TileTypes.Brasil || win > t)
            {
                accepted = false;
                return "Condição 2";
            }
            return null;
        }
        if (pw >= 70f)
        {
            if (win > t)
            {
                accepted = false;
                return "Condição 3";
            }
            return null;
        }
        if (pw >= 50f && win > 3 * t)
        {
            accepted = false;
            return "Condição 4";
        }
        return null;
    }

    private static void WriteDraw(ILog log, RingTile tile, int win, int shownPosition, int n, int totalDeals,
        IPayoutTotals totals, float percentual, float pw)
    {
        CultureInfo c = CultureInfo.InvariantCulture;
        log.Write("Bandeira:" + tile.Type.ToString());
        log.Write("winValue:" + win.ToString(c));
        log.Write("simulateRoulette:" + shownPosition.ToString(c));
        log.Write("confirmedSpin:" + n.ToString(c));
        log.Write("isHalf:" + tile.IsHalf.ToString());
        log.Write("totalDeals:" + totalDeals.ToString(c));
        log.Write("totalGanho:" + totals.TotalGanho.ToString(c));
        log.Write("totalApostado:" + totals.TotalAposta.ToString(c));
        log.Write("Payout:" + percentual.ToString(c));
        log.Write("Payout Win:" + pw.ToString(c));
    }
}
