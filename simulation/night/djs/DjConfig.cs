using System.Diagnostics.CodeAnalysis;

namespace Velvetine.Simulation;

/// <summary>
/// The hiring settings: the reputation that unlocks DJs and the top tier, how many DJs are offered a
/// night, the fee ranges (house parties and other private venues, and venues open to the public) and
/// the roster.
/// </summary>
[SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Field names are the keys of the authored DJ settings.")]
public sealed partial class DjConfig
{
    private const int FeeStep = 5;

    public int unlockReputation = 15;
    public int topTierReputation = 40;
    public int availablePerNight = 4;

    /// <summary>Fees at venues not open to the public.</summary>
    public int houseFeeMin = 40;
    public int houseFeeMax = 150;

    /// <summary>Fees at venues open to the public.</summary>
    public int loftFeeMin = 100;
    public int loftFeeMax = 400;

    public List<DjProfile> roster = DefaultRoster();

    /// <summary>
    /// What a DJ costs for a night, in whole dollars: the range's minimum plus the DJ's all-round
    /// quality share of the range, rounded to five dollars, never below the minimum; 0 for no DJ.
    /// </summary>
    public int Fee(DjProfile? dj, bool publicVenue)
    {
        if (dj == null)
        {
            return 0;
        }

        var (min, max) = publicVenue ? (loftFeeMin, loftFeeMax) : (houseFeeMin, houseFeeMax);
        var raw = min + SimMath.Clamp01(dj.Overall) * (max - min);
        var fee = FeeStep * (int)Math.Round(raw / FeeStep);
        return Math.Max(min, fee);
    }

    /// <summary>The first roster entry with that id; null for a null or unknown id.</summary>
    public DjProfile? Get(string? id)
    {
        if (id == null)
        {
            return null;
        }

        foreach (var dj in roster ?? [])
        {
            if (dj != null && string.Equals(dj.id, id, StringComparison.Ordinal))
            {
                return dj;
            }
        }

        return null;
    }
}
