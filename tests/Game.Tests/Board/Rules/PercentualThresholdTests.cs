/*
 * Checks that a bound on the sum of total won and win, worked out from the total bet, decides
 * exactly as the float percentage does. Random totals are packed around the threshold, because a
 * disagreement would come from rounding there. Fixed cases then pin the rounding of 60 % and the
 * thresholds that are refused.
 */
using Bandeiras.Game.Board.Rules;
using Bandeiras.Game.Progression;
using Bandeiras.Platform.Random;

namespace Bandeiras.Game.Tests.Board.Rules;

public class PercentualThresholdTests
{
    [Theory]
    [InlineData(50f)]
    [InlineData(60f)]
    [InlineData(70f)]
    [InlineData(80f)]
    [InlineData(90f)]
    [InlineData(100f)]
    [InlineData(120.00001f)] // the float after 120: "above 120 %"
    public void The_bound_decides_exactly_as_the_percentage_does(float threshold)
    {
        var test = PercentualThreshold.AtLeast(threshold);
        // Seeding from the threshold's bits gives each threshold its own sequence, the same on
        // every run.
        var random = new Xoshiro256Random((ulong)BitConverter.SingleToInt32Bits(threshold));
        for (int k = 0; k < 200_000; k++)
        {
            // Small, middling and near-limit bet totals; above 2^24 a float no longer holds every
            // integer, so rounding grows with the total.
            int aposta = random.Range(0, 3) switch
            {
                0 => random.Range(1, 5000),
                1 => random.Range(5000, 20_000_000),
                _ => int.MaxValue - random.Range(0, 100_000_000),
            };
            // Wins and win totals around the threshold, where rounding decides.
            long atThreshold = (long)(aposta * (double)threshold / 100);
            int win = random.Range(0, 3001);
            // For 2000 bet, a threshold of 60 and a win of 100, the total won falls between 800
            // and 1400. The clamp matters near the 32-bit limit, where 120 % of the bet no longer
            // fits an int.
            long ganho = Math.Clamp(atThreshold - win + random.Range(-300, 301), 0, int.MaxValue);
            var state = new ProgressionState(0, aposta, (int)ganho);

            bool expected = state.PercentualWin(win) >= threshold;
            bool actual = PercentualThreshold.Sum((float)(int)ganho, win) >= test.SumBound(aposta);
            Assert.True(expected == actual, $"aposta {aposta}, ganho {ganho}, win {win}: {expected} expected");
        }
    }

    [Fact]
    public void A_ratio_of_exactly_0_6_reaches_60_only_through_float_rounding()
    {
        // 1200 / 2000 is 0.6, whose percentage rounds to 60.000004: at least 60, but not at least 60.000008.
        Assert.True(PercentualThreshold.Sum(1200f, 0) >= PercentualThreshold.AtLeast(60f).SumBound(2000));
        Assert.False(PercentualThreshold.Sum(1200f, 0) >= PercentualThreshold.AtLeast(60.000008f).SumBound(2000));
        Assert.Equal(60.000004f, new ProgressionState(0, 2000, 1200).Percentual);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-5f)]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    public void Only_positive_finite_thresholds_are_taken(float threshold) =>
        Assert.Throws<ArgumentOutOfRangeException>(() => PercentualThreshold.AtLeast(threshold));
}
