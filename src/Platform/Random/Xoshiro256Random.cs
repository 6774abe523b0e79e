using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.Intrinsics.X86;
using System.Security.Cryptography;

namespace Bandeiras.Platform.Random;

/// <summary>
/// xoshiro256** generator with unbiased integer ranges (Lemire's method). Unseeded instances take their
/// state from the operating system's entropy; seeded ones are repeatable across runs and machines.
/// </summary>
public sealed class Xoshiro256Random : IRandomSource
{
    private ulong _s0, _s1, _s2, _s3;

    /// <summary>A generator seeded from the operating system's entropy source.</summary>
    public Xoshiro256Random()
    {
        Span<byte> bytes = stackalloc byte[32];
        do
        {
            RandomNumberGenerator.Fill(bytes);
            _s0 = BitConverter.ToUInt64(bytes[..8]);
            _s1 = BitConverter.ToUInt64(bytes[8..16]);
            _s2 = BitConverter.ToUInt64(bytes[16..24]);
            _s3 = BitConverter.ToUInt64(bytes[24..]);
        } while ((_s0 | _s1 | _s2 | _s3) == 0);
    }

    /// <summary>A repeatable generator; the seed is spread over the state with SplitMix64.</summary>
    public Xoshiro256Random(ulong seed)
    {
        _s0 = SplitMix(ref seed);
        _s1 = SplitMix(ref seed);
        _s2 = SplitMix(ref seed);
        _s3 = SplitMix(ref seed);
    }

    /// <summary>A generator that goes on from the given state words, not all zero.</summary>
    public Xoshiro256Random(ulong s0, ulong s1, ulong s2, ulong s3)
    {
        if ((s0 | s1 | s2 | s3) == 0) throw new ArgumentException("An all-zero state never leaves zero.");
        (_s0, _s1, _s2, _s3) = (s0, s1, s2, s3);
    }

    /// <summary>A clock-seeded generator, for the places that ask for a fresh one.</summary>
    public static Xoshiro256Random FromClock() => new((ulong)DateTime.UtcNow.Ticks ^ (ulong)Environment.TickCount64 << 17);

    /// <summary>The next 64 random bits.</summary>
    public ulong NextUInt64()
    {
        ulong result = BitOperations.RotateLeft(_s1 * 5, 7) * 9;
        ulong t = _s1 << 17;
        _s2 ^= _s0;
        _s3 ^= _s1;
        _s1 ^= _s2;
        _s0 ^= _s3;
        _s2 ^= t;
        _s3 = BitOperations.RotateLeft(_s3, 45);
        return result;
    }

    // NextUInt64's step on a state held in locals. (NextUInt64 keeps its own copy: through references to the fields
    // the JIT compiles a call of it more slowly.)
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static ulong Step(ref ulong s0, ref ulong s1, ref ulong s2, ref ulong s3)
    {
        ulong result = BitOperations.RotateLeft(s1 * 5, 7) * 9;
        ulong t = s1 << 17;
        s2 ^= s0;
        s3 ^= s1;
        s1 ^= s2;
        s0 ^= s3;
        s2 ^= t;
        s3 = BitOperations.RotateLeft(s3, 45);
        return result;
    }

    /// <inheritdoc />
    public int Range(int minInclusive, int maxExclusive)
    {
        if (maxExclusive <= minInclusive) return minInclusive;
        ulong range = (ulong)((long)maxExclusive - minInclusive);
        ulong high = Math.BigMul(NextUInt64(), range, out ulong low);
        if (low < range)
        {
            ulong threshold = (0UL - range) % range;
            while (low < threshold) high = Math.BigMul(NextUInt64(), range, out low);
        }
        return (int)((long)minInclusive + (long)high);
    }

    /// <inheritdoc />
    public void FillRange(int minInclusive, int maxExclusive, Span<int> values)
    {
        if (maxExclusive <= minInclusive)
        {
            values.Fill(minInclusive);
            return;
        }
        // Range's draws one after another with the state in locals: no draw waits for the previous one's write of
        // the state to the fields.
        ulong range = (ulong)((long)maxExclusive - minInclusive);
        ulong s0 = _s0, s1 = _s1, s2 = _s2, s3 = _s3;
        for (int i = 0; i < values.Length; i++)
            values[i] = (int)((long)minInclusive + (long)Offset(ref s0, ref s1, ref s2, ref s3, range));
        (_s0, _s1, _s2, _s3) = (s0, s1, s2, s3);
    }

    /// <inheritdoc />
    public int RangeUntilAccepted(int minInclusive, int maxExclusive, ulong accepted)
    {
        if (maxExclusive <= minInclusive)
        {
            // As Range, an empty range gives its lower bound without a draw.
            while ((accepted & 1) == 0) Range(minInclusive, maxExclusive);
            return minInclusive;
        }
        // As FillRange, with the state in locals from redraw to redraw.
        ulong range = (ulong)((long)maxExclusive - minInclusive);
        ulong s0 = _s0, s1 = _s1, s2 = _s2, s3 = _s3;
        ulong offset;
        do offset = Offset(ref s0, ref s1, ref s2, ref s3, range);
        while ((accepted >> (int)offset & 1) == 0);
        (_s0, _s1, _s2, _s3) = (s0, s1, s2, s3);
        return (int)((long)minInclusive + (long)offset);
    }

    // Range's draw of a value below range on a state held in locals. The high word of output × range is taken by a
    // multiply that leaves both words in registers (Math.BigMul's out word goes through memory); the low word is
    // their wrapping product.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static ulong Offset(ref ulong s0, ref ulong s1, ref ulong s2, ref ulong s3, ulong range)
    {
        ulong output = Step(ref s0, ref s1, ref s2, ref s3);
        ulong low = output * range;
        if (low < range)
        {
            ulong threshold = (0UL - range) % range;
            while (low < threshold)
            {
                output = Step(ref s0, ref s1, ref s2, ref s3);
                low = output * range;
            }
        }
        return Bmi2.X64.IsSupported ? Bmi2.X64.MultiplyNoFlags(output, range) : Math.BigMul(output, range, out _);
    }

    /// <inheritdoc />
    public float Range(float minInclusive, float maxInclusive)
    {
        // 24 random bits over 2^24 - 1 steps, so 0 and 1 are both reachable.
        float unit = (NextUInt64() >> 40) / 16777215f;
        return minInclusive + (maxInclusive - minInclusive) * unit;
    }

    private static ulong SplitMix(ref ulong state)
    {
        ulong z = state += 0x9E3779B97F4A7C15UL;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }
}
