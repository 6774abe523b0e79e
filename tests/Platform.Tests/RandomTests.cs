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
        float min = 1, max = 0;
        for (int i = 0; i < 2_000_000; i++)
        {
            float f = rng.Range(0f, 1f);
            min = Math.Min(min, f);
            max = Math.Max(max, f);
        }
        Assert.InRange(min, 0f, 1e-5f);
        Assert.InRange(max, 1f - 1e-5f, 1f);
    }

    [Fact]
    public void SeededGeneratorsRepeatAndScriptsFailLoudlyOutOfRange()
    {
        var a = new Xoshiro256Random(99);
        var b = new Xoshiro256Random(99);
        for (int i = 0; i < 100; i++) Assert.Equal(a.Range(0, 1000), b.Range(0, 1000));

        var script = new ScriptedRandom().QueueInts(72);
        Assert.Throws<InvalidOperationException>(() => script.Range(48, 72));
    }
}
