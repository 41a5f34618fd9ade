using System.Globalization;

namespace Velvetine.Simulation;

/// <summary>
/// Guests who become regulars at the end of a night: a walk-in who loved a good night joins the guest
/// list, and at a venue with bar rules the happiest guests become regulars of the Bar.
/// </summary>
public sealed partial class Career
{
    private const string RegularIdPrefix = "regular_";
    private const int BarRegularNamesShown = 6;

    // At a venue without bar rules: the happiest walk-in of a good night becomes a regular, once per name.
    private void MakeWalkInRegular(NightOutcome o, List<string> lines)
    {
        if (o.abandoned || o.score < Config.knownForScore)
        {
            return;
        }

        GuestNightResult? best = null;
        foreach (var result in CameGuests(o))
        {
            if (IsPublicGuest(result.id) && result.happiness >= Config.regularHappiness && (best is null || result.happiness > best.Value.happiness))
            {
                best = result;
            }
        }

        if (best is not { } chosen)
        {
            return;
        }

        var walkIn = publicTonight[chosen.id];
        var id = RegularId(walkIn);
        if (roster.ContainsKey(id))
        {
            return;
        }

        AddRegular(walkIn, id, chosen.happiness, barRegular: false);
        lines.Add(walkIn.name + " came with a ticket and loved it: now one of your regulars (on your guest list)");
    }

    /// <summary>
    /// At a venue with bar rules, the happiest guests become regulars of the Bar: roster guests by their
    /// record, and walk-ins (a few a night at most) as new regulars. Returns how many became regulars.
    /// </summary>
    private int MakeBarRegulars(NightOutcome o, List<string> wordOfMouth)
    {
        var names = new List<string>();
        var newWalkIns = 0;
        foreach (var result in CameGuests(o).Where(g => g.happiness >= Config.barRegularHappiness).OrderByDescending(g => g.happiness))
        {
            if (result.id is null || followers.ContainsKey(result.id))
            {
                continue;
            }

            if (!publicTonight.TryGetValue(result.id, out var walkIn))
            {
                if (Record(result.id) is not { barRegular: false } record)
                {
                    continue;
                }

                record.barRegular = true;
                names.Add(Guest(result.id)?.name ?? result.id);
                continue;
            }

            var id = RegularId(walkIn);
            if (newWalkIns >= Config.barNewRegularsPerNight || roster.ContainsKey(id))
            {
                continue;
            }

            AddRegular(walkIn, id, result.happiness, barRegular: true);
            names.Add(walkIn.name);
            newWalkIns++;
        }

        if (names.Count == 1)
        {
            wordOfMouth.Add(names[0] + " loved the Bar: now one of your regulars");
        }
        else if (names.Count > 1)
        {
            wordOfMouth.Add(string.Format(
                CultureInfo.CurrentCulture,
                "{0} new Bar regulars: {1}{2}",
                names.Count,
                string.Join(", ", names.Take(BarRegularNamesShown)),
                names.Count > BarRegularNamesShown ? "..." : ""));
        }

        return names.Count;
    }

    private static string RegularId(RosterGuest walkIn) => RegularIdPrefix + (walkIn.name ?? "").ToLower(CultureInfo.InvariantCulture);

    // A walk-in who joins the guest list for good: met, came once, with the mood of tonight's happiness.
    private void AddRegular(RosterGuest walkIn, string id, double happiness, bool barRegular)
    {
        var regular = new RosterGuest
        {
            id = id,
            name = walkIn.name ?? "",
            profile = walkIn.profile,
            personality = walkIn.personality,
            reliability = Config.regularReliability,
            startsKnown = false,
            unlockReputation = 0,
            friends = [],
        };
        Data.regulars.Add(regular);
        roster[id] = regular;

        // A record left behind by an earlier guest of that id is taken over rather than shadowing the new one.
        var record = Record(id);
        if (record is null)
        {
            record = new GuestRecord { id = id };
            Data.guests.Add(record);
        }

        record.met = true;
        record.nightsCame = 1;
        record.lastHappiness = happiness;
        record.barRegular = barRegular;
        record.mood = ((2 * happiness) - 1) * (1 - Config.moodKeep);
    }
}
