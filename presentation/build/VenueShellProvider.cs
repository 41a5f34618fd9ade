using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using Velvetine.Engine;
using Velvetine.Simulation;

namespace Velvetine.Build;

/// <summary>
/// Reads the model's venue shell from the venue as the scene holds it: blocked cells from the grid's probe and
/// the authored blocked areas, walls from line casts between neighbouring cell centres, the authored rooms,
/// entrances and toilets, and on a taller venue the stairs and the links between storeys. The shell is built
/// once and handed to every caller as the same object; only <see cref="Rebuild"/> or a configure call makes a
/// new one. Probes see only colliders that are switched on, and none are before the scene wakes or while the
/// venue is switched off: a shell asked for before the scene wakes is built without walls and blocked cells
/// and is not kept, and one asked for while the venue is off (the planning screen judging a venue the player
/// is not in) is kept only until the venue is switched on, so the venue reads its walls once it is on.
/// </summary>
[SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "The authored fields keep the names the venue data sets.")]
public sealed class VenueShellProvider : Behaviour
{
    public List<RoomDef> rooms = [];

    public Cell entranceCell;

    /// <summary>Cells from which the venue's built-in toilets are used.</summary>
    public List<Cell> toiletAccessCells = [];

    public int shellToilets = 1;

    /// <summary>Layers whose colliders count as walls.</summary>
    public int wallLayers;

    /// <summary>Metres above each storey's base at which walls are probed.</summary>
    public float testHeight = 0.6f;

    public List<Cell> extraEntranceCells = [];

    /// <summary>Metres kept clear around entrances.</summary>
    public float entranceClearance;

    /// <summary>First cell of each link between storeys, paired by index with <see cref="stairsTo"/>.</summary>
    public List<Cell> stairsFrom = [];

    public List<Cell> stairsTo = [];

    /// <summary>Cells to mark unusable besides what the grid's probe finds.</summary>
    public List<CellRect> blockedRects = [];

    public List<CellRect> stairRects = [];

    /// <summary>The main room id of each storey, in storey order.</summary>
    public List<string> floorRoomIds = [];

    /// <summary>The open-plan room the player may divide with wall and doorway items; empty for none.</summary>
    public string openRoomId = "";

    /// <summary>The venue's grid; when none is set, the grid on this object.</summary>
    public VenueGrid? grid;

    private VenueShellSpec? cached;
    private bool cachedWhileOff;

    /// <summary>The shell, built on first use and then kept.</summary>
    public VenueShellSpec Spec => cached ?? Rebuild();

    public IReadOnlyList<RoomDef> Rooms => rooms;

    /// <summary>Builds the shell anew from the scene, keeps it and returns it.</summary>
    public VenueShellSpec Rebuild()
    {
        var venue = grid ?? GetComponent<VenueGrid>() ?? throw new InvalidOperationException($"The venue shell on '{Name}' has no grid.");
        venue.RefreshBlockedCells();
        var size = venue.SizeInCells;
        var shell = new VenueShellSpec(size.Columns, size.Rows, venue.CellSize);
        for (var y = 0; y < size.Rows; y++)
        {
            for (var x = 0; x < size.Columns; x++)
            {
                var cell = new Cell(x, y);
                shell.SetBlocked(cell, venue.IsBlocked(cell));
            }
        }

        foreach (var rect in blockedRects ?? [])
        {
            foreach (var cell in CellsOf(rect))
            {
                shell.SetBlocked(cell, true);
            }
        }

        ProbeWalls(venue, shell);

        foreach (var def in rooms ?? [])
        {
            if (def is null)
            {
                continue;
            }

            var room = new Room { Id = def.id, Name = def.name };
            room.Rects.AddRange(def.rects ?? []);
            shell.Rooms.Add(room);
        }

        shell.Entrance = entranceCell;
        shell.ToiletAccess.AddRange(toiletAccessCells ?? []);
        shell.ShellToilets = Math.Max(1, shellToilets);
        shell.OpenRoomId = string.IsNullOrEmpty(openRoomId) ? null : openRoomId;
        shell.ExtraEntrances.AddRange(extraEntranceCells ?? []);

        var width = venue.floorWidthCells;
        if (width > 0 && size.Columns / width >= 2)
        {
            shell.FloorWidthCells = width;
            for (var storey = 1; storey < venue.Floors; storey++)
            {
                for (var y = 0; y < size.Rows; y++)
                {
                    shell.BlockEdge(new Cell((storey * width) - 1, y), new Cell(storey * width, y));
                }
            }

            var from = stairsFrom ?? [];
            var to = stairsTo ?? [];
            for (var i = 0; i < Math.Min(from.Count, to.Count); i++)
            {
                shell.Portals.Add((from[i], to[i]));
            }

            shell.FloorRoomIds.AddRange(floorRoomIds ?? []);
            foreach (var rect in stairRects ?? [])
            {
                shell.StairCells.UnionWith(CellsOf(rect));
            }
        }

        shell.EntranceClearanceM = entranceClearance;
        if (Host.IsStarted)
        {
            cached = shell;
            cachedWhileOff = !GameObject.ActiveInHierarchy;
        }

        return shell;
    }

    public void Configure(List<RoomDef>? roomDefs, Cell entrance, List<Cell>? toiletCells, int walls)
    {
        rooms = roomDefs ?? [];
        entranceCell = entrance;
        toiletAccessCells = toiletCells ?? [];
        wallLayers = walls;
        cached = null;
    }

    public void ConfigureToilets(int count)
    {
        shellToilets = Math.Max(1, count);
        cached = null;
    }

    public void ConfigureOpenRoom(string? roomId)
    {
        openRoomId = roomId ?? "";
        cached = null;
    }

    public void ConfigureBlocked(List<CellRect>? rects)
    {
        blockedRects = rects ?? [];
        cached = null;
    }

    public void ConfigureStairs(List<CellRect>? rects)
    {
        stairRects = rects ?? [];
        cached = null;
    }

    public void ConfigureFloors(List<Cell>? fromCells, List<Cell>? toCells, List<string>? roomIds)
    {
        stairsFrom = fromCells ?? [];
        stairsTo = toCells ?? [];
        floorRoomIds = roomIds ?? [];
        cached = null;
    }

    public void ConfigureEntrances(List<Cell>? extraCells, float clearance)
    {
        extraEntranceCells = extraCells ?? [];
        entranceClearance = MathF.Max(0f, clearance);
        cached = null;
    }

    /// <summary>A shell read while the venue was off saw none of its walls: the venue reads it again now that it is on.</summary>
    protected override void OnEnable()
    {
        if (cachedWhileOff)
        {
            cached = null;
            cachedWhileOff = false;
        }
    }

    /// <summary>
    /// A wall stands on the edge between two neighbouring cells when a line from one cell's centre to the
    /// other's, at the test height above their storey, meets a solid collider on the wall layers.
    /// </summary>
    private void ProbeWalls(VenueGrid venue, VenueShellSpec shell)
    {
        var physics = Host.Physics;
        physics.SyncTransforms();
        var lift = new Vector3(0f, testHeight, 0f);
        var size = venue.SizeInCells;
        for (var y = 0; y < size.Rows; y++)
        {
            for (var x = 0; x < size.Columns; x++)
            {
                var cell = new Cell(x, y);
                var a = venue.CellToWorldCenter(cell) + lift;
                if (x + 1 < size.Columns)
                {
                    var right = new Cell(x + 1, y);
                    if (physics.Linecast(a, venue.CellToWorldCenter(right) + lift, out _, wallLayers, QueryTriggerInteraction.Ignore))
                    {
                        shell.BlockEdge(cell, right);
                    }
                }

                if (y + 1 < size.Rows)
                {
                    var up = new Cell(x, y + 1);
                    if (physics.Linecast(a, venue.CellToWorldCenter(up) + lift, out _, wallLayers, QueryTriggerInteraction.Ignore))
                    {
                        shell.BlockEdge(cell, up);
                    }
                }
            }
        }
    }

    private static IEnumerable<Cell> CellsOf(CellRect rect) => new Room { Rects = [rect] }.Cells();

    /// <summary>One authored room: its id, display name and cell rectangles.</summary>
    public sealed class RoomDef
    {
        public string id = "";

        public string name = "";

        public List<CellRect> rects = [];
    }
}
