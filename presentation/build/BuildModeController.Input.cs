using System.Globalization;
using System.Numerics;
using Velvetine.Engine;
using Velvetine.Engine.UI;
using Velvetine.Presentation.Mobile;
using Velvetine.Simulation;

namespace Velvetine.Build;

/// <summary>
/// The player's keys, mouse and fingers turned into edits, once per frame: the mode, cancel, rotate, sell
/// and undo keys; hovering, placing, dropping a moved item, dragging dance-floor rectangles, clicking rooms
/// and selecting items. While a tool is out the previews follow the pointer: the ghost, the brush's cells
/// with their price, and the room a finish would cover. The pointer over the interface never reaches the
/// venue.
/// </summary>
public sealed partial class BuildModeController
{
    private readonly object interfaceFinger = new();

    private bool hoverValid;
    private Cell dragStart;
    private Cell dragEnd;
    private Cell lastGhostCell;
    private bool touchPendingMove;
    private bool touchMoving;
    private bool touchAborted;

    /// <summary>Whether the ghost at the hover cell may be placed.</summary>
    public bool HoverValid => hoverValid;

    /// <summary>The cell under the pointer, or none.</summary>
    public Cell? HoverCell => hasHover ? hoverCell : null;

    /// <summary>The corners of the dance-floor rectangle being dragged, or none.</summary>
    public (Cell A, Cell B)? Drag => dragging ? (dragStart, dragEnd) : null;

    /// <summary>A touch is carrying the selected item.</summary>
    internal bool TouchMoving => touchMoving;

    /// <summary>The ghost's quarter turns.</summary>
    public int GhostRotation => rotation;

    private Camera? PointerCamera => cam is { IsAlive: true } ? cam : cam = Host.Rendering.MainCamera;

    /// <summary>B toggles build mode and the party (when a keyboard is there and input is not locked).</summary>
    public void HandleModeKey()
    {
        var input = Host.Input;
        if (input.KeyboardPresent && !InputLocked && !Typing() && input.WasPressed(Key.B))
        {
            ToggleMode();
        }
    }

    /// <summary>True when the point lies over interface: the hook's answer, else the interface's own.</summary>
    public bool IsOverUi(Vector2 screen)
    {
        if (PointerBlocked is not null && PointerBlocked(screen))
        {
            return true;
        }

        return UiSystem.Find(Host) is { } ui && ui.Events.IsOverUi(screen);
    }

    /// <summary>
    /// Checks the ghost of the placing item at the hover cell (only when the origin or rotation changed, unless
    /// forced) and shows it green or red; without a hover cell or an item the ghost hides.
    /// </summary>
    public partial void UpdateGhost(bool force)
    {
        if (!hasHover || PlacingItem is null || Shell is null)
        {
            HideGhost();
            return;
        }

        var spec = Catalog.Item(PlacingItem.id) ?? PlacingItem.ToSpec();
        var origin = OriginUnderCursor(spec, rotation);
        if (!force && origin == lastGhostCell && rotation == lastGhostRotation)
        {
            return;
        }

        lastGhostCell = origin;
        lastGhostRotation = rotation;
        var ignore = CurrentTool == Tool.Move && Selected is not null ? Selected.Uid : -1;
        lastIssue = LayoutRules.CheckPlacement(Shell, Layout, Catalog, Catalog.Item(PlacingItem.id), origin, rotation, ignore, true);
        var bought = CurrentTool != Tool.Move && !PlacingFromStorage;
        hoverValid = lastIssue == PlacementIssue.None && (!bought || Wallet.CanAfford(spec.Price));
        ghostView?.Show(PlacingItem, origin, rotation, hoverValid);
        RaiseChanged();
    }

    /// <summary>The cells a paint or erase at the pointer (or over the dragged rectangle) would change, with their price.</summary>
    public void UpdatePaintPreview()
    {
        if (Shell is null)
        {
            return;
        }

        if (!hasHover && !dragging)
        {
            if (lastPaintPreview.Version == -2)
            {
                return;
            }

            ghostView?.Hide();
            ToolInfo = "";
            lastPaintPreview.Version = -2;
            RaiseChanged();
            return;
        }

        var (a, b) = dragging ? (dragStart, dragEnd) : (hoverCell, hoverCell);
        var key = (a, b, LayoutVersion, CurrentTool);
        if (lastPaintPreview == key)
        {
            return;
        }

        lastPaintPreview = key;
        var area = Shell.CellArea;
        if (CurrentTool == Tool.Paint)
        {
            var (paint, blocked) = FinishRules.PaintPlan(Shell, Layout, Catalog, a, b);
            ghostView?.ShowCells(paint, blocked, ghostView.ValidColor);
            var cost = ActiveFinish is null ? 0 : FinishRules.PaintCost(Shell, Layout, Catalog.Finish(ActiveFinish.id), paint.Count);
            ToolInfo = paint.Count > 0
                ? string.Format(CultureInfo.InvariantCulture, "+{0:0.##} m²  ·  {1}  ·  floor total {2:0.##} m²", paint.Count * area, UiMoney(cost), area * (paint.Count + Layout.DanceFloor.Count))
                : blocked.Count == 0 ? "Already dance floor" : "Something is in the way";
        }
        else if (CurrentTool == Tool.Erase)
        {
            var cells = FinishRules.Rect(a, b).Where(Layout.DanceFloor.Contains).ToList();
            ghostView?.ShowCells(cells, [], ghostView.AccessColor);
            ToolInfo = cells.Count > 0
                ? string.Format(CultureInfo.InvariantCulture, "-{0:0.##} m²  ·  +{1} back", cells.Count * area, UiMoney(FinishRules.EraseRefund(Shell, Layout, Catalog, cells.Count)))
                : "No dance floor here";
        }

        RaiseChanged();
    }

    /// <summary>Drives the brush's preview over a rectangle as if it were being dragged.</summary>
    public void PreviewPaintDrag(Cell a, Cell b)
    {
        dragStart = a;
        dragEnd = b;
        dragging = true;
        lastPaintPreview.Version = -1;
        UpdatePaintPreview();
    }

    /// <summary>Previews the room finish on the room under the hover cell and describes what applying it would cost.</summary>
    public void UpdateFinishPreview()
    {
        var room = hasHover ? Shell?.RoomAt(hoverCell) : null;
        var id = room?.Id ?? "";
        if (string.Equals(id, lastFinishRoom, StringComparison.Ordinal))
        {
            return;
        }

        lastFinishRoom = id;
        finishView?.SetPreview(room?.Id, ActiveFinish);
        ToolInfo = FinishPreviewText(room);
        RaiseChanged();
    }

    /// <summary>Drives the finish preview as if the pointer were over the cell.</summary>
    public void PreviewFinishAt(Cell cell)
    {
        hoverCell = cell;
        hasHover = true;
        lastFinishRoom = "-";
        UpdateFinishPreview();
    }

    /// <summary>
    /// Selects what stands on the cell: the floor item there, else the rug or zone under it; nothing for an
    /// empty cell or no cell. Changes are announced; picking the item that is already selected keeps it
    /// selected and announces nothing.
    /// </summary>
    public void SelectAt(Cell? cell)
    {
        var uid = cell is { } c ? OwnerAt(c) : 0;
        var next = uid == 0 ? null : Layout.Get(uid);
        if (ReferenceEquals(next, Selected))
        {
            return;
        }

        Selected = next;
        RaiseChanged();
    }

    /// <summary>The uid of the floor item on a cell, else of the cover item there; 0 for none or outside the venue.</summary>
    public int OwnerAt(Cell cell)
    {
        if (Shell is null || !Shell.InBounds(cell))
        {
            return 0;
        }

        var index = Shell.Index(cell);
        var uid = LayoutRules.Occupancy(Shell, Layout, Catalog, -1)[index];
        return uid != 0 ? uid : LayoutRules.CoverOccupancy(Shell, Layout, Catalog, -1)[index];
    }

    /// <summary>The touch flow of phones and tablets: one finger places, drags, moves and taps; two belong to the camera.</summary>
    public void UpdateTouch(bool keyboard)
    {
        var input = Host.Input;
        if (keyboard && input.WasPressed(Key.Escape) && !Typing())
        {
            if (CurrentTool != Tool.None)
            {
                CancelTool();
            }
            else if (Selected is not null)
            {
                Selected = null;
                RaiseChanged();
            }
        }

        if (TouchInput.World.Count >= 2)
        {
            if (dragging)
            {
                dragging = false;
                lastPaintPreview.Version = -1;
                UpdatePaintPreview();
            }

            touchPendingMove = false;
            touchAborted = true;
            return;
        }

        if (TouchInput.Primary is not { } finger)
        {
            return;
        }

        if (finger.Began && PointerBlocked is not null && PointerBlocked(finger.Position))
        {
            TouchInput.Claim(finger, interfaceFinger);
            return;
        }

        var onCell = FloorPicker.TryGetCell(PointerCamera, finger.Position, grid, out var cell, out _);
        if (finger.Began)
        {
            touchAborted = false;
            touchPendingMove = false;
            touchMoving = false;
            BeginTouch(finger, onCell, cell);
        }

        if (finger.Owner == this)
        {
            FollowOwnedTouch(finger, onCell, cell);
            return;
        }

        if (!TouchInput.Tapped(out _))
        {
            return;
        }

        hasHover = onCell;
        if (onCell)
        {
            hoverCell = cell;
        }

        if (CurrentTool == Tool.Finish)
        {
            UpdateFinishPreview();
            if (onCell && Shell?.RoomAt(cell) is { } room && ActiveFinish is not null)
            {
                ApplyFinish(room.Id, ActiveFinish.id);
            }
        }
        else if (CurrentTool == Tool.None)
        {
            SelectAt(onCell ? cell : null);
        }
    }

    protected override void Update()
    {
        if (InputLocked)
        {
            return;
        }

        var input = Host.Input;
        if (CurrentMode == Mode.Party)
        {
            HandleModeKey();
            return;
        }

        if (!input.MousePresent && TouchInput.Active)
        {
            HandleModeKey();
            UpdateTouch(input.KeyboardPresent);
            return;
        }

        if (!input.KeyboardPresent || !input.MousePresent)
        {
            return;
        }

        HandleModeKey();
        if (CurrentMode != Mode.Build || InputLocked)
        {
            return;
        }

        ReadKeys(input);
        var pointer = input.MousePosition;
        var overUi = IsOverUi(pointer);
        if (overUi)
        {
            hasHover = false;
        }
        else
        {
            hasHover = FloorPicker.TryGetCell(PointerCamera, pointer, grid, out var cell, out _);
            if (hasHover)
            {
                hoverCell = cell;
                if (dragging)
                {
                    dragEnd = cell;
                }
            }
        }

        UpdatePreviews();
        if (input.WasPressed(MouseButton.Right) && CurrentTool != Tool.None)
        {
            if (dragging)
            {
                dragging = false;
                lastPaintPreview.Version = -1;
            }
            else
            {
                CancelTool();
            }
        }
        else if (dragging && input.WasReleased(MouseButton.Left))
        {
            dragging = false;
            lastPaintPreview.Version = -1;
            FinishDrag();
            return;
        }

        if (input.WasPressed(MouseButton.Left) && !overUi)
        {
            Click();
        }
    }

    private void ReadKeys(InputState input)
    {
        if (Typing())
        {
            return;
        }

        if (input.WasPressed(Key.Escape))
        {
            if (CurrentTool != Tool.None)
            {
                CancelTool();
            }
            else
            {
                Selected = null;
                RaiseChanged();
            }
        }

        if (input.WasPressed(Key.R) && CurrentTool is Tool.None or Tool.Place or Tool.Move)
        {
            RotateSelectedOrGhost();
        }

        if ((input.WasPressed(Key.Delete) || input.WasPressed(Key.Backspace)) && CurrentTool == Tool.None)
        {
            SellSelected();
        }

        if (input.WasPressed(Key.Z) && input.ControlHeld)
        {
            Undo();
        }
    }

    private void UpdatePreviews()
    {
        switch (CurrentTool)
        {
            case Tool.Place or Tool.Move:
                UpdateGhost(false);
                break;
            case Tool.Paint or Tool.Erase:
                UpdatePaintPreview();
                break;
            case Tool.Finish:
                UpdateFinishPreview();
                break;
        }
    }

    /// <summary>A left click on the venue with the tool in hand.</summary>
    private void Click()
    {
        switch (CurrentTool)
        {
            case Tool.Place:
                TryPlace();
                break;
            case Tool.Move:
                TryDropMove();
                break;
            case Tool.Paint or Tool.Erase:
                if (hasHover)
                {
                    dragging = true;
                    dragStart = hoverCell;
                    dragEnd = hoverCell;
                }

                break;
            case Tool.Finish:
                if (hasHover && Shell?.RoomAt(hoverCell) is { } room && ActiveFinish is not null)
                {
                    ApplyFinish(room.Id, ActiveFinish.id);
                }

                break;
            case Tool.None:
                SelectAt(hasHover ? hoverCell : null);
                break;
        }
    }

    /// <summary>The end of a dragged rectangle: the brush paints it, the eraser clears it.</summary>
    private void FinishDrag()
    {
        if (CurrentTool == Tool.Paint && ActiveFinish is not null)
        {
            PaintDanceFloor(dragStart, dragEnd, ActiveFinish.id);
        }
        else if (CurrentTool == Tool.Erase)
        {
            EraseDanceFloor(dragStart, dragEnd);
        }
    }

    private void BeginTouch(TouchInput.Finger finger, bool onCell, Cell cell)
    {
        switch (CurrentTool)
        {
            case Tool.Place or Tool.Move:
                TouchInput.Claim(finger, this);
                break;
            case Tool.Paint or Tool.Erase when onCell:
                TouchInput.Claim(finger, this);
                dragging = true;
                dragStart = cell;
                dragEnd = cell;
                break;
            case Tool.None when onCell && Selected is not null && OwnerAt(cell) == Selected.Uid:
                TouchInput.Claim(finger, this);
                touchPendingMove = true;
                break;
        }
    }

    private void FollowOwnedTouch(TouchInput.Finger finger, bool onCell, Cell cell)
    {
        if (touchAborted)
        {
            return;
        }

        if (onCell)
        {
            hoverCell = cell;
            hasHover = true;
        }

        if (touchPendingMove && finger.Moved && Selected is not null)
        {
            touchPendingMove = false;
            touchMoving = true;
            BeginMoveSelected();
        }

        if (CurrentTool is Tool.Paint or Tool.Erase)
        {
            if (onCell && dragging)
            {
                dragEnd = cell;
            }

            UpdatePaintPreview();
        }
        else if (CurrentTool is Tool.Place or Tool.Move)
        {
            UpdateGhost(false);
        }

        if (!finger.Ended)
        {
            return;
        }

        touchPendingMove = false;
        if (CurrentTool == Tool.Move)
        {
            TryDropMove();
            touchMoving = false;
        }
        else if (CurrentTool == Tool.Place)
        {
            TryPlace();
        }
        else if (dragging)
        {
            dragging = false;
            lastPaintPreview.Version = -1;
            FinishDrag();
        }
    }

    /// <summary>The room line of the finish tool's preview.</summary>
    private string FinishPreviewText(Room? room)
    {
        if (room is null || ActiveFinish is null)
        {
            return "Click a room";
        }

        var current = ActiveFinish.kind == FinishKind.Floor ? FinishRules.FloorOf(Layout, room.Id) : FinishRules.WallOf(Layout, room.Id);
        var name = FinishName(ActiveFinish.id);
        if (string.Equals(current, ActiveFinish.id, StringComparison.Ordinal))
        {
            return room.Name + " already has " + name;
        }

        // The price the finish will really cost: in a career the old finish sells back at its resale value.
        var cost = FinishCost(room.Id, ActiveFinish.id);
        return room.Name + ": " + name + "  ·  " + (cost < 0 ? "+" + UiMoney(-cost) + " back" : UiMoney(cost));
    }

    /// <summary>A text field has the keyboard: keys are typing, not commands.</summary>
    private bool Typing() => UiSystem.Find(Host) is { Events.TextInputFocused: true };
}
