namespace Velvetine.Simulation.Tests.Career;

/// <summary>Careers placed at a venue of the ladder, with chosen money and reputation.</summary>
internal static class CareerAt
{
    /// <summary>A new career playing at the venue (rented when it is not the home), with that money and reputation.</summary>
    public static Simulation.Career Venue(string venueId, int money = 3000, double reputation = 50, CareerConfig? config = null)
    {
        var career = Simulation.Career.New(config);
        career.Data.activeVenue = venueId;
        if (!career.IsHome(venueId))
        {
            career.Data.unlockedVenues.Add(venueId);
            career.Data.leasedVenues.Add(venueId);
        }

        career.Money = money;
        career.Data.moneyAfterLastNight = money;
        career.Data.reputation = reputation;
        return career;
    }

    /// <summary>Marks a guest met, with that mood, and a bar regular when asked.</summary>
    public static Simulation.Career Meet(this Simulation.Career career, string id, double mood = 0, bool barRegular = false)
    {
        var record = career.Record(id)!;
        (record.met, record.mood, record.barRegular) = (true, mood, barRegular);
        return career;
    }

    /// <summary>A configuration whose named guests always accept an invitation when their mood is 1.</summary>
    public static CareerConfig ReliableGuests()
    {
        var config = new CareerConfig();
        foreach (var guest in config.roster)
        {
            guest.reliability = 1.0;
        }

        return config;
    }

    /// <summary>The first night number from 1 on whose rival question answers as asked.</summary>
    public static int NightWithRival(bool rival) =>
        Enumerable.Range(1, 1000).First(n => (NightclubRules.Rival(new CareerConfig(), VenueSpec.Nightclub(), n) != null) == rival);
}
