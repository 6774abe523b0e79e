/*
 * Checks how BonusRoundState draws the tiles of a bonus round and adds up what they pay. Begin
 * sets the number of picks and the barred indexes from the payout percentage, Pick searches for an
 * acceptable tile, and Collect adds its payout to currentBonus. Play runs the whole round, while
 * the board can also make the same calls one pick at a time. ScriptedRandom hands out queued
 * numbers in order, so a queue must list the pick count first and then the candidates, and an
 * empty queue at the end shows how many were drawn.
 */
using Bandeiras.Game.Board.Rules;
using Bandeiras.Platform.Random;

namespace Bandeiras.Game.Tests.Board.Rules;

public class BonusRoundStateTests
{
    /// <summary>
    /// The six indexes barred in the band from 80 up to 100 percent, plus 9 and 21, the special
    /// tiles, which are refused as picks as well.
    /// </summary>
    private static readonly int[] s_barredFrom80 = [3, 7, 9, 14, 15, 16, 19, 21];

    /// <summary>
    /// From 100 percent there are no picks; from 80 a second draw below 2 sets their number, and
    /// from 60 a second draw below 4. Under 60 the first draw counts directly, so a 5 gives five
    /// picks. The pairs 99.99 and 80, 79.99 and 60 pin the band edges.
    /// </summary>
    [Theory]
    [InlineData(100f, 3, 0, 0, new int[0])]
    [InlineData(99.99f, 3, 2, 1, new[] { 14, 15, 16, 7, 19, 3 })]
    [InlineData(80f, 5, 2, 0, new[] { 14, 15, 16, 7, 19, 3 })]
    [InlineData(79.99f, 5, 4, 3, new[] { 14, 15, 7, 3 })]
    [InlineData(60f, 0, 4, 2, new[] { 14, 15, 7, 3 })]
    [InlineData(59.99f, 5, 0, 5, new int[0])]
    public void The_payout_band_sets_the_picks_and_the_barred_indexes(float percentual, int firstDraw, int secondBound,
        int expectedPicks, int[] barred)
    {
        var random = new ScriptedRandom().QueueInts(firstDraw);
        if (secondBound > 0) random.QueueInts(expectedPicks);
        var round = new BonusRoundState();

        round.Begin(new FixedTotals(percentual), random);

        Assert.Equal(expectedPicks, round.totalBonusSpins);
        Assert.Equal(barred, round.ExcluirRandoms.ToArray());
        // The draw from 0 to 6 is requested in every band, even where its result is discarded, so
        // the order of random numbers depends on it.
        var expectedRequests = secondBound > 0 ? new[] { (0, 6), (0, secondBound) } : new[] { (0, 6) };
        Assert.Equal(expectedRequests, random.IntRequests.Select(r => (r.Min, r.Max)));
    }

    [Fact]
    public void At_85_percent_a_round_has_at_most_one_pick_and_never_a_barred_one()
    {
        int[] deals = Stakes.Parse("Croacia:1,Argentina:1,Dinamarca:1,Holanda:1,Alemanha:1,Italia:1,Franca:1,Brasil:1");
        var random = new Xoshiro256Random(85);
        // The fixed 90 lets every candidate pass the payout test, which leaves the barred indexes
        // and the special tiles as the grounds for refusal.
        var totals = new FixedTotals(85f, _ => 90f);
        var round = new BonusRoundState();
        int tentativas = 1;
        var seenCounts = new HashSet<int>();
        for (int r = 0; r < 5000; r++)
        {
            // The same object plays every round, so the count of at most one also shows that Play
            // clears the picks of the round before.
            round.Play(RingLayout.Tiles, deals, BoardDefaults.DealsType, BoardDefaults.Values, totals, random, ref tentativas);
            seenCounts.Add(round.selectedRandoms.Count);
            Assert.DoesNotContain(round.selectedRandoms, s_barredFrom80.Contains);
            Assert.Equal(1, tentativas);
        }
        // Both counts must occur. Without rounds that made a pick, the check for barred indexes
        // would prove nothing.
        Assert.Equal(new HashSet<int> { 0, 1 }, seenCounts);
    }

    [Fact]
    public void The_40th_candidate_of_the_first_pick_is_replaced_by_index_10_and_ends_the_picks()
    {
        // Three picks drawn; the first candidate and 38 redraws are special tiles, the 39th redraw would be too.
        var random = new ScriptedRandom().QueueInts(3, 9);
        // With the first candidate 9 these make 40 candidates. The last one is drawn as well, as
        // the empty queue confirms, although index 10 takes its place.
        for (int k = 0; k < 39; k++) random.QueueInts(k % 2 == 0 ? 21 : 9);
        var round = new BonusRoundState();
        int tentativas = 1;

        int bonus = round.Play(RingLayout.Tiles, Stakes.Parse("Alemanha:2"), BoardDefaults.DealsType, BoardDefaults.Values,
            new FixedTotals(10f), random, ref tentativas);

        Assert.Equal([10], round.selectedRandoms);
        Assert.Equal(40, bonus); // Alemanha at ring index 10 pays 2 × 20
        // Three picks were drawn, but giving up on the first one sets the count to 0, so the other
        // two do not take place.
        Assert.Equal(0, round.totalBonusSpins);
        Assert.Equal(1, tentativas);
        Assert.Equal(0, random.PendingInts);
    }

    [Fact]
    public void On_a_later_pick_the_40th_candidate_is_taken_untested()
    {
        // Four picks, then index 5 for the first one and again as the first candidate of the
        // second, where it is refused as a duplicate. The 38 nines and the last 5 bring that
        // search to 40 candidates.
        var random = new ScriptedRandom().QueueInts(4, 5, 5);
        for (int k = 0; k < 38; k++) random.QueueInts(9);
        random.QueueInts(5); // already picked, but taken: the search gave up
        var round = new BonusRoundState();
        int tentativas = 1;

        round.Play(RingLayout.Tiles, Stakes.Parse("Holanda:1"), BoardDefaults.DealsType, BoardDefaults.Values,
            new FixedTotals(10f), random, ref tentativas);

        Assert.Equal([5, 5], round.selectedRandoms);
        Assert.Equal(40, round.currentBonus);
        // The search gave up on the pick with index 1 and the count ends at 1, so the remaining
        // two of the four picks are dropped. Holanda pays 20 for each 5, hence the bonus of 40.
        Assert.Equal(1, round.totalBonusSpins);
        Assert.Equal(0, random.PendingInts);
    }

    [Fact]
    public void Only_redrawn_candidates_update_previewBonus_and_the_first_candidate_is_tested_with_the_old_one()
    {
        // The payout percentage of a bonus b is b itself: a candidate passes while bonus + preview ≤ 120.
        var totals = new FixedTotals(10f, win => win);
        var random = new ScriptedRandom().QueueInts(
            2,      // two picks
            9, 3,   // pick 0: 9 is refused; redraw 3 (Brasil, 100) sets the preview and passes (0 + 100)
            5,      // pick 1: 5 pays nothing on these stakes, yet is refused, tested with 100 + 100
            6,      // redraw 6 (Argentina, no stake): no slot matches, the preview stays 100, refused again
            12);    // redraw 12 (Croacia, 5): preview 5, 100 + 5 passes
        var round = new BonusRoundState();
        int tentativas = 1;

        round.Play(RingLayout.Tiles, Stakes.Parse("Brasil:1,Croacia:1"), BoardDefaults.DealsType, BoardDefaults.Values,
            totals, random, ref tentativas);

        Assert.Equal([3, 12], round.selectedRandoms);
        Assert.Equal(105, round.currentBonus);
        Assert.Equal(5, round.previewBonus);
        // One entry per payout test, for the candidates 3, 5, 6 and 12. The special tile 9 is
        // refused before its payout is looked at, so it leaves no entry.
        Assert.Equal([100f, 200f, 200f, 105f], totals.PercentualWinArguments);
        Assert.Equal(0, random.PendingInts);
    }

    [Theory]
    [InlineData("Argentina:5", 11, 10, true)]   // x2 tile: 5 × 2
    [InlineData("Argentina:5", 16, 125, true)]  // x25 tile
    [InlineData("Argentina:5", 1, 50, true)]    // plain tile: 5 × 10
    [InlineData("Argentina:5", 5, 0, false)]    // flag without a stake
    [InlineData("Special:2", 21, 0, true)]      // a staked special slot counts the tile but pays nothing
    public void Collect_adds_the_picked_tiles_payout(string stakes, int index, int added, bool counted)
    {
        // Starting from 7 shows that Collect adds to the bonus instead of replacing it.
        var round = new BonusRoundState { currentBonus = 7 };
        bool won = round.Collect(RingLayout.Tiles[index], Stakes.Parse(stakes), BoardDefaults.DealsType, BoardDefaults.Values);
        Assert.Equal(7 + added, round.currentBonus);
        Assert.Equal(counted, won);
    }

    [Fact]
    public void The_board_can_run_the_round_one_pick_at_a_time_with_its_own_tentativas()
    {
        // Two picks: the first refuses the special tile 21 and takes 1, the second takes 6.
        var random = new ScriptedRandom().QueueInts(2, 21, 1, 6);
        var round = new BonusRoundState();
        int tentativas = 1; // the board's field
        int[] deals = Stakes.Parse("Argentina:3");
        var picked = new List<int>();

        round.Begin(new FixedTotals(10f), random);
        for (; round.HasPick; round.NextPick())
        {
            picked.Add(round.Pick(RingLayout.Tiles, deals, BoardDefaults.DealsType, BoardDefaults.Values,
                new FixedTotals(10f), random, ref tentativas));
            // Back at 1 even after the first pick needed a redraw, so each search starts with its
            // full number of tries.
            Assert.Equal(1, tentativas);
            // Pick only chooses the index, so the caller has to collect it before moving on. Both
            // tiles pay 3 × 10, which gives the 60 below.
            round.Collect(RingLayout.Tiles[picked[^1]], deals, BoardDefaults.DealsType, BoardDefaults.Values);
        }

        Assert.Equal([1, 6], picked);
        Assert.Equal(60, round.currentBonus);
        Assert.Equal(2, round.i);
    }
}
