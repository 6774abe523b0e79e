/*
 * Tests that Credits.Add clamps a total at both ends instead of wrapping around.
 */
using Bandeiras.Game.Economy;

namespace Bandeiras.Game.Tests.Economy;

public class CreditsTests
{
    /// <summary>
    /// 2147483622 + 45 would be 2147483667, 20 above int.MaxValue, so it stops at 2147483647.
    /// </summary>
    [Theory]
    [InlineData(0, 0L, 0)]
    [InlineData(1000, 45L, 1045)]
    [InlineData(1000, -1000L, 0)]
    [InlineData(1000, -1001L, 0)]
    [InlineData(2147483622, 45L, int.MaxValue)]
    [InlineData(int.MaxValue, 1L, int.MaxValue)]
    [InlineData(int.MaxValue, -1L, int.MaxValue - 1)]
    [InlineData(int.MaxValue, long.MaxValue / 2, int.MaxValue)]
    [InlineData(0, long.MinValue / 2, 0)]
    public void A_total_stays_within_0_and_the_largest_32_bit_value(int total, long amount, int expected) =>
        Assert.Equal(expected, Credits.Add(total, amount));
}
