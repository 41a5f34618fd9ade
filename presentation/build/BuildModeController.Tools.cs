using Velvetine.Data;
using Velvetine.Simulation;

namespace Velvetine.Build;

/// <summary>Starting the tools: placing, moving, painting, erasing and room finishes.</summary>
public sealed partial class BuildModeController
{
    /// <summary>A catalog card: places copies of the item until the tool ends.</summary>
    public void BeginPlace(DecorItemData? item)
    {
        if (item == null || CurrentMode != Mode.Build || Locked(item.id, item.displayName))
        {
            return;
        }

        CancelTool();
        PlacingItem = item;
        PlacingFromStorage = false;
        CurrentTool = Tool.Place;
        rotation = 0;
        RaiseChanged();
    }

    /// <summary>A storage card: places the stored pieces of that item (they are owned, so nothing is locked).</summary>
    public void BeginPlaceFromStorage(DecorItemData? item)
    {
        if (item == null || CurrentMode != Mode.Build || StoredCount(item.id) == 0)
        {
            return;
        }

        CancelTool();
        PlacingItem = item;
        rotation = 0;
        PlacingFromStorage = true;
        CurrentTool = Tool.Place;
        RaiseChanged();
    }

    /// <summary>Picks the selected item up: the ghost stands for it until it is dropped.</summary>
    public void BeginMoveSelected()
    {
        if (Selected == null || CurrentMode != Mode.Build)
        {
            return;
        }

        PlacingItem = database?.Item(Selected.ItemId);
        CurrentTool = Tool.Move;
        rotation = Selected.Rotation;
        SetItemHidden(Selected.Uid, true);
        RaiseChanged();
    }

    /// <summary>The dance-floor brush; a floor of another type is switched to this one first.</summary>
    public void BeginPaint(FinishData? type)
    {
        if (type == null || type.kind != FinishKind.DanceFloor || CurrentMode != Mode.Build || Locked(type.id, type.displayName))
        {
            return;
        }

        CancelTool();
        if (NeedsRetype(type.id) && (Shell == null || Catalog.Finish(type.id) is not { } spec || !RetypeDanceFloor(spec)))
        {
            return;
        }

        ActiveFinish = type;
        CurrentTool = Tool.Paint;
        RaiseChanged();
    }

    /// <summary>The catalog's eraser card.</summary>
    public void BeginErase()
    {
        if (CurrentMode != Mode.Build)
        {
            return;
        }

        CancelTool();
        CurrentTool = Tool.Erase;
        RaiseChanged();
    }

    /// <summary>A finish card: room floors and walls, or the dance-floor brush for a dance-floor finish.</summary>
    public void BeginFinish(FinishData? finish)
    {
        if (finish == null || CurrentMode != Mode.Build || Locked(finish.id, finish.displayName))
        {
            return;
        }

        if (finish.kind == FinishKind.DanceFloor)
        {
            BeginPaint(finish);
            return;
        }

        CancelTool();
        ActiveFinish = finish;
        CurrentTool = Tool.Finish;
        lastFinishRoom = "-";
        RaiseChanged();
    }
}
