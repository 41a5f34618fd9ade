namespace Velvetine.Simulation;

/// <summary>
/// The careful player: invites the happiest, most reliable guests, prices the door to fill the venue
/// without overcrowding it, buys the drinks the crowd will want, reads the room and answers events well.
/// </summary>
public sealed class ExpertStrategy : CareerStrategy
{
    public override string Name => "expert";

    public override double StartVibe => 72;

    public override int StartBuildCost => 1800;

    public override int LoftMoveInCost => 750;

    public override double LoftStartVibe => LoftVibe ?? 70;

    public override int SecondBarAtMoney => SecondBarAt ?? 2200;

    public override IEventResponder EventChoices => ExpertEventResponder.Instance;

    public override ITrackPicker Dj() => new ExpertDj();

    public override NightPlan Plan(Career c, Random rng)
    {
        ArgumentNullException.ThrowIfNull(c);
        var plan = new NightPlan();
        var venue = c.ActiveVenue;
        var chosen = c.Pool
            .Select(g => (Guest: g, Chance: c.ShowChance(g.id)))
            .Where(x => x.Chance > 0)
            .OrderByDescending(x => c.Record(x.Guest.id)?.mood ?? 0)
            .ThenByDescending(x => x.Guest.reliability)
            .Take(Math.Max(0, Math.Min(venue.capacity + 1, venue.maxInvites)))
            .ToList();
        plan.invited = chosen.Select(x => x.Guest.id).ToList();

        var friends = 0.0;
        foreach (var x in chosen)
        {
            friends += x.Chance;
        }

        var (_, walkIns) = Door(c, plan, friends, rng);
        plan.packs = PacksFor(c, ExpectedDrinks(c, friends + walkIns), plan);
        plan.byob = plan.packs == 0 && ExpectedDrinks(c, friends) / 2.0 > c.Stock && !c.CanAffordPack;
        return plan;
    }

    /// <summary>The lowest door price, step by step, at which the expected walk-ins and friends fit the venue.</summary>
    public override int Ticket(Career c, Random rng, double friendsExpected)
    {
        ArgumentNullException.ThrowIfNull(c);
        var venue = c.ActiveVenue;
        if (venue.ticketMax < 0)
        {
            return venue.ticketMax;
        }

        // Prices are stepped in longs so a huge maximum cannot wrap round; once no walk-in comes and the
        // friends alone overfill the venue, no higher price can fit either.
        var step = Math.Max(1, venue.ticketStep);
        for (long price = 0; price <= venue.ticketMax; price += step)
        {
            var walkIns = c.ExpectedPublic((int)price, friendsExpected);
            if (walkIns + friendsExpected <= venue.capacity)
            {
                return (int)price;
            }

            if (walkIns == 0)
            {
                break;
            }
        }

        return venue.ticketMax;
    }

    /// <summary>Half of a profitable night goes into decor, keeping $200 in hand, until the vibe reaches 90.</summary>
    public override (int Spend, double VibeGain) Decor(Career c, NightRecord last, double vibe, Random rng)
    {
        ArgumentNullException.ThrowIfNull(c);
        ArgumentNullException.ThrowIfNull(last);
        if (vibe >= 90 || last.profit <= 0)
        {
            return (0, 0);
        }

        var spend = Math.Min(c.Wallet.Balance - 200, last.profit / 2);
        return spend < 60 ? (0, 0) : (spend, spend / 150.0);
    }
}
