using System.Numerics;
using Velvetine.Build;
using Velvetine.Engine;
using Velvetine.Simulation;

namespace Velvetine.Presentation.Guests;

/// <summary>
/// One dance floor of the night: the cells it covers (or, placed by hand without cells, a rectangle around
/// its own position), the spots dancers hold on it kept a minimum distance apart, one square that can be
/// blocked (a spill), and the point the dancers face. It hands out free spots and spots a short step from a
/// dancer; it never reserves on its own, the caller reserves the spot it uses.
/// </summary>
public sealed class DanceFloorArea : Component
{
    private const int FreeSpotTries = 40;
    private const int NearSpotTries = 12;
    private const float MeshReach = 0.25f;

    private readonly Dictionary<GameObject, Vector3> spots = [];
    private readonly List<Vector3> cellCenters = [];
    private Vector2 size = new(4.8f, 4.4f);
    private float minSpacing = 0.8f;
    private float edgeMargin = 0.3f;
    private Transform? focus;
    private HashSet<(int X, int Y)>? cellSet;
    private Vector3 gridOrigin;
    private float cellSize;
    private VenueGrid? cellGrid;
    private bool blocked;
    private Vector3 blockCenter;
    private float blockHalf;

    public float MinSpacing => minSpacing;

    public IReadOnlyList<Vector3> CellCenters => cellCenters;

    public float CellSize => cellSize;

    /// <summary>Width along world X and depth along world Z of the rectangle a hand-placed floor covers.</summary>
    public Vector2 Size => size;

    /// <summary>Metres kept free inside the rectangle's edge (rectangle floors only).</summary>
    public float EdgeMargin
    {
        get => edgeMargin;
        set => edgeMargin = value;
    }

    /// <summary>The floor covers a set of cells (true) or a rectangle around its position (false).</summary>
    public bool HasCells => cellSet is not null;

    /// <summary>The spots held now, by their holders.</summary>
    public IReadOnlyDictionary<GameObject, Vector3> Reserved => spots;

    public bool IsBlocked => blocked;

    /// <summary>The point dancers face: the focus object's position, or 3 m along world X from the floor.</summary>
    public Vector3 FocusPoint => focus is { IsAlive: true } ? focus.Position : Transform.Position + new Vector3(3f, 0f, 0f);

    /// <summary>
    /// Covers the given cells of the venue's grid (a storey's dance floor): the floor moves to the mean of the
    /// cells' centres and every reservation is dropped. A point is on the floor when the grid's cell under it is.
    /// </summary>
    public void ConfigureCells(IEnumerable<Cell> cells, VenueGrid grid, float spacing, Transform? focus)
    {
        ArgumentNullException.ThrowIfNull(cells);
        ArgumentNullException.ThrowIfNull(grid);
        cellGrid = grid;
        gridOrigin = grid.Origin;
        cellSize = grid.CellSize;
        SetCells(cells, grid.CellToWorldCenter, spacing, focus);
    }

    /// <summary>
    /// Covers the given cells of a grid whose cell (0, 0) has its corner at <paramref name="origin"/>: a cell's
    /// centre lies at origin + ((x + 0.5) × size, 0, (y + 0.5) × size). The floor moves to the centres' mean and
    /// every reservation is dropped.
    /// </summary>
    public void ConfigureCells(IEnumerable<Cell> cells, Vector3 origin, float size, float spacing, Transform? focus)
    {
        ArgumentNullException.ThrowIfNull(cells);
        cellGrid = null;
        gridOrigin = origin;
        cellSize = size;
        SetCells(cells, cell => origin + new Vector3((cell.X + 0.5f) * size, 0f, (cell.Y + 0.5f) * size), spacing, focus);
    }

    /// <summary>The rectangle settings of a floor placed by hand; a floor made of cells keeps its cells.</summary>
    public void Configure(Vector2 size, float spacing, Transform? focus)
    {
        this.size = size;
        minSpacing = spacing;
        this.focus = focus;
    }

    /// <summary>Whether a point lies on the floor.</summary>
    public bool Contains(Vector3 p)
    {
        if (cellSet is not null)
        {
            return cellSize > 0f && cellSet.Contains(CellAt(p));
        }

        var centre = Transform.Position;
        return MathF.Abs(p.X - centre.X) <= (size.X / 2f) - edgeMargin && MathF.Abs(p.Z - centre.Z) <= (size.Y / 2f) - edgeMargin;
    }

    /// <summary>Blocks the square of the given half side around a point (a new block replaces the old).</summary>
    public void Block(Vector3 center, float halfSize)
    {
        blocked = true;
        blockCenter = center;
        blockHalf = halfSize;
    }

    public void Unblock()
    {
        blocked = false;
    }

    public bool InBlock(Vector3 p) => blocked && MathF.Abs(p.X - blockCenter.X) <= blockHalf && MathF.Abs(p.Z - blockCenter.Z) <= blockHalf;

    /// <summary>
    /// Free for a holder: outside the blocked square and at least <see cref="MinSpacing"/> from every spot
    /// held by someone else (the holder's own spot never blocks its next one).
    /// </summary>
    public bool IsFree(Vector3 p, GameObject? ignore)
    {
        if (InBlock(p))
        {
            return false;
        }

        float limit = minSpacing * minSpacing;
        foreach (var (owner, spot) in spots)
        {
            if (owner != ignore && CharacterMath.FlatDistanceSquared(p, spot) < limit)
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>Holds a spot for an owner, replacing its earlier one; the spacing is not checked.</summary>
    public void Reserve(GameObject owner, Vector3 p)
    {
        ArgumentNullException.ThrowIfNull(owner);
        spots[owner] = p;
    }

    public void Release(GameObject owner)
    {
        ArgumentNullException.ThrowIfNull(owner);
        spots.Remove(owner);
    }

    /// <summary>A free spot anywhere on the floor, on the navigation surface; false (and the floor's position) after 40 tries.</summary>
    public bool TryFindFreeSpot(GameObject? owner, out Vector3 spot)
    {
        var random = Host.Random;
        var centre = Transform.Position;
        for (int i = 0; i < FreeSpotTries; i++)
        {
            Vector3 candidate;
            if (cellSet is not null)
            {
                if (cellCenters.Count == 0)
                {
                    break;
                }

                float jitter = 0.2f * cellSize;
                candidate = cellCenters[random.Range(0, cellCenters.Count)]
                    + new Vector3(random.Range(-jitter, jitter), 0f, random.Range(-jitter, jitter));
            }
            else
            {
                candidate = centre + new Vector3(random.Range(-size.X / 2f, size.X / 2f), 0f, random.Range(-size.Y / 2f, size.Y / 2f));
            }

            if (Accept(candidate, owner, out spot))
            {
                return true;
            }
        }

        spot = centre;
        return false;
    }

    /// <summary>
    /// A free spot one step from a point: to the left, right, front or back of <paramref name="forward"/>, a
    /// step of <paramref name="distance"/>.X to .Y metres; false (and the point itself) after 12 tries.
    /// </summary>
    public bool TryFindSpotNear(GameObject? owner, Vector3 from, Vector3 forward, Vector2 distance, out Vector3 spot)
    {
        var flat = CharacterMath.Flat(forward);
        var d = flat.LengthSquared() > 0.001f ? Vector3.Normalize(flat) : Vector3.UnitZ;
        var right = Vector3.Cross(Vector3.UnitY, d);
        var random = Host.Random;
        for (int i = 0; i < NearSpotTries; i++)
        {
            var direction = random.Range(0, 4) switch
            {
                0 => right,
                1 => -right,
                2 => d,
                _ => -d,
            };
            float length = random.Range(distance.X, distance.Y);
            if (Accept(from + (direction * length), owner, out spot))
            {
                return true;
            }
        }

        spot = from;
        return false;
    }

    private void SetCells(IEnumerable<Cell> cells, Func<Cell, Vector3> centreOf, float spacing, Transform? newFocus)
    {
        cellSet = [];
        cellCenters.Clear();
        foreach (var cell in cells)
        {
            if (cellSet.Add((cell.X, cell.Y)))
            {
                cellCenters.Add(centreOf(cell));
            }
        }

        minSpacing = spacing;
        focus = newFocus;
        if (cellCenters.Count > 0)
        {
            var sum = Vector3.Zero;
            foreach (var c in cellCenters)
            {
                sum += c;
            }

            Transform.Position = sum / cellCenters.Count;
        }

        spots.Clear();
    }

    private (int X, int Y) CellAt(Vector3 p)
    {
        if (cellGrid is { IsAlive: true })
        {
            var cell = cellGrid.WorldToCell(p);
            return (cell.X, cell.Y);
        }

        return ((int)MathF.Floor((p.X - gridOrigin.X) / cellSize), (int)MathF.Floor((p.Z - gridOrigin.Z) / cellSize));
    }

    /// <summary>A candidate is taken when it lies on the floor, is free for the owner and has the navigation surface within reach.</summary>
    private bool Accept(Vector3 candidate, GameObject? owner, out Vector3 spot)
    {
        spot = candidate;
        if (!Contains(candidate) || !IsFree(candidate, owner))
        {
            return false;
        }

        if (!Host.Navigation.SamplePosition(candidate, out var hit, MeshReach))
        {
            return false;
        }

        spot = hit.Position;
        return true;
    }
}
