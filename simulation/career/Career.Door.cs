namespace Velvetine.Simulation;

/// <summary>
/// The door: the ticket price, how many walk-in guests it draws, what the rival club takes from them and
/// how a higher price makes the walk-ins pickier and less patient.
/// </summary>
public sealed partial class Career
{
    /// <summary>The rival club partying tonight near the active venue, or null; fixed per night number.</summary>
    public RivalClub? RivalTonight => NightclubRules.Rival(Config, ActiveVenue, Data.night);

    /// <summary>
    /// The most people the active venue lets in: its hard cap (its capacity when it sets none), lowered to
    /// the installed device crowd limit.
    /// </summary>
    public int HardCap
    {
        get
        {
            var venue = ActiveVenue;
            var cap = venue.hardCap < 1 ? venue.capacity : venue.hardCap;
            return CrowdLimit is { } limit ? Math.Min(cap, limit(venue)) : cap;
        }
    }

    /// <summary>
    /// The door price: the plan's, else last night's, else the venue's default; snapped to the venue's
    /// price step (half to even) and kept within 0..the venue's maximum. Free where no walk-ins come.
    /// </summary>
    public int TicketPrice(NightPlan? plan)
    {
        var venue = ActiveVenue;
        if (!venue.publicGuests)
        {
            return 0;
        }

        var price = plan is { ticketPrice: >= 0 } ? plan.ticketPrice
            : Data.lastTicketPrice >= 0 ? Data.lastTicketPrice
            : venue.ticketDefault;
        var step = Math.Max(1, venue.ticketStep);

        // Snapped in doubles and clamped before it is an int again: a price near the int limit (a hand-edited
        // save) may round up past it, and must still come out as the maximum rather than wrap to nothing.
        var snapped = Math.Round((double)price / step) * step;
        return (int)Math.Max(0, Math.Min(snapped, venue.ticketMax));
    }

    /// <summary>The walk-ins the reputation draws at that price before any rival takes its share.</summary>
    public double PublicDrawBeforeRival(int price)
    {
        var venue = ActiveVenue;
        if (!venue.publicGuests)
        {
            return 0;
        }

        return Data.reputation * Config.publicPerReputation * Math.Max(0.1, venue.publicDrawFactor)
            * Math.Max(0, 1 - (price / Config.publicPriceZero));
    }

    /// <summary>The share of walk-ins tonight's rival draws away at that price (0 without a rival).</summary>
    public double RivalPull(int price)
    {
        var rival = RivalTonight;
        if (rival == null)
        {
            return 0;
        }

        var stars = LineupStars < 0 ? Config.rivalStarsPar : LineupStars;
        return NightclubRules.RivalPull(Config, rival, Data.reputation, price, stars);
    }

    /// <summary>The walk-ins drawn at that price once the rival has taken its share.</summary>
    public double PublicDraw(int price) => PublicDrawBeforeRival(price) * (1 - RivalPull(price));

    /// <summary>
    /// The walk-ins to expect at that price when about that many invited friends come: the draw, limited
    /// to the room the friends leave under the hard cap.
    /// </summary>
    public int ExpectedPublic(int price, double friendsExpected)
    {
        var drawn = (int)Math.Round(PublicDraw(price));
        var friends = (int)Math.Round(friendsExpected);
        return Math.Max(0, Math.Min(drawn, HardCap - friends));
    }

    /// <summary>The happiness shift of every walk-in at that price: negative above the neutral price.</summary>
    public double PublicPatienceShift(int price) => -Config.patiencePerDollar * Math.Max(0, price - Config.ticketNeutral);

    /// <summary>The share of picky walk-ins at that price: more of them the dearer the door.</summary>
    public double PublicPickyShare(int price) =>
        Math.Min(1, Config.publicPickyBase + (Config.pickyPerDollar * Math.Max(0, price - Config.ticketNeutral)));
}
