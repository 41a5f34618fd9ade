namespace Velvetine.Simulation;

/// <summary>
/// What decor sells back for in the career. Things bought since the venue's last night began refund their
/// full price (an undo of the purchase); things that were already there when that night began (old) refund
/// only <see cref="OldShare"/> of it, rounded down. What counts as old comes from the snapshot taken at that
/// night's start, plus the old flag that placed and stored items carry.
/// </summary>
public sealed class ResalePolicy
{
    // Keeps a product that is whole in exact arithmetic from losing a dollar to rounding (0.7 × 90 is 63).
    private const double Epsilon = 1e-9;

    private readonly HashSet<int> items = [];
    private readonly HashSet<Cell> danceCells = [];
    private readonly string danceFloorType;
    private readonly Dictionary<string, (string Floor, string Wall)> finishes = new(StringComparer.Ordinal);

    /// <summary>A policy over a snapshot (none counts as empty) with the share refunded for old things.</summary>
    public ResalePolicy(ResaleSnapshot? owned, double oldShare)
    {
        // A damaged share must not poison every price: NaN counts as nothing refunded.
        OldShare = double.IsNaN(oldShare) ? 0 : Math.Clamp(oldShare, 0, 1);
        danceFloorType = owned?.danceFloorType ?? "";
        foreach (var uid in owned?.items ?? [])
        {
            items.Add(uid);
        }

        foreach (var cell in owned?.danceFloor ?? [])
        {
            danceCells.Add(new Cell(cell.x, cell.y));
        }

        // A damaged save may list a room twice: the first entry stands.
        foreach (var finish in owned?.finishes ?? [])
        {
            if (finish?.roomId is { } room)
            {
                finishes.TryAdd(room, (finish.floorId ?? "", finish.wallId ?? ""));
            }
        }
    }

    /// <summary>A policy that refunds every price in full.</summary>
    public static ResalePolicy Full { get; } = new(null, 1);

    /// <summary>The share of the price refunded for old things, 0..1.</summary>
    public double OldShare { get; }

    /// <summary>What the layout owns now: item uids in item order, cells by row then column, finishes by room id.</summary>
    public static ResaleSnapshot Snapshot(VenueLayout layout)
    {
        ArgumentNullException.ThrowIfNull(layout);
        return new ResaleSnapshot
        {
            danceFloorType = layout.DanceFloorType ?? "",
            items = [.. layout.Items.Select(i => i.Uid)],
            danceFloor = [.. layout.DanceFloor.OrderBy(c => c.Y).ThenBy(c => c.X).Select(c => new SavedCell(c.X, c.Y))],
            finishes =
            [
                .. layout.Finishes.OrderBy(f => f.Key, StringComparer.Ordinal).Select(f => new SavedFinish
                {
                    roomId = f.Key,
                    floorId = f.Value?.FloorId ?? "",
                    wallId = f.Value?.WallId ?? "",
                }),
            ],
        };
    }

    /// <summary>What a stored layout owns: its items' uids, its cells and its finishes as stored.</summary>
    public static ResaleSnapshot Snapshot(VenueSaveData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        return new ResaleSnapshot
        {
            danceFloorType = data.danceFloorType ?? "",
            items = [.. (data.items ?? []).Where(i => i is not null).Select(i => i.uid)],
            danceFloor = [.. data.danceFloor ?? []],
            finishes =
            [
                .. (data.finishes ?? []).Where(f => f is not null)
                    .Select(f => new SavedFinish { roomId = f.roomId, floorId = f.floorId, wallId = f.wallId }),
            ],
        };
    }

    /// <summary>The item with this uid was placed when the snapshot was taken.</summary>
    public bool IsOldItem(int uid) => items.Contains(uid);

    /// <summary>The item is flagged old (it went through storage as old) or was placed at the snapshot.</summary>
    public bool IsOld(PlacedItem? item) => item is not null && (item.Old || IsOldItem(item.Uid));

    public int ItemRefund(int uid, int price) => Share(price, IsOldItem(uid));

    public int ItemRefund(PlacedItem? item, int price) => Share(price, IsOld(item));

    /// <summary>
    /// The refund for erasing these dance-floor cells: the erase refund at full price, with the old cells'
    /// part of it at the old share. Cells are old only while the floor keeps the snapshot's finish.
    /// </summary>
    public int FloorCellsRefund(VenueShellSpec shell, VenueLayout layout, ItemCatalog catalog, IReadOnlyCollection<Cell>? removed)
    {
        ArgumentNullException.ThrowIfNull(layout);
        var n = removed?.Count ?? 0;
        if (n == 0)
        {
            return 0;
        }

        var full = FinishRules.EraseRefund(shell, layout, catalog, n);
        var sameFinish = string.Equals(layout.DanceFloorType ?? "", danceFloorType, StringComparison.Ordinal);
        var k = sameFinish ? removed!.Count(danceCells.Contains) : 0;
        return (int)Math.Floor((((n - k) + (OldShare * k)) / n * full) + Epsilon);
    }

    /// <summary>The refund for erasing the whole dance floor (as when its finish is changed).</summary>
    public int FloorRefund(VenueShellSpec shell, VenueLayout layout, ItemCatalog catalog)
    {
        ArgumentNullException.ThrowIfNull(layout);
        return FloorCellsRefund(shell, layout, catalog, layout.DanceFloor);
    }

    /// <summary>
    /// The refund for replacing a room's current floor finish (<paramref name="floor"/> true) or wall finish:
    /// old when the room had that same finish at the snapshot, the default finish counting for a room the
    /// snapshot does not name or names with an empty id.
    /// </summary>
    public int FinishRefund(ItemCatalog catalog, string roomId, bool floor, string currentId)
    {
        ArgumentNullException.ThrowIfNull(catalog);
        var price = catalog.Finish(currentId)?.Price ?? 0;
        var stored = roomId is not null && finishes.TryGetValue(roomId, out var had) ? (floor ? had.Floor : had.Wall) : "";
        var then = stored.Length > 0 ? stored : floor ? FinishRules.DefaultFloorId : FinishRules.DefaultWallId;
        return Share(price, string.Equals(then, currentId, StringComparison.Ordinal));
    }

    /// <summary>The resale value of the whole layout: items, dance floor, and every room's floor and walls.</summary>
    public int TotalRefund(VenueShellSpec shell, VenueLayout layout, ItemCatalog catalog)
    {
        ArgumentNullException.ThrowIfNull(shell);
        ArgumentNullException.ThrowIfNull(layout);
        ArgumentNullException.ThrowIfNull(catalog);
        var total = 0;
        foreach (var item in layout.Items)
        {
            total += Share(catalog.Item(item.ItemId)?.Price ?? 0, IsOld(item));
        }

        total += FloorRefund(shell, layout, catalog);
        foreach (var room in shell.Rooms)
        {
            total += FinishRefund(catalog, room.Id, floor: true, FinishRules.FloorOf(layout, room.Id));
            total += FinishRefund(catalog, room.Id, floor: false, FinishRules.WallOf(layout, room.Id));
        }

        return total;
    }

    private int Share(int price, bool old) => old ? (int)Math.Floor((OldShare * price) + Epsilon) : price;
}
