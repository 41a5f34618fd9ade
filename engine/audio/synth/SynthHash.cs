namespace Velvetine.Engine.Audio.Synth;

/// <summary>
/// Stateless hashing: every random choice and every noise sample of the synthesiser is a pure function of the
/// track's seed and where it is used, so any stretch of a track can be rendered on its own, in any order.
/// </summary>
internal static class SynthHash
{
    public static ulong Next(ulong seed, ulong salt)
    {
        unchecked
        {
            var z = seed + salt * 0x9E3779B97F4A7C15UL + 0x632BE59BD9B4E019UL;
            z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
            z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
            return z ^ (z >> 31);
        }
    }

    /// <summary>A number in [0, 1) for a seed and up to three coordinates.</summary>
    public static double Unit(ulong seed, long a, long b = 0, long c = 0)
    {
        unchecked
        {
            var h = Next(Next(Next(seed, (ulong)a), (ulong)b + 0x51ED), (ulong)c + 0xA24B);
            return (h >> 11) * (1.0 / (1UL << 53));
        }
    }

    /// <summary>White noise in [-1, 1) at one sample of one sound.</summary>
    public static float Noise(ulong seed, long sample)
    {
        unchecked
        {
            var z = seed ^ ((ulong)sample * 0xD1B54A32D192ED03UL);
            z = (z ^ (z >> 32)) * 0xD6E8FEB86659FD93UL;
            z ^= z >> 32;
            return (int)(uint)z * (1f / 2147483648f);
        }
    }
}
