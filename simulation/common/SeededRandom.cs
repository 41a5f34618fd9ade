namespace Velvetine.Simulation;

/// <summary>
/// The one seeded generator of the model. A night must replay identically from its seed on every
/// machine and runtime version, so the sequence comes from our own xoshiro256** core (seeded through
/// SplitMix64) instead of whatever algorithm the runtime's <see cref="Random"/> happens to use.
/// Every overridable member is replaced, so nothing of the base algorithm is ever drawn.
/// </summary>
public sealed class SeededRandom : Random
{
    private const double DoubleUnit = 1.0 / (1UL << 53);
    private const float SingleUnit = 1.0f / (1U << 24);

    private ulong s0;
    private ulong s1;
    private ulong s2;
    private ulong s3;

    public SeededRandom(int seed)
        : base(0)
    {
        unchecked
        {
            var mix = (ulong)(long)seed;
            s0 = SplitMix(ref mix);
            s1 = SplitMix(ref mix);
            s2 = SplitMix(ref mix);
            s3 = SplitMix(ref mix);
        }

        if ((s0 | s1 | s2 | s3) == 0)
        {
            // An all-zero state would only ever give zeros.
            s0 = 0x9E3779B97F4A7C15UL;
        }
    }

    /// <summary>A non-negative integer below <see cref="int.MaxValue"/>.</summary>
    public override int Next()
    {
        while (true)
        {
            var value = (int)(NextUInt64() >> 33);
            if (value != int.MaxValue)
            {
                return value;
            }
        }
    }

    /// <summary>An integer in 0 .. maxValue - 1 (0 when maxValue is 0 or 1).</summary>
    public override int Next(int maxValue)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(maxValue);
        return maxValue <= 1 ? 0 : (int)NextBelow((uint)maxValue);
    }

    /// <summary>An integer in minValue .. maxValue - 1 (minValue when the range is empty).</summary>
    public override int Next(int minValue, int maxValue)
    {
        ArgumentOutOfRangeException.ThrowIfGreaterThan(minValue, maxValue);
        var range = (long)maxValue - minValue;
        return range <= 1 ? minValue : (int)(minValue + (long)NextBelow((uint)range));
    }

    public override long NextInt64()
    {
        while (true)
        {
            var value = (long)(NextUInt64() >> 1);
            if (value != long.MaxValue)
            {
                return value;
            }
        }
    }

    public override long NextInt64(long maxValue)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(maxValue);
        return maxValue <= 1 ? 0 : (long)NextBelow64((ulong)maxValue);
    }

    public override long NextInt64(long minValue, long maxValue)
    {
        ArgumentOutOfRangeException.ThrowIfGreaterThan(minValue, maxValue);
        var range = unchecked((ulong)(maxValue - minValue));
        return range <= 1 ? minValue : unchecked(minValue + (long)NextBelow64(range));
    }

    /// <summary>A double in [0, 1) with 53 random bits.</summary>
    public override double NextDouble() => (NextUInt64() >> 11) * DoubleUnit;

    public override float NextSingle() => (NextUInt64() >> 40) * SingleUnit;

    public override void NextBytes(byte[] buffer)
    {
        ArgumentNullException.ThrowIfNull(buffer);
        NextBytes(buffer.AsSpan());
    }

    public override void NextBytes(Span<byte> buffer)
    {
        var i = 0;
        while (i < buffer.Length)
        {
            var word = NextUInt64();
            for (var b = 0; b < 8 && i < buffer.Length; b++, i++)
            {
                buffer[i] = (byte)(word >> (8 * b));
            }
        }
    }

    protected override double Sample() => NextDouble();

    private ulong NextUInt64()
    {
        unchecked
        {
            var result = RotateLeft(s1 * 5, 7) * 9;
            var t = s1 << 17;
            s2 ^= s0;
            s3 ^= s1;
            s1 ^= s2;
            s0 ^= s3;
            s2 ^= t;
            s3 = RotateLeft(s3, 45);
            return result;
        }
    }

    // Lemire's multiply-and-reject: uniform without modulo bias.
    private uint NextBelow(uint bound)
    {
        unchecked
        {
            var product = (NextUInt64() >> 32) * bound;
            var low = (uint)product;
            if (low < bound)
            {
                var threshold = (0u - bound) % bound;
                while (low < threshold)
                {
                    product = (NextUInt64() >> 32) * bound;
                    low = (uint)product;
                }
            }

            return (uint)(product >> 32);
        }
    }

    private ulong NextBelow64(ulong bound)
    {
        unchecked
        {
            var high = Math.BigMul(NextUInt64(), bound, out var low);
            if (low < bound)
            {
                var threshold = (0UL - bound) % bound;
                while (low < threshold)
                {
                    high = Math.BigMul(NextUInt64(), bound, out low);
                }
            }

            return high;
        }
    }

    private static ulong SplitMix(ref ulong state)
    {
        unchecked
        {
            state += 0x9E3779B97F4A7C15UL;
            var z = state;
            z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
            z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
            return z ^ (z >> 31);
        }
    }

    private static ulong RotateLeft(ulong value, int shift) => (value << shift) | (value >> (64 - shift));
}
