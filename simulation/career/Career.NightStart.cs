using System.Globalization;

namespace Velvetine.Simulation;

/// <summary>
/// Beginning a night: the career pays what the night costs, buys the drinks, decides which invited guests
/// come and adds influencers' followers, walk-ins, regulars' friends and VIP guests. What it records here
/// stays recorded even if the night is later abandoned; the night number moves on only when it finishes.
/// </summary>
public sealed partial class Career
{
    private const string InfluencerRole = "influencer";
    private const string VipRole = "vip";
    private const string PublicRole = "public";

    /// <summary>
    /// Commits the plan (a null plan chooses nothing) and returns the night's start record, also kept as
    /// <see cref="Current"/>; null, with nothing charged, when the active venue cannot host tonight. Costs
    /// the wallet cannot cover are dropped rather than refused: the DJ, extra bartenders, guards one at a
    /// time, floor DJs, and packs beyond the money left. The seed drives who comes.
    /// </summary>
    public NightStart? BeginNight(NightPlan? plan, VenueLayout? layoutNow, int seed)
    {
        plan ??= new NightPlan();
        plan.invited ??= [];
        plan.floorDjs ??= [];
        if (!CanHost(Data.activeVenue))
        {
            return null;
        }

        var venue = ActiveVenue;
        var moneyAfterLastNight = Data.moneyAfterLastNight;
        var balanceBefore = Money;
        var rent = RentTonight;
        Money -= rent;

        var (djId, djName, djFee) = BookDj(plan);
        Money -= djFee;

        var bartenders = Bartenders(plan);
        var staffCost = StaffCost(plan);
        if (Money < staffCost)
        {
            (bartenders, staffCost) = (1, 0);
        }

        Money -= staffCost;

        var guards = SecurityGuards(plan);
        while (Money < guards * venue.securityCost && guards > 0)
        {
            guards--;
        }

        var securityCost = guards * venue.securityCost;
        Money -= securityCost;

        var (playerFloor, floorDjs, floorDjFee) = BookFloorDjs(plan);
        if (venue.security)
        {
            Data.lastSecurity = plan.security < 0 ? guards : Math.Min(venue.maxSecurity, plan.security);
        }

        var packs = plan.byob ? 0 : Math.Clamp(plan.packs, 0, Math.Max(0, MaxPacks));
        var stockCost = PackCost(packs);
        var start = new NightStart
        {
            venueId = Data.activeVenue,
            night = Data.night,
            stockCost = stockCost,
            byob = plan.byob,
            decorSpent = moneyAfterLastNight - balanceBefore,
            packs = packs,
            rent = rent,
            deposit = Data.depositsSinceLastNight,
            bartenders = bartenders,
            staffCost = staffCost,
            ticketPrice = TicketPrice(plan),
            djId = djId,
            djName = djName,
            djFee = djFee,
            weather = ForecastTonight,
            floorDjs = floorDjs,
            security = guards,
            securityCost = securityCost,
            playerFloor = playerFloor,
            floorDjFee = floorDjFee,
            vipSeats = venue.vipService ? Math.Max(0, plan.vipSeats) : 0,
            vipStyle = plan.vipStyle,
        };

        if (venue.rivalClubs)
        {
            LineupStars = LineupStarsFor(new NightPlan { playerFloor = playerFloor, djId = djId, floorDjs = floorDjs });
            if (RivalTonight is { } rival)
            {
                start.rivalName = rival.name;
                start.rivalStrength = rival.strength;
                start.rivalTicket = rival.ticket;
            }
        }

        if (venue.barRules)
        {
            start.cocktails = CocktailMenu(plan);
            start.happyHour = HappyHour(plan);
            Data.lastCocktails = [.. start.cocktails];
            Data.lastHappyHour = start.happyHour;
        }

        Data.depositsSinceLastNight = 0;
        foreach (var stored in Data.storage ?? [])
        {
            if (stored != null)
            {
                stored.old = true;
            }
        }

        // A stock already above the limit is kept, but does not grow.
        Money -= stockCost;
        Data.stock = Math.Min(Math.Max(MaxStock, Data.stock), Data.stock + (Config.packSize * packs));
        start.stockForNight = Data.stock;

        if (layoutNow != null)
        {
            SetOwned(Data.activeVenue, ResalePolicy.Snapshot(layoutNow));
        }

        var rng = new SeededRandom(seed);
        var invitations = CountedInvitations(plan.invited);
        start.invited = invitations.Count;
        DecideInvited(start, invitations, rng);
        AddFollowers(start);
        AddPublicGuests(start, rng);

        if (venue.publicGuests)
        {
            Data.lastTicketPrice = start.ticketPrice;
        }

        Data.lastInvited = invitations;
        Data.lastPacksBought = packs;
        Current = start;
        return start;
    }

    // The DJ for the player's floor, or none when the plan names nobody or the wallet cannot pay the fee.
    private (string Id, string Name, int Fee) BookDj(NightPlan plan)
    {
        var fee = Math.Max(0, plan.djFee);
        if (string.IsNullOrEmpty(plan.djId) || Money < fee)
        {
            return ("", "", 0);
        }

        return (plan.djId, plan.djName ?? "", fee);
    }

    // Books and pays the DJs of the other floors of a multi-floor venue, dropping any the wallet cannot pay.
    private (int PlayerFloor, List<string> Booked, int Total) BookFloorDjs(NightPlan plan)
    {
        var floors = Math.Max(1, ActiveVenue.floors);
        var booked = new List<string>();
        if (floors <= 1)
        {
            return (0, booked, 0);
        }

        var playerFloor = Math.Clamp(plan.playerFloor, 0, floors - 1);
        var total = 0;
        for (var floor = 0; floor < floors; floor++)
        {
            var djId = floor == playerFloor || floor >= plan.floorDjs.Count ? "" : plan.floorDjs[floor] ?? "";
            var fee = 0;
            if (djId.Length > 0 && FloorDjFee is { } feeOf)
            {
                fee = Math.Max(0, feeOf(djId));
                if (Money < fee)
                {
                    (djId, fee) = ("", 0);
                }
            }

            Money -= fee;
            booked.Add(djId);
            total += fee;
        }

        Data.lastPlayerFloor = playerFloor;
        Data.lastFloorDjs = [.. plan.floorDjs.Select(id => id ?? "")];
        return (playerFloor, booked, total);
    }

    // The invitations that count: met guests who may come to this venue, each once, up to the venue's limit.
    private List<string> CountedInvitations(List<string> invited) => invited
        .Where(id => id != null && Record(id) is { met: true } && CanComeTonight(Guest(id)))
        .Distinct(StringComparer.Ordinal)
        .Take(Math.Max(0, ActiveVenue.maxInvites))
        .ToList();

    // One draw per counted invitation, whatever the chance. An id whose guest is no longer configured
    // still counts and draws, but has nobody to place on either list.
    private void DecideInvited(NightStart start, List<string> invitations, SeededRandom rng)
    {
        foreach (var id in invitations)
        {
            var guest = Guest(id);
            CountUp(ref Record(id)!.nightsInvited);
            var comes = rng.NextDouble() < ShowChance(id);
            if (guest != null)
            {
                (comes ? start.attendees : start.noShows).Add(guest);
            }
        }
    }

    // Every influencer who came brings the configured number of followers, named after her.
    private void AddFollowers(NightStart start)
    {
        followers.Clear();
        foreach (var influencer in start.attendees.Where(a => a.special == InfluencerRole).ToList())
        {
            for (var i = 1; i <= Config.influencerFollowers; i++)
            {
                var follower = TonightGuest(
                    string.Create(CultureInfo.InvariantCulture, $"follower_{influencer.id}_{i}"),
                    string.Format("{0}'s follower {1}", influencer.name, i),
                    influencer.profile,
                    Personality.Easygoing,
                    special: "");
                followers[follower.id] = follower;
                start.attendees.Add(follower);
            }
        }
    }

    // A guest who exists for tonight only: always comes, is not known to the player and tells nobody.
    private static RosterGuest TonightGuest(string id, string name, string profile, Personality personality, string special) => new()
    {
        id = id,
        name = name,
        profile = profile,
        personality = personality,
        reliability = 1.0,
        startsKnown = false,
        unlockReputation = 0,
        friends = [],
        special = special,
    };
}
