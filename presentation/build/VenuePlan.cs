using Velvetine.Data;
using Velvetine.Simulation;

namespace Velvetine.Build;

/// <summary>
/// A venue file laid out in the venue's cell space: the storeys side by side, each storey's cells moved along
/// the columns by the storey's offset. This is what the venue's shell provider is given and what the scene's
/// building follows, so both read the same cells. Pure: no scene, no engine.
/// </summary>
public sealed class VenuePlan
{
    private VenuePlan(VenueData data)
    {
        Data = data;
        Storeys = Math.Max(1, data.storeys.Count);
        StoreyWidth = data.storeyWidth;
        Rows = data.rows;
    }

    public VenueData Data { get; }

    public int Storeys { get; }

    public int StoreyWidth { get; }

    public int Rows { get; }

    /// <summary>Every storey's columns together.</summary>
    public int Columns => StoreyWidth * Storeys;

    /// <summary>The grid's storey width: 0 for a single storey.</summary>
    public int FloorWidthCells => Storeys > 1 ? StoreyWidth : 0;

    public List<VenueShellProvider.RoomDef> Rooms { get; } = [];

    /// <summary>The main entrance; (0, 0) when no storey names one.</summary>
    public Cell Entrance { get; private set; }

    public bool HasEntrance { get; private set; }

    public List<Cell> ExtraEntrances { get; } = [];

    public List<Cell> ToiletAccess { get; } = [];

    /// <summary>Authored blocked areas and the openings the stairs climb through.</summary>
    public List<CellRect> Blocked { get; } = [];

    public List<CellRect> StairRects { get; } = [];

    public List<StairPlan> Stairs { get; } = [];

    public List<Cell> StairsFrom { get; } = [];

    public List<Cell> StairsTo { get; } = [];

    public List<string> FloorRoomIds { get; } = [];

    public static VenuePlan Of(VenueData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        var plan = new VenuePlan(data);
        for (var storey = 0; storey < data.storeys.Count; storey++)
        {
            plan.AddStorey(storey, data.storeys[storey]);
        }

        return plan;
    }

    /// <summary>A storey's cell in the venue's cell space.</summary>
    public Cell Global(int storey, int x, int y) => new(x + (storey * StoreyWidth), y);

    public CellRect Global(int storey, CellRect rect) => new(rect.X + (storey * StoreyWidth), rect.Y, rect.W, rect.H);

    /// <summary>A rectangle as authored (x, y, width, height); none when it does not have four numbers.</summary>
    public static CellRect? Rect(int[]? values) => values is { Length: 4 } ? new CellRect(values[0], values[1], values[2], values[3]) : null;

    public static Cell? Point(int[]? values) => values is { Length: 2 } ? new Cell(values[0], values[1]) : null;

    private void AddStorey(int storey, VenueStoreyData data)
    {
        if (Storeys > 1)
        {
            FloorRoomIds.Add(data.roomId);
        }

        foreach (var room in data.rooms)
        {
            var def = new VenueShellProvider.RoomDef { id = room.id, name = room.name };
            foreach (var values in room.rects)
            {
                if (Rect(values) is { } rect)
                {
                    def.rects.Add(Global(storey, rect));
                }
            }

            Rooms.Add(def);
        }

        if (Point(data.entrance) is { } entrance && !HasEntrance)
        {
            Entrance = Global(storey, entrance.X, entrance.Y);
            HasEntrance = true;
        }

        AddCells(ExtraEntrances, storey, data.extraEntrances);
        AddCells(ToiletAccess, storey, data.toiletAccess);
        foreach (var values in data.blocked)
        {
            if (Rect(values) is { } rect)
            {
                Blocked.Add(Global(storey, rect));
            }
        }

        foreach (var stair in data.stairs)
        {
            if (StairPlan.Of(storey, stair) is not { } flight)
            {
                continue;
            }

            Stairs.Add(flight);
            StairsFrom.Add(Global(storey, flight.Foot.X, flight.Foot.Y));
            StairsTo.Add(Global(storey + 1, flight.Landing.X, flight.Landing.Y));
            StairRects.Add(Global(storey, flight.LowerCells));
            StairRects.Add(Global(storey + 1, flight.UpperCells));
            Blocked.Add(Global(storey + 1, flight.Rect));
        }
    }

    private void AddCells(List<Cell> into, int storey, List<int[]> cells)
    {
        foreach (var values in cells)
        {
            if (Point(values) is { } cell)
            {
                into.Add(Global(storey, cell.X, cell.Y));
            }
        }
    }
}

/// <summary>
/// One flight of stairs in storey cells: the flight fills its rectangle and climbs one storey in the direction
/// <see cref="Up"/>. Walkers step on at <see cref="Foot"/>, in the row just before the low end on the flight's
/// storey, and step off at <see cref="Landing"/>, just past the high end on the storey above, where the slab has
/// an opening over the whole flight.
/// </summary>
public sealed record StairPlan(int Storey, CellRect Rect, Cell Up, Cell Foot, Cell Landing)
{
    /// <summary>The flight and the row it is stepped onto from: kept clear on the flight's storey.</summary>
    public CellRect LowerCells => Span(Rect, -Up);

    /// <summary>The opening over the flight and the row it is stepped off into: kept clear on the storey above.</summary>
    public CellRect UpperCells => Span(Rect, Up);

    public static StairPlan? Of(int storey, VenueStairData data)
    {
        if (VenuePlan.Rect(data.rect) is not { W: > 0, H: > 0 } rect)
        {
            return null;
        }

        Cell? up = data.up switch
        {
            "+x" => Cell.Right,
            "-x" => Cell.Left,
            "+y" => Cell.Up,
            "-y" => Cell.Down,
            _ => null,
        };
        if (up is not { } dir)
        {
            return null;
        }

        var midX = rect.X + (rect.W / 2);
        var midY = rect.Y + (rect.H / 2);
        var (foot, landing) = (dir.X, dir.Y) switch
        {
            (1, _) => (new Cell(rect.X - 1, midY), new Cell(rect.X + rect.W, midY)),
            (-1, _) => (new Cell(rect.X + rect.W, midY), new Cell(rect.X - 1, midY)),
            (_, 1) => (new Cell(midX, rect.Y - 1), new Cell(midX, rect.Y + rect.H)),
            _ => (new Cell(midX, rect.Y + rect.H), new Cell(midX, rect.Y - 1)),
        };
        return new StairPlan(storey, rect, dir, foot, landing);
    }

    /// <summary>The rectangle grown by one row or column on the side <paramref name="toward"/> points to.</summary>
    private static CellRect Span(CellRect rect, Cell toward) => (toward.X, toward.Y) switch
    {
        (1, _) => new CellRect(rect.X, rect.Y, rect.W + 1, rect.H),
        (-1, _) => new CellRect(rect.X - 1, rect.Y, rect.W + 1, rect.H),
        (_, 1) => new CellRect(rect.X, rect.Y, rect.W, rect.H + 1),
        _ => new CellRect(rect.X, rect.Y - 1, rect.W, rect.H + 1),
    };
}
