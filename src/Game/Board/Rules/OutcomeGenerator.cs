using System.Globalization;
using System.Runtime.CompilerServices;
using System.Runtime.Intrinsics;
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
        IRandomSource random, ILog log)
    {
        Span<int> typeStakes = stackalloc int[Payouts.TypeCount];
        Payouts.StakesByType(currentDeals, dealsType, typeStakes);
        var wins = new TileWinTable();
        wins.Build(ring, values);
        return GeneratorNew(roulettePosition, ref wins, typeStakes, totalDeals, totals, random, log);
    }

    /// <summary>
    /// As the slot-based overload, with the ring and the stakes worked out in <paramref name="table"/>, for callers
    /// that play many rounds on the same stakes.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static int GeneratorNew(int roulettePosition, in StopTileTable table, IPayoutTotals totals,
        IRandomSource random, ILog log)
    {
        if (log.IsEnabled) return GenerateLogged(roulettePosition, in table, totals, random, log);

        // The totals stay the same through the redraws of one round, so each tile's verdict is settled once, and a
        // redraw is a bit test: bit k of the mask accepts the draw of MinSteps + k steps.
        uint accepted = ~table.RefusedTiles(totals) & TileWinTable.AllTiles;
        if ((uint)roulettePosition >= RingLayout.TileCount) return GenerateFromAnyPosition(roulettePosition, accepted, random);
        return random.RangeUntilAccepted(MinSteps, MaxStepsExclusive, AcceptedByDraw(accepted, roulettePosition));
    }

    /// <summary>
    /// As the slot-based overload, for callers whose stakes change every round: the ring's facts come from
    /// <paramref name="ring"/>, the stake on each tile type from <paramref name="typeStakes"/> (see
    /// <see cref="Payouts.StakesByType"/>). The wins on these stakes are worked out into <paramref name="ring"/>, where
    /// the caller finds what the stop tile pays, and every tile's verdict is settled before the first draw.
    /// </summary>
    public static int GeneratorNew(int roulettePosition, ref TileWinTable ring, ReadOnlySpan<int> typeStakes,
        int totalDeals, IPayoutTotals totals, IRandomSource random, ILog log)
    {
        ring.Stake(typeStakes);
        if (log.IsEnabled) return GenerateLogged(roulettePosition, in ring, typeStakes, totalDeals, totals, random, log);

        return DrawAccepted(roulettePosition, ~RefusedTiles(in ring, totalDeals, totals) & TileWinTable.AllTiles, random);
    }

    /// <summary>
    /// The tiles that the generator refuses at <paramref name="totals"/> on the stakes that <paramref name="wins"/>
    /// was staked with (<paramref name="totalDeals"/> their sum), one bit per ring index.
    /// </summary>
    public static uint RefusedTiles(in TileWinTable wins, int totalDeals, IPayoutTotals totals)
    {
        int aposta = totals.TotalAposta;
        if (!totals.PercentualFromTotals || !PercentualThreshold.Applies(aposta)) return RefusedByPercentual(in wins, totalDeals, totals);

        // The rules of Classify for eight tiles at a time, as masks: past rules a and b, a win above 3 × T is refused
        // from 50 %, one above T from 70 %, and one up to T on Itália, França or Brasil from 90 %.
        int tripleStake = (int)Math.Clamp(3L * totalDeals, int.MinValue, int.MaxValue);
        var cases = new Cases(totalDeals, tripleStake);
        cases.Add(in wins, 0);
        cases.Add(in wins, 8);
        cases.Add(in wins, 16);

        // The wins of a case lie between bounds set by T, and a sum grows with the win: when the least win of the
        // first two cases is refused and the largest of the third is not, the whole cases are. That is the common
        // round, as one win moves a large bet total's percentage little, and the branch on it is predicted, so the
        // verdicts need not wait for the win total of the round before.
        float ganho = totals.TotalGanho;
        float least50 = RefusalBounds.From50.LeastSum(aposta), least70 = RefusalBounds.From70.LeastSum(aposta);
        float least90 = RefusalBounds.From90.LeastSum(aposta);
        if (PercentualThreshold.Sum(ganho, (float)(tripleStake + 1L)) >= least50
            && PercentualThreshold.Sum(ganho, (float)(totalDeals + 1L)) >= least70
            && PercentualThreshold.Sum(ganho, totalDeals) < least90)
            return cases.From50 | cases.From70;

        // Otherwise each tile: the win total plus its win against the least refused sum of its case.
        var sums = new Sums(ganho, least50, least70, least90);
        return cases.Refused(sums.Reached(in wins, 0), 0) | cases.Refused(sums.Reached(in wins, 8), 8)
            | cases.Refused(sums.Reached(in wins, 16), 16);
    }

    // The tiles of each refused case, eight tiles at a time.
    private struct Cases(int totalDeals, int tripleStake)
    {
        private readonly Vector256<int> _stake = Vector256.Create(totalDeals);
        private readonly Vector256<int> _half = Vector256.Create(totalDeals / 2);
        private readonly Vector256<int> _triple = Vector256.Create(tripleStake);

        public uint From50, From70, From90;

        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public void Add(in TileWinTable wins, int k)
        {
            Vector256<int> win = Vector256.Create(wins.Wins.Slice(k, Vector256<int>.Count));
            Vector256<int> tested = Vector256.GreaterThan(win, _half)
                & ~(Vector256.Create(wins.CheapLanes.Slice(k, Vector256<int>.Count)) & Vector256.LessThan(win, _stake));
            Vector256<int> aboveTriple = Vector256.GreaterThan(win, _triple), aboveStake = Vector256.GreaterThan(win, _stake);
            From50 |= (tested & aboveTriple).ExtractMostSignificantBits() << k;
            From70 |= Vector256.AndNot(tested & aboveStake, aboveTriple).ExtractMostSignificantBits() << k;
            From90 |= Vector256.AndNot(tested & Vector256.Create(wins.HighLanes.Slice(k, Vector256<int>.Count)), aboveStake)
                .ExtractMostSignificantBits() << k;
        }

        // The tiles k … k + 7 that are refused, given which of them reach the least sums of the three cases.
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public readonly uint Refused((uint From50, uint From70, uint From90) reached, int k) =>
            ((From50 >> k & reached.From50) | (From70 >> k & reached.From70) | (From90 >> k & reached.From90)) << k;
    }

    // Which tiles reach the least refused sum of each case, eight tiles at a time.
    private readonly struct Sums(float ganho, float least50, float least70, float least90)
    {
        private readonly Vector256<float> _ganho = Vector256.Create(ganho);
        private readonly Vector256<float> _least50 = Vector256.Create(least50);
        private readonly Vector256<float> _least70 = Vector256.Create(least70);
        private readonly Vector256<float> _least90 = Vector256.Create(least90);

        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public (uint, uint, uint) Reached(in TileWinTable wins, int k)
        {
            Vector256<float> sum = _ganho + Vector256.ConvertToSingle(Vector256.Create(wins.Wins.Slice(k, Vector256<int>.Count)));
            return (Vector256.GreaterThanOrEqual(sum, _least50).ExtractMostSignificantBits(),
                Vector256.GreaterThanOrEqual(sum, _least70).ExtractMostSignificantBits(),
                Vector256.GreaterThanOrEqual(sum, _least90).ExtractMostSignificantBits());
        }
    }

    /// <summary>
    /// Where the rules put a candidate stop tile paying <paramref name="win"/> on a total stake of
    /// <paramref name="totalDeals"/>: rules a and b, then the class that the payout percentage is checked against.
    /// </summary>
    public static StopTileClass Classify(RingTile tile, int win, int totalDeals) =>
        Classify(IsCheapTile(tile) ? 1 : 0, IsHighTile(tile) ? 1 : 0, win, totalDeals);

    /// <summary>
    /// As <see cref="Classify(RingTile, int, int)"/>, with the tile's part given as <paramref name="cheapTile"/>
    /// (1 when <see cref="IsCheapTile"/>, else 0) and <paramref name="highTile"/> (1 when <see cref="IsHighTile"/>).
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static StopTileClass Classify(int cheapTile, int highTile, int win, int totalDeals)
    {
        // The rules in reverse order, each overriding the ones after it, in arithmetic rather than branches, as the
        // drawn tile is random. A sign bit of a difference of longs is a comparison.
        long w = win, t = totalDeals;
        int aboveStake = (int)((ulong)(t - w) >> 63);         // win > T
        int aboveTriple = (int)((ulong)(3 * t - w) >> 63);    // win > 3 × T
        int belowStake = (int)((ulong)(w - t) >> 63);         // win < T
        int aboveHalf = (int)((ulong)(totalDeals / 2 - w) >> 63); // win > T ÷ 2
        int cls = (int)StopTileClass.UpToStake + highTile; // RefusedFrom90 follows UpToStake
        cls += ((int)StopTileClass.RefusedFrom70 - cls) & -aboveStake;
        cls += ((int)StopTileClass.RefusedFrom50 - cls) & -aboveTriple;
        cls += ((int)StopTileClass.Cheap - cls) & -(belowStake & cheapTile);
        cls &= -aboveHalf; // HalfStake is 0
        return (StopTileClass)cls;
    }

    /// <summary>Rule b's tiles: a x2 tile, or a tile of Croácia or Argentina.</summary>
    public static bool IsCheapTile(RingTile tile) =>
        tile.IsHalf || tile.Type is TileTypes.Croacia or TileTypes.Argentina;

    /// <summary>The tiles that rule c refuses from 90 % even when they pay no more than the total stake.</summary>
    public static bool IsHighTile(RingTile tile) => tile.Type is TileTypes.Italia or TileTypes.Franca or TileTypes.Brasil;

    /// <summary>
    /// True when a candidate of class <paramref name="cls"/> is redrawn at the payout percentage
    /// <paramref name="pw"/> it would lead to.
    /// </summary>
    public static bool IsRefused(StopTileClass cls, float pw) => cls switch
    {
        StopTileClass.RefusedFrom90 => pw >= 90f,
        StopTileClass.RefusedFrom70 => pw >= 70f,
        StopTileClass.RefusedFrom50 => pw >= 50f,
        _ => false,
    };

    /// <summary>The log line of the rule that settles a candidate of class <paramref name="cls"/> at <paramref name="pw"/>, if it has one.</summary>
    public static string? RuleLine(StopTileClass cls, float pw)
    {
        if (cls == StopTileClass.Cheap) return "Condição 1";
        if (!IsRefused(cls, pw)) return null;
        return pw >= 90f ? "Condição 2" : pw >= 70f ? "Condição 3" : "Condição 4";
    }

    /// <summary>
    /// The light's position after <paramref name="steps"/> steps from <paramref name="roulettePosition"/>: each step
    /// moves it on by one and from the last tile back to 0.
    /// </summary>
    public static int SimulateRoulette(int roulettePosition, int steps, int tileCount)
    {
        int p = roulettePosition;
        if ((uint)p < (uint)tileCount && (uint)steps < (uint)(3 * tileCount))
        {
            // Closed form of the walk below. A chase is under three laps, so two subtractions (two laps, then
            // one) beat a division. Every chase the generator draws makes two laps, so the first is a branch that
            // goes the same way every round; the second is masked rather than branched on, as the position is random.
            p += steps;
            if (p >= 2 * tileCount) p -= 2 * tileCount;
            p -= tileCount & (tileCount - 1 - p) >> 31;
            return p;
        }
        if ((uint)p < (uint)tileCount && steps >= 0) return (int)(((long)p + steps) % tileCount);
        for (int s = 0; s < steps; s++) p = p < tileCount - 1 ? p + 1 : 0;
        return p;
    }

    /// <summary>The ring index of the tile lit last when the light rests at <paramref name="position"/>.</summary>
    public static int StopTileIndex(int position, int tileCount)
    {
        int index = position - 1;
        return index < 0 ? index + tileCount : index;
    }

    // Draws until the stop tile is among the accepted ones.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static int DrawAccepted(int roulettePosition, uint accepted, IRandomSource random)
    {
        if ((uint)roulettePosition >= RingLayout.TileCount) return GenerateFromAnyPosition(roulettePosition, accepted, random);
        return random.RangeUntilAccepted(MinSteps, MaxStepsExclusive, AcceptedByDraw(accepted, roulettePosition));
    }

    // From ring position p, MinSteps + k steps stop on ring index (p - 1 + k) mod 24, as MinSteps is two laps:
    // the accepted tiles rotated so that bit k stands for the draw of MinSteps + k.
    private static uint AcceptedByDraw(uint accepted, int roulettePosition)
    {
        int first = StopTileIndex(roulettePosition, RingLayout.TileCount);
        ulong twice = accepted | (ulong)accepted << RingLayout.TileCount;
        return (uint)(twice >> first) & TileWinTable.AllTiles;
    }

    // A resting position outside the ring (the board's 24 before it is turned into 0) walks the light step by step.
    private static int GenerateFromAnyPosition(int roulettePosition, uint accepted, IRandomSource random)
    {
        while (true)
        {
            int n = random.Range(MinSteps, MaxStepsExclusive);
            int index = StopTileIndex(SimulateRoulette(roulettePosition, n, RingLayout.TileCount), RingLayout.TileCount);
            if ((accepted >> index & 1) != 0) return n;
        }
    }

    // Totals that are asked for the percentage of each win that can be refused.
    private static uint RefusedByPercentual(in TileWinTable wins, int totalDeals, IPayoutTotals totals)
    {
        uint refused = 0;
        for (int i = 0; i < RingLayout.TileCount; i++)
        {
            int win = wins.Win(i);
            StopTileClass cls = Classify((int)(wins.CheapTiles >> i & 1), (int)(wins.HighTiles >> i & 1), win, totalDeals);
            if (cls >= StopTileClass.RefusedFrom90 && IsRefused(cls, totals.PercentualWin(win))) refused |= 1u << i;
        }
        return refused;
    }

    // The logged draws on stakes given by type: the whole table is worked out for them.
    private static int GenerateLogged(int roulettePosition, in TileWinTable ring, ReadOnlySpan<int> typeStakes,
        int totalDeals, IPayoutTotals totals, IRandomSource random, ILog log)
    {
        var table = new StopTileTable();
        Span<RingTile> tiles = stackalloc RingTile[RingLayout.TileCount];
        Span<int> values = stackalloc int[Payouts.TypeCount];
        for (int i = 0; i < tiles.Length; i++)
        {
            tiles[i] = ring.Tile(i);
            if ((uint)tiles[i].Type < (uint)values.Length) values[(int)tiles[i].Type] = ring.FlagValue(i);
        }
        table.Build(tiles, typeStakes, values, totalDeals);
        return GenerateLogged(roulettePosition, in table, totals, random, log);
    }

    // Every draw with its ten lines, and the line of the rule that settles it.
    private static int GenerateLogged(int roulettePosition, in StopTileTable table, IPayoutTotals totals,
        IRandomSource random, ILog log)
    {
        while (true)
        {
            int n = random.Range(MinSteps, MaxStepsExclusive);
            int p = SimulateRoulette(roulettePosition, n, RingLayout.TileCount);
            int index = StopTileIndex(p, RingLayout.TileCount);
            RingTile tile = table.Wins.Tile(index);
            int win = table.Wins.Win(index);
            float pw = totals.PercentualWin(win);
            WriteDraw(log, tile, win, p == 0 ? RingLayout.TileCount : p, n, table.TotalDeals, totals, totals.Percentual, pw);

            StopTileClass cls = table.Class(index);
            if (RuleLine(cls, pw) is { } line) log.Write(line);
            if (!IsRefused(cls, pw)) return n;
        }
    }

    private static void WriteDraw(ILog log, RingTile tile, int win, int shownPosition, int n, int totalDeals,
        IPayoutTotals totals, float percentual, float pw)
    {
        // Each line is made in this buffer: a chase may draw several times before a stop is accepted, ten lines each.
        Span<char> line = stackalloc char[64];
        "Bandeira:".CopyTo(line);
        if (Enum.TryFormat(tile.Type, line[9..], out int written)) log.Write(line[..(9 + written)]);
        else log.Write("Bandeira:" + tile.Type.ToString());
        Put(log, line, "winValue:", win);
        Put(log, line, "simulateRoulette:", shownPosition);
        Put(log, line, "confirmedSpin:", n);
        log.Write(tile.IsHalf ? "isHalf:True" : "isHalf:False");
        Put(log, line, "totalDeals:", totalDeals);
        Put(log, line, "totalGanho:", totals.TotalGanho);
        Put(log, line, "totalApostado:", totals.TotalAposta);
        Put(log, line, "Payout:", percentual);
        Put(log, line, "Payout Win:", pw);
    }

    /// <summary>Writes "name" and the value, formatted as its invariant text, through <paramref name="line"/>.</summary>
    private static void Put<T>(ILog log, Span<char> line, string name, T value) where T : struct, ISpanFormattable
    {
        name.CopyTo(line);
        if (value.TryFormat(line[name.Length..], out int written, default, CultureInfo.InvariantCulture))
            log.Write(line[..(name.Length + written)]);
        else
            log.Write(name + value.ToString(null, CultureInfo.InvariantCulture));
    }
}
