namespace Velvetine.Simulation;

/// <summary>
/// The middling player: invites the first guests of the list up to the venue's capacity, keeps the door
/// price it is offered, buys drinks by a rough rule and answers events casually.
/// </summary>
public sealed class AverageStrategy : CareerStrategy
{
    public override string Name => "average";

    public override double StartVibe => 62;

    public override int StartBuildCost => 1500;

    public override int LoftMoveInCost => 600;

    public override double LoftStartVibe => LoftVibe ?? 60;

    public override IEventResponder EventChoices => CasualEventResponder.Instance;

    public override ITrackPicker Dj() => new CurveDj();

    public override NightPlan Plan(Career c, Random rng)
    {
        ArgumentNullException.ThrowIfNull(c);
        var plan = new NightPlan
        {
            invited = c.Pool.Take(Math.Max(0, Math.Min(c.Capacity, c.MaxInvites))).Select(g => g.id).ToList(),
        };
        Door(c, plan, plan.invited.Count * 0.8, rng);

        var stock = c.Stock;
        var wanted = c.ActiveVenue.publicGuests ? (stock < 120 ? 6 : 3) : (stock < 60 ? 3 : 1);
        plan.packs = Math.Min(c.MaxPacksTonightFor(plan), wanted);
        plan.byob = plan.packs == 0 && stock < 30;
        return plan;
    }

    /// <summary>Two fifths of a night's profit above $100 go into decor, keeping $300 in hand, until the vibe reaches 82.</summary>
    public override (int Spend, double VibeGain) Decor(Career c, NightRecord last, double vibe, Random rng)
    {
        ArgumentNullException.ThrowIfNull(c);
        ArgumentNullException.ThrowIfNull(last);
        if (vibe >= 82 || last.profit <= 100)
        {
            return (0, 0);
        }

        var spend = Math.Min(c.Money - 300, (int)(last.profit * 0.4));
        return spend < 50 ? (0, 0) : (spend, spend / 200.0);
    }
}
