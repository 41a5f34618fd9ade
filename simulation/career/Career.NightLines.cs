namespace Velvetine.Simulation;

/// <summary>The word-of-mouth lines of a finished night, and the bottle service they report.</summary>
public sealed partial class Career
{
    // A VIP zone's style reputation below this is booked but not worth a word.
    private const double VipStyleWorthSaying = 0.1;

    // Bottle service for the VIP guests who came, one table per VIP seat; none on an abandoned night.
    private (int Bottles, int Income, double VipRep) ServeBottles(NightOutcome o, NightStart s, List<string> lines)
    {
        var vipIds = new HashSet<string>(s.vipGuests ?? [], StringComparer.Ordinal);
        if (o.abandoned || vipIds.Count == 0 || s.vipSeats < 1)
        {
            return (0, 0, 0);
        }

        var happiness = CameGuests(o).Where(g => g.id is not null && vipIds.Contains(g.id)).Select(g => g.happiness).ToList();
        var (bottles, income) = NightclubRules.BottleService(Config, happiness, s.vipSeats);
        Money += income;
        var vipRep = NightclubRules.VipZoneReputation(Config, bottles, s.vipSeats, s.vipStyle);
        if (bottles > 0)
        {
            var style = vipRep >= VipStyleWorthSaying ? F(", the VIP zone's style: reputation +{0:0.0}", vipRep) : "";
            lines.Add(F("Bottle service: {0} VIP table{1} +${2}", bottles, bottles == 1 ? "" : "s", income) + style);
        }

        return (bottles, income, vipRep);
    }

    private static void AddRivalLine(NightStart s, List<string> lines)
    {
        if (string.IsNullOrEmpty(s.rivalName))
        {
            return;
        }

        lines.Add(s.publicLost < 1
            ? s.rivalName + " held a big party, but your night won the crowd"
            : F("{0} held a big party: about {1} public guest{2} went there instead", s.rivalName, s.publicLost, s.publicLost == 1 ? "" : "s"));
    }

    // The happiest guests tell a friend the player has not met yet, a few a night.
    private void AddFriendsLines(NightOutcome o, List<string> lines)
    {
        var made = 0;
        foreach (var result in CameGuests(o).Where(g => g.happiness >= Config.wordOfMouthHappiness).OrderByDescending(g => g.happiness))
        {
            if (made >= Config.wordOfMouthMaxPerNight)
            {
                break;
            }

            if (Guest(result.id) is not { } guest)
            {
                continue;
            }

            var friend = (guest.friends ?? []).Select(Guest).FirstOrDefault(f => f is not null && Record(f.id) is { met: false });
            if (friend is null)
            {
                continue;
            }

            Record(friend.id)!.met = true;
            lines.Add(guest.name + " brings " + friend.name + " next time");
            made++;
        }
    }

    private void AddUnhappyLines(NightOutcome o, List<string> lines)
    {
        foreach (var result in CameGuests(o).Where(g => g.happiness < Config.unhappyAt).OrderBy(g => g.happiness).Take(UnhappyLinesMax))
        {
            // A guest the roster does not know (a gatecrasher) goes by the name the night gave it; the id only when there is none.
            var name = QuoteName(result.id);
            name = !string.IsNullOrEmpty(name) ? name : !string.IsNullOrEmpty(result.name) ? result.name : result.id;
            lines.Add(name + " wasn't impressed");
        }
    }

    // What the influencers and the VIP guest said; the reputation itself was booked with the night's change.
    private void AddSpecialGuestLines(NightOutcome o, List<string> lines)
    {
        var c = Config;
        foreach (var result in CameGuests(o))
        {
            var guest = Guest(result.id);
            if (guest?.special == InfluencerRole)
            {
                lines.Add(result.happiness >= c.influencerHappyAt
                    ? F("{0} (influencer) posted about your party: reputation +{1:0}", guest.name, c.influencerRep)
                    : F("{0} (influencer) posted a bad review: reputation -{1:0}", guest.name, c.influencerRep));
            }
            else if (guest?.special == VipRole)
            {
                lines.Add(result.happiness >= c.vipHappyAt
                    ? F("{0} (VIP) was impressed: reputation +{1:0}", guest.name, c.vipRep)
                    : F("{0} (VIP) was not impressed: reputation {1:0}", guest.name, c.vipDisappointedRep));
            }
        }
    }
}
