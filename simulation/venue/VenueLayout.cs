namespace Velvetine.Simulation;

/// <summary>
/// What the player has built in one venue: placed items, the painted dance floor and room finishes.
/// A plain holder: nothing here checks a rule (that is the caller's job before it edits).
/// </summary>
public sealed class VenueLayout
{
    /// <summary>Items in placement order; where two claim one cell the later wins the occupancy grid.</summary>
    public List<PlacedItem> Items = [];

    public CellSet DanceFloor = [];

    /// <summary>The finish id every dance-floor cell is painted in; "" while nothing is painted.</summary>
    public string DanceFloorType = "";

    /// <summary>Room id to finish, for the rooms that have one.</summary>
    public Dictionary<string, RoomFinish> Finishes = new(StringComparer.Ordinal);

    public int NextUid = 1;

    /// <summary>
    /// Appends an item with the next uid and the rotation wrapped into 0..3. No rule, catalog or
    /// bounds check.
    /// </summary>
    public PlacedItem Add(string itemId, Cell origin, int rotation, int floor = 0)
    {
        var item = new PlacedItem
        {
            Uid = NextUid,
            ItemId = itemId,
            Origin = origin,
            Rotation = Rotation.Normalize(rotation),
            Floor = floor,
        };
        NextUid++;
        Items.Add(item);
        return item;
    }

    public PlacedItem? Get(int uid)
    {
        foreach (var item in Items)
        {
            if (item.Uid == uid)
            {
                return item;
            }
        }

        return null;
    }

    /// <summary>Removes every item with that uid; the uid is never handed out again.</summary>
    public bool Remove(int uid) => Items.RemoveAll(item => item.Uid == uid) > 0;

    /// <summary>The room's finish, created empty (both ids "") when the room has none yet.</summary>
    public RoomFinish FinishFor(string roomId)
    {
        if (!Finishes.TryGetValue(roomId, out var finish))
        {
            finish = new RoomFinish();
            Finishes[roomId] = finish;
        }

        return finish;
    }

    /// <summary>A deep copy that shares nothing changeable with this layout.</summary>
    public VenueLayout Clone()
    {
        var copy = new VenueLayout
        {
            DanceFloorType = DanceFloorType,
            NextUid = NextUid,
            DanceFloor = new CellSet(DanceFloor),
        };
        foreach (var item in Items)
        {
            copy.Items.Add(item.Clone());
        }

        foreach (var (roomId, finish) in Finishes)
        {
            copy.Finishes[roomId] = finish.Clone();
        }

        return copy;
    }
}
