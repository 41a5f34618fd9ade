namespace Velvetine.Simulation;

/// <summary>
/// The fixed building of one venue: grid size, cell size, shell-blocked cells, walls on cell edges,
/// rooms, entrances, toilet access, stairs and floor portals. It holds no placed items. After it is
/// built it is only read, except that open-room zoning rewrites <see cref="Rooms"/>.
/// A multi-floor venue is one grid whose floors lie side by side along X, each
/// <see cref="FloorWidthCells"/> wide, joined only through <see cref="Portals"/>.
/// </summary>
public sealed class VenueShellSpec
{
    // Wall keys pack two cell indexes; unique while the grid has fewer cells than this.
    private const long EdgeKeyBase = 1_000_000;

    public readonly int Width;
    public readonly int Height;
    public readonly double CellSize;

    private readonly bool[] blocked;
    private readonly HashSet<long> blockedEdges = [];

    /// <summary>The rooms as the rules see them now. Zoning refills this same list object.</summary>
    public List<Room> Rooms = [];

    /// <summary>The main entrance: where every walking-path search starts.</summary>
    public Cell Entrance;

    /// <summary>Cells from which the building's own toilet is used.</summary>
    public List<Cell> ToiletAccess = [];

    public int ShellToilets = 1;

    /// <summary>The open-plan room that wall and doorway items divide; null or empty for none.</summary>
    public string? OpenRoomId;

    /// <summary>The authored rooms, kept by zoning the first time it rewrites <see cref="Rooms"/>.</summary>
    public List<Room>? BaseRooms;

    public List<Cell> ExtraEntrances = [];

    /// <summary>Radius in metres of the clear zone around each entrance; 0 or less for none.</summary>
    public double EntranceClearanceM;

    /// <summary>Width of one floor in cells; 0 or less means a single floor.</summary>
    public int FloorWidthCells;

    /// <summary>Stair connections: walking reaches either cell of a pair from the other.</summary>
    public List<(Cell A, Cell B)> Portals = [];

    /// <summary>The main room id of each floor, by floor index.</summary>
    public List<string> FloorRoomIds = [];

    /// <summary>Cells covered by stairs: kept clear of items and dance floor.</summary>
    public HashSet<Cell> StairCells = [];

    public VenueShellSpec(int width, int height, double cellSize = 0.5)
    {
        Width = width;
        Height = height;
        CellSize = cellSize;
        blocked = new bool[Math.Max(0, width) * Math.Max(0, height)];
    }

    public int CellCount => Width * Height;

    /// <summary>Square metres per cell.</summary>
    public double CellArea => CellSize * CellSize;

    public bool InBounds(Cell c) => c.X >= 0 && c.X < Width && c.Y >= 0 && c.Y < Height;

    /// <summary>The per-cell array index. No bounds check: test <see cref="InBounds"/> first.</summary>
    public int Index(Cell c) => (c.Y * Width) + c.X;

    public Cell FromIndex(int i) => new(i % Width, i / Width);

    /// <summary>True for every cell off the grid.</summary>
    public bool IsBlocked(Cell c) => !InBounds(c) || blocked[Index(c)];

    public void SetBlocked(Cell c, bool value)
    {
        if (InBounds(c))
        {
            blocked[Index(c)] = value;
        }
    }

    /// <summary>Records a wall between two cells (either order); ignored when either is off the grid.</summary>
    public void BlockEdge(Cell a, Cell b)
    {
        if (InBounds(a) && InBounds(b))
        {
            blockedEdges.Add(EdgeKey(a, b));
        }
    }

    public bool IsEdgeBlocked(Cell a, Cell b) => InBounds(a) && InBounds(b) && blockedEdges.Contains(EdgeKey(a, b));

    public int BlockedEdgeCount => blockedEdges.Count;

    /// <summary>The first room, in list order, that contains the cell.</summary>
    public Room? RoomAt(Cell c)
    {
        foreach (var room in Rooms)
        {
            if (room.Contains(c))
            {
                return room;
            }
        }

        return null;
    }

    /// <summary>The first room with that id (ordinal).</summary>
    public Room? Room(string? id)
    {
        foreach (var room in Rooms)
        {
            if (string.Equals(room.Id, id, StringComparison.Ordinal))
            {
                return room;
            }
        }

        return null;
    }

    /// <summary>
    /// A wall along the vertical grid line between columns lineX - 1 and lineX, for rows
    /// fromY &lt;= y &lt; toY except the rows listed in openings (a null list means no openings).
    /// </summary>
    public void AddWallX(int lineX, int fromY, int toY, int[]? openings)
    {
        for (var y = fromY; y < toY; y++)
        {
            if (openings == null || Array.IndexOf(openings, y) < 0)
            {
                BlockEdge(new Cell(lineX - 1, y), new Cell(lineX, y));
            }
        }
    }

    /// <summary>
    /// A wall along the horizontal grid line between rows lineY - 1 and lineY, for columns
    /// fromX &lt;= x &lt; toX except the columns listed in openings (a null list means no openings).
    /// </summary>
    public void AddWallY(int lineY, int fromX, int toX, int[]? openings)
    {
        for (var x = fromX; x < toX; x++)
        {
            if (openings == null || Array.IndexOf(openings, x) < 0)
            {
                BlockEdge(new Cell(x, lineY - 1), new Cell(x, lineY));
            }
        }
    }

    /// <summary>Columns left over at the right end belong to the last floor.</summary>
    public int Floors => FloorWidthCells <= 0 ? 1 : Math.Max(1, Width / FloorWidthCells);

    public int FloorOf(Cell c) => FloorWidthCells <= 0 ? 0 : Math.Clamp(c.X / FloorWidthCells, 0, Floors - 1);

    public bool IsStairs(Cell c) => StairCells.Contains(c);

    private long EdgeKey(Cell a, Cell b)
    {
        long ia = Index(a);
        long ib = Index(b);
        return (Math.Min(ia, ib) * EdgeKeyBase) + Math.Max(ia, ib);
    }
}
