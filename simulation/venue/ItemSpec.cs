namespace Velvetine.Simulation;

/// <summary>
/// One catalog item with the footprint and access geometry that placement, paths, spots and scores
/// all read. At rotation 0 an item's Front faces Up (+Y); each quarter turn turns it clockwise. The
/// origin is always the footprint's lowest-X, lowest-Y cell, whatever the rotation.
/// </summary>
public sealed class ItemSpec
{
    public string Id = "";
    public string Name = "";
    public ItemFunction Function = ItemFunction.Decor;
    public StyleTag Style = StyleTag.Neutral;
    public int Price;
    public int Attractiveness = 1;
    public int Seats;
    public LightKind Light = LightKind.None;

    /// <summary>Guests walk over its cells: it neither makes them impassable nor blocks an access side.</summary>
    public bool Walkable;

    /// <summary>Hangs from the ceiling: its own occupancy layer, never blocks the floor.</summary>
    public bool Ceiling;

    public bool WallMounted;
    public int Width = 1;
    public int Depth = 1;

    /// <summary>The side the item is used from (a bar's customer side, a DJ booth's front).</summary>
    public ItemSide AccessSide = ItemSide.None;

    public ItemSide FacingSide = ItemSide.Front;

    /// <summary>Where each seat lies when the item's seats are not one row across it; empty for that row.</summary>
    public List<SeatPlace> SeatPlaces = [];

    /// <summary>Covers and ceiling items hang above the floor.</summary>
    public bool Overhead => Function == ItemFunction.Cover || Ceiling;

    /// <summary>Footprint extent along X: the depth on odd rotations (negative odd ones too).</summary>
    public int FootprintWidth(int rotation) => (rotation & 1) == 1 ? Depth : Width;

    /// <summary>Footprint extent along Y: the width on odd rotations.</summary>
    public int FootprintDepth(int rotation) => (rotation & 1) == 1 ? Width : Depth;

    /// <summary>The outward unit step of a side; None behaves as Front.</summary>
    public static Cell SideDir(ItemSide side, int rotation) => side == ItemSide.Back ? -Cell.Dir(rotation) : Cell.Dir(rotation);

    /// <summary>
    /// The footprint cells, bottom row first and each row left to right. The placement check reports
    /// the first failing cell, so this order is part of the rules.
    /// </summary>
    public IEnumerable<Cell> Cells(Cell origin, int rotation)
    {
        var w = FootprintWidth(rotation);
        var d = FootprintDepth(rotation);
        for (var y = 0; y < d; y++)
        {
            for (var x = 0; x < w; x++)
            {
                yield return new Cell(origin.X + x, origin.Y + y);
            }
        }
    }

    /// <summary>
    /// The one-cell-deep strip just outside the access side, as long as that side: bottom to top for a
    /// side facing left or right, left to right for one facing up or down. Empty without an access side.
    /// </summary>
    public IEnumerable<Cell> AccessCells(Cell origin, int rotation)
    {
        if (AccessSide == ItemSide.None)
        {
            yield break;
        }

        var s = SideDir(AccessSide, rotation);
        var w = FootprintWidth(rotation);
        var d = FootprintDepth(rotation);
        if (s.Y == 0)
        {
            var x = s.X > 0 ? origin.X + w : origin.X - 1;
            for (var j = 0; j < d; j++)
            {
                yield return new Cell(x, origin.Y + j);
            }
        }
        else
        {
            var y = s.Y > 0 ? origin.Y + d : origin.Y - 1;
            for (var j = 0; j < w; j++)
            {
                yield return new Cell(origin.X + j, y);
            }
        }
    }

    /// <summary>
    /// Where the guests sit, at rotation 0: the authored places, or else <see cref="Seats"/> seats spread
    /// evenly across the width a tenth of the depth toward the front, facing the front.
    /// </summary>
    public IReadOnlyList<SeatPlace> SeatLayout(double cellSize)
    {
        if (SeatPlaces.Count > 0)
        {
            return SeatPlaces;
        }

        var row = new SeatPlace[Math.Max(0, Seats)];
        for (var i = 0; i < row.Length; i++)
        {
            var f = ((i + 0.5) / row.Length) - 0.5;
            row[i] = new SeatPlace(cellSize * Width * f, cellSize * Depth * 0.1);
        }

        return row;
    }

    /// <summary>The footprint's centre in metres, with the grid's lower-left corner at (0, 0).</summary>
    public (double X, double Y) CenterMetres(Cell origin, int rotation, double cellSize) =>
        ((origin.X + (FootprintWidth(rotation) * 0.5)) * cellSize, (origin.Y + (FootprintDepth(rotation) * 0.5)) * cellSize);
}
