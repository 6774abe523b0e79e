/*
 * Checks the arithmetic of the player's progress: score, level and the payout percentage, which is
 * total winnings over total bets. Level n + 1 begins at the sum of 100 × k for k from 1 to n, so
 * the starts are 0, 100, 300, 600 and so on. Sums and ratios are kept in single precision, and
 * many expected values are exact floats, so a change in the order of operations can break a test.
 * The faster level lookups are compared with a plain loop at the end of the class.
 */
using Bandeiras.Game.Progression;

namespace Bandeiras.Game.Tests.Progression;

public class ProgressionStateTests
{
    /// <summary>
    /// The fresh totals are 2000 bet and 200 won. A further win of 300 gives 500 / 2000 = 25 %, and
    /// 1000 gives 1200 / 2000, which as a float ratio times 100 rounds to 60.000004 and not to 60.
    /// </summary>
    [Fact]
    public void A_fresh_store_pays_10_percent_and_percentages_keep_single_precision()
    {
        var state = new ProgressionState();
        Assert.Equal((0f, 1, 0f), (state.Score, state.Level, state.LevelProgress));
        Assert.Equal(10f, state.Percentual);
        Assert.Equal(state.Percentual, state.PercentualWin(0));
        Assert.Equal(25f, state.PercentualWin(300));
        Assert.Equal(60.000004f, state.PercentualWin(1000));
        // Holds the result of the latest PercentualWin call, here the one for 1000.
        Assert.Equal(60.000004f, state.LastPercentual);
    }

    /// <summary>
    /// Progress is the part of the current level already covered: 299.9 lies in level 2, from 100
    /// to 300, so it is 199.9 / 200 = 0.9995.
    /// </summary>
    [Theory]
    [InlineData(0f, 1, 0f)]
    [InlineData(99.9f, 1, 0.999f)]
    [InlineData(100f, 2, 0f)]
    [InlineData(299.9f, 2, 0.9995f)]
    [InlineData(300f, 3, 0f)]
    [InlineData(1500f, 6, 0f)]
    public void The_level_follows_the_thresholds(float score, int level, float progress)
    {
        var state = new ProgressionState(score, 2000, 200);
        Assert.Equal(level, state.Level);
        Assert.Equal(progress, state.LevelProgress, 0.0001f);
    }

    [Theory]
    [InlineData(1000, 100f, 2, 0f)]
    [InlineData(500, 50f, 1, 0.5f)]
    [InlineData(0, 0f, 1, 0f)]
    public void AddScore_credits_a_tenth_of_the_bid(int bid, float score, int level, float progress)
    {
        var state = new ProgressionState();
        state.AddScore(bid);
        Assert.Equal((score, level, progress), (state.Score, state.Level, state.LevelProgress));
    }

    [Fact]
    public void Score_accumulates_in_single_precision()
    {
        var state = new ProgressionState();
        float expected = 0f;
        for (int bid = 1; bid <= 270; bid++)
        {
            state.AddScore(bid);
            // Rounded at each addition just as the state does it; multiplying the total of the
            // bids by 0.1 once could give a different float.
            expected += bid * 0.1f;
        }
        Assert.Equal(expected, state.Score);
        Assert.Equal(ProgressionState.LevelIndexOf(expected), state.LevelIndex);
    }

    /// <summary>
    /// Either addition would wrap to a negative number in plain 32-bit arithmetic. Both totals stop
    /// at the same maximum, hence the ratio of 100 %.
    /// </summary>
    [Fact]
    public void Running_totals_stop_at_the_end_of_the_32_bit_range()
    {
        var state = new ProgressionState(0, int.MaxValue - 5, int.MaxValue - 1);
        state.AddAposta(10);
        state.AddGanho(int.MaxValue);
        Assert.Equal((int.MaxValue, int.MaxValue), (state.TotalAposta, state.TotalGanho));
        Assert.Equal(100f, state.Percentual);

        state.TotalAposta = 1000;
        state.TotalGanho = 100;
        state.AddAposta(1);
        Assert.Equal((1001, 100), (state.TotalAposta, state.TotalGanho));
    }

    [Fact]
    public void The_tabled_thresholds_and_levels_equal_the_plain_sum_and_loop()
    {
        // Past 1160 the float sum drifts from 50 n (n + 1); the table and its continuation must drift alike.
        float sum = 0f;
        for (int n = 0; n <= 70_000; n++)
        {
            if (n > 0) sum += (float)(100L * n);
            Assert.Equal(sum, ProgressionState.GetLevelMinScore(n));
        }
        Assert.Equal(0f, ProgressionState.GetLevelMinScore(-4));

        var random = new System.Random(5);
        // NaN and -0.5 reach no threshold, not even 0, so their level index is -1.
        var scores = new List<float> { 0f, 100f, 300f, 299.99997f, float.NaN, -0.5f };
        for (int n = 1; n < 69_000; n += 997)
        {
            float t = ProgressionState.GetLevelMinScore(n);
            // Each threshold is tried with the nearest float on either side, where an error of one
            // rounding step would change the level.
            scores.AddRange([t, MathF.BitDecrement(t), MathF.BitIncrement(t)]);
        }
        for (int k = 0; k < 500; k++) scores.Add((float)(random.NextDouble() * 2e11));

        foreach (float score in scores) Assert.Equal(LoopLevel(score), ProgressionState.LevelIndexOf(score));
    }

    [Fact]
    public void The_level_kept_from_before_never_changes_the_result()
    {
        var state = new ProgressionState();
        // Up, down and across several levels at once; each load starts from the previous level.
        foreach (float score in new[] { 150f, 99f, 5000f, 4999f, 100f, 1e6f, 0f, 600f, 599.9f, 3e11f, 1f })
        {
            state.Load(score, 2000, 200);
            Assert.Equal(ProgressionState.LevelIndexOf(score), state.LevelIndex);
        }
        // Infinity gets a fixed answer, and the ordinary load after it must not be misled by that
        // level.
        state.Load(float.PositiveInfinity, 2000, 200);
        Assert.Equal((int.MaxValue, float.PositiveInfinity), (state.Level, state.LevelProgress));
        state.Load(700f, 2000, 200);
        // A negative bid takes score away: 700 - 200 = 500, which drops the level from 4 to 3.
        state.AddScore(-2000);
        Assert.Equal((500f, 3), (state.Score, state.Level));
    }

    /// <summary>
    /// The reference for LevelIndexOf: it counts the thresholds reached, minus one. It must not be
    /// given infinity, since each threshold is at or below that and the loop would not end.
    /// </summary>
    private static int LoopLevel(float score)
    {
        int n = 0;
        while (ProgressionState.GetLevelMinScore(n) <= score) n++;
        return n - 1;
    }
}
