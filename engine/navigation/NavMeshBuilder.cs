/*
 * Turns a list of solid shapes into a NavMeshData in four steps that must run in this order.
 * RasterizeSource adds a bottom and top height to each column a shape covers, and Merge fuses
 * those spans so that only real gaps remain. Build then numbers the floors column by column, which
 * lets columnStart find a column's nodes. Link joins nodes by that numbering, and Erode uses the
 * missing links to measure how far each node lies from an edge.
 */
using System.Numerics;

namespace Velvetine.Engine;

/// <summary>
/// Bakes navigation data from solid geometry. Each sub-cell column is cut by the sources into solid spans; the
/// top of a span with enough head room above it is a floor node. Neighbouring nodes link when the step between
/// them is climbable, and nodes closer than the agent's radius to an edge or a wall are left unwalkable.
/// The bake reads only its arguments, so it can run off the main thread.
/// </summary>
public static class NavMeshBuilder
{
    public static NavMeshData Build(IReadOnlyList<NavMeshBuildSource> sources, Bounds bounds, NavMeshBuildSettings settings)
    {
        ArgumentNullException.ThrowIfNull(sources);
        ArgumentNullException.ThrowIfNull(settings);
        // Works on a copy, so raising the cell size below doesn't alter the caller's object, and
        // later changes by the caller don't reach the settings kept in the baked data.
        settings = settings.Clone();
        // The lower limit keeps the divisions below away from zero or negative cell sizes.
        settings.CellSize = MathF.Max(0.02f, settings.CellSize);
        float cs = settings.CellSize;
        // Rounds up so a partial cell at the far side is still covered: 10.1 m at 0.125 m gives
        // 80.8, hence 81 columns. Flat bounds still get one.
        int columns = Math.Max(1, (int)MathF.Ceiling(bounds.Size.X / cs));
        int rows = Math.Max(1, (int)MathF.Ceiling(bounds.Size.Z / cs));
        var spans = new List<(float Bottom, float Top)>?[columns * rows];
        foreach (NavMeshBuildSource source in sources)
        {
            RasterizeSource(source.Shape, bounds, cs, columns, rows, spans);
        }

        // Nodes of column c run from columnStart[c] up to, but not including, columnStart[c + 1].
        // The extra entry gives the last column an end too.
        var columnStart = new int[(columns * rows) + 1];
        var heights = new List<float>();
        var ceilings = new List<float>();
        // A centimetre of slack keeps floors lying exactly on the bounds from being lost to
        // rounding.
        float minY = bounds.Min.Y - 0.01f;
        float maxY = bounds.Max.Y + 0.01f;
        for (int column = 0; column < spans.Length; column++)
        {
            // Set before the empty check, so a column without spans gets an empty range instead of
            // a stale start of 0.
            columnStart[column] = heights.Count;
            List<(float Bottom, float Top)>? list = spans[column];
            if (list is null)
            {
                continue;
            }

            List<(float Bottom, float Top)> merged = Merge(list);
            for (int i = 0; i < merged.Count; i++)
            {
                float top = merged[i].Top;
                float ceiling = i + 1 < merged.Count ? merged[i + 1].Bottom : float.PositiveInfinity;
                // A span rejected here gives no floor but still serves as the ceiling of the span
                // below it.
                if (top < minY || top > maxY || ceiling - top < settings.AgentHeight)
                {
                    continue;
                }

                heights.Add(top);
                ceilings.Add(ceiling);
            }
        }

        columnStart[^1] = heights.Count;
        int[] links = Link(columns, rows, columnStart, heights, ceilings, settings);
        bool[] walkable = Erode(columns, columnStart, heights.Count, links, settings);
        return new NavMeshData(settings, bounds, columns, rows, columnStart, [.. heights], walkable, links);
    }

    private static void RasterizeSource(in WorldShape shape, Bounds bounds, float cs, int columns, int rows, List<(float Bottom, float Top)>?[] spans)
    {
        Bounds sb = shape.Bounds;
        // Clamping to the grid leaves x1 below x0 (or z1 below z0) for a shape wholly outside, so
        // the loops don't run.
        int x0 = Math.Max(0, (int)MathF.Floor((sb.Min.X - bounds.Min.X) / cs));
        int x1 = Math.Min(columns - 1, (int)MathF.Floor((sb.Max.X - bounds.Min.X) / cs));
        int z0 = Math.Max(0, (int)MathF.Floor((sb.Min.Z - bounds.Min.Z) / cs));
        int z1 = Math.Min(rows - 1, (int)MathF.Floor((sb.Max.Z - bounds.Min.Z) / cs));
        // Both rays start 1 m outside the shape and are long enough to cross it. For a slab from 0
        // to 0.2 m, the downward ray starts at 1.2 and travels 1, giving a top of 0.2.
        float above = sb.Max.Y + 1f;
        float below = sb.Min.Y - 1f;
        float length = above - below;
        for (int z = z0; z <= z1; z++)
        {
            for (int x = x0; x <= x1; x++)
            {
                float cx = bounds.Min.X + ((x + 0.5f) * cs);
                float cz = bounds.Min.Z + ((z + 0.5f) * cs);
                float bottom;
                float top;
                if (ShapeQueries.Raycast(shape, new Vector3(cx, above, cz), -Vector3.UnitY, length, out float down, out _)
                    && ShapeQueries.Raycast(shape, new Vector3(cx, below, cz), Vector3.UnitY, length, out float up, out _))
                {
                    top = above - down;
                    bottom = below + up;
                }
                else
                {
                    // Thin walls can pass between column centres; any overlap with the column still blocks it.
                    WorldShape prism = WorldShape.Box(new Vector3(cx, sb.Center.Y, cz), new Vector3(cs * 0.499f, sb.Extents.Y + 0.01f, cs * 0.499f), Quaternion.Identity);
                    // The prism is 0.998 of a cell wide, so a wall whose face lies exactly on a
                    // column border doesn't also block the column next to it.
                    if (!ShapeQueries.Overlap(prism, shape))
                    {
                        continue;
                    }

                    // Without ray hits there is no exact height here, so the column is filled over
                    // the shape's full vertical extent.
                    top = sb.Max.Y;
                    bottom = sb.Min.Y;
                }

                int column = x + (z * columns);
                (spans[column] ??= []).Add((bottom, top));
            }
        }
    }

    private static List<(float Bottom, float Top)> Merge(List<(float Bottom, float Top)> list)
    {
        // Sorting by bottom means each span need only be compared with the last merged one. It
        // also leaves floors in rising order within a column.
        var sorted = list.OrderBy(s => s.Bottom).ToList();
        var merged = new List<(float Bottom, float Top)>(sorted.Count);
        foreach ((float bottom, float top) in sorted)
        {
            // Spans that overlap or lie within 1 mm fuse, so stacked pieces leave no false floor
            // between them. The larger top is kept because a span may lie wholly inside an earlier
            // one: (0, 3) and (1, 2) stay (0, 3).
            if (merged.Count > 0 && bottom <= merged[^1].Top + 0.001f)
            {
                merged[^1] = (merged[^1].Bottom, MathF.Max(merged[^1].Top, top));
            }
            else
            {
                merged.Add((bottom, top));
            }
        }

        return merged;
    }

    private static int[] Link(int columns, int rows, int[] columnStart, List<float> heights, List<float> ceilings, NavMeshBuildSettings settings)
    {
        var links = new int[heights.Count * 8];
        // Zero is a valid node index, so empty slots need their own marker. Directions off the
        // grid keep it, which makes the grid's border count as an edge in Erode.
        Array.Fill(links, NavMeshData.NoLink);
        for (int z = 0; z < rows; z++)
        {
            for (int x = 0; x < columns; x++)
            {
                int column = x + (z * columns);
                for (int n = columnStart[column]; n < columnStart[column + 1]; n++)
                {
                    for (int d = 0; d < 4; d++)
                    {
                        (int dx, int dz) = NavMeshData.Directions[d];
                        int nx = x + dx;
                        int nz = z + dz;
                        if (nx < 0 || nz < 0 || nx >= columns || nz >= rows)
                        {
                            continue;
                        }

                        links[(n * 8) + d] = ClimbableNode(n, nx + (nz * columns), columnStart, heights, ceilings, settings);
                    }
                }
            }
        }

        // Diagonal steps only where both straight steps around the corner exist, so paths never cut a wall's corner.
        for (int n = 0; n < heights.Count; n++)
        {
            for (int d = 4; d < 8; d++)
            {
                (int dx, int dz) = NavMeshData.Directions[d];
                int viaX = links[(n * 8) + DirectionIndex(dx, 0)];
                int viaZ = links[(n * 8) + DirectionIndex(0, dz)];
                if (viaX == NavMeshData.NoLink || viaZ == NavMeshData.NoLink)
                {
                    continue;
                }

                // Both ways round the corner must end on the same node. Otherwise they lead to
                // different storeys, or one is blocked, and no diagonal is made. This reads
                // straight links of other nodes, so the pass above must be complete.
                int a = links[(viaX * 8) + DirectionIndex(0, dz)];
                int b = links[(viaZ * 8) + DirectionIndex(dx, 0)];
                if (a != NavMeshData.NoLink && a == b)
                {
                    links[(n * 8) + d] = a;
                }
            }
        }

        return links;
    }

    internal static int DirectionIndex(int dx, int dz)
    {
        for (int i = 0; i < NavMeshData.Directions.Length; i++)
        {
            if (NavMeshData.Directions[i] == (dx, dz))
            {
                return i;
            }
        }

        throw new ArgumentException("Not a neighbour direction.");
    }

    /// <summary>
    /// Picks the floor in the neighbouring column with the smallest step, or NoLink if none
    /// qualifies. On a tie the lower floor wins, as it comes first.
    /// </summary>
    private static int ClimbableNode(int node, int column, int[] columnStart, List<float> heights, List<float> ceilings, NavMeshBuildSettings settings)
    {
        int best = NavMeshData.NoLink;
        float bestStep = float.MaxValue;
        for (int m = columnStart[column]; m < columnStart[column + 1]; m++)
        {
            float step = MathF.Abs(heights[m] - heights[node]);
            // Measures the opening shared by both columns, not each one's own head room. From
            // floor 0 under a 2.0 m ceiling to floor 0.3 under 2.5 m, it is 2.0 - 0.3 = 1.7 m, too
            // low for a 1.8 m agent although the step is climbable.
            float head = MathF.Min(ceilings[m], ceilings[node]) - MathF.Max(heights[m], heights[node]);
            if (step <= settings.MaxClimb && head >= settings.AgentHeight && step < bestStep)
            {
                bestStep = step;
                best = m;
            }
        }

        return best;
    }

    /// <summary>Distance from every node to the nearest edge of walkable ground; nodes nearer than the radius are dropped.</summary>
    private static bool[] Erode(int columns, int[] columnStart, int count, int[] links, NavMeshBuildSettings settings)
    {
        float cs = settings.CellSize;
        var distance = new float[count];
        Array.Fill(distance, float.MaxValue);
        var queue = new PriorityQueue<int, float>();
        for (int n = 0; n < count; n++)
        {
            for (int d = 0; d < 4; d++)
            {
                if (links[(n * 8) + d] == NavMeshData.NoLink)
                {
                    // A node lacking a straight link is itself at an edge, which lies half a cell
                    // from its centre. These nodes seed a shortest-path spread inwards.
                    distance[n] = cs * 0.5f;
                    queue.Enqueue(n, distance[n]);
                    break;
                }
            }
        }

        float diagonal = cs * MathF.Sqrt(2f);
        while (queue.TryDequeue(out int n, out float at))
        {
            // A node is queued again whenever its distance shrinks, so entries with an older,
            // larger distance are skipped.
            if (at > distance[n])
            {
                continue;
            }

            for (int d = 0; d < 8; d++)
            {
                int m = links[(n * 8) + d];
                if (m == NavMeshData.NoLink)
                {
                    continue;
                }

                float next = at + (d < 4 ? cs : diagonal);
                if (next < distance[m])
                {
                    distance[m] = next;
                    queue.Enqueue(m, next);
                }
            }
        }

        var walkable = new bool[count];
        // A quarter cell of tolerance softens the grid's rounding. With 0.125 m cells and a 0.3 m
        // radius, need is 0.26875: nodes at 0.0625 and 0.1875 are dropped, and the third at 0.3125
        // stays.
        float need = settings.AgentRadius - (cs * 0.25f);
        for (int n = 0; n < count; n++)
        {
            walkable[n] = distance[n] >= need;
        }

        return walkable;
    }
}
