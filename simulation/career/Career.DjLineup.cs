namespace Velvetine.Simulation;

public sealed partial class Career
{
    // The stars of a hired DJ the career can look up, or null for nobody known: until DJ profiles can
    // be looked up, every floor counts as played by the player or by nobody.
    private static int? DjStars(string? djId) => null;
}
