namespace Bandeiras.Game.Board.Rules;

/// <summary>
/// "The payout percentage with a win is at least t", decided exactly without a division. The percentage is
/// fl(fl(fl(ganho) + fl(win)) ÷ fl(aposta)) × 100, each step rounded to single precision. Every step is monotone,
/// so for a positive bet total the test holds exactly when the float sum fl(ganho) + fl(win) reaches a bound
/// that depends only on the bet total: the rules work that bound out once per round and compare sums with it.
/// </summary>
public readonly struct PercentualThreshold
{
    // The quotient q = fl(sum ÷ aposta) reaches the least float whose percentage is ≥ t exactly when the real
    // quotient passes the midpoint below that float. The midpoint's significand is odd and 25 bits long, so its
    // product with a whole bet total never equals a float sum: ties, and with them the rounding direction of a
    // tie, cannot occur.
    private readonly double _midpoint;

    private PercentualThreshold(double midpoint) => _midpoint = midpoint;

    /// <summary>The test "percentage ≥ <paramref name="threshold"/>" for a positive, finite threshold.</summary>
    public static PercentualThreshold AtLeast(float threshold)
    {
        if (!(threshold > 0f) || !float.IsFinite(threshold))
            throw new ArgumentOutOfRangeException(nameof(threshold), "A positive, finite percentage expected.");

        // The least float quotient whose percentage reaches the threshold, found from an estimate by stepping.
        float q = threshold / 100f;
        while (Percent(q) >= threshold) q = MathF.BitDecrement(q);
        while (Percent(q) < threshold) q = MathF.BitIncrement(q);

        float below = MathF.BitDecrement(q);
        return new PercentualThreshold(below + ((double)q - below) / 2); // exact: one bit more than a float holds
    }

    /// <summary>
    /// The bound that the float sum fl(ganho) + fl(win), taken to double, must reach for the percentage on
    /// <paramref name="totalAposta"/> to reach the threshold. Valid for a positive bet total (see <see cref="Applies"/>).
    /// </summary>
    /// <remarks>The midpoint times the bet total needs at most 25 + 24 significant bits, so the product is exact.</remarks>
    public double SumBound(int totalAposta) => _midpoint * (float)totalAposta;

    /// <summary>
    /// The least float that reaches <see cref="SumBound"/>: a float sum passes the test exactly when it is at least
    /// this, so a test is a comparison of two floats. Valid where <see cref="SumBound"/> is.
    /// </summary>
    public float LeastSum(int totalAposta)
    {
        // The bound is positive and finite: stepping the bits of the nearest float up by one gives the next float.
        double bound = SumBound(totalAposta);
        float nearest = (float)bound;
        return BitConverter.Int32BitsToSingle(BitConverter.SingleToInt32Bits(nearest) + ((double)nearest < bound ? 1 : 0));
    }

    /// <summary>True when <see cref="SumBound"/> decides the test: the bet total is positive.</summary>
    public static bool Applies(int totalAposta) => totalAposta > 0;

    /// <summary>
    /// The float sum that the percentage of <paramref name="win"/> is taken from; <paramref name="totalGanho"/> is
    /// the win total converted to float.
    /// </summary>
    public static float Sum(float totalGanho, float win) => (float)(totalGanho + win);

    private static float Percent(float quotient) => (float)(quotient * 100f);
}
