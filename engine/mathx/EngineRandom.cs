namespace Velvetine.Engine;

/// <summary>
/// The host's unseeded random source for visual variety (looks, drift, jitter). It never feeds the night
/// simulation, which has its own seeded generators. Tests may give it a seed to make pictures repeatable.
/// </summary>
public sealed class EngineRandom
{
    private readonly Random random;

    public EngineRandom()
    {
        random = new Random();
    }

    public EngineRandom(int seed)
    {
        random = new Random(seed);
    }

    /// <summary>A whole number in [minInclusive, maxExclusive); minInclusive when the range is empty.</summary>
    public int Range(int minInclusive, int maxExclusive)
    {
        return maxExclusive <= minInclusive ? minInclusive : random.Next(minInclusive, maxExclusive);
    }

    /// <summary>A number between min and max, both ends included.</summary>
    public float Range(float min, float max)
    {
        return min + ((max - min) * Value);
    }

    /// <summary>A number in 0..1, both ends included.</summary>
    public float Value => (float)(random.Next(0, int.MaxValue) / (double)(int.MaxValue - 1));
}
