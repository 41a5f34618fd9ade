namespace Velvetine.Simulation;

/// <summary>
/// Converts a layout to its stored record and back. Reading is validation too: the building or the
/// catalog may have changed since the save (or the file was edited by hand), so whatever no longer
/// fits is dropped, counted and, for items and dance-floor cells, sold back at its price. Reading
/// never fails on content.
/// </summary>
public static class VenueSave
{
    /// <summary>
    /// The highest uid a loaded layout keeps. A stored uid above it (only a hand-edited file has one)
    /// is given a fresh uid instead, so the layout can always hand out new uids without wrapping.
    /// </summary>
    public const int MaxUid = 1_000_000_000;

    public static VenueSaveData ToSave(VenueLayout layout, string venueId, int balance)
    {
        var data = new VenueSaveData
        {
            venueId = venueId,
            balance = balance,
            nextUid = layout.NextUid,
            danceFloorType = layout.DanceFloorType ?? "",
        };
        foreach (var item in layout.Items)
        {
            data.items.Add(new SavedItem
            {
                uid = item.Uid,
                itemId = item.ItemId,
                x = item.Origin.X,
                y = item.Origin.Y,
                rotation = item.Rotation,
                floor = item.Floor,
                old = item.Old,
            });
        }

        data.danceFloor.AddRange(layout.DanceFloor.OrderBy(c => c.Y).ThenBy(c => c.X).Select(c => new SavedCell(c.X, c.Y)));
        foreach (var (roomId, finish) in layout.Finishes.OrderBy(f => f.Key, StringComparer.Ordinal))
        {
            if (!string.IsNullOrEmpty(finish.FloorId) || !string.IsNullOrEmpty(finish.WallId))
            {
                data.finishes.Add(new SavedFinish { roomId = roomId, floorId = finish.FloorId ?? "", wallId = finish.WallId ?? "" });
            }
        }

        return data;
    }

    /// <summary>
    /// A new layout from the record, fitted to the current shell and catalog, with the balance to use
    /// (the saved balance plus the refund). The record and the shell are not changed.
    /// </summary>
    public static (VenueLayout Layout, int Balance) FromSave(VenueSaveData data, VenueShellSpec shell, ItemCatalog catalog, out LoadReport report)
    {
        report = new LoadReport();
        var layout = new VenueLayout();
        var highest = LoadItems(data.items, shell, catalog, layout, report);
        layout.NextUid = Math.Max(Math.Min(data.nextUid, MaxUid + 1), highest + 1);
        LoadDanceFloor(data, shell, catalog, layout, report);
        LoadFinishes(data.finishes, shell, catalog, layout, report);
        return (layout, (int)Math.Clamp((long)data.balance + report.Refund, int.MinValue, int.MaxValue));
    }

    /// <summary>The full purchase value of what is built: items, dance floor and every room's finishes.</summary>
    public static int ResaleValue(VenueShellSpec shell, VenueLayout layout, ItemCatalog catalog)
    {
        var value = 0;
        foreach (var item in layout.Items)
        {
            value += catalog.Item(item.ItemId)?.Price ?? 0;
        }

        value += FinishRules.DanceFloorValue(shell, layout, catalog);
        foreach (var room in shell.Rooms)
        {
            value += catalog.Finish(FinishRules.FloorOf(layout, room.Id))?.Price ?? 0;
            value += catalog.Finish(FinishRules.WallOf(layout, room.Id))?.Price ?? 0;
        }

        return value;
    }

    // Each item is judged against the items loaded before it, before any dance-floor cell: an earlier
    // item wins over a later one that overlaps it or would cut a walking path.
    private static int LoadItems(IEnumerable<SavedItem?>? items, VenueShellSpec shell, ItemCatalog catalog, VenueLayout layout, LoadReport report)
    {
        var highest = 0;
        var loadedUids = new HashSet<int>();
        var needUid = new List<PlacedItem>();
        foreach (var saved in items ?? [])
        {
            var spec = saved == null ? null : catalog.Item(saved.itemId);
            if (saved == null || spec == null)
            {
                report.DroppedItems++;
                continue;
            }

            var origin = new Cell(saved.x, saved.y);
            var rotation = Rotation.Normalize(saved.rotation);
            // A uid above the limit is renumbered, but given twice in the file it is still a repeat.
            var oversized = saved.uid > MaxUid;
            var fits = saved.uid > 0
                && !loadedUids.Contains(saved.uid)
                && LayoutRules.CheckPlacement(shell, layout, catalog, spec, origin, rotation) == PlacementIssue.None;
            if (!fits)
            {
                report.DroppedItems++;
                Credit(report, spec.Price);
                continue;
            }

            var item = new PlacedItem { Uid = saved.uid, ItemId = spec.Id, Origin = origin, Rotation = rotation, Floor = saved.floor, Old = saved.old };
            layout.Items.Add(item);
            loadedUids.Add(saved.uid);
            if (oversized)
            {
                // Until the renumbering below, each such item holds a uid of its own above every kept
                // one, so the checks of later items never mistake it for another item.
                item.Uid = MaxUid + 1 + needUid.Count;
                needUid.Add(item);
            }
            else
            {
                highest = Math.Max(highest, saved.uid);
            }
        }

        foreach (var item in needUid)
        {
            item.Uid = ++highest;
        }

        return highest;
    }

    private static void LoadDanceFloor(VenueSaveData data, VenueShellSpec shell, ItemCatalog catalog, VenueLayout layout, LoadReport report)
    {
        var saved = data.danceFloor ?? [];
        var type = catalog.Finish(data.danceFloorType);
        if (type == null || type.Kind != FinishKind.DanceFloor)
        {
            report.DroppedCells += saved.Count;
            return;
        }

        var occupancy = LayoutRules.Occupancy(shell, layout, catalog);
        var distinct = new HashSet<Cell>();
        foreach (var cell in saved)
        {
            var c = new Cell(cell.x, cell.y);
            distinct.Add(c);
            if (FinishRules.CheckPaint(shell, occupancy, c) == PlacementIssue.None)
            {
                layout.DanceFloor.Add(c);
            }
        }

        var painted = layout.DanceFloor.Count;
        if (distinct.Count > painted)
        {
            report.DroppedCells += distinct.Count - painted;
            Credit(report, (long)FinishRules.DanceFloorCost(distinct.Count, type, shell.CellArea) - FinishRules.DanceFloorCost(painted, type, shell.CellArea));
        }

        if (painted > 0)
        {
            layout.DanceFloorType = type.Id;
        }
    }

    // Rooms are judged as zoning derives them for the loaded items, so that the finish of a room that
    // the player made with wall pieces (a chill room, a bar area, a numbered room) survives the load.
    private static void LoadFinishes(IEnumerable<SavedFinish?>? finishes, VenueShellSpec shell, ItemCatalog catalog, VenueLayout layout, LoadReport report)
    {
        var rooms = StructureZones.RoomsFor(shell, layout, catalog);
        foreach (var saved in finishes ?? [])
        {
            if (saved == null || !rooms.Any(r => string.Equals(r.Id, saved.roomId, StringComparison.Ordinal)))
            {
                report.DroppedFinishes++;
                continue;
            }

            var floorId = Keep(catalog, saved.floorId, FinishKind.Floor, report);
            var wallId = Keep(catalog, saved.wallId, FinishKind.Wall, report);
            if (floorId.Length > 0 || wallId.Length > 0)
            {
                var finish = layout.FinishFor(saved.roomId);
                finish.FloorId = floorId;
                finish.WallId = wallId;
            }
        }
    }

    // A hand-edited file can list enough dropped pieces to pass the int range: the refund stops at
    // its bounds instead of wrapping round to a wrong (even negative) amount.
    private static void Credit(LoadReport report, long amount) =>
        report.Refund = (int)Math.Clamp(report.Refund + amount, int.MinValue, int.MaxValue);

    private static string Keep(ItemCatalog catalog, string? id, FinishKind kind, LoadReport report)
    {
        if (string.IsNullOrEmpty(id))
        {
            return "";
        }

        if (catalog.Finish(id)?.Kind == kind)
        {
            return id;
        }

        report.DroppedFinishes++;
        return "";
    }
}
