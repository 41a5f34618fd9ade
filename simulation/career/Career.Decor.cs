namespace Velvetine.Simulation;

/// <summary>The career's stored layouts and owned-decor snapshots, one per venue.</summary>
public sealed partial class Career
{
    /// <summary>The refund rules for the active venue: its snapshot, and the configured share for old decor.</summary>
    public ResalePolicy Resale => new(Owned(ActiveVenueId), Config.oldDecorResale);

    /// <summary>The owned-decor snapshot of a venue; asking for one that is missing files a new empty one.</summary>
    public ResaleSnapshot Owned(string venueId)
    {
        var snapshot = Data.ownedByVenue.Find(s => s is not null && string.Equals(s.venueId, venueId, StringComparison.Ordinal));
        if (snapshot is null)
        {
            snapshot = new ResaleSnapshot { venueId = venueId ?? "" };
            Data.ownedByVenue.Add(snapshot);
        }

        return snapshot;
    }

    /// <summary>The stored layout of a venue; asking for one that is missing files a new empty one.</summary>
    public VenueSaveData Layout(string venueId)
    {
        var layout = Data.venues.Find(v => v is not null && string.Equals(v.venueId, venueId, StringComparison.Ordinal));
        if (layout is null)
        {
            layout = new VenueSaveData { venueId = venueId ?? "" };
            Data.venues.Add(layout);
        }

        return layout;
    }

    /// <summary>Files a layout under its venue id, replacing the one stored there; ignores a layout without an id.</summary>
    public void StoreLayout(VenueSaveData? layout)
    {
        if (layout is null || string.IsNullOrEmpty(layout.venueId))
        {
            return;
        }

        Replace(Data.venues, layout, v => v.venueId == layout.venueId);
    }

    // Files the snapshot taken when a night begins.
    private void SetOwned(string venueId, ResaleSnapshot snapshot)
    {
        snapshot.venueId = venueId;
        Replace(Data.ownedByVenue, snapshot, s => s.venueId == venueId);
    }

    private static void Replace<T>(List<T> list, T entry, Func<T, bool> sameVenue)
        where T : class
    {
        var at = list.FindIndex(e => e is not null && sameVenue(e));
        if (at >= 0)
        {
            list[at] = entry;
        }
        else
        {
            list.Add(entry);
        }
    }
}
