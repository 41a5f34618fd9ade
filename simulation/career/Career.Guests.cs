namespace Velvetine.Simulation;

/// <summary>The career's guests: the roster, their saved records and who can be invited tonight.</summary>
public sealed partial class Career
{
    /// <summary>The roster guest with that id; null for a null or unknown id.</summary>
    public RosterGuest? Guest(string? id) => id is not null && roster.TryGetValue(id, out var guest) ? guest : null;

    /// <summary>The first saved record of the guest with that id, or null.</summary>
    public GuestRecord? Record(string? id)
    {
        foreach (var record in Data.guests)
        {
            if (record is not null && string.Equals(record.id, id, StringComparison.Ordinal))
            {
                return record;
            }
        }

        return null;
    }

    /// <summary>
    /// The guests that can be invited tonight: configured guests then saved regulars (repeated ids not
    /// removed) that are met and may come to the active venue. Recomputed on every enumeration.
    /// </summary>
    public IEnumerable<RosterGuest> Pool
    {
        get
        {
            foreach (var guest in (Config.roster ?? []).Concat(Data.regulars ?? []))
            {
                if (guest is not null && Record(guest.id) is { met: true } && CanComeTonight(guest))
                {
                    yield return guest;
                }
            }
        }
    }

    /// <summary>How many configured guests the player has not met yet.</summary>
    public int LockedGuests => (Config.roster ?? []).Count(g => g is not null && Record(g.id) is not { met: true });

    /// <summary>
    /// Whether a guest may come to the active venue: a guest tied to a venue comes to it and to every venue
    /// after it on the ladder, never to the ones before.
    /// </summary>
    public bool CanComeTonight(RosterGuest? r)
    {
        if (r is null || string.IsNullOrEmpty(r.unlockVenue))
        {
            return true;
        }

        var tiedTo = LadderIndex(r.unlockVenue);
        return tiedTo < 0 || Math.Max(0, LadderIndex(Data.activeVenue)) >= tiedTo;
    }

    /// <summary>
    /// Marks as met the configured guests whose reputation is now reached (and whose venue, if any, is
    /// leased) and returns them in roster order. Saved regulars are never considered.
    /// </summary>
    public List<RosterGuest> NewlyMetByReputation()
    {
        var met = new List<RosterGuest>();
        foreach (var guest in Config.roster ?? [])
        {
            if (guest is null || Record(guest.id) is not { met: false } record)
            {
                continue;
            }

            var venueReady = string.IsNullOrEmpty(guest.unlockVenue) || IsLeased(guest.unlockVenue);
            if (guest.unlockReputation > 0 && Data.reputation >= guest.unlockReputation && venueReady)
            {
                record.met = true;
                met.Add(guest);
            }
        }

        return met;
    }

    /// <summary><see cref="NewlyMetByReputation"/>, counting the guests met.</summary>
    public int MeetByReputation() => NewlyMetByReputation().Count;

    /// <summary>The name of a roster guest, else of tonight's follower or walk-in with that id, else null.</summary>
    public string? QuoteName(string? id)
    {
        var key = id ?? "";
        return Guest(id)?.name
            ?? (followers.TryGetValue(key, out var follower) ? follower.name : null)
            ?? (publicTonight.TryGetValue(key, out var walkIn) ? walkIn.name : null);
    }

    /// <summary>The guest's name, or the id itself when nobody by that id is known.</summary>
    public string? DisplayName(string? id) => QuoteName(id) ?? id;

    /// <summary>Whether the id is one of tonight's walk-ins.</summary>
    public bool IsPublicGuest(string? id) => id is not null && publicTonight.ContainsKey(id);

    // The position of a venue on the ladder, or -1.
    private int LadderIndex(string? venueId) =>
        (Config.venues ?? []).FindIndex(v => v is not null && string.Equals(v.id, venueId, StringComparison.Ordinal));
}
