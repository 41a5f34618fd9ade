using System.Globalization;

namespace Velvetine.Simulation;

/// <summary>
/// A rectangle of cells holding X &lt;= x &lt; X + W and Y &lt;= y &lt; Y + H. It is not normalised:
/// a width or height of 0 or less contains nothing.
/// </summary>
public readonly struct CellRect : IEquatable<CellRect>
{
    public readonly int X;
    public readonly int Y;
    public readonly int W;
    public readonly int H;

    public CellRect(int x, int y, int w, int h)
    {
        X = x;
        Y = y;
        W = w;
        H = h;
    }

    public int Area => W * H;

    public bool Contains(Cell c) => X <= c.X && c.X < (long)X + W && Y <= c.Y && c.Y < (long)Y + H;

    public bool Equals(CellRect other) => X == other.X && Y == other.Y && W == other.W && H == other.H;

    public override bool Equals(object? obj) => obj is CellRect other && Equals(other);

    public override int GetHashCode() => HashCode.Combine(X, Y, W, H);

    public static bool operator ==(CellRect a, CellRect b) => a.Equals(b);

    public static bool operator !=(CellRect a, CellRect b) => !a.Equals(b);

    public override string ToString() => string.Format(CultureInfo.InvariantCulture, "({0},{1} {2}x{3})", X, Y, W, H);
}
