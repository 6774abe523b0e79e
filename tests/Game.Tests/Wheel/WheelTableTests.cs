using Bandeiras.Game.Wheel;
using Bandeiras.Platform.Random;

namespace Bandeiras.Game.Tests.Wheel;

public class WheelTableTests
{
    /// <summary>The wheel seen from the disc: the prize of the segment each stop angle leaves under the pointer.</summary>
    [Fact]
    public void Every_stop_angle_names_its_prize_and_three_angles_none()
    {
        int?[] byAngle =
        {
            900, 100, 50, 90, 700, 300, 80, 55, 400, 500, 60, 350, 500, null, 250, 45, 700, null, 800, 50, 45, 500, 300, null,
        };
        for (int k = 0; k < 24; k++) Assert.Equal(byAngle[k], WheelTable.PrizeAtAngle(k * 15));
        // Pairs of indexes that share an angle share its prize.
        foreach (var a in WheelTable.Outcomes)
            foreach (var b in WheelTable.Outcomes)
                if (a.StopAngle == b.StopAngle) Assert.Equal(a.Premio, b.Premio);
        Assert.Equal(new[] { 6, 8, 17, 22 }, WheelTable.Outcomes.Where(o => o.Premio == 500).Select(o => o.Index));
        Assert.Equal(1.0, WheelTable.Outcomes.Sum(o => o.Chance), 12);
    }

    /// <summary>
    /// Over many draws of a seeded generator the index frequencies follow the table: a chi-square test of the 24
    /// counts against the table's chances at the 99 % level (23 degrees of freedom: 41.64).
    /// </summary>
    [Fact]
    public void The_index_frequencies_follow_the_tables_chances()
    {
        const int draws = 240_000;
        var random = new Xoshiro256Random(20240310);
        var counts = new int[24];
        for (int i = 0; i < draws; i++) counts[WheelTable.DrawIndex(random)]++;

        double chiSquare = 0;
        for (int index = 0; index < 24; index++)
        {
            double expected = draws * WheelTable.Outcomes[index].Chance;
            chiSquare += (counts[index] - expected) * (counts[index] - expected) / expected;
        }
        Assert.True(chiSquare < 41.64, $"qui-quadrado {chiSquare:0.00} com 23 graus de liberdade");
        Assert.Equal(3.0 / 35, WheelTable.Outcomes[0].Chance, 12);
        Assert.Equal(1.0 / 20, WheelTable.Outcomes[23].Chance, 12);
    }

    [Theory]
    [InlineData(59, 6, 6)]
    [InlineData(60, 0, 7)]
    [InlineData(69, 5, 12)]
    [InlineData(70, 4, 17)]
    [InlineData(89, 3, 21)]
    [InlineData(90, 0, 22)]
    [InlineData(99, 1, 23)]
    public void The_first_draw_picks_the_band_and_the_second_the_index_in_it(int r, int d, int index)
    {
        var random = new ScriptedRandom().QueueInts(r, d);
        Assert.Equal(index, WheelTable.DrawIndex(random));
        Assert.Equal(new[] { (0, 100) }, random.IntRequests.Take(1).Select(q => (q.Min, q.Max)));
        var band = WheelTable.Outcomes[index];
        Assert.Equal((0, band.BandSize), (random.IntRequests[1].Min, random.IntRequests[1].Max));
    }
}
