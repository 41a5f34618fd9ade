using System.Numerics;

namespace Velvetine.Engine;

/// <summary>
/// A baked navigation surface: a grid of sub-cells over the baked area where each column holds one walkable node
/// per storey (a floor with head room above it). Nodes link to their eight neighbours when the step between them
/// is low enough, so storeys are separate grids joined wherever stairs climb from one to the next.
/// </summary>
public sealed class NavMeshData
{
    internal const int NoLink = -1;

    private readonly float[] nodeX;
    private readonly float[] nodeZ;

    internal static readonly (int Dx, int Dz)[] Directions =
    [
        (1, 0), (0, 1), (-1, 0), (0, -1),
        (1, 1), (-1, 1), (-1, -1), (1, -1),
    ];

    internal NavMeshData(NavMeshBuildSettings settings, Bounds bounds, int columns, int rows, int[] columnStart, float[] heights, bool[] walkable, int[] links)
    {
        Settings = settings;
        Bounds = bounds;
        Columns = columns;
        Rows = rows;
        ColumnStart = columnStart;
        Heights = heights;
        BaseWalkable = walkable;
        Links = links;
        CarveCount = new int[heights.Length];
        OriginX = bounds.Min.X;
        OriginZ = bounds.Min.Z;
        NodeColumn = new int[heights.Length];
        nodeX = new float[heights.Length];
        nodeZ = new float[heights.Length];
        for (int column = 0; column + 1 < columnStart.Length; column++)
        {
            for (int n = columnStart[column]; n < columnStart[column + 1]; n++)
            {
                NodeColumn[n] = column;
                nodeX[n] = OriginX + (((column % columns) + 0.5f) * CellSize);
                nodeZ[n] = OriginZ + (((column / columns) + 0.5f) * CellSize);
            }
        }
    }

    public NavMeshBuildSettings Settings { get; }

    /// <summary>The baked area.</summary>
    public Bounds Bounds { get; }

    public int Columns { get; }

    public int Rows { get; }

    public float CellSize => Settings.CellSize;

    /// <summary>Number of nodes that can be walked on (carving not counted).</summary>
    public int WalkableNodeCount => BaseWalkable.Count(w => w);

    internal float OriginX { get; }

    internal float OriginZ { get; }

    internal int[] ColumnStart { get; }

    internal float[] Heights { get; }

    internal int[] NodeColumn { get; }

    internal bool[] BaseWalkable { get; }

    /// <summary>Eight links per node (see <see cref="Directions"/>), <see cref="NoLink"/> where there is none.</summary>
    internal int[] Links { get; }

    /// <summary>How many carving obstacles cover each node.</summary>
    internal int[] CarveCount { get; }

    internal int NodeCount => Heights.Length;

    /// <summary>The nodes gathered into blocks, for guiding searches (made on first use).</summary>
    internal CoarseGraph Coarse => coarse ??= CoarseGraph.Build(this);

    private CoarseGraph? coarse;

    internal bool IsWalkable(int node)
    {
        return BaseWalkable[node] && CarveCount[node] == 0;
    }

    internal int ColumnOf(int x, int z)
    {
        return x < 0 || z < 0 || x >= Columns || z >= Rows ? -1 : x + (z * Columns);
    }

    internal (int X, int Z) CellOf(float worldX, float worldZ)
    {
        return ((int)MathF.Floor((worldX - OriginX) / CellSize), (int)MathF.Floor((worldZ - OriginZ) / CellSize));
    }

    internal (int X, int Z) CellOfNode(int node)
    {
        int column = NodeColumn[node];
        return (column % Columns, column / Columns);
    }

    internal Vector3 NodePosition(int node)
    {
        return new Vector3(nodeX[node], Heights[node], nodeZ[node]);
    }

    /// <summary>The walkable node of a column whose floor lies nearest a height within the given window.</summary>
    internal int NodeInColumn(int column, float y, float below, float above)
    {
        int best = -1;
        float bestGap = float.MaxValue;
        for (int n = ColumnStart[column]; n < ColumnStart[column + 1]; n++)
        {
            float dy = Heights[n] - y;
            if (dy < -below || dy > above || !IsWalkable(n))
            {
                continue;
            }

            float gap = MathF.Abs(dy);
            if (gap < bestGap)
            {
                bestGap = gap;
                best = n;
            }
        }

        return best;
    }

    /// <summary>
    /// The walkable node nearest a point: horizontally within <paramref name="horizontal"/> metres and with its
    /// floor between <paramref name="below"/> metres under and <paramref name="above"/> metres over the point.
    /// </summary>
    internal int FindNearestNode(Vector3 point, float horizontal, float below, float above, out Vector3 nearest)
    {
        nearest = point;
        // The cells the radius reaches, clamped to the grid in floating point: a radius meant as "anywhere" (huge or
        // infinite) then covers the whole grid instead of overflowing the cell arithmetic.
        int x0 = GridIndex((point.X - horizontal - OriginX) / CellSize, Columns);
        int x1 = GridIndex((point.X + horizontal - OriginX) / CellSize, Columns);
        int z0 = GridIndex((point.Z - horizontal - OriginZ) / CellSize, Rows);
        int z1 = GridIndex((point.Z + horizontal - OriginZ) / CellSize, Rows);
        int best = -1;
        float bestDistance = float.MaxValue;
        float cellX = MathF.Floor((point.X - OriginX) / CellSize);
        float cellZ = MathF.Floor((point.Z - OriginZ) / CellSize);
        if (!(cellX >= 0f && cellX < Columns && cellZ >= 0f && cellZ < Rows))
        {
            // From outside the grid: every cell in reach, row by row.
            for (int z = z0; z <= z1; z++)
            {
                for (int x = x0; x <= x1; x++)
                {
                    TryCell(point, x, z, horizontal, below, above, ref best, ref bestDistance, ref nearest);
                }
            }

            return best;
        }

        // Rings of cells outward from the point's own: once a node is found, the rings beyond the distance to it
        // cannot hold a nearer one, so a point on the surface is settled within the first ring or two.
        int cx = (int)cellX;
        int cz = (int)cellZ;
        int lastRing = Math.Max(Math.Max(cx - x0, x1 - cx), Math.Max(cz - z0, z1 - cz));
        for (int ring = 0; ring <= lastRing; ring++)
        {
            float gap = Math.Max(0, ring - 1) * CellSize;
            if (best >= 0 && gap * gap > bestDistance)
            {
                break;
            }

            for (int z = Math.Max(z0, cz - ring); z <= Math.Min(z1, cz + ring); z++)
            {
                bool edgeRow = z == cz - ring || z == cz + ring;
                int step = edgeRow || ring == 0 ? 1 : 2 * ring;
                for (int x = cx - ring; x <= cx + ring; x += step)
                {
                    if (x >= x0 && x <= x1)
                    {
                        TryCell(point, x, z, horizontal, below, above, ref best, ref bestDistance, ref nearest);
                    }
                }
            }
        }

        return best;
    }

    private void TryCell(Vector3 point, int x, int z, float horizontal, float below, float above, ref int best, ref float bestDistance, ref Vector3 nearest)
    {
        int column = x + (z * Columns);
        if (ColumnStart[column] == ColumnStart[column + 1])
        {
            return;
        }

        Vector3 onCell = ClampIntoCell(point, x, z);
        float dx = onCell.X - point.X;
        float dz = onCell.Z - point.Z;
        float flat = (dx * dx) + (dz * dz);
        if (flat > horizontal * horizontal)
        {
            return;
        }

        for (int n = ColumnStart[column]; n < ColumnStart[column + 1]; n++)
        {
            float dy = Heights[n] - point.Y;
            if (dy < -below || dy > above || !IsWalkable(n))
            {
                continue;
            }

            float distance = flat + (dy * dy);
            if (distance < bestDistance)
            {
                bestDistance = distance;
                best = n;
                nearest = new Vector3(onCell.X, Heights[n], onCell.Z);
            }
        }
    }

    private static int GridIndex(float cell, int count)
    {
        return (int)Math.Clamp(MathF.Floor(cell), 0f, count - 1f);
    }

    /// <summary>The point of a sub-cell's square nearest to the given point (kept a hair inside the square).</summary>
    internal Vector3 ClampIntoCell(Vector3 point, int x, int z)
    {
        float inset = CellSize * 0.001f;
        float minX = OriginX + (x * CellSize) + inset;
        float minZ = OriginZ + (z * CellSize) + inset;
        return new Vector3(Math.Clamp(point.X, minX, minX + CellSize - (2f * inset)), point.Y, Math.Clamp(point.Z, minZ, minZ + CellSize - (2f * inset)));
    }

    /// <summary>The linked neighbour of a node in a direction, when walkable.</summary>
    internal int WalkableLink(int node, int direction)
    {
        int next = Links[(node * 8) + direction];
        return next != NoLink && IsWalkable(next) ? next : NoLink;
    }
}
