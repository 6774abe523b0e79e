namespace Bandeiras.Game.Economy;

/// <summary>
/// The one rule for a credit total: a balance, a pending grant, a counter on its way up or a running total of the
/// progression. Every credit that enters or leaves one (a stake, a win, a grant, a prize, a purchase) is added
/// here. A total never wraps: past the 32-bit range it stays at <see cref="Most"/>, since a wrapped one turns
/// negative and reads back as nothing at all (or, for the payout totals, flips the percentage that steers the
/// draw), and it never goes below 0.
/// </summary>
public static class Credits
{
    /// <summary>The largest total a 32-bit counter holds.</summary>
    public const int Most = int.MaxValue;

    /// <summary><paramref name="total"/> plus <paramref name="amount"/> (a charge is a negative amount), kept
    /// within 0 … <see cref="Most"/>.</summary>
    public static int Add(int total, long amount) => (int)Math.Clamp(total + amount, 0L, Most);
}
