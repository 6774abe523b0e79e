using Bandeiras.Game.Wheel;

namespace Bandeiras.Game.Pages.About;

/// <summary>The prize wheel as the about page tells it, from the wheel's own outcome table: each prize with the
/// chance of a spin paying it, and what a spin pays on average.</summary>
public static class WheelPrizes
{
    /// <summary>Each prize the wheel can pay with its chance (several outcomes may pay the same), the largest first.</summary>
    public static IReadOnlyList<(int Premio, double Chance)> Chances()
    {
        var prizes = new List<(int Premio, double Chance)>();
        foreach (var outcome in WheelTable.Outcomes)
        {
            int at = 0;
            while (at < prizes.Count && prizes[at].Premio > outcome.Premio) at++;
            if (at < prizes.Count && prizes[at].Premio == outcome.Premio) prizes[at] = (outcome.Premio, prizes[at].Chance + outcome.Chance);
            else prizes.Insert(at, (outcome.Premio, outcome.Chance));
        }
        return prizes;
    }

    /// <summary>What a spin pays on average, in credits.</summary>
    public static double Mean()
    {
        double mean = 0;
        foreach (var outcome in WheelTable.Outcomes) mean += outcome.Premio * outcome.Chance;
        return mean;
    }
}
