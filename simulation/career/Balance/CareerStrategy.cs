namespace Velvetine.Simulation;

/// <summary>
/// An automatic player for the headless balance runs: it plans each night (guests, drinks, door price),
/// names the DJ who plays when nobody is hired and the responder who answers event cards, decides the
/// decor spend after a night and sets the money rules for moving up. The game itself never uses one.
/// </summary>
public abstract class CareerStrategy
{
    /// <summary>The career run may rent and play the loft.</summary>
    public bool UsesLoft { get; set; }

    /// <summary>Overrides the loft's vibe score when the run moves in.</summary>
    public double? LoftVibe { get; set; }

    /// <summary>Overrides the money at which the run opens a second bar at the loft.</summary>
    public int? SecondBarAt { get; set; }

    /// <summary>A door price used instead of the strategy's own ticket rule.</summary>
    public int? FixedTicket { get; set; }

    /// <summary>The DJ settings used for hiring and fees.</summary>
    public DjConfig Djs { get; set; } = new();

    public abstract string Name { get; }

    /// <summary>The vibe score (0..100) of the home venue at the start.</summary>
    public abstract double StartVibe { get; }

    /// <summary>Money spent building the home venue before the first night.</summary>
    public abstract int StartBuildCost { get; }

    public virtual int LoftMoveInCost => 700;

    /// <summary>The vibe score of a venue the run moves into.</summary>
    public virtual double LoftStartVibe => LoftVibe ?? 62;

    /// <summary>The money at which the run opens a second bar at the loft; 0 never.</summary>
    public virtual int SecondBarAtMoney => SecondBarAt ?? 0;

    /// <summary>Losing loft nights in a row before the run goes back home for a while.</summary>
    public virtual int LossesBeforeHome => 2;

    /// <summary>How many nights the run stays home after too many losses at the loft.</summary>
    public virtual int HomeNights => 2;

    public virtual IEventResponder EventChoices => DefaultEventResponder.Instance;

    /// <summary>A new track picker for a night without a hired DJ.</summary>
    public abstract ITrackPicker Dj();

    /// <summary>The plan of the coming night at the career's active venue.</summary>
    public abstract NightPlan Plan(Career c, Random rng);

    /// <summary>What to spend on decor after a night, and the vibe it buys; (0, 0) for none.</summary>
    public virtual (int Spend, double VibeGain) Decor(Career c, NightRecord last, double vibe, Random rng) => (0, 0);

    public virtual int Ticket(Career c, Random rng) => 10;

    /// <summary>The door price, knowing how many invited friends are expected.</summary>
    public virtual int Ticket(Career c, Random rng, double friendsExpected) => Ticket(c, rng);

    /// <summary>The DJ to hire for the coming night, or null to play without one.</summary>
    public virtual DjProfile? HireFor(Career c) => null;

    /// <summary>
    /// Drink packs needed to have <paramref name="target"/> drinks, limited to what the plan (or, without
    /// one, the wallet) can pay for tonight, never below 0.
    /// </summary>
    protected static int PacksFor(Career c, int target, NightPlan? plan = null)
    {
        ArgumentNullException.ThrowIfNull(c);
        var packSize = Math.Max(1, c.Config.packSize);
        var needed = Math.Ceiling((double)(target - c.Stock) / packSize);
        var affordable = plan is null ? c.MaxPacks : c.MaxPacksTonightFor(plan);
        return (int)Math.Max(0, Math.Min(needed, affordable));
    }

    /// <summary>
    /// Drinks that many guests will want, with a tenth to spare: last night's drinks per guest when that
    /// night is a fair guide (drinks were sold, guests came, the bar did not run dry), else 7.
    /// </summary>
    protected static int ExpectedDrinks(Career c, double guests)
    {
        ArgumentNullException.ThrowIfNull(c);
        var perGuest = 7.0;
        if (c.LastNight is { byob: false, came: > 0, stockLeft: > 0 } last)
        {
            perGuest = (double)last.drinksUsed / last.came;
        }

        return (int)Math.Round(perGuest * guests * 1.1);
    }

    /// <summary>
    /// Sets the plan's door price by the strategy's rule (or the fixed ticket) and returns the price the
    /// career will charge with the walk-ins it expects; (0, 0) at a venue without public guests.
    /// </summary>
    protected (int Price, int WalkIns) Door(Career c, NightPlan plan, double friends, Random rng)
    {
        ArgumentNullException.ThrowIfNull(c);
        ArgumentNullException.ThrowIfNull(plan);
        if (!c.ActiveVenue.publicGuests)
        {
            return (0, 0);
        }

        plan.ticketPrice = FixedTicket ?? Ticket(c, rng, friends);
        var price = c.TicketPrice(plan);
        return (price, c.ExpectedPublic(price, friends));
    }
}
