using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using Velvetine.Engine;
using Velvetine.Simulation;

namespace Velvetine.Build;

/// <summary>A grid's extent in cells: columns (every storey together) by rows.</summary>
public readonly record struct GridSize(int Columns, int Rows);

/// <summary>
/// The cell space of one venue in the scene: where cell (0, 0) lies, how large a cell is, how many there are
/// and how the storeys of a taller venue are laid out. In cell space the storeys lie side by side along the
/// columns (storey f owns columns f × W to f × W + W − 1); in the world they lie stacked over one footprint,
/// <see cref="FloorHeight"/> apart. World X runs along the columns, Z along the rows, Y is up, and the
/// component's own position is the lower-left corner of cell (0, 0) at the base of the ground storey.
/// Every conversion between cells, model metres and world points goes through here.
/// </summary>
[SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "The authored fields keep the names the venue data sets.")]
public sealed partial class VenueGrid : Behaviour
{
    /// <summary>Edge of one square cell in metres.</summary>
    public float cellSize = 0.5f;

    public GridSize sizeInCells = new(25, 25);

    /// <summary>Layers whose colliders make a cell blocked.</summary>
    public int blockingLayers;

    /// <summary>Metres by which the blocking probe stays inside each cell edge.</summary>
    public float blockInset = 0.15f;

    /// <summary>Columns per storey; 0 or less means a single-storey venue.</summary>
    public int floorWidthCells;

    /// <summary>Metres from one storey's base to the next.</summary>
    public float floorHeight = 4.5f;

    private const float ProbeBottom = 0.1f;
    private const float ProbeTop = 1.0f;
    private const float DefaultCeiling = 3.2f;
    private const float TallestCeiling = 6f;

    private bool[] blocked = [];
    private bool probedSinceWake;
    private float ceilingHeight;
    private float autoCeiling = -1f;

    /// <summary>The storey currently shown; the storey switcher sets it.</summary>
    public int ShownFloor { get; set; }

    public float CellSize => cellSize;

    public GridSize SizeInCells => sizeInCells;

    public Vector3 Origin => Transform.Position;

    /// <summary>The whole cell space in metres: x along the columns, y along the rows.</summary>
    public Vector2 SizeInMetres => new(sizeInCells.Columns * cellSize, sizeInCells.Rows * cellSize);

    public int FloorWidthCells => floorWidthCells > 0 ? floorWidthCells : sizeInCells.Columns;

    public int Floors => IsMultiStorey ? sizeInCells.Columns / floorWidthCells : 1;

    public float FloorHeight => floorHeight;

    /// <summary>Storey width above 0 and room for at least two storeys side by side.</summary>
    private bool IsMultiStorey => floorWidthCells > 0 && sizeInCells.Columns / floorWidthCells >= 2;

    /// <summary>
    /// One storey's footprint with the height of every storey: the camera keeps its pivot inside it and the
    /// night takes dance-floor bounds from it.
    /// </summary>
    public Bounds WorldBounds
    {
        get
        {
            var width = FloorWidthCells * cellSize;
            var height = IsMultiStorey ? (floorHeight * (Floors - 1)) + 3f : 3f;
            var size = new Vector3(width, height, sizeInCells.Rows * cellSize);
            return new Bounds(Origin + (size * 0.5f), size);
        }
    }

    /// <summary>
    /// Where ceiling items hang, in metres above a storey's base: the explicit height when one is set, just
    /// under the next storey on a taller venue, else the top of the venue's walls as first measured.
    /// </summary>
    public float CeilingHeight
    {
        get
        {
            if (ceilingHeight > 0f)
            {
                return ceilingHeight;
            }

            if (IsMultiStorey)
            {
                return floorHeight - 0.25f;
            }

            if (autoCeiling >= 0f)
            {
                return autoCeiling;
            }

            var top = 0f;
            MeasureCutawayWalls(ref top);
            autoCeiling = top > 2.4f ? MathF.Min(top, TallestCeiling) - 0.05f : DefaultCeiling;
            return autoCeiling;
        }
    }

    public void ConfigureFloors(int widthCells, float height)
    {
        floorHeight = height;
        floorWidthCells = Math.Max(0, widthCells);
    }

    public void SetCeilingHeight(float metres)
    {
        ceilingHeight = metres;
    }

    /// <summary>The storey that owns a column; columns left of the grid belong to the ground storey.</summary>
    public int FloorOfCellX(int x)
    {
        if (floorWidthCells < 1)
        {
            return 0;
        }

        return Math.Clamp((int)MathF.Floor((float)x / floorWidthCells), 0, Floors - 1);
    }

    /// <summary>The storey a world height belongs to; up to 0.5 m below a storey's base already counts to it.</summary>
    public int FloorOfWorld(Vector3 point)
    {
        return IsMultiStorey ? StoreyOfHeight(point.Y) : 0;
    }

    /// <summary>World height of a storey's base (not clamped).</summary>
    public float FloorY(int floor)
    {
        return Origin.Y + (floorHeight * floor);
    }

    /// <summary>
    /// Cell-space metres to the world: x across all columns, y along the rows. A floor of −1 takes the storey
    /// from the column under x; on a single-storey venue the floor is ignored.
    /// </summary>
    public Vector3 LocalToWorld(float x, float y, int floor)
    {
        var origin = Origin;
        if (floorWidthCells <= 0)
        {
            return origin + new Vector3(x, 0f, y);
        }

        if (floor < 0)
        {
            floor = FloorOfCellX((int)MathF.Floor(x / cellSize));
        }

        return new Vector3(origin.X + x - (cellSize * floor * floorWidthCells), origin.Y + (floorHeight * floor), origin.Z + y);
    }

    /// <summary>The lower-left corner of a cell on its storey's base.</summary>
    public Vector3 CellCornerWorld(Cell cell)
    {
        return LocalToWorld(cell.X * cellSize, cell.Y * cellSize, FloorOfCellX(cell.X));
    }

    public Vector3 CellToWorldCenter(Cell cell)
    {
        var half = cellSize / 2f;
        return CellCornerWorld(cell) + new Vector3(half, 0f, half);
    }

    public bool IsInside(Cell cell)
    {
        return cell.X >= 0 && cell.X < sizeInCells.Columns && cell.Y >= 0 && cell.Y < sizeInCells.Rows;
    }

    /// <summary>
    /// The cell under a world point, the storey chosen by the point's height. On a venue with a storey width a
    /// point beside the footprint gives column −1; rows are never range-checked (test <see cref="IsInside"/>).
    /// </summary>
    public Cell WorldToCell(Vector3 point)
    {
        var origin = Origin;
        var column = (int)MathF.Floor((point.X - origin.X) / cellSize);
        var row = (int)MathF.Floor((point.Z - origin.Z) / cellSize);
        if (floorWidthCells > 0)
        {
            column = column >= 0 && column < floorWidthCells ? column + (StoreyOfHeight(point.Y) * floorWidthCells) : -1;
        }

        return new Cell(column, row);
    }

    /// <summary>The cell under a world point on the given storey, whatever the point's height.</summary>
    public Cell WorldToCellOnFloor(Vector3 point, int floor)
    {
        var onFloor = point with { Y = Origin.Y + (floorHeight * Math.Clamp(floor, 0, Floors - 1)) };
        return WorldToCell(onFloor);
    }

    /// <summary>The nearest crossing of grid lines in X and Z (ties to even), the height kept.</summary>
    public Vector3 SnapToGrid(Vector3 point)
    {
        var origin = Origin;
        var u = MathF.Round((point.X - origin.X) / cellSize, MidpointRounding.ToEven);
        var v = MathF.Round((point.Z - origin.Z) / cellSize, MidpointRounding.ToEven);
        return new Vector3(origin.X + (u * cellSize), point.Y, origin.Z + (v * cellSize));
    }

    /// <summary>Whether built geometry makes a cell unusable; a cell off the grid always is.</summary>
    public bool IsBlocked(Cell cell)
    {
        if (!IsInside(cell))
        {
            return true;
        }

        if (blocked.Length == 0)
        {
            RefreshBlockedCells();
        }

        return blocked[cell.X + (cell.Y * sizeInCells.Columns)];
    }

    /// <summary>
    /// Probes every cell with a box from 0.1 m to 1.0 m above its storey's base, kept inside the cell's edges
    /// by the inset: a cell is blocked when a solid collider on the blocking layers overlaps it.
    /// </summary>
    public void RefreshBlockedCells()
    {
        probedSinceWake = true;
        var columns = Math.Max(0, sizeInCells.Columns);
        var rows = Math.Max(0, sizeInCells.Rows);
        blocked = new bool[columns * rows];
        var physics = Host.Physics;
        physics.SyncTransforms();
        var half = MathF.Max((cellSize / 2f) - blockInset, 0.01f);
        var extents = new Vector3(half, (ProbeTop - ProbeBottom) / 2f, half);
        var lift = new Vector3(cellSize / 2f, (ProbeTop + ProbeBottom) / 2f, cellSize / 2f);
        for (var y = 0; y < rows; y++)
        {
            for (var x = 0; x < columns; x++)
            {
                var centre = CellCornerWorld(new Cell(x, y)) + lift;
                blocked[x + (y * columns)] = physics.CheckBox(centre, extents, Quaternion.Identity, blockingLayers, QueryTriggerInteraction.Ignore);
            }
        }
    }

    protected override void Start()
    {
        // The venue's colliders wake with their objects, after this component when the venue is switched on,
        // so the first probe waits until everything under the venue is awake.
        if (!probedSinceWake)
        {
            RefreshBlockedCells();
        }
    }

    private int StoreyOfHeight(float worldY)
    {
        var storey = (int)MathF.Floor((worldY - Origin.Y + 0.5f) / MathF.Max(floorHeight, 0.5f));
        return Math.Clamp(storey, 0, Floors - 1);
    }

    /// <summary>
    /// Raises <paramref name="top"/> to the highest point, above the grid's origin, of the renderers of the
    /// cutaway walls under this object (inactive ones included). The wall cutaway supplies it.
    /// </summary>
    partial void MeasureCutawayWalls(ref float top);
}
