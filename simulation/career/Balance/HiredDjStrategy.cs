/*
 * Wraps another strategy and adds a DJ to hire. Plans, decor, prices and costs are asked of the
 * inner strategy, while HireFor answers from the wrapper's own DJ settings. The settable options
 * are copied once in the constructor, so setting them later on the inner strategy leaves the
 * wrapper's copies as they were.
 */
namespace Velvetine.Simulation;

/// <summary>Another strategy that also hires a given DJ for every night the DJ may be hired.</summary>
public sealed class HiredDjStrategy : CareerStrategy
{
    private readonly CareerStrategy inner;

    public HiredDjStrategy(CareerStrategy b, DjProfile profile, DjConfig? djs = null)
    {
        ArgumentNullException.ThrowIfNull(b);
        ArgumentNullException.ThrowIfNull(profile);
        inner = b;
        Profile = profile;
        if (djs is not null)
        {
            Djs = djs;
        }

        // UsesLoft is not virtual, so without this copy a runner would read the wrapper's default
        // of false.
        UsesLoft = b.UsesLoft;
        LoftVibe = b.LoftVibe;
        SecondBarAt = b.SecondBarAt;
        FixedTicket = b.FixedTicket;
    }

    /// <summary>The DJ this strategy hires.</summary>
    public DjProfile Profile { get; }

    public override string Name => inner.Name + "+" + Profile.name;

    public override double StartVibe => inner.StartVibe;

    public override int StartBuildCost => inner.StartBuildCost;

    public override int LoftMoveInCost => inner.LoftMoveInCost;

    public override double LoftStartVibe => inner.LoftStartVibe;

    public override int SecondBarAtMoney => inner.SecondBarAtMoney;

    public override IEventResponder EventChoices => inner.EventChoices;

    public override ITrackPicker Dj() => inner.Dj();

    /// <summary>
    /// The inner plan prices the door with the inner strategy's own Ticket and FixedTicket, not
    /// with the copies held here.
    /// </summary>
    public override NightPlan Plan(Career c, Random rng) => inner.Plan(c, rng);

    public override (int Spend, double VibeGain) Decor(Career c, NightRecord last, double vibe, Random rng) => inner.Decor(c, last, vibe, rng);

    public override int Ticket(Career c, Random rng, double friendsExpected) => inner.Ticket(c, rng, friendsExpected);

    /// <summary>The DJ when the career's reputation and venue allow hiring them, else null.</summary>
    public override DjProfile? HireFor(Career c)
    {
        ArgumentNullException.ThrowIfNull(c);
        // The answer depends on the active venue, so a runner has to set that before asking.
        return DjRoster.CanHire(Djs, Profile, c.Reputation, c.ActiveVenue.publicGuests) ? Profile : null;
    }
}
