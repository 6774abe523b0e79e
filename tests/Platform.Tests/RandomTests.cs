/*
 * Checks the bounds and spread of the random generator, and that its bulk and filtered draws match
 * plain Range calls. The matching tests run two generators from the same state, one through Range
 * and one through the faster method. They compare the values and then the next raw output, which
 * agrees only if both consumed equally many outputs. Seeds are fixed, so each run sees the same
 * numbers.
 */
using Bandeiras.Platform.Random;

namespace Bandeiras.Platform.Tests;

public class RandomTests
{
    [Fact]
    public void IntegerRangeNeverTakesTheUpperBoundAndCoversEveryValue()
    {
        var rng = new Xoshiro256Random(1);
        var seen = new int[24];
        for (int i = 0; i < 100_000; i++)
        {
            int n = rng.Range(48, 72);
            Assert.InRange(n, 48, 71);
            seen[n - 48]++;
        }
        // each value near its expected 1/24 share (4167), far inside a fault's reach
        Assert.All(seen, c => Assert.InRange(c, 3800, 4550));
    }

    [Fact]
    public void FloatRangeReachesBothEnds()
    {
        var rng = new Xoshiro256Random(3);
        // Each starts at the opposite end, so the first draw replaces both.
        float min = 1, max = 0;
        for (int i = 0; i < 2_000_000; i++)
        {
            float f = rng.Range(0f, 1f);
            min = Math.Min(min, f);
            max = Math.Max(max, f);
        }
        // With two million even draws, about 20 are expected within 1e-5 of each end.
        Assert.InRange(min, 0f, 1e-5f);
        Assert.InRange(max, 1f - 1e-5f, 1f);
    }

    /// <summary>
    /// The last two cases have min equal to or above max; FillRange must treat such ranges as Range
    /// does, down to the outputs consumed.
    /// </summary>
    [Theory]
    [InlineData(0, 31, 8)]
    [InlineData(48, 72, 100)]
    [InlineData(-5, 1_000_000_007, 40)]
    [InlineData(7, 7, 3)]
    [InlineData(9, 2, 3)]
    public void FillRangeDrawsWhatOneRangeCallPerValueDraws(int min, int max, int count)
    {
        var one = new Xoshiro256Random(42);
        var many = new Xoshiro256Random(42);
        var expected = new int[count];
        for (int i = 0; i < count; i++) expected[i] = one.Range(min, max);

        var values = new int[count];
        many.FillRange(min, max, values);

        Assert.Equal(expected, values);
        Assert.Equal(one.NextUInt64(), many.NextUInt64());
    }

    [Fact]
    public void FillRangeRedrawsAnOutputThatLemiresMethodRejects()
    {
        // A state word s1 of 0 makes the next output 0, which a range of 31 rejects (2^64 mod 31 = 16 > 0).
        var one = new Xoshiro256Random(1, 0, 3, 4);
        var many = new Xoshiro256Random(1, 0, 3, 4);
        // Confirms the premise of the test: this state really gives 0 first. The low half of 0 ×
        // 31 is 0, which lies below 16, hence the rejection.
        Assert.Equal(0UL, new Xoshiro256Random(1, 0, 3, 4).NextUInt64());
        int[] expected = [one.Range(0, 31), one.Range(0, 31), one.Range(0, 31)];

        var values = new int[3];
        many.FillRange(0, 31, values);

        Assert.Equal(expected, values);
        Assert.Equal(one.NextUInt64(), many.NextUInt64());
    }

    /// <summary>
    /// Bit i of the mask accepts the value min + i. 0x21_0240 has bits 6, 9, 16 and 21 set, so with
    /// min 48 it accepts 54, 57, 64 and 69. The last case uses bit 63, the top of the widest range
    /// a mask can describe.
    /// </summary>
    [Theory]
    [InlineData(48, 72, 0x00_0001UL)]
    [InlineData(48, 72, 0x80_0000UL)]
    [InlineData(48, 72, 0x21_0240UL)]
    [InlineData(1, 24, 0x7F_FFFEUL)]
    [InlineData(0, 64, 0x8000_0000_0000_0000UL)]
    public void RangeUntilAcceptedDrawsWhatRangeDrawsUntilAnAcceptedValue(int min, int max, ulong accepted)
    {
        var one = new Xoshiro256Random(7);
        var search = new Xoshiro256Random(7);
        // The generators are not reset between rounds, so one output too many or too few also
        // upsets the rounds that follow.
        for (int round = 0; round < 200; round++)
        {
            int expected;
            do expected = one.Range(min, max);
            while ((accepted >> (expected - min) & 1) == 0);

            Assert.Equal(expected, search.RangeUntilAccepted(min, max, accepted));
        }
        Assert.Equal(one.NextUInt64(), search.NextUInt64());
    }

    [Fact]
    public void RangeUntilAcceptedRedrawsAnOutputThatLemiresMethodRejects()
    {
        // The output 0 (from s1 = 0) is rejected by a range of 24 (2^64 mod 24 = 16 > 0) and must not count as a draw.
        var one = new Xoshiro256Random(1, 0, 3, 4);
        var search = new Xoshiro256Random(1, 0, 3, 4);
        int expected;
        do expected = one.Range(48, 72);
        while (expected % 2 != 0);

        // 0x55_5555 sets the even bits 0 to 22; as 48 is even, these are the even values, the same
        // ones the loop above stops at.
        Assert.Equal(expected, search.RangeUntilAccepted(48, 72, 0x55_5555UL));
        Assert.Equal(one.NextUInt64(), search.NextUInt64());
    }

    [Fact]
    public void SeededGeneratorsRepeatAndScriptsFailLoudlyOutOfRange()
    {
        var a = new Xoshiro256Random(99);
        var b = new Xoshiro256Random(99);
        for (int i = 0; i < 100; i++) Assert.Equal(a.Range(0, 1000), b.Range(0, 1000));

        // 72 is queued without complaint and refused only when drawn, because the upper bound of
        // Range is exclusive.
        var script = new ScriptedRandom().QueueInts(72);
        Assert.Throws<InvalidOperationException>(() => script.Range(48, 72));
    }
}
