namespace Bandeiras.Game.Wheel;

/// <summary>
/// The prize wheel's 24 outcomes: the draw's five bands (the first draw r in [0, 100) picks the band, a second
/// draw picks one of the band's outcomes evenly), and each outcome's prize and stop angle. The wheel's draw and the
/// about page's table of chances both read it.
/// </summary>
public static class WheelOutcomes
{
    /// <summary>One outcome: its prize in credits and the angle (degrees) at which the wheel stops for it.</summary>
    public readonly record struct Outcome(int Premio, float StopAngle);

    /// <summary>One band of the first draw: r in [<see cref="From"/>, <see cref="To"/>) gives one of its outcomes.</summary>
    public readonly record struct Band(int From, int To, int FirstIndex, int Count);

    /// <summary>The outcomes by index, 0 … 23.</summary>
    public static IReadOnlyList<Outcome> Outcomes { get; } = new Outcome[]
    {
        new(100, 15), new(300, 75), new(350, 165), new(400, 120), new(45, 225), new(45, 300), new(500, 315),
        new(50, 30), new(500, 135), new(50, 285), new(55, 105), new(60, 150), new(700, 240),
        new(700, 60), new(80, 90), new(800, 270), new(90, 45), new(500, 315),
        new(350, 165), new(250, 210), new(800, 270), new(300, 330),
        new(500, 180), new(900, 0),
    };

    /// <summary>The five bands, in the order the draw tests them.</summary>
    public static IReadOnlyList<Band> Bands { get; } = new Band[]
    {
        new(0, 60, 0, 7), new(60, 70, 7, 6), new(70, 80, 13, 5), new(80, 90, 18, 4), new(90, 100, 22, 2),
    };

    /// <summary>The chance of an outcome: its band's share of 100, split evenly over the band's outcomes.</summary>
    public static double Chance(int index)
    {
        foreach (var band in Bands)
            if (index >= band.FirstIndex && index < band.FirstIndex + band.Count) return (band.To - band.From) / 100.0 / band.Count;
        throw new ArgumentOutOfRangeException(nameof(index), index, "The wheel has 24 outcomes.");
    }

    /// <summary>Each prize the wheel can pay with the chance of a spin paying it, the largest prize first.</summary>
    public static IReadOnlyList<(int Premio, double Chance)> PrizeChances()
    {
        var prizes = new List<(int Premio, double Chance)>();
        for (int i = 0; i < Outcomes.Count; i++)
        {
            int premio = Outcomes[i].Premio;
            int at = 0;
            while (at < prizes.Count && prizes[at].Premio > premio) at++;
            if (at < prizes.Count && prizes[at].Premio == premio) prizes[at] = (premio, prizes[at].Chance + Chance(i));
            else prizes.Insert(at, (premio, Chance(i)));
        }
        return prizes;
    }

    /// <summary>What a spin pays on average, in credits.</summary>
    public static double MeanPrize()
    {
        double mean = 0;
        for (int i = 0; i < Outcomes.Count; i++) mean += Outcomes[i].Premio * Chance(i);
        return mean;
    }
}
