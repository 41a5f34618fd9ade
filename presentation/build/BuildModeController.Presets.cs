using Velvetine.Presentation.Mobile;
using Velvetine.Simulation;

namespace Velvetine.Build;

/// <summary>Clearing the layout, and pricing and applying a preset design to one storey.</summary>
public sealed partial class BuildModeController
{
    /// <summary>Sells everything built back and leaves an empty layout (stored items stay).</summary>
    public void ClearLayout()
    {
        if (!CanEdit)
        {
            return;
        }

        var refund = ResaleValue;
        if (Layout.Items.Count == 0 && Layout.DanceFloor.Count == 0 && refund == 0)
        {
            Notify("The layout is already empty", false);
            return;
        }

        PushUndo();
        CancelTool();
        Selected = null;
        Layout = new VenueLayout();
        Wallet.Refund(refund);
        Notify("Layout cleared (+" + UiMoney(refund) + ")  ·  " + UndoName() + " to undo", false);
        Commit(-1, rebake: true);
    }

    /// <summary>
    /// What applying the design to that storey costs: the pieces not already owned (stored, or standing on
    /// that storey), its dance floor, and the room finishes the room does not have yet.
    /// </summary>
    public int PresetPrice(PresetDesign? d, int floor)
    {
        if (d == null || Shell == null)
        {
            return 0;
        }

        var owned = new Dictionary<string, int>(StringComparer.Ordinal);
        foreach (var stored in Storage ?? [])
        {
            if (stored?.itemId != null)
            {
                owned[stored.itemId] = owned.GetValueOrDefault(stored.itemId) + 1;
            }
        }

        foreach (var item in Layout.Items)
        {
            if (Shell.FloorOf(item.Origin) == floor)
            {
                owned[item.ItemId] = owned.GetValueOrDefault(item.ItemId) + 1;
            }
        }

        long price = 0;
        foreach (var item in d.Layout.Items)
        {
            if (owned.GetValueOrDefault(item.ItemId) > 0)
            {
                owned[item.ItemId]--;
            }
            else
            {
                price += Catalog.Item(item.ItemId)?.Price ?? 0;
            }
        }

        var keepsType = Layout.DanceFloor.Any(c => Shell.FloorOf(c) != floor);
        var type = keepsType ? Layout.DanceFloorType : d.Layout.DanceFloorType;
        price += FinishRules.DanceFloorCost(d.Layout.DanceFloor.Count, Catalog.Finish(type), Shell.CellArea);
        Layout.Finishes.TryGetValue(d.RoomId ?? "", out var record);
        if (!string.IsNullOrEmpty(d.FloorFinish) && !string.Equals(record?.FloorId, d.FloorFinish, StringComparison.Ordinal))
        {
            price += Catalog.Finish(d.FloorFinish)?.Price ?? 0;
        }

        if (!string.IsNullOrEmpty(d.WallFinish) && !string.Equals(record?.WallId, d.WallFinish, StringComparison.Ordinal))
        {
            price += Catalog.Finish(d.WallFinish)?.Price ?? 0;
        }

        return (int)Math.Min(int.MaxValue, price);
    }

    /// <summary>
    /// Furnishes one storey with the design: what stood there goes to storage and is reused where the
    /// design has the same pieces, the storey's dance floor is sold back and replaced, and the design's
    /// room finishes are set. Costs exactly <see cref="PresetPrice"/>.
    /// </summary>
    /// <returns>Null when applied, else the reason for the preset picker.</returns>
    public string? ApplyPreset(PresetDesign? d, int floor)
    {
        if (d == null || Shell == null)
        {
            return "nothing to apply";
        }

        if (CurrentMode == Mode.Party)
        {
            return "not during a night";
        }

        var cost = PresetPrice(d, floor);
        if (!Wallet.CanAfford(cost))
        {
            return "it costs " + UiMoney(cost);
        }

        var offset = Shell.Floors < 2 ? 0 : floor * Shell.FloorWidthCells;
        PushUndo();
        CancelTool();
        Selected = null;

        // Without a career there is no storage: the storey's old pieces wait in a pool of this apply
        // instead, and whatever the design does not reuse is sold back below.
        var storage = Storage ?? [];
        foreach (var item in Layout.Items.Where(i => Shell.FloorOf(i.Origin) == floor).ToList())
        {
            storage.Add(new StoredItem { itemId = item.ItemId, old = IsOld(item) });
            Layout.Remove(item.Uid);
        }

        var floorCells = Layout.DanceFloor.Where(c => Shell.FloorOf(c) == floor).ToList();
        if (floorCells.Count > 0)
        {
            var refund = Resale != null
                ? Resale.FloorCellsRefund(Shell, Layout, Catalog, floorCells)
                : FinishRules.EraseRefund(Shell, Layout, Catalog, floorCells.Count);
            foreach (var cell in floorCells)
            {
                Layout.DanceFloor.Remove(cell);
            }

            Wallet.Refund(refund);
        }

        long amount = 0;
        foreach (var item in d.Layout.Items)
        {
            var placed = AddItem(item.ItemId, new Cell(item.Origin.X + offset, item.Origin.Y), item.Rotation);
            var index = storage.FindIndex(s => s != null && string.Equals(s.itemId, item.ItemId, StringComparison.Ordinal));
            if (index >= 0)
            {
                placed.Old = storage[index].old;
                storage.RemoveAt(index);
            }
            else
            {
                amount += Catalog.Item(item.ItemId)?.Price ?? 0;
            }
        }

        if (Layout.DanceFloor.Count == 0)
        {
            Layout.DanceFloorType = d.Layout.DanceFloorType;
        }

        foreach (var cell in d.Layout.DanceFloor)
        {
            Layout.DanceFloor.Add(new Cell(cell.X + offset, cell.Y));
        }

        amount += FinishRules.DanceFloorCost(d.Layout.DanceFloor.Count, Catalog.Finish(Layout.DanceFloorType), Shell.CellArea);
        amount += ApplyPresetFinishes(d);

        var charge = (int)Math.Min(int.MaxValue, amount);
        Spend(charge);
        var sold = Storage == null ? SellBack(storage) : 0;
        var middle = Storage != null ? "your old items are in storage"
            : sold > 0 ? "your old items were sold back (+" + UiMoney(sold) + ")"
            : null;
        Notify(d.Name + " preset applied (-" + UiMoney(charge) + ")  ·  " + (middle == null ? "" : middle + "  ·  ") + UndoName() + " to undo", false);
        Commit(-1, rebake: true);
        return null;
    }

    private int ApplyPresetFinishes(PresetDesign d)
    {
        var hasFloor = !string.IsNullOrEmpty(d.FloorFinish);
        var hasWall = !string.IsNullOrEmpty(d.WallFinish);
        if (!hasFloor && !hasWall)
        {
            return 0;
        }

        var roomId = d.RoomId ?? "";
        var record = Layout.Finishes.TryGetValue(roomId, out var had) ? had : new RoomFinish();
        var price = 0;
        if (hasFloor && !string.Equals(record.FloorId, d.FloorFinish, StringComparison.Ordinal))
        {
            record.FloorId = d.FloorFinish;
            price += Catalog.Finish(d.FloorFinish)?.Price ?? 0;
        }

        if (hasWall && !string.Equals(record.WallId, d.WallFinish, StringComparison.Ordinal))
        {
            record.WallId = d.WallFinish;
            price += Catalog.Finish(d.WallFinish)?.Price ?? 0;
        }

        Layout.Finishes[roomId] = record;
        return price;
    }

    // The sandbox's pieces that a preset took off the floor and did not reuse: sold back at their sell value.
    private int SellBack(List<StoredItem> pool)
    {
        long total = 0;
        foreach (var stored in pool)
        {
            total += SellValue(new PlacedItem { ItemId = stored.itemId, Old = stored.old });
        }

        var refund = (int)Math.Min(int.MaxValue, total);
        Wallet.Refund(refund);
        return refund;
    }

    private string UndoName() => UsesTouch() ? "UNDO" : "Ctrl+Z";

    private static bool UsesTouch() => TouchInput.Active;
}
