using System.Globalization;
using Velvetine.Data;
using Velvetine.Simulation;

namespace Velvetine.Build;

/// <summary>Painting, erasing and retyping the dance floor, and room floor and wall finishes.</summary>
public sealed partial class BuildModeController
{
    /// <summary>Paints the dance floor over the rectangle between two corners, on the first corner's storey.</summary>
    /// <returns>The number of cells painted.</returns>
    public int PaintDanceFloor(Cell a, Cell b, string typeId)
    {
        var type = Catalog.Finish(typeId);
        if (!CanEdit || database?.Finish(typeId)?.kind != FinishKind.DanceFloor || type == null)
        {
            return 0;
        }

        if (NeedsRetype(type.Id) && !RetypeDanceFloor(type))
        {
            return 0;
        }

        var (paint, blocked) = FinishRules.PaintPlan(Shell!, Layout, Catalog, a, b);
        if (paint.Count == 0)
        {
            if (blocked.Count > 0)
            {
                Notify("Can't paint there: something is in the way", true);
            }
            else
            {
                Notify("That's already dance floor", false);
            }

            return 0;
        }

        var cost = FinishRules.PaintCost(Shell!, Layout, type, paint.Count);
        if (!Wallet.CanAfford(cost))
        {
            Notify("Not enough money (" + UiMoney(cost) + ")", true);
            return 0;
        }

        PushUndo();
        foreach (var cell in paint)
        {
            Layout.DanceFloor.Add(cell);
        }

        Layout.DanceFloorType = type.Id;
        Spend(cost);
        var text = string.Format(CultureInfo.InvariantCulture, "Dance floor +{0:0.##} m² (-{1})", paint.Count * Shell!.CellArea, UiMoney(cost));
        Notify(blocked.Count > 0 ? text + " · skipped blocked cells" : text, false);
        Commit(-1, rebake: false);
        return paint.Count;
    }

    /// <summary>Erases the dance floor inside the rectangle between two corners, on every storey it covers.</summary>
    /// <returns>The number of cells erased.</returns>
    public int EraseDanceFloor(Cell a, Cell b)
    {
        if (!CanEdit)
        {
            return 0;
        }

        var cells = FinishRules.Rect(a, b).Where(Layout.DanceFloor.Contains).ToList();
        if (cells.Count == 0)
        {
            Notify("No dance floor there", true);
            return 0;
        }

        var refund = Resale != null
            ? Resale.FloorCellsRefund(Shell!, Layout, Catalog, cells)
            : FinishRules.EraseRefund(Shell!, Layout, Catalog, cells.Count);
        PushUndo();
        foreach (var cell in cells)
        {
            Layout.DanceFloor.Remove(cell);
        }

        Spend(-refund);
        Notify(string.Format(CultureInfo.InvariantCulture, "Dance floor -{0:0.##} m² (+{1})", cells.Count * Shell!.CellArea, UiMoney(refund)), false);
        Commit(-1, rebake: false);
        return cells.Count;
    }

    /// <summary>Gives a room a floor or wall finish; true when it was applied.</summary>
    public bool ApplyFinish(string roomId, string finishId)
    {
        var data = database?.Finish(finishId);
        var finish = Catalog.Finish(finishId);
        var room = Shell?.Room(roomId);
        if (!CanEdit || data == null || finish == null || room == null || data.kind == FinishKind.DanceFloor)
        {
            return false;
        }

        var name = FinishName(finish.Id);
        if (!FinishFits(data))
        {
            Notify(data.brick ? name + " is for brick walls (the Loft)" : name + " is paint: these walls are brick, pick a brick tint", true);
            return false;
        }

        var floor = finish.Kind == FinishKind.Floor;
        var current = floor ? FinishRules.FloorOf(Layout, roomId) : FinishRules.WallOf(Layout, roomId);
        if (string.Equals(current, finish.Id, StringComparison.Ordinal))
        {
            Notify(room.Name + " already has " + name, false);
            return false;
        }

        var cost = FinishCost(roomId, finish.Id);
        if (cost > 0 && !Wallet.CanAfford(cost))
        {
            Notify("Not enough money (" + UiMoney(cost) + ")", true);
            return false;
        }

        PushUndo();
        var record = Layout.FinishFor(roomId);
        if (floor)
        {
            record.FloorId = finish.Id;
        }
        else
        {
            record.WallId = finish.Id;
        }

        Spend(cost);
        Notify(room.Name + ": " + name + " " + MoneyDelta(cost), false);
        Commit(-1, rebake: false);
        return true;
    }

    /// <summary>
    /// What giving the room that floor or wall finish costs (negative: money back), as applying it charges:
    /// with a career's resale rules the current finish sells back at its resale value.
    /// </summary>
    public int FinishCost(string roomId, string finishId)
    {
        var finish = Catalog.Finish(finishId);
        if (finish == null || finish.Kind == FinishKind.DanceFloor)
        {
            return 0;
        }

        var floor = finish.Kind == FinishKind.Floor;
        var current = floor ? FinishRules.FloorOf(Layout, roomId) : FinishRules.WallOf(Layout, roomId);
        return Resale != null
            ? finish.Price - Resale.FinishRefund(Catalog, roomId, floor, current)
            : FinishRules.RoomFinishCost(Catalog, current, finish.Id);
    }

    /// <summary>Switches the whole dance floor to another type; false when the money is short.</summary>
    private bool RetypeDanceFloor(FinishSpec type)
    {
        var cost = Resale != null
            ? FinishRules.DanceFloorCost(Layout.DanceFloor.Count, type, Shell!.CellArea) - Resale.FloorRefund(Shell, Layout, Catalog)
            : FinishRules.RetypeCost(Shell!, Layout, Catalog, type);
        var name = FinishName(type.Id);
        if (cost > 0 && !Wallet.CanAfford(cost))
        {
            Notify("Not enough money to switch the dance floor to " + name + " (" + UiMoney(cost) + ")", true);
            return false;
        }

        PushUndo();
        Layout.DanceFloorType = type.Id;
        Spend(cost);
        Notify("Dance floor switched to " + name + " " + MoneyDelta(cost), false);
        Commit(-1, rebake: false);
        return true;
    }

    private bool NeedsRetype(string typeId) =>
        Layout.DanceFloor.Count > 0 && !string.Equals(Layout.DanceFloorType, typeId, StringComparison.Ordinal);

    /// <summary>The active site has brick walls.</summary>
    public bool BrickWalls => site != null && site.brickWalls;

    /// <summary>Whether the finish may be offered here: any floor or dance-floor finish; a wall finish whose brick flag matches the walls.</summary>
    public bool FinishFits(FinishData? finish) => finish != null && (finish.kind != FinishKind.Wall || finish.brick == BrickWalls);
}
