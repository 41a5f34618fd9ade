using System.Globalization;
using Velvetine.Data;
using Velvetine.Simulation;
using Velvetine.UI;

namespace Velvetine.Build;

/// <summary>Placing, moving, rotating, selling and storing items.</summary>
public sealed partial class BuildModeController
{
    /// <summary>What an old item refunds of its price when no career's resale rules apply.</summary>
    public const double SandboxOldShare = 0.6;

    /// <summary>What selling the item gives back: its price, or a share of it for an old item.</summary>
    public int SellValue(PlacedItem? item)
    {
        if (item == null)
        {
            return 0;
        }

        var price = Catalog.Item(item.ItemId)?.Price ?? 0;
        if (Resale != null)
        {
            return Resale.ItemRefund(item, price);
        }

        return item.Old ? (int)(SandboxOldShare * price) : price;
    }

    /// <summary>Places a bought item (no message): the placement's issue, or None when it stands.</summary>
    public PlacementIssue PlaceAt(DecorItemData? item, Cell origin, int rot)
    {
        if (item == null || !CanEdit || (LockedAt?.Invoke(item.id) ?? 0) > 0)
        {
            return PlacementIssue.UnknownItem;
        }

        var spec = Catalog.Item(item.id);
        var issue = LayoutRules.CheckPlacement(Shell!, Layout, Catalog, spec, origin, rot, -1, true);
        if (issue != PlacementIssue.None)
        {
            return issue;
        }

        if (!Wallet.CanAfford(spec!.Price))
        {
            return PlacementIssue.CannotAfford;
        }

        PushUndo();
        Wallet.TrySpend(spec.Price);
        var placed = AddItem(spec.Id, origin, rot);
        Commit(placed.Uid, rebake: true);
        return PlacementIssue.None;
    }

    /// <summary>Places the first stored item of that id (no money moves); its old flag goes with it.</summary>
    public PlacementIssue PlaceFromStorageAt(string itemId, Cell origin, int rot)
    {
        if (!CanEdit || Storage == null)
        {
            return PlacementIssue.UnknownItem;
        }

        var index = Storage.FindIndex(s => s != null && string.Equals(s.itemId, itemId, StringComparison.Ordinal));
        if (index < 0)
        {
            return PlacementIssue.UnknownItem;
        }

        var issue = LayoutRules.CheckPlacement(Shell!, Layout, Catalog, Catalog.Item(itemId), origin, rot, -1, true);
        if (issue != PlacementIssue.None)
        {
            return issue;
        }

        PushUndo();
        var stored = Storage[index];
        Storage.RemoveAt(index);
        var placed = AddItem(itemId, origin, rot);
        placed.Old = stored.old;
        Commit(placed.Uid, rebake: true);
        return PlacementIssue.None;
    }

    /// <summary>A click with the place tool: places the item under the pointer, bought or from storage.</summary>
    public void TryPlace()
    {
        if (!hasHover || PlacingItem == null || !CanEdit)
        {
            return;
        }

        var itemId = PlacingItem.id;
        var spec = Catalog.Item(itemId);
        var origin = spec == null ? hoverCell : OriginUnderCursor(spec, rotation);
        var issue = LayoutRules.CheckPlacement(Shell!, Layout, Catalog, spec, origin, rotation, -1, true);
        if (issue != PlacementIssue.None)
        {
            Notify(LayoutRules.Describe(issue), true);
            return;
        }

        var name = DisplayName(itemId);
        if (PlacingFromStorage)
        {
            issue = PlaceFromStorageAt(itemId, origin, rotation);
            if (issue != PlacementIssue.None)
            {
                Notify(LayoutRules.Describe(issue), true);
                return;
            }

            var left = StoredCount(itemId);
            Notify(string.Format(CultureInfo.InvariantCulture, "{0} placed from storage ({1} left)", name, left), false);
            lastGhostRotation = -1;
            if (left == 0)
            {
                CancelTool();
            }

            return;
        }

        var price = spec!.Price;
        if (!Wallet.CanAfford(price))
        {
            Notify(string.Format(CultureInfo.InvariantCulture, "Not enough money (${0})", price), true);
            return;
        }

        PushUndo();
        Wallet.TrySpend(price);
        var placed = AddItem(itemId, origin, rotation);
        Notify(string.Format(CultureInfo.InvariantCulture, "{0} placed (-${1})", name, price), false);
        lastGhostRotation = -1;
        Commit(placed.Uid, rebake: true);
    }

    /// <summary>A click with the move tool: drops the selected item under the pointer.</summary>
    public void TryDropMove()
    {
        if (!hasHover || Selected == null || PlacingItem == null || !CanEdit)
        {
            return;
        }

        var spec = Catalog.Item(Selected.ItemId);
        var origin = spec == null ? hoverCell : OriginUnderCursor(spec, rotation);
        var issue = DropMove(spec, origin, rotation);
        if (issue != PlacementIssue.None)
        {
            Notify(LayoutRules.Describe(issue), true);
        }
    }

    /// <summary>Moves the selected item to the given origin and rotation (no message).</summary>
    public PlacementIssue MoveSelectedTo(Cell origin, int rot)
    {
        if (Selected == null || !CanEdit)
        {
            return PlacementIssue.UnknownItem;
        }

        return DropMove(Catalog.Item(Selected.ItemId), origin, Rotation.Normalize(rot));
    }

    /// <summary>
    /// The R key: turns the ghost while a tool is active, else turns the selected item a quarter about
    /// its footprint's centre when it fits there.
    /// </summary>
    public void RotateSelectedOrGhost()
    {
        if (!CanEdit)
        {
            return;
        }

        if (CurrentTool != Tool.None)
        {
            rotation = (rotation + 1) % 4;
            UpdateGhost(true);
            return;
        }

        if (Selected == null)
        {
            return;
        }

        var spec = Catalog.Item(Selected.ItemId);
        if (spec == null)
        {
            Notify("Can't rotate: " + LayoutRules.Describe(PlacementIssue.UnknownItem), true);
            return;
        }

        var from = Selected.Rotation;
        var to = (from + 1) % 4;
        var origin = new Cell(
            ((2 * Selected.Origin.X) + spec.FootprintWidth(from) - spec.FootprintWidth(to)) / 2,
            ((2 * Selected.Origin.Y) + spec.FootprintDepth(from) - spec.FootprintDepth(to)) / 2);
        var issue = LayoutRules.CheckPlacement(Shell!, Layout, Catalog, spec, origin, to, Selected.Uid, true);
        if (issue != PlacementIssue.None)
        {
            Notify("Can't rotate: " + LayoutRules.Describe(issue), true);
            return;
        }

        PushUndo();
        SetPlace(Selected, origin, to);
        Commit(Selected.Uid, rebake: true);
    }

    /// <summary>Sells the selected item back for its sell value.</summary>
    public void SellSelected()
    {
        if (Selected == null || !CanEdit)
        {
            return;
        }

        var item = Selected;
        var refund = SellValue(item);
        PushUndo();
        Layout.Remove(item.Uid);
        Wallet.Refund(refund);
        var text = "Sold " + DisplayName(item.ItemId) + " (+" + UiMoney(refund);
        text += IsOld(item)
            ? ", " + UITheme.Percent(Resale?.OldShare ?? SandboxOldShare) + " of its price: owned since an earlier night)"
            : ")";
        Notify(text, false);
        Selected = null;
        CancelTool();
        Commit(-1, rebake: true);
    }

    /// <summary>Puts the selected item into the career's storage (no money moves).</summary>
    public void MoveSelectedToStorage()
    {
        if (Selected == null || Storage == null || !CanEdit)
        {
            return;
        }

        var item = Selected;
        var old = IsOld(item);
        PushUndo();
        Storage.Add(new StoredItem { itemId = item.ItemId, old = old });
        Layout.Remove(item.Uid);
        Notify(DisplayName(item.ItemId) + " moved to storage  ·  place it in any venue from the Storage tab", false);
        Selected = null;
        CancelTool();
        Commit(-1, rebake: true);
    }

    /// <summary>The origin that centres the item's footprint at that rotation on the hover cell.</summary>
    public Cell OriginUnderCursor(ItemSpec spec, int rot)
    {
        ArgumentNullException.ThrowIfNull(spec);
        return new Cell(hoverCell.X - ((spec.FootprintWidth(rot) - 1) / 2), hoverCell.Y - ((spec.FootprintDepth(rot) - 1) / 2));
    }

    private bool IsOld(PlacedItem item) => Resale?.IsOld(item) ?? item.Old;

    // An item's storey follows from its origin's column wherever it is needed; its stored floor number stays
    // 0, as in every layout the rules and the preset designer make.
    private PlacedItem AddItem(string itemId, Cell origin, int rot) => Layout.Add(itemId, origin, rot, 0);

    private static void SetPlace(PlacedItem item, Cell origin, int rot)
    {
        item.Origin = origin;
        item.Rotation = rot;
    }

    private PlacementIssue DropMove(ItemSpec? spec, Cell origin, int rot)
    {
        var item = Selected!;
        var issue = LayoutRules.CheckPlacement(Shell!, Layout, Catalog, spec, origin, rot, item.Uid, true);
        if (issue != PlacementIssue.None)
        {
            return issue;
        }

        PushUndo();
        SetPlace(item, origin, rot);
        SetItemHidden(item.Uid, false);
        CurrentTool = Tool.None;
        PlacingItem = null;
        HideGhost();
        Commit(item.Uid, rebake: true);
        return PlacementIssue.None;
    }

    /// <summary>
    /// Whether a catalog entry is locked in this career; when it is, the player hears why.
    /// </summary>
    private bool Locked(string id, string displayName)
    {
        var need = LockedAt?.Invoke(id) ?? 0;
        if (need <= 0)
        {
            return false;
        }

        var venue = LockedVenue?.Invoke(id);
        Notify(
            !string.IsNullOrEmpty(venue)
                ? displayName + " comes with " + venue + ": rent it first"
                : string.Format(CultureInfo.InvariantCulture, "{0} unlocks at reputation {1}", displayName, need),
            true);
        return true;
    }
}
