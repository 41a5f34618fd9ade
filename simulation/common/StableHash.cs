namespace Velvetine.Simulation;

/// <summary>
/// A string hash that never changes between runs, machines or runtime versions (unlike
/// <see cref="string.GetHashCode()"/>): 32-bit FNV-1a over the string's 16-bit code units, masked to
/// 31 bits so that it is a valid non-negative seed. A null string hashes like the empty one.
/// </summary>
public static class StableHash
{
    private const uint OffsetBasis = 2166136261;
    private const uint Prime = 16777619;

    public static int Of(string? text)
    {
        var hash = OffsetBasis;
        if (text != null)
        {
            foreach (var unit in text)
            {
                hash = unchecked((hash ^ unit) * Prime);
            }
        }

        return (int)(hash & 0x7FFFFFFF);
    }
}
