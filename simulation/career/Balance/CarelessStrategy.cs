namespace Velvetine.Simulation;

/// <summary>
/// The careless player: invites a random handful, buys a random number of packs, charges a random door
/// price, plays bangers all night and now and then splurges on decor.
/// </summary>
public sealed class CarelessStrategy : CareerStrategy
{
    // The careless host always asks at least this many; the night start counts only the invitations the
    // venue allows.
    private const int FewestInvites = 8;

    public override string Name => "careless";

    public override double StartVibe => 45;

    public override int StartBuildCost => 2300;

    public override int LoftMoveInCost => 800;

    public override double LoftStartVibe => LoftVibe ?? 45;

    public override ITrackPicker Dj() => new BangersDj();

    public override NightPlan Plan(Career c, Random rng)
    {
        ArgumentNullException.ThrowIfNull(c);
        ArgumentNullException.ThrowIfNull(rng);
        var keyed = new List<(RosterGuest Guest, int Key)>();
        foreach (var guest in c.Pool)
        {
            keyed.Add((guest, rng.Next()));
        }

        // A venue that allows fewer than 8 invitations would leave the draw no range; it then takes 8 as
        // a venue that allows exactly 7 does.
        var count = rng.Next(FewestInvites, Math.Max(FewestInvites, c.MaxInvites + 1));
        var plan = new NightPlan
        {
            invited = keyed.OrderBy(x => x.Key).Take(count).Select(x => x.Guest.id).ToList(),
        };
        Door(c, plan, plan.invited.Count * 0.7, rng);

        var wanted = c.ActiveVenue.publicGuests ? rng.Next(0, 9) : rng.Next(0, 7);
        plan.packs = Math.Min(c.MaxPacksTonightFor(plan), wanted);
        plan.byob = plan.packs == 0 && c.Stock < 20;
        return plan;
    }

    /// <summary>Any of 0, 5, ..., 25 dollars.</summary>
    public override int Ticket(Career c, Random rng)
    {
        ArgumentNullException.ThrowIfNull(rng);
        return rng.Next(0, 6) * 5;
    }

    /// <summary>With $400 or more, two nights in five buy $100 to $399 of decor, keeping $250 in hand.</summary>
    public override (int Spend, double VibeGain) Decor(Career c, NightRecord last, double vibe, Random rng)
    {
        ArgumentNullException.ThrowIfNull(c);
        ArgumentNullException.ThrowIfNull(rng);
        if (c.Money < 400 || rng.NextDouble() < 0.6)
        {
            return (0, 0);
        }

        var spend = Math.Min(c.Money - 250, rng.Next(100, 400));
        return spend < 1 ? (0, 0) : (spend, spend / 400.0);
    }
}
