namespace Velvetine.Simulation;

/// <summary>The rival club's pull on tonight's walk-ins, and the VIP zone's bottle service.</summary>
public static partial class NightclubRules
{
    /// <summary>The name used when the configuration lists no rival names.</summary>
    private const string FallbackRivalName = "Club Rival";

    /// <summary>
    /// Tonight's rival club at the venue, or null. Only venues with rival clubs ever have one, and the
    /// answer depends on the night number alone: every such venue meets the same rival that night.
    /// </summary>
    public static RivalClub? Rival(CareerConfig? cfg, VenueSpec? venue, int night)
    {
        if (venue is not { rivalClubs: true })
        {
            return null;
        }

        cfg ??= new CareerConfig();
        var rng = new SeededRandom(unchecked((night * 104729) + 29089));
        if (rng.NextDouble() >= cfg.rivalChance)
        {
            return null;
        }

        IReadOnlyList<string> names = cfg.rivalNames is { Count: > 0 } configured ? configured : [FallbackRivalName];
        var name = names[rng.Next(names.Count)] ?? "";
        var strength = rng.Next(41) + 60;
        var ticket = (rng.Next(4) * 5) + 15;
        return new RivalClub { name = name, strength = strength, ticket = ticket };
    }

    /// <summary>
    /// The share of walk-ins the rival draws away, 0..rivalMaxPull. A cheaper door than the rival's, a
    /// reputation above its strength and a line-up above par each lower the pull.
    /// </summary>
    public static double RivalPull(CareerConfig? cfg, RivalClub? rival, double reputation, int ticket, int lineupStars)
    {
        if (rival == null)
        {
            return 0;
        }

        cfg ??= new CareerConfig();
        var x = ((rival.ticket - ticket) / 20.0)
            + ((reputation - rival.strength) / 20.0)
            + (cfg.rivalPerStar * (lineupStars - cfg.rivalStarsPar));
        return Math.Max(0, Math.Min(cfg.rivalMaxPull, cfg.rivalBasePull - (0.25 * x)));
    }

    /// <summary>
    /// One table per VIP seat, served to the happiest VIP guests first; each table spends the bottle price
    /// in proportion to its guest's happiness (clamped to 0..1). Income is rounded half to even.
    /// </summary>
    public static (int Bottles, int Income) BottleService(CareerConfig? cfg, IEnumerable<double>? vipHappiness, int vipSeats)
    {
        cfg ??= new CareerConfig();
        var served = (vipHappiness ?? []).OrderByDescending(h => h).Take(Math.Max(0, vipSeats)).ToList();
        var sum = 0.0;
        foreach (var happiness in served)
        {
            sum += Math.Clamp(happiness, 0, 1) * cfg.vipBottlePrice;
        }

        return (served.Count, (int)Math.Round(sum));
    }

    /// <summary>
    /// Reputation the VIP zone's style earns once a bottle is sold: the full amount at full style with
    /// enough seats, less for fewer seats or a weaker style.
    /// </summary>
    public static double VipZoneReputation(CareerConfig? cfg, int bottles, int vipSeats, double style)
    {
        if (bottles <= 0)
        {
            return 0;
        }

        cfg ??= new CareerConfig();
        var seatShare = Math.Min(1, (double)vipSeats / Math.Max(1, cfg.vipSeatsForFullRep));
        return cfg.vipZoneRep * Math.Clamp(style, 0, 1) * seatShare;
    }
}
