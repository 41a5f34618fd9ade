using System.Globalization;

namespace Velvetine.Simulation;

/// <summary>
/// Bars as guest spots: each bar offers at most three guests a place at its counter, and a night
/// needs one bar spot for every eight guests.
/// </summary>
public static class BarCapacity
{
    public const int PerBar = 3;
    public const int GuestsPerSpot = 8;

    public static int SpotsOf(int slots) => Math.Clamp(slots, 0, PerBar);

    /// <summary>The spots of every bar with counter slots (no body-clearance test).</summary>
    public static int Spots(VenueShellSpec shell, VenueLayout layout, ItemCatalog catalog) =>
        PartySpots.Bars(shell, layout, catalog).Sum(bar => SpotsOf(bar.Slots.Count));

    /// <summary>The spots of the open bars, taking the bars with the most spots to be the open ones.</summary>
    public static int OpenSpots(IEnumerable<int> slotsPerBar, int openBars) =>
        slotsPerBar.Select(SpotsOf).OrderByDescending(spots => spots).Take(Math.Max(0, openBars)).Sum();

    public static int Needed(int guests) => Math.Max(1, guests / GuestsPerSpot);

    public static bool Enough(int spots, int guests) => spots >= Needed(guests);

    public static string Warning(int spots, int guests) =>
        string.Format(CultureInfo.CurrentCulture, "Bars: {0} spots for {1} guests, add more bars", spots, guests);
}
