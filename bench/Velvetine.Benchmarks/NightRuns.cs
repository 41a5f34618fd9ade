using System.Reflection;
using System.Runtime.InteropServices;
using System.Security.Cryptography;
using Velvetine.Simulation;

namespace Velvetine.Benchmarks;

/// <summary>
/// Named nights for timing and for checking that two builds of the night play the same night: the
/// A/B runner calls these through reflection in each build, so only plain values cross between them.
/// </summary>
public static class NightRuns
{
    /// <summary>The names <see cref="Create"/> knows.</summary>
    public static readonly string[] Names =
        ["nightclub", "nightclub-100", "nightclub-1000", "nightclub-short", "house", "rooftop-rain", "bar-byob", "tastes-changed"];

    /// <summary>A generated nightclub night of that many guests, run to its end; returns the ticks.</summary>
    public static int Nightclub(int seed, int guests, double minutes) => Nights.Nightclub(seed, minutes, guests).RunToEnd();

    /// <summary>Guest-steps of that night: guests times ticks.</summary>
    public static long GuestSteps(int seed, int guests, double minutes)
    {
        var sim = Nights.Nightclub(seed, minutes, guests);
        return (long)sim.RunToEnd() * sim.Guests.Count;
    }

    /// <summary>One hash per tick of every guest's public state and the night's main readings.</summary>
    public static byte[][] TickHashes(string name, int seed)
    {
        var sim = Create(name, seed);
        var hashes = new List<byte[]>();
        using var hash = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
        var buffer = new List<byte>(1 << 16);
        while (!sim.Finished && sim.Ticks < 1_000_000)
        {
            if (name == "tastes-changed" && sim.Ticks % 500 == 250)
            {
                ChangeTastes(sim);
            }

            sim.Tick();
            buffer.Clear();
            foreach (var guest in sim.Guests)
            {
                AddGuest(buffer, guest);
            }

            AddNight(buffer, sim);
            hash.AppendData(CollectionsMarshal.AsSpan(buffer));
            hashes.Add(hash.GetHashAndReset());
        }

        return [.. hashes];
    }

    private static PartySimulation Create(string name, int seed)
    {
        switch (name)
        {
            case "nightclub":
            case "tastes-changed":
                return Nights.Nightclub(seed);
            case "nightclub-100":
                return Nights.Nightclub(seed, 20, 100);
            case "nightclub-1000":
                return Nights.Nightclub(seed, 20, 1000);
            case "nightclub-short":
                return Nights.Nightclub(seed, 6);
            case "house":
                return Nights.House(seed);
            case "rooftop-rain":
                var rooftop = VenueSpec.Rooftop();
                var rain = new PartyConfig { guests = 60, venueId = rooftop.id, weatherForecast = "rain", rainChance = 1, overcrowdFrom = rooftop.capacity };
                var cover = LadderRunner.CapacityOf(rooftop, 2);
                cover.CoveredSpots = 20;
                cover.CoveredDanceSpots = 8;
                return new PartySimulation(rain, cover, Nights.Library, 70, seed, new ExpertDj());
            case "bar-byob":
                var bar = VenueSpec.Bar();
                var byob = new PartyConfig { guests = 55, venueId = bar.id, byob = true, happyHour = true, overcrowdFrom = 40 };
                return new PartySimulation(byob, LadderRunner.CapacityOf(bar, 1), Nights.Library, 55, seed, new BangersDj());
            default:
                throw new ArgumentException("unknown night " + name, nameof(name));
        }
    }

    // A caller changing tastes mid-night: one guest's taste raised, another's genre removed, a third's
    // dictionary replaced, a fourth given a genre it did not have.
    private static void ChangeTastes(PartySimulation sim)
    {
        var guests = sim.Guests;
        var n = guests.Count;
        var step = sim.Ticks / 500;
        var a = guests[(7 + step * 13) % n];
        foreach (var genre in a.Tastes.Keys.ToList())
        {
            a.Tastes[genre] = Math.Min(1, a.Tastes[genre] + 0.3);
        }

        var b = guests[(11 + step * 17) % n];
        if (b.Tastes.Count > 0)
        {
            b.Tastes.Remove(b.Tastes.GetAt(0).Key);
        }

        var c = guests[(19 + step * 5) % n];
        c.Tastes = new OrderedDictionary<string, double>(StringComparer.Ordinal) { ["Techno"] = 0.95, ["House"] = 0.1 };
        var d = guests[(23 + step * 3) % n];
        d.Tastes["Disco"] = 0.9;
    }

    private static readonly FieldInfo[] GuestFields = typeof(SimGuest)
        .GetFields(BindingFlags.Public | BindingFlags.Instance)
        .OrderBy(f => f.Name, StringComparer.Ordinal)
        .ToArray();

    private static void AddGuest(List<byte> buffer, SimGuest guest)
    {
        foreach (var field in GuestFields)
        {
            Add(buffer, field.GetValue(guest));
        }
    }

    private static void AddNight(List<byte> buffer, PartySimulation sim)
    {
        Add(buffer, sim.Ticks);
        Add(buffer, sim.CrowdEnergy);
        Add(buffer, sim.MusicLove);
        Add(buffer, sim.NightHappiness);
        Add(buffer, sim.AverageHappiness);
        Add(buffer, sim.CrowdHappiness);
        Add(buffer, sim.Fatigue);
        Add(buffer, sim.Complaints);
        Add(buffer, sim.Stock);
        Add(buffer, sim.BarIncome);
        Add(buffer, sim.GuestsPresent);
        Add(buffer, sim.CurrentTrack?.Id ?? "-");
        foreach (var activity in Enum.GetValues<GuestActivity>())
        {
            Add(buffer, sim.Count(activity));
            for (var floor = 0; floor < sim.Floors; floor++)
            {
                Add(buffer, sim.CountOnFloor(activity, floor));
            }
        }

        foreach (var side in sim.SideFloors)
        {
            Add(buffer, side.Energy);
            Add(buffer, side.MusicLove);
            Add(buffer, side.CurrentTrack?.Id ?? "-");
        }

        Add(buffer, sim.Log.Moments.Count);
        Add(buffer, sim.Taste.SeenCount);
        Add(buffer, sim.Taste.Requests.Count);
        Add(buffer, sim.Events.Log.Count);
    }

    private static void Add(List<byte> buffer, object? value)
    {
        switch (value)
        {
            case null:
                buffer.Add(0);
                break;
            case double d:
                buffer.AddRange(BitConverter.GetBytes(BitConverter.DoubleToInt64Bits(d)));
                break;
            case int i:
                buffer.AddRange(BitConverter.GetBytes(i));
                break;
            case bool b:
                buffer.Add(b ? (byte)1 : (byte)2);
                break;
            case string s:
                buffer.AddRange(BitConverter.GetBytes(s.Length));
                foreach (var c in s)
                {
                    buffer.AddRange(BitConverter.GetBytes(c));
                }

                break;
            case Enum e:
                buffer.AddRange(BitConverter.GetBytes(Convert.ToInt32(e, System.Globalization.CultureInfo.InvariantCulture)));
                break;
            case OrderedDictionary<string, double> tastes:
                buffer.AddRange(BitConverter.GetBytes(tastes.Count));
                foreach (var (genre, taste) in tastes)
                {
                    Add(buffer, genre);
                    Add(buffer, taste);
                }

                break;
            default:
                throw new InvalidOperationException("no hashing for " + value.GetType().Name);
        }
    }
}
