namespace Bandeiras.Game.Progression;

/// <summary>
/// Level thresholds: the lowest score of level index n is the single-precision sum of 100 × k for k = 1 … n,
/// added with k ascending. The first thresholds are tabled once so that finding a level is a binary search
/// instead of the sum-and-compare loop; past the table the loop carries on from its last entry, so every
/// result equals the plain loop's.
/// </summary>
internal static class LevelTable
{
    // 2^16 levels reach a score of about 2.1e11; play stays far below, since a float score stops growing
    // long before that.
    private const int TabledLevels = 1 << 16;

    // Immutable after the type initialiser: s_thresholds[n] = GetLevelMinScore(n).
    private static readonly float[] s_thresholds = BuildThresholds();

    /// <summary>The lowest score of level index <paramref name="level"/>; 0 for <paramref name="level"/> ≤ 0.</summary>
    public static float GetLevelMinScore(int level)
    {
        if (level <= 0) return 0f;
        if (level < s_thresholds.Length) return s_thresholds[level];
        float sum = s_thresholds[^1];
        for (int k = s_thresholds.Length; k <= level; k++) sum = AddTerm(sum, k);
        return sum;
    }

    /// <summary>
    /// The level index of <paramref name="score"/>: the largest n ≥ 0 with <see cref="GetLevelMinScore"/>(n) ≤ score,
    /// or −1 when even level 0's threshold (0) is above it (a negative or NaN score).
    /// </summary>
    public static int LevelIndexOf(float score) => LevelIndexOf(score, -1);

    /// <summary>
    /// As <see cref="LevelIndexOf(float)"/>; <paramref name="hint"/> is a level index the score probably has
    /// (the one it had before a small change), checked first together with the next one.
    /// </summary>
    public static int LevelIndexOf(float score, int hint)
    {
        float[] t = s_thresholds;
        if ((uint)hint < (uint)(t.Length - 2) && t[hint] <= score)
        {
            if (score < t[hint + 1]) return hint;
            if (score < t[hint + 2]) return hint + 1;
        }
        // Thresholds never decrease, so the loop's first n with threshold(n) > score is found by bisection.
        if (!(t[0] <= score)) return -1;
        if (t[^1] <= score) return LevelIndexBeyondTable(score);
        int lo = 0, hi = t.Length - 1; // t[lo] <= score < t[hi]
        while (hi - lo > 1)
        {
            int mid = (lo + hi) >>> 1;
            if (t[mid] <= score) lo = mid; else hi = mid;
        }
        return lo;
    }

    private static int LevelIndexBeyondTable(float score)
    {
        // The loop would never end on +∞ (no threshold exceeds it before n runs out of range), so it stops at
        // the largest level an int can hold.
        if (float.IsPositiveInfinity(score)) return int.MaxValue - 1;
        float sum = s_thresholds[^1];
        int n = s_thresholds.Length - 1;
        while (n < int.MaxValue - 1)
        {
            float next = AddTerm(sum, n + 1);
            if (!(next <= score)) return n;
            sum = next;
            n++;
        }
        return n;
    }

    // 100 × k is taken exactly and rounded once to single precision; the explicit casts keep every step in float.
    private static float AddTerm(float sum, int k) => (float)(sum + (float)(100L * k));

    private static float[] BuildThresholds()
    {
        var t = new float[TabledLevels];
        float sum = 0f;
        for (int k = 1; k < t.Length; k++)
        {
            sum = AddTerm(sum, k);
            t[k] = sum;
        }
        return t;
    }
}
