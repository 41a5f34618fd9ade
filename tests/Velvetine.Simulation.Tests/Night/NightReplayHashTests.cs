using System.Runtime.InteropServices;
using System.Security.Cryptography;
using Velvetine.Balance;

namespace Velvetine.Simulation.Tests.Night;

/// <summary>
/// Whole nights hashed tick by tick (every guest's state and the night's readings), against the hashes
/// the night gave before its speed work: the night must play exactly as it did, draw for draw and sum for
/// sum. A change that is meant to change how a night plays updates these hashes with it. The hashes hold
/// where they were taken (Linux on x64): elsewhere the maths library may round a power or an exponential
/// differently, so the check is left out there.
/// </summary>
public sealed class NightReplayHashTests
{
    [Theory]
    [InlineData("nightclub", "09957DFF28D9860E63FF94BB")]
    [InlineData("nightclub, tastes changed by a caller", "93B8033A9A33949BB14EBE93")]
    [InlineData("house", "363FCCA114CF423F25C54E12")]
    [InlineData("rooftop in the rain", "6430BC753058A7470669F20D")]
    public void A_night_plays_tick_for_tick_as_before(string night, string expected)
    {
        if (!OperatingSystem.IsLinux() || RuntimeInformation.ProcessArchitecture != Architecture.X64)
        {
            return;
        }

        Assert.Equal(expected, Hash(night));
    }

    private static string Hash(string night)
    {
        var sim = Create(night);
        using var hash = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
        var tick = new List<byte>(1 << 15);
        while (!sim.Finished && sim.Ticks < 100_000)
        {
            if (night.Contains("tastes changed", StringComparison.Ordinal) && sim.Ticks % 300 == 150)
            {
                ChangeTastes(sim);
            }

            sim.Tick();
            tick.Clear();
            foreach (var guest in sim.Guests)
            {
                AddGuest(tick, guest);
            }

            AddNight(tick, sim);
            hash.AppendData(CollectionsMarshal.AsSpan(tick));
        }

        return Convert.ToHexString(hash.GetHashAndReset())[..24];
    }

    private static PartySimulation Create(string night)
    {
        var library = BalanceTracks.Library();
        if (night == "house")
        {
            return new PartySimulation(new PartyConfig { nightMinutes = 8 }, CareerRunner.House, library, 62, 3, new CurveDj());
        }

        if (night == "rooftop in the rain")
        {
            var rooftop = VenueSpec.Rooftop();
            var rain = new PartyConfig { guests = 60, nightMinutes = 8, venueId = rooftop.id, weatherForecast = "rain", rainChance = 1, overcrowdFrom = rooftop.capacity };
            var cover = LadderRunner.CapacityOf(rooftop, 2);
            (cover.CoveredSpots, cover.CoveredDanceSpots) = (20, 8);
            return new PartySimulation(rain, cover, library, 70, 4, new ExpertDj());
        }

        // The nightclub of the benchmarks, over a shorter night: three floors, the expert on the main one.
        var venue = VenueSpec.Nightclub();
        var config = new PartyConfig
        {
            guests = 340,
            nightMinutes = 6,
            venueId = venue.id,
            drinkPrice = venue.drinkPrice,
            startingStock = venue.maxStock,
            overcrowdFrom = venue.capacity,
            floors = venue.floors,
        };
        config.complaintsPerMinute *= venue.neighbourFactor;
        var dj = new ExpertDj();
        var sim = new PartySimulation(config, LadderRunner.CapacityOf(venue, venue.maxBartenders), library, 80, 7, dj) { Director = dj };
        var roster = new DjConfig().roster;
        sim.SetFloorDj(1, roster[0]);
        sim.SetFloorDj(2, roster[1]);
        return sim;
    }

    // A caller changing tastes mid-night: one guest's tastes raised, another's first genre removed, a
    // third's dictionary replaced and a fourth given a genre it did not have.
    private static void ChangeTastes(PartySimulation sim)
    {
        var guests = sim.Guests;
        var step = sim.Ticks / 300;
        var a = guests[(7 + (step * 13)) % guests.Count];
        foreach (var genre in a.Tastes.Keys.ToList())
        {
            a.Tastes[genre] = Math.Min(1, a.Tastes[genre] + 0.3);
        }

        var b = guests[(11 + (step * 17)) % guests.Count];
        if (b.Tastes.Count > 0)
        {
            b.Tastes.Remove(b.Tastes.GetAt(0).Key);
        }

        guests[(19 + (step * 5)) % guests.Count].Tastes = new OrderedDictionary<string, double>(StringComparer.Ordinal) { ["Techno"] = 0.95, ["House"] = 0.1 };
        guests[(23 + (step * 3)) % guests.Count].Tastes["Disco"] = 0.9;
    }

    private static void AddGuest(List<byte> b, SimGuest g)
    {
        Add(b, g.Id);
        Add(b, (int)g.Activity);
        Add(b, g.Floor);
        foreach (var v in (double[])[g.Happiness, g.Stamina, g.Thirst, g.Bladder, g.Fit, g.FavoriteGlow, g.SinceFavorite, g.BusyUntil,
                     g.NextDecisionAt, g.UnhappySeconds, g.ArrivedAt, g.LeftAt, g.ReactionShownUntil, g.ReactionDueAt, g.ClosingLeaveAt, g.ArriveAt])
        {
            Add(b, v);
        }

        b.Add((byte)((g.WaitingForToilet ? 1 : 0) | (g.LeftEarly ? 2 : 0) | (g.Ejected ? 4 : 0) | (g.LeftAngry ? 8 : 0) | (g.HasFavorite ? 16 : 0)));
        Add(b, g.Drinks);
        Add(b, (int)g.Reaction);
        Add(b, g.ReactionSerial);
        Add(b, g.ReactionPlay);
        Add(b, g.ReactionGenre);
        Add(b, g.Tastes.Count);
        foreach (var (genre, taste) in g.Tastes)
        {
            Add(b, genre);
            Add(b, taste);
        }
    }

    private static void AddNight(List<byte> b, PartySimulation sim)
    {
        Add(b, sim.Ticks);
        foreach (var v in (double[])[sim.CrowdEnergy, sim.MusicLove, sim.NightHappiness, sim.AverageHappiness, sim.CrowdHappiness, sim.Fatigue, sim.Complaints, sim.BarIncome])
        {
            Add(b, v);
        }

        Add(b, sim.Stock);
        Add(b, sim.CurrentTrack?.Id ?? "-");
        foreach (var activity in Enum.GetValues<GuestActivity>())
        {
            Add(b, sim.Count(activity));
            for (var floor = 0; floor < sim.Floors; floor++)
            {
                Add(b, sim.CountOnFloor(activity, floor));
            }
        }

        foreach (var side in sim.SideFloors)
        {
            Add(b, side.Energy);
            Add(b, side.MusicLove);
            Add(b, side.CurrentTrack?.Id ?? "-");
        }

        Add(b, sim.Log.Moments.Count);
        Add(b, sim.Log.Timeline.Count > 0 ? sim.Log.Timeline[^1].Happiness : -1);
        Add(b, sim.Taste.SeenCount);
        Add(b, sim.Taste.Requests.Count);
        Add(b, sim.Events.Log.Count);
    }

    private static void Add(List<byte> b, double v) => b.AddRange(BitConverter.GetBytes(BitConverter.DoubleToInt64Bits(v)));

    private static void Add(List<byte> b, int v) => b.AddRange(BitConverter.GetBytes(v));

    private static void Add(List<byte> b, string? s)
    {
        Add(b, s?.Length ?? -1);
        foreach (var c in s ?? "")
        {
            b.AddRange(BitConverter.GetBytes(c));
        }
    }
}
