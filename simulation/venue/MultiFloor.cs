using System.Globalization;

namespace Velvetine.Simulation;

/// <summary>
/// A venue with several floors is one wide grid whose floors lie side by side along X. The layout
/// rules, the vibe score and the checklist are written for one floor; this class cuts a floor out as
/// a self-contained one-floor venue in floor-local coordinates (only X moves) and applies them floor
/// by floor. Nothing is cached: every call slices again.
/// </summary>
public static partial class MultiFloor
{
    /// <summary>
    /// Floor <paramref name="floor"/> as a new one-floor shell and layout. Walls on the boundary to a
    /// neighbouring floor are not copied; items belong to the floor of their origin cell alone,
    /// whatever their footprint; every room finish of the venue comes along as a copy.
    /// </summary>
    public static (VenueShellSpec Shell, VenueLayout Layout) Slice(VenueShellSpec shell, VenueLayout layout, int floor)
    {
        ArgumentNullException.ThrowIfNull(shell);
        ArgumentNullException.ThrowIfNull(layout);

        var w = FloorWidth(shell);
        var x0 = floor * w;
        var slice = new VenueShellSpec(w, shell.Height, shell.CellSize)
        {
            ShellToilets = shell.ShellToilets,
            EntranceClearanceM = shell.EntranceClearanceM,
        };
        CopyCellsAndWalls(shell, slice, x0);

        foreach (var room in shell.Rooms)
        {
            var clipped = new Room { Id = room.Id, Name = room.Name };
            foreach (var rect in room.Rects)
            {
                var left = Math.Max(rect.X, x0);
                var right = Math.Min(rect.X + rect.W, x0 + w);
                if (left < right)
                {
                    clipped.Rects.Add(new CellRect(left - x0, rect.Y, right - left, rect.H));
                }
            }

            if (clipped.Rects.Count > 0)
            {
                slice.Rooms.Add(clipped);
            }
        }

        Cell Local(Cell c) => new(c.X - x0, c.Y);
        bool OnFloor(Cell c) => shell.FloorOf(c) == floor;

        slice.ToiletAccess.AddRange(shell.ToiletAccess.Where(OnFloor).Select(Local));
        foreach (var stair in shell.StairCells.Where(OnFloor))
        {
            slice.StairCells.Add(Local(stair));
        }

        slice.Entrance = Local(FloorEntrance(shell, floor));

        var cut = new VenueLayout { DanceFloorType = layout.DanceFloorType };
        foreach (var item in layout.Items.Where(item => OnFloor(item.Origin)))
        {
            var copy = cut.Add(item.ItemId, Local(item.Origin), item.Rotation, 0);
            copy.Uid = item.Uid;
            copy.Old = item.Old;
        }

        cut.NextUid = layout.NextUid;
        foreach (var cell in layout.DanceFloor.Where(OnFloor))
        {
            cut.DanceFloor.Add(Local(cell));
        }

        foreach (var (roomId, finish) in layout.Finishes)
        {
            cut.Finishes[roomId] = finish.Clone();
        }

        return (slice, cut);
    }

    /// <summary>The main room of a floor: the listed id, else "floor" and the 1-based floor number.</summary>
    public static string FloorRoomId(VenueShellSpec shell, int floor)
    {
        ArgumentNullException.ThrowIfNull(shell);
        return floor >= 0 && floor < shell.FloorRoomIds.Count
            ? shell.FloorRoomIds[floor]
            : "floor" + (floor + 1).ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>The floor width in cells; a venue without one is a single floor as wide as the grid.</summary>
    private static int FloorWidth(VenueShellSpec shell) => shell.FloorWidthCells >= 1 ? shell.FloorWidthCells : shell.Width;

    private static void CopyCellsAndWalls(VenueShellSpec shell, VenueShellSpec slice, int x0)
    {
        var w = slice.Width;
        for (var y = 0; y < shell.Height; y++)
        {
            for (var x = 0; x < w; x++)
            {
                var a = new Cell(x0 + x, y);
                var local = new Cell(x, y);
                slice.SetBlocked(local, shell.IsBlocked(a));
                if (x + 1 < w && shell.IsEdgeBlocked(a, new Cell(x0 + x + 1, y)))
                {
                    slice.BlockEdge(local, new Cell(x + 1, y));
                }

                if (y + 1 < shell.Height && shell.IsEdgeBlocked(a, new Cell(x0 + x, y + 1)))
                {
                    slice.BlockEdge(local, new Cell(x, y + 1));
                }
            }
        }
    }

    /// <summary>
    /// Where walking starts on a floor: the venue entrance when it is there, else the first stair
    /// landing on the floor; a floor with neither keeps the venue entrance.
    /// </summary>
    private static Cell FloorEntrance(VenueShellSpec shell, int floor)
    {
        if (shell.FloorOf(shell.Entrance) == floor)
        {
            return shell.Entrance;
        }

        foreach (var (a, b) in shell.Portals)
        {
            if (shell.FloorOf(a) == floor)
            {
                return a;
            }

            if (shell.FloorOf(b) == floor)
            {
                return b;
            }
        }

        return shell.Entrance;
    }
}
