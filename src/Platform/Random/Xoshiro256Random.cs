using System.Numerics;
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
