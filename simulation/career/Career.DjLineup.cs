namespace Velvetine.Simulation;

/// <summary>Hired DJs as the career sees them: looked up by id to count the line-up's stars.</summary>
public sealed partial class Career
{
    /// <summary>Finds a DJ's profile by id, installed by the owner (a lookup into its DJ roster).</summary>
    public Func<string, DjProfile?>? DjLookup { get; set; }

    // The stars of a hired DJ the career can look up, or null for an empty id or nobody known.
    private int? DjStars(string? djId) =>
        !string.IsNullOrEmpty(djId) && DjLookup?.Invoke(djId) is { } profile ? DjRoster.SkillStars(profile) : null;
}
