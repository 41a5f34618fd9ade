namespace Velvetine.Simulation.Tests.Fixtures;

/// <summary>
/// Builds a venue shell from a small ASCII map, so that a test shows the building it runs on.
/// The first cell line is the top row (highest Y); +Y is up, as in the model.
/// <para>Cell lines put one character per cell at even positions:</para>
/// <list type="bullet">
/// <item><c>.</c> open floor, <c>#</c> blocked by the shell,</item>
/// <item><c>E</c> the entrance, <c>X</c> an extra entrance, <c>T</c> a toilet-access cell,</item>
/// <item><c>S</c> a stair cell, <c>1</c>..<c>9</c> a portal end (also a stair cell; each digit twice).</item>
/// </list>
/// <para>The odd positions of a cell line hold <c>|</c> for a wall between the cells to its left and
/// right, or a space. A line of only spaces and <c>-</c> between two cell lines puts a wall under each
/// <c>-</c> (at a cell's even position) between the cell above and the cell below.</para>
/// <para>With a floor width, the floors lie side by side and every edge between two floors is walled,
/// as the venue scene does.</para>
/// </summary>
public static class ShellMap
{
    public static VenueShellSpec Parse(string map, double cellSize = 0.5, int floorWidth = 0)
    {
        var lines = map.Replace("\r", "", StringComparison.Ordinal).Split('\n').Select(l => l.TrimEnd()).ToList();
        while (lines.Count > 0 && lines[0].Length == 0)
        {
            lines.RemoveAt(0);
        }

        while (lines.Count > 0 && lines[^1].Length == 0)
        {
            lines.RemoveAt(lines.Count - 1);
        }

        var cellLines = lines.Where(IsCellLine).ToList();
        if (cellLines.Count == 0)
        {
            throw new ArgumentException("The map has no cell line.", nameof(map));
        }

        var width = (cellLines[0].Length + 1) / 2;
        if (cellLines.Any(l => (l.Length + 1) / 2 != width))
        {
            throw new ArgumentException("Every cell line must have the same number of cells.", nameof(map));
        }

        var height = cellLines.Count;
        var shell = new VenueShellSpec(width, height, cellSize) { FloorWidthCells = floorWidth };
        var portalEnds = new SortedDictionary<char, List<Cell>>();
        var y = height;
        string? pendingEdges = null;
        foreach (var line in lines)
        {
            if (!IsCellLine(line))
            {
                pendingEdges = line;
                continue;
            }

            y--;
            if (pendingEdges != null && y < height - 1)
            {
                AddEdgeLine(shell, pendingEdges, y + 1);
            }

            pendingEdges = null;
            ReadCells(shell, line, y, portalEnds);
        }

        foreach (var (digit, ends) in portalEnds)
        {
            if (ends.Count != 2)
            {
                throw new ArgumentException($"Portal {digit} needs exactly two ends.", nameof(map));
            }

            var ordered = ends.OrderBy(c => c.X).ThenBy(c => c.Y).ToList();
            shell.Portals.Add((ordered[0], ordered[1]));
        }

        for (var floor = 1; floorWidth > 0 && floor < shell.Floors; floor++)
        {
            shell.AddWallX(floor * floorWidth, 0, height, null);
        }

        return shell;
    }

    /// <summary>Adds a room made of the given rectangles and returns the shell, for chaining.</summary>
    public static VenueShellSpec WithRoom(this VenueShellSpec shell, string id, string name, params CellRect[] rects)
    {
        shell.Rooms.Add(new Room { Id = id, Name = name, Rects = [.. rects] });
        return shell;
    }

    /// <summary>Makes the room with that id (added before) the open-plan room that dividers split.</summary>
    public static VenueShellSpec WithOpenRoom(this VenueShellSpec shell, string id)
    {
        shell.OpenRoomId = id;
        return shell;
    }

    private static bool IsCellLine(string line) => line.Any(ch => ch != ' ' && ch != '-');

    private static void ReadCells(VenueShellSpec shell, string line, int y, SortedDictionary<char, List<Cell>> portalEnds)
    {
        for (var x = 0; x < shell.Width; x++)
        {
            var c = new Cell(x, y);
            var ch = line[2 * x];
            switch (ch)
            {
                case '.':
                    break;
                case '#':
                    shell.SetBlocked(c, true);
                    break;
                case 'E':
                    shell.Entrance = c;
                    break;
                case 'X':
                    shell.ExtraEntrances.Add(c);
                    break;
                case 'T':
                    shell.ToiletAccess.Add(c);
                    break;
                case 'S':
                    shell.StairCells.Add(c);
                    break;
                case >= '1' and <= '9':
                    shell.StairCells.Add(c);
                    if (!portalEnds.TryGetValue(ch, out var ends))
                    {
                        ends = [];
                        portalEnds[ch] = ends;
                    }

                    ends.Add(c);
                    break;
                default:
                    throw new ArgumentException($"Unknown map character '{ch}' at {c}.");
            }

            var between = 2 * x + 1;
            if (between < line.Length && line[between] == '|')
            {
                shell.BlockEdge(c, new Cell(x + 1, y));
            }
        }
    }

    private static void AddEdgeLine(VenueShellSpec shell, string line, int upperY)
    {
        for (var x = 0; x < shell.Width && 2 * x < line.Length; x++)
        {
            if (line[2 * x] == '-')
            {
                shell.BlockEdge(new Cell(x, upperY), new Cell(x, upperY - 1));
            }
        }
    }
}
