namespace Velvetine.Simulation;

/// <summary>A named area of the venue shell: the union of its rectangles, which may overlap.</summary>
public sealed class Room
{
    public string Id = "";

    /// <summary>Display name; also the label of the room's walking-path target.</summary>
    public string Name = "";

    public List<CellRect> Rects = [];

    public bool Contains(Cell c)
    {
        foreach (var rect in Rects)
        {
            if (rect.Contains(c))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// The cells rectangle by rectangle, each from its lowest row up and each row left to right; cells
    /// of overlapping rectangles come once per rectangle.
    /// </summary>
    public IEnumerable<Cell> Cells()
    {
        foreach (var rect in Rects)
        {
            for (var y = rect.Y; y < rect.Y + rect.H; y++)
            {
                for (var x = rect.X; x < rect.X + rect.W; x++)
                {
                    yield return new Cell(x, y);
                }
            }
        }
    }

    /// <summary>A copy that shares no list with this room.</summary>
    public Room Clone() => new() { Id = Id, Name = Name, Rects = [.. Rects] };
}
