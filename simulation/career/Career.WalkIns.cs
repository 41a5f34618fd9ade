using System.Globalization;

namespace Velvetine.Simulation;

/// <summary>Tonight's walk-in guests, the friends bar regulars bring along, and the VIP guests among them.</summary>
public sealed partial class Career
{
    /// <summary>The crowds a walk-in belongs to when the venue's own fans do not claim them.</summary>
    private static readonly string[] WalkInProfiles =
        ["Afro House fans", "House heads", "Techno heads", "Hip-hop heads", "Trap fans", "All-rounders"];

    private void AddPublicGuests(NightStart start, SeededRandom rng)
    {
        publicTonight.Clear();
        if (!ActiveVenue.publicGuests)
        {
            return;
        }

        var room = Math.Max(0, HardCap - start.attendees.Count);
        var ticket = start.ticketPrice;
        var spread = (Config.publicSpread * ((2 * rng.NextDouble()) - 1)) + 1;
        var drawn = (int)Math.Round(PublicDrawBeforeRival(ticket) * (1 - RivalPull(ticket)) * spread);
        var count = Math.Clamp(drawn, 0, room);

        // The names are shuffled even on a night without walk-ins, so the draws that follow stay in step.
        var names = ShuffledFreeNames(rng);
        var fans = FansOf(KnownFor());
        var picky = PublicPickyShare(ticket);
        for (var k = 0; k < count; k++)
        {
            var profile = fans != null && rng.NextDouble() < Config.publicKnownForShare
                ? fans
                : WalkInProfiles[rng.Next(WalkInProfiles.Length)];
            var r = rng.NextDouble();
            var personality = r < picky ? Personality.Picky
                : r < picky + ((1 - picky) * Config.publicPartyAnimalShare) ? Personality.PartyAnimal
                : Personality.Easygoing;
            var name = k < names.Count ? names[k] : string.Format("Guest {0}", k + 1);
            var guest = TonightGuest(
                string.Create(CultureInfo.InvariantCulture, $"public_{Data.night}_{k}"), name, profile, personality, PublicRole);
            publicTonight[guest.id] = guest;
            start.attendees.Add(guest);
        }

        start.publicGuests = count;
        if (!string.IsNullOrEmpty(start.rivalName))
        {
            // The walk-ins the rival is expected to take, not tonight's random count.
            var before = PublicDrawBeforeRival(ticket);
            var after = before * (1 - RivalPull(ticket));
            start.publicLost = Math.Max(0, Math.Min(room, (int)Math.Round(before)) - Math.Min(room, (int)Math.Round(after)));
        }

        BringRegularsFriends(start, rng, names, count);
        PickVipGuests(start);
    }

    // The walk-in names no named guest bears, each keyed by one draw in list order and sorted by key.
    private List<string> ShuffledFreeNames(SeededRandom rng)
    {
        var taken = new HashSet<string>(
            (Config.roster ?? []).Concat(Data.regulars ?? []).Where(g => g?.name != null).Select(g => g.name),
            StringComparer.Ordinal);
        var keyed = (Config.publicNames ?? [])
            .Where(n => n != null && !taken.Contains(n))
            .Select(n => (Name: n, Key: rng.Next()))
            .ToList();
        return keyed.OrderBy(n => n.Key).Select(n => n.Name).ToList();
    }

    private void BringRegularsFriends(NightStart start, SeededRandom rng, List<string> names, int namesUsed)
    {
        if (!ActiveVenue.barRules)
        {
            return;
        }

        var regulars = start.attendees.Where(a => a.special != PublicRole && IsBarRegular(a.id)).ToList();
        start.regularsCame = regulars.Count;
        var count = 0;
        foreach (var regular in regulars)
        {
            if (rng.NextDouble() >= Config.barRegularBringsFriend)
            {
                continue;
            }

            if (start.attendees.Count >= HardCap)
            {
                break;
            }

            var at = namesUsed + count;
            var name = at < names.Count ? names[at] : regular.name + "'s friend";
            var friend = TonightGuest(
                string.Create(CultureInfo.InvariantCulture, $"public_{Data.night}_f{count}"), name, regular.profile, Personality.Easygoing, PublicRole);
            publicTonight[friend.id] = friend;
            start.attendees.Add(friend);
            start.publicGuests++;
            count++;
        }

        start.regularFriends = count;
    }

    // VIP guests come from their own generator, seeded from the night number: every guest with the VIP
    // role, and a share of the walk-ins (one draw each).
    private void PickVipGuests(NightStart start)
    {
        if (!ActiveVenue.vipService)
        {
            return;
        }

        var rng = new SeededRandom(unchecked((Data.night * 31) + 2823));
        foreach (var guest in start.attendees)
        {
            if (guest.special == VipRole)
            {
                start.vipGuests.Add(guest.id);
            }
            else if (guest.special == PublicRole && rng.NextDouble() < Config.vipPublicShare)
            {
                start.vipGuests.Add(guest.id);
            }
        }
    }
}
