/*
 * Plays the board's rules and ReferenceRules on the same generated cases and demands equal
 * results. Each side gets its own random source from a shared seed and its own totals, so neither
 * can disturb the other. After a run both sources must yield the same next number, which shows
 * that they consumed the same amount of the stream. The cases come from fixed seeds, so a failure
 * repeats.
 */
using Bandeiras.Game.Board.Rules;
using Bandeiras.Game.Progression;
using Bandeiras.Platform.Diagnostics;
using Bandeiras.Platform.Random;
using static Bandeiras.Game.Board.GameController;

namespace Bandeiras.Game.Tests.Board.Rules;

/// <summary>
/// The board's generator and special round against the plain step-by-step rules, on thousands of random
/// stakes, rings and totals across every payout band: the same results from the same random stream, which is
/// left at the same place, and the same log lines.
/// </summary>
public class RulesMatchReferenceTests
{
    private static readonly RingTile[] s_ring = RingLayout.Tiles.ToArray();

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_generator_draws_as_the_plain_rules_do(bool logging)
    {
        var cases = new Xoshiro256Random(2718);
        // One case in five gets a random ring, the others the standard one.
        for (int k = 0; k < (logging ? 3000 : 40000); k++)
        {
            RingTile[] ring = k % 5 == 4 ? RandomRing(cases) : s_ring;
            int[] deals = RandomDeals(cases);
            int total = deals.Sum();
            if (total == 0) continue;
            (int aposta, int ganho) = RandomTotals(cases);
            int position = cases.Range(0, 24);
            ulong seed = cases.NextUInt64();

            // Separate sources with one seed: sharing a single source would give the second side
            // different numbers.
            var expectedRandom = new Xoshiro256Random(seed);
            var expectedLog = logging ? new MemoryLog() : null;
            int expected = ReferenceRules.GeneratorNew(position, ring, deals, total, new ProgressionState(0, aposta, ganho),
                expectedRandom, expectedLog ?? (ILog)NullLog.Instance);

            var random = new Xoshiro256Random(seed);
            var log = logging ? new MemoryLog() : null;
            int steps = OutcomeGenerator.GeneratorNew(position, ring, deals, BoardDefaults.DealsType, BoardDefaults.Values,
                total, new ProgressionState(0, aposta, ganho), random, log ?? (ILog)NullLog.Instance);

            // Drawn once and kept, because the second overload below is checked against the same
            // number and another call would move on.
            ulong next = expectedRandom.NextUInt64();
            Assert.Equal(expected, steps);
            Assert.Equal(next, random.NextUInt64());
            if (logging) Assert.Equal(expectedLog!.Lines, log!.Lines);

            // The overload for stakes that change every round, which works out only the drawn tiles.
            var wins = new TileWinTable();
            // The table is built from ring and values alone; the stakes are handed over with the
            // draw.
            wins.Build(ring, BoardDefaults.Values);
            var freshRandom = new Xoshiro256Random(seed);
            var freshLog = logging ? new MemoryLog() : null;
            int fresh = OutcomeGenerator.GeneratorNew(position, ref wins, deals, total, new ProgressionState(0, aposta, ganho),
                freshRandom, freshLog ?? (ILog)NullLog.Instance);
            Assert.Equal(expected, fresh);
            Assert.Equal(next, freshRandom.NextUInt64());
            if (logging) Assert.Equal(expectedLog!.Lines, freshLog!.Lines);
        }
    }

    [Fact]
    public void A_table_built_once_draws_as_the_plain_rules_do_while_the_totals_move()
    {
        var cases = new Xoshiro256Random(1618);
        for (int plan = 0; plan < 300; plan++)
        {
            RingTile[] ring = plan % 5 == 4 ? RandomRing(cases) : s_ring;
            int[] deals = RandomDeals(cases);
            int total = deals.Sum();
            if (total == 0) continue;
            var table = new StopTileTable();
            // This table takes in stakes and total as well, so it holds for the whole plan only
            // because ring, deals and total stay fixed while the totals and the position move.
            table.Build(ring, deals, BoardDefaults.Values, total);
            (int aposta, int ganho) = RandomTotals(cases);
            ulong seed = cases.NextUInt64();
            // Neither source is reseeded between rounds, so one extra or missing draw shifts every
            // later round of the plan.
            var expectedRandom = new Xoshiro256Random(seed);
            var random = new Xoshiro256Random(seed);
            var totals = new ProgressionState(0, aposta, ganho);
            var expectedTotals = new ProgressionState(0, aposta, ganho);
            int position = cases.Range(0, 24);
            for (int round = 0; round < 200; round++)
            {
                int expected = ReferenceRules.GeneratorNew(position, ring, deals, total, expectedTotals, expectedRandom,
                    NullLog.Instance);
                int steps = OutcomeGenerator.GeneratorNew(position, in table, totals, random, NullLog.Instance);
                Assert.Equal(expected, steps);

                // Move the totals as rounds do: the stake is bet, and now and then a win comes back.
                int win = cases.Range(0, 3) == 0 ? cases.Range(0, 4 * total + 1) : 0;
                // Both states get the same changes, so the percentages drift across the bands
                // equally on both sides while the table stays as built.
                foreach (var t in new[] { totals, expectedTotals })
                {
                    t.AddAposta(total);
                    t.AddGanho(win);
                }
                // Carries the light on from where it stopped, wrapped to 0 to 23.
                position = (position + steps) % 24;
            }
            Assert.Equal(expectedRandom.NextUInt64(), random.NextUInt64());
        }
    }

    [Fact]
    public void The_special_round_picks_as_the_plain_rules_do()
    {
        var cases = new Xoshiro256Random(3141);
        // One round object serves all the cases, so picks or a preview left over from an earlier
        // round would show up as a difference.
        var round = new BonusRoundState();
        var expectedPicks = new List<int>();
        // The attempt counters also live across cases: a round without picks leaves its counter
        // untouched, and the next round starts from that value.
        int tentativas = 1, expectedTentativas = 1;
        for (int k = 0; k < 40000; k++)
        {
            RingTile[] ring = k % 5 == 4 ? RandomRing(cases) : s_ring;
            int[] deals = RandomDeals(cases);
            (int aposta, int ganho) = RandomTotals(cases);
            ulong seed = cases.NextUInt64();

            var expectedRandom = new Xoshiro256Random(seed);
            int expected = ReferenceRules.SpecialRound(ring, deals, new ProgressionState(0, aposta, ganho), expectedRandom,
                ref expectedTentativas, expectedPicks, out int expectedSpins, out int expectedPreview);

            var random = new Xoshiro256Random(seed);
            int bonus = round.Play(ring, deals, BoardDefaults.DealsType, BoardDefaults.Values,
                new ProgressionState(0, aposta, ganho), random, ref tentativas);

            Assert.Equal(expected, bonus);
            Assert.Equal(expectedPicks, round.selectedRandoms);
            // The preview and the attempt counter are compared as well as the bonus, since both
            // steer later picks and could differ while the bonus agrees.
            Assert.Equal((expectedSpins, expectedPreview, expectedTentativas), (round.totalBonusSpins, round.previewBonus, tentativas));
            Assert.Equal(expectedRandom.NextUInt64(), random.NextUInt64());
        }
    }

    // Most flags unstaked or lightly staked, some heavily, the special slot now and then.
    private static int[] RandomDeals(Xoshiro256Random r)
    {
        var deals = new int[BoardDefaults.SlotCount];
        for (int i = 0; i < (int)TileTypes.Special; i++)
            deals[i] = r.Range(0, 3) switch { 0 => 0, 1 => r.Range(1, 4), _ => r.Range(0, BoardDefaults.MaxDeals + 1) };
        // A stake on the special slot raises the total that the rules compare with, though no tile
        // pays it back.
        if (r.Range(0, 20) == 0) deals[(int)TileTypes.Special] = r.Range(1, 31);
        return deals;
    }

    private static RingTile[] RandomRing(Xoshiro256Random r)
    {
        var ring = new RingTile[RingLayout.TileCount];
        for (int i = 0; i < ring.Length; i++)
        {
            int mark = r.Range(0, 6);
            // Marks 0, 4 and 5 leave the tile plain, so about half the tiles have no multiplier
            // and none has two.
            ring[i] = new RingTile((TileTypes)r.Range(0, 9), IsHalf: mark == 1, IsBar25: mark == 2, IsBar50: mark == 3);
        }
        return ring;
    }

    // Payout percentages from 0 to 140 %, on small and large totals, with the band edges hit now and then, totals
    // at the 32-bit limit, and now and then no bet total at all, whose percentages the rules cannot bound.
    private static (int Aposta, int Ganho) RandomTotals(Xoshiro256Random r)
    {
        // The upper bounds are exclusive. Arm 3 gives a zero bet total one time in ten, so about
        // one case in fifty has none.
        int aposta = r.Range(0, 5) switch
        {
            0 => r.Range(1, 3000),
            1 => r.Range(1000, 1_000_000),
            2 => 1000 * r.Range(1, 100),
            3 => r.Range(0, 10) == 0 ? 0 : int.MaxValue - r.Range(0, 1000),
            _ => int.MaxValue - r.Range(0, 1000),
        };
        int[] edges = [50, 60, 70, 80, 90, 100, 120];
        // One case in four lands near a band edge: 1000 bet at 60 % gives 600, shifted by -300 to
        // 299. The long cast is needed because the bet times 120 can exceed an int.
        long ganho = r.Range(0, 4) == 0
            ? (long)aposta * edges[r.Range(0, edges.Length)] / 100 + r.Range(-300, 300)
            : (long)(aposta * (double)r.Range(0, 140_000) / 100_000);
        // The shift can push a small total below 0, and 140 % of a near-limit bet exceeds an int;
        // the clamp handles both.
        return (aposta, (int)Math.Clamp(ganho, 0, int.MaxValue));
    }
}
