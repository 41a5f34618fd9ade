using Velvetine.Simulation;

namespace Velvetine.Build;

/// <summary>Cuts holes out of a rectangle of cells, leaving a few rectangles that cover the rest.</summary>
internal static class SlabCuts
{
    /// <summary>
    /// Rectangles covering every cell of <paramref name="whole"/> outside the holes, each cell once: the area is
    /// split at every hole's edges into bands of rows, and each band's free columns are merged into runs.
    /// </summary>
    public static List<CellRect> Subtract(CellRect whole, IReadOnlyList<CellRect> holes)
    {
        var cuts = new SortedSet<int> { whole.Y, whole.Y + whole.H };
        foreach (var hole in holes)
        {
            cuts.Add(Math.Clamp(hole.Y, whole.Y, whole.Y + whole.H));
            cuts.Add(Math.Clamp(hole.Y + hole.H, whole.Y, whole.Y + whole.H));
        }

        var rows = cuts.ToList();
        var pieces = new List<CellRect>();
        for (var band = 0; band + 1 < rows.Count; band++)
        {
            var (y0, y1) = (rows[band], rows[band + 1]);
            var across = holes.Where(h => h.W > 0 && h.Y < y1 && h.Y + h.H > y0).OrderBy(h => h.X).ToList();
            var x = whole.X;
            foreach (var hole in across)
            {
                if (hole.X > x)
                {
                    pieces.Add(new CellRect(x, y0, Math.Min(hole.X, whole.X + whole.W) - x, y1 - y0));
                }

                x = Math.Max(x, hole.X + hole.W);
            }

            if (x < whole.X + whole.W)
            {
                pieces.Add(new CellRect(x, y0, whole.X + whole.W - x, y1 - y0));
            }
        }

        return pieces.Where(p => p.W > 0 && p.H > 0).ToList();
    }
}
