namespace Velvetine.Simulation;

/// <summary>Tonight's attendees as the night simulation takes them.</summary>
public sealed partial class Career
{
    /// <summary>
    /// One guest description per attendee, in attendee order: walk-ins pay the door and lose patience at
    /// a dear one; under bar rules regulars spend more, and a guest who finds a loved cocktail on the menu
    /// drinks it part of the time, pays its price and is a little happier for it.
    /// </summary>
    public List<GuestSpec> GuestSpecs(NightStart? start)
    {
        var specs = new List<GuestSpec>();
        if (start == null)
        {
            return specs;
        }

        var venue = VenueOf(start);
        var drinkPrice = (double)Math.Max(1, venue.drinkPrice);
        foreach (var guest in start.attendees ?? [])
        {
            if (guest == null)
            {
                continue;
            }

            var spec = new GuestSpec
            {
                RosterId = guest.id,
                Name = guest.name,
                Profile = guest.profile,
                Personality = guest.personality,
                IsPublic = guest.special == PublicRole,
            };
            if (spec.IsPublic)
            {
                spec.Ticket = start.ticketPrice;
                spec.HappinessShift = PublicPatienceShift(start.ticketPrice);
            }

            if (venue.barRules)
            {
                ApplyBarRules(spec, guest, start.cocktails, drinkPrice);
            }

            specs.Add(spec);
        }

        return specs;
    }

    private void ApplyBarRules(GuestSpec spec, RosterGuest guest, List<string>? menu, double drinkPrice)
    {
        spec.Regular = IsBarRegular(guest.id);
        var spend = spec.Regular ? Config.barRegularSpend : 1;
        var cocktail = CocktailFor(guest.profile, menu);
        var (share, price, cost) = cocktail == null ? (0.0, 0.0, 0.0) : (Config.cocktailShare, cocktail.price, cocktail.cost);
        spec.PriceFactor = spend * (drinkPrice + (share * (price - drinkPrice))) / drinkPrice;
        spec.DrinkCost = share * cost;
        if (cocktail != null)
        {
            spec.Cocktail = cocktail.id;
            spec.ThirstFactor = Config.cocktailThirst;
            spec.HappinessShift += Config.cocktailJoy;
        }
    }
}
