using Bandeiras.Platform.Random;

namespace Bandeiras.Game.Wheel;

/// <summary>
/// The prize wheel's outcome table and its draw: a first draw of 0 to 99 picks one of five bands, a second picks
/// an index of the band, each evenly. Seen from the disc, a stop angle names the 15-degree segment that ends under
/// the pointer; three pairs of indexes share their angle and prize, and three angles belong to no index.
/// </summary>
public static class WheelTable
{
    /// <summary>Degrees of one segment of the disc.</summary>
    public const int SegmentDegrees = 15;

    /// <summary>Segments of the disc.</summary>
    public const int Segments = 360 / SegmentDegrees;

    private static readonly WheelOutcome[] s_outcomes =
    {
        new(0, 100, 15, 0, 60, 7),
        new(1, 300, 75, 0, 60, 7),
        new(2, 350, 165, 0, 60, 7),
        new(3, 400, 120, 0, 60, 7),
        new(4, 45, 225, 0, 60, 7),
        new(5, 45, 300, 0, 60, 7),
        new(6, 500, 315, 0, 60, 7),
        new(7, 50, 30, 60, 70, 6),
        new(8, 500, 135, 60, 70, 6),
        new(9, 50, 285, 60, 70, 6),
        new(10, 55, 105, 60, 70, 6),
        new(11, 60, 150, 60, 70, 6),
        new(12, 700, 240, 60, 70, 6),
        new(13, 700, 60, 70, 80, 5),
        new(14, 80, 90, 70, 80, 5),
        new(15, 800, 270, 70, 80, 5),
        new(16, 90, 45, 70, 80, 5),
        new(17, 500, 315, 70, 80, 5),
        new(18, 350, 165, 80, 90, 4),
        new(19, 250, 210, 80, 90, 4),
        new(20, 800, 270, 80, 90, 4),
        new(21, 300, 330, 80, 90, 4),
        new(22, 500, 180, 90, 100, 2),
        new(23, 900, 0, 90, 100, 2),
    };

    private static readonly int?[] s_prizeAtSegment = PrizesBySegment();

    /// <summary>The 24 outcomes by index.</summary>
    public static IReadOnlyList<WheelOutcome> Outcomes => s_outcomes;

    /// <summary>Draws an index, 0 to 23: the band from a draw in [0, 100), then the index within it.</summary>
    public static int DrawIndex(IRandomSource random)
    {
        int r = random.Range(0, 100);
        if (r < 60) return random.Range(0, 7);
        if (r < 70) return 7 + random.Range(0, 6);
        if (r < 80) return 13 + random.Range(0, 5);
        if (r < 90) return 18 + random.Range(0, 4);
        return 22 + random.Range(0, 2);
    }

    /// <summary>The prize of the segment that a stop at <paramref name="angle"/> degrees leaves under the pointer
    /// (a multiple of 15), or null for the three angles at which the wheel never stops.</summary>
    public static int? PrizeAtAngle(int angle) => s_prizeAtSegment[((angle % 360 + 360) % 360) / SegmentDegrees];

    private static int?[] PrizesBySegment()
    {
        var prizes = new int?[Segments];
        foreach (var outcome in s_outcomes) prizes[outcome.StopAngle / SegmentDegrees] = outcome.Premio;
        return prizes;
    }
}
