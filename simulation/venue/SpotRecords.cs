using System.Globalization;

namespace Velvetine.Simulation;

/// <summary>A standing point in metres of the venue plane, with the direction a person there faces.</summary>
public readonly struct Spot
{
    public readonly double X;
    public readonly double Y;
    public readonly Cell Facing;

    public Spot(double x, double y, Cell facing)
    {
        X = x;
        Y = y;
        Facing = facing;
    }

    public override string ToString() => string.Format(CultureInfo.CurrentCulture, "({0:0.##},{1:0.##}) facing {2}", X, Y, Facing);
}

/// <summary>Where the DJ stands at a booth.</summary>
public sealed class DjSpot
{
    public int Uid;
    public Spot Stand;
    public double BoothX;
    public double BoothY;
}

/// <summary>The guest places at one bar's counter and where its bartender works.</summary>
public sealed class BarSpots
{
    public int Uid;

    /// <summary>The longer side of the bar's footprint, in cells.</summary>
    public int Width;

    /// <summary>Guest places at the counter, in order along the bar.</summary>
    public List<Spot> Slots = [];

    public bool HasBartenderLine;

    /// <summary>The bartender moves on a line behind the counter (false: one point beside an end).</summary>
    public bool LineBehind;

    public Spot LineStart;
    public Spot LineEnd;
}

/// <summary>One seat of a seating item and the free cell a guest steps onto it from.</summary>
public sealed class SeatSpot
{
    public int Uid;
    public Spot Seat;
    public Spot Approach;
}

/// <summary>A cell where a guest who neither dances nor sits can stand without blocking anyone.</summary>
public sealed class CasualSpot
{
    public Cell Cell;
    public double X;
    public double Y;

    /// <summary>The id of the room holding the cell; "" when none.</summary>
    public string RoomId = "";
}
