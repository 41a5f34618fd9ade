using Velvetine.Balance;
using Velvetine.Simulation;

namespace Velvetine.Benchmarks;

/// <summary>
/// The nights the benchmarks run, built without a career: a house party, a full nightclub and a few
/// nights that take other paths (rain, bring-your-own-bottle, tastes changed by a caller). The model's
/// tests build the same nights to check that they play as they did.
/// </summary>
internal static class Nights
{
    public const int NightclubCrowd = 340;

    /// <summary>The names <see cref="Named"/> knows.</summary>
    public static readonly string[] Names =
        ["nightclub", "nightclub-100", "nightclub-1000", "nightclub-short", "house", "rooftop-rain", "bar-byob", "tastes-changed"];

    public static readonly List<SimTrack> Library = BalanceTracks.Library();

    /// <summary>A generated house party of the default 20 guests in a typical furnished house, the player's playlist picked by the curve DJ.</summary>
    public static PartySimulation House(int seed, double nightMinutes = 20) =>
        new(new PartyConfig { nightMinutes = nightMinutes }, CareerRunner.House, Library, 62, seed, new CurveDj());

    /// <summary>
    /// A generated nightclub night with its full crowd on its three floors, in the spots the ladder gives a
    /// nightclub with every bar staffed; the expert DJ plays the main floor and roster DJs the side floors.
    /// </summary>
    public static PartySimulation Nightclub(int seed, double nightMinutes = 20, int guests = NightclubCrowd)
    {
        var venue = VenueSpec.Nightclub();
        var config = new PartyConfig
        {
            guests = guests,
            nightMinutes = nightMinutes,
            venueId = venue.id,
            drinkPrice = venue.drinkPrice,
            startingStock = venue.maxStock,
            overcrowdFrom = venue.capacity,
            floors = venue.floors,
        };
        config.complaintsPerMinute *= venue.neighbourFactor;
        var dj = new ExpertDj();
        var sim = new PartySimulation(config, LadderRunner.CapacityOf(venue, venue.maxBartenders), Library, 80, seed, dj) { Director = dj };
        var roster = new DjConfig().roster;
        sim.SetFloorDj(1, roster[0]);
        sim.SetFloorDj(2, roster[1]);
        return sim;
    }

    /// <summary>The rooftop's crowd under a rain that comes for sure, with some spots under cover.</summary>
    public static PartySimulation RooftopInTheRain(int seed, double nightMinutes = 20)
    {
        var rooftop = VenueSpec.Rooftop();
        var rain = new PartyConfig
        {
            guests = 60, nightMinutes = nightMinutes, venueId = rooftop.id, weatherForecast = "rain", rainChance = 1, overcrowdFrom = rooftop.capacity,
        };
        var cover = LadderRunner.CapacityOf(rooftop, 2);
        (cover.CoveredSpots, cover.CoveredDanceSpots) = (20, 8);
        return new PartySimulation(rain, cover, Library, 70, seed, new ExpertDj());
    }

    /// <summary>A bring-your-own-bottle night at the bar with happy hour, the bangers DJ playing.</summary>
    public static PartySimulation BarByob(int seed)
    {
        var bar = VenueSpec.Bar();
        var byob = new PartyConfig { guests = 55, venueId = bar.id, byob = true, happyHour = true, overcrowdFrom = 40 };
        return new PartySimulation(byob, LadderRunner.CapacityOf(bar, 1), Library, 55, seed, new BangersDj());
    }

    /// <summary>One of the nights above by name; the caller changes tastes in "tastes-changed" (see <see cref="BeforeTick"/>).</summary>
    public static PartySimulation Named(string name, int seed) => name switch
    {
        "nightclub" or "tastes-changed" => Nightclub(seed),
        "nightclub-100" => Nightclub(seed, 20, 100),
        "nightclub-1000" => Nightclub(seed, 20, 1000),
        "nightclub-short" => Nightclub(seed, 6),
        "house" => House(seed),
        "rooftop-rain" => RooftopInTheRain(seed),
        "bar-byob" => BarByob(seed),
        _ => throw new ArgumentException("unknown night " + name, nameof(name)),
    };

    /// <summary>What a caller does to the named night before each tick: "tastes-changed" changes tastes now and then.</summary>
    public static Action<PartySimulation>? BeforeTick(string name) =>
        name == "tastes-changed" ? sim => ChangeTastesEvery(sim, 300) : null;

    /// <summary>
    /// A caller changing tastes mid-night every so many ticks: one guest's tastes raised, another's first
    /// genre removed, a third's dictionary replaced and a fourth given a genre it did not have.
    /// </summary>
    public static void ChangeTastesEvery(PartySimulation sim, int ticks)
    {
        if (sim.Ticks % ticks != ticks / 2)
        {
            return;
        }

        var guests = sim.Guests;
        var n = guests.Count;
        var step = sim.Ticks / ticks;
        var a = guests[(7 + (step * 13)) % n];
        foreach (var genre in a.Tastes.Keys.ToList())
        {
            a.Tastes[genre] = Math.Min(1, a.Tastes[genre] + 0.3);
        }

        var b = guests[(11 + (step * 17)) % n];
        if (b.Tastes.Count > 0)
        {
            b.Tastes.Remove(b.Tastes.GetAt(0).Key);
        }

        guests[(19 + (step * 5)) % n].Tastes = new OrderedDictionary<string, double>(StringComparer.Ordinal) { ["Techno"] = 0.95, ["House"] = 0.1 };
        guests[(23 + (step * 3)) % n].Tastes["Disco"] = 0.9;
    }
}
