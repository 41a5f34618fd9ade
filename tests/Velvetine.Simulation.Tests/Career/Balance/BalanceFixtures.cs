namespace Velvetine.Simulation.Tests.Career.Balance;

/// <summary>Careers, records and small strategies for the balance tests.</summary>
internal static class BalanceFixtures
{
    /// <summary>A new career with every roster guest met, at the given venue (leased when it is not home).</summary>
    public static Simulation.Career Career(string venueId = "house", double reputation = 30, int money = 3000, int stock = 48)
    {
        var c = Simulation.Career.New(null);
        foreach (var record in c.Data.guests)
        {
            record.met = true;
        }

        if (!c.IsHome(venueId))
        {
            c.Data.leasedVenues.Add(venueId);
        }

        c.Data.activeVenue = venueId;
        c.Data.reputation = reputation;
        c.Data.stock = stock;
        c.Money = money;
        return c;
    }

    /// <summary>Appends a finished night to the career's history.</summary>
    public static NightRecord Night(Simulation.Career c, int profit = 300, int came = 10, int drinksUsed = 50, int stockLeft = 20, bool byob = false)
    {
        var record = new NightRecord { night = c.Night, profit = profit, came = came, drinksUsed = drinksUsed, stockLeft = stockLeft, byob = byob };
        c.Data.history.Add(record);
        return record;
    }

    public static List<SimTrack> Library() => Simulation.Tests.Night.NightFixtures.Library();
}

/// <summary>Opens the strategies' shared rules to the tests.</summary>
internal sealed class ProbeStrategy : CareerStrategy
{
    public int Plans { get; private set; }

    public override string Name => "probe";

    public override double StartVibe => 50;

    public override int StartBuildCost => 0;

    public static int Packs(Simulation.Career c, int target, NightPlan? plan = null) => PacksFor(c, target, plan);

    public static int Drinks(Simulation.Career c, double guests) => ExpectedDrinks(c, guests);

    public (int Price, int WalkIns) OpenDoor(Simulation.Career c, NightPlan plan, double friends) => Door(c, plan, friends, new SeededRandom(1));

    public override ITrackPicker Dj() => new CurveDj();

    public override NightPlan Plan(Simulation.Career c, Random rng)
    {
        Plans++;
        return new NightPlan { invited = c.Pool.Take(10).Select(g => g.id).ToList(), packs = 2 };
    }
}
